namespace Sumi.Game.Services;

/// <summary>A reminder waiting in the schedule file: when it is due (ms since 1970, UTC), what it says, and whether the desktop took it over.</summary>
public sealed class ScheduledNotification
{
    public int id { get; set; }
    public long dueMs { get; set; }
    public string title { get; set; } = "";
    public string text { get; set; } = "";
    /// <summary>The desktop's timer shows it (set when the game closed before it was due).</summary>
    public bool handedOver { get; set; }
}
