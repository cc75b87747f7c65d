namespace Sumi.Game;

/// <summary>Which server the game talks to, as chosen on the command line.</summary>
public enum BackendChoice
{
    /// <summary>The game's own server, run inside the game's process (the default).</summary>
    EMBEDDED = 0,
    /// <summary>No server: every online feature answers as unavailable.</summary>
    OFFLINE = 1,
    /// <summary>A shared server at an http(s) address.</summary>
    URL = 2,
}
