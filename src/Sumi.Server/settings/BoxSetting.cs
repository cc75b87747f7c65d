namespace Sumi.Server.Settings;

/// <summary>A timed reward box, opened by the event key <see cref="EventKey"/>.</summary>
public sealed class BoxSetting
{
    public string EventKey { get; set; } = "";

    /// <summary>The event that only reports the box's state, or empty.</summary>
    public string InfoEventKey { get; set; } = "";

    public int CooldownMinutes { get; set; } = 60;

    public int Gem { get; set; }

    public int Coin { get; set; }

    /// <summary>Gems this box may give in one day (server time zone).</summary>
    public int MaxGemPerDay { get; set; }

    public string Item { get; set; } = "";
}
