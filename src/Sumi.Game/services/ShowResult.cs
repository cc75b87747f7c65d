namespace Sumi.Game.Services;

/// <summary>How a video ad ended, as its result callback hears it.</summary>
public enum ShowResult
{
    /// <summary>Nothing could be shown.</summary>
    Failed = 0,
    /// <summary>Closed before its end: no reward.</summary>
    Skipped = 1,
    /// <summary>Watched to the end: the reward is due.</summary>
    Finished = 2,
}
