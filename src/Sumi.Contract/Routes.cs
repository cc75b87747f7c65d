namespace Sumi.Contract;

/// <summary>The server's addresses. A template's braces name the route value; the helpers fill
/// them for a client.</summary>
public static class Routes
{
    public const string HEALTH = "/v1/health";
    public const string VERSION_FILE = "/version.json";

    public const string AUTH_DEVICE = "/v1/auth/device";
    public const string AUTH_SOCIAL = "/v1/auth/social";

    public const string ACCOUNT = "/v1/account";
    public const string EVENTS = "/v1/events";
    public const string FRIENDS = "/v1/friends";

    public const string ACHIEVEMENTS = "/v1/achievements";
    public const string ACHIEVEMENT = ACHIEVEMENTS + "/{shortCode}";

    /// <summary>The store's catalogue: the goods with their prices and the gem packs.</summary>
    public const string STORE = "/v1/store";
    public const string BUY_VIRTUAL_GOODS = "/v1/virtual-goods/buy";
    public const string PURCHASES = "/v1/purchases";

    private const string LEADERBOARDS = "/v1/leaderboards";
    public const string LEADERBOARD = LEADERBOARDS + "/{shortCode}";
    public const string LEADERBOARD_AROUND_ME = LEADERBOARD + AROUND_ME;
    public const string LEADERBOARD_ENTRIES = LEADERBOARDS + "/entries";

    private const string DOWNLOADABLES = "/v1/downloadables";
    public const string DOWNLOADABLE = DOWNLOADABLES + "/{shortCode}";
    private const string DOWNLOADS = "/downloads";
    /// <summary>Served without a token: a download URL is fetched as it stands.</summary>
    public const string DOWNLOAD = DOWNLOADS + "/{shortCode}";

    /// <summary>A WebSocket upgrade with the bearer token; the server sends <see cref="MessageTypes"/>.</summary>
    public const string MESSAGES = "/v1/messages";

    private const string SOCIAL = "/social/v1";
    public const string SOCIAL_LOGIN = SOCIAL + "/login";
    public const string SOCIAL_ME = SOCIAL + "/me";
    public const string SOCIAL_FRIENDS = SOCIAL + "/friends";
    public const string SOCIAL_FRIEND = SOCIAL_FRIENDS + "/{userId}";
    public const string SOCIAL_PICTURE = SOCIAL + "/{userId}" + PICTURE;

    /// <summary>Query of the leaderboard reads: entry count (1..100).</summary>
    public const string QUERY_COUNT = "count";
    /// <summary>Query of the leaderboard reads: "true" for the social board.</summary>
    public const string QUERY_SOCIAL = "social";
    /// <summary>Query of the picture: its side in pixels.</summary>
    public const string QUERY_HEIGHT = "height";

    private const string AROUND_ME = "/around-me";
    private const string PICTURE = "/picture";

    public static string Achievement(string shortCode) => ACHIEVEMENTS + "/" + Uri.EscapeDataString(shortCode);

    public static string Leaderboard(string shortCode) => LEADERBOARDS + "/" + Uri.EscapeDataString(shortCode);

    public static string LeaderboardAroundMe(string shortCode) => Leaderboard(shortCode) + AROUND_ME;

    public static string Downloadable(string shortCode) => DOWNLOADABLES + "/" + Uri.EscapeDataString(shortCode);

    public static string Download(string shortCode) => DOWNLOADS + "/" + Uri.EscapeDataString(shortCode);

    public static string SocialPicture(string userId) => SOCIAL + "/" + Uri.EscapeDataString(userId) + PICTURE;

    public static string SocialFriend(string userId) => SOCIAL_FRIENDS + "/" + Uri.EscapeDataString(userId);
}
