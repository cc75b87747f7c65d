namespace Sumi.Game;

/// <summary>Where the chosen server stands.</summary>
public enum BackendStatus
{
    /// <summary>The embedded server is still starting; no address yet.</summary>
    STARTING = 0,
    /// <summary>The address is known: the embedded server is listening, or a shared server was named.</summary>
    READY = 1,
    /// <summary>The embedded server could not start; the reason was logged and is kept.</summary>
    FAILED = 2,
    /// <summary>The player asked for no server.</summary>
    OFFLINE = 3,
}
