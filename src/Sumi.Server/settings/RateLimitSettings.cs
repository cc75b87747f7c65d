namespace Sumi.Server.Settings;

/// <summary>What one client may do before it is answered 429. Zero turns a limit off.</summary>
public sealed class RateLimitSettings
{
    /// <summary>Identities created on the stand-in social network, per client address and minute.</summary>
    public int SocialSignInsPerMinute { get; set; } = 10;

    /// <summary>Device and social logins (each may create a player and issues a token), per client
    /// address and minute.</summary>
    public int LoginsPerMinute { get; set; } = 60;

    /// <summary>Profile pictures, which need no token, per client address and minute: a leaderboard
    /// of 100 rows asks for 100 at once.</summary>
    public int PicturesPerMinute { get; set; } = 600;

    /// <summary>Requests with a player's token, per player and second, once the burst is spent.</summary>
    public int PlayerRequestsPerSecond { get; set; } = 100;

    /// <summary>Requests a player may send at once: the first sync sends one per stored value.</summary>
    public int PlayerRequestBurst { get; set; } = 5000;

    /// <summary>Message sockets open at once per player on one instance (the game keeps one).</summary>
    public int SocketsPerPlayer { get; set; } = 4;

    /// <summary>No limits: for benches and tests that drive many clients from one address.</summary>
    public static RateLimitSettings Off() => new() { SocialSignInsPerMinute = 0, LoginsPerMinute = 0, PicturesPerMinute = 0, PlayerRequestsPerSecond = 0, PlayerRequestBurst = 0, SocketsPerPlayer = 0 };
}
