namespace Sumi.Server.Settings;

/// <summary>A gem pack of the store: a recorded purchase of it is worth <see cref="Gems"/>.</summary>
public sealed class GemPackSetting
{
    public string ShortCode { get; set; } = "";

    public int Gems { get; set; }

    /// <summary>The price the purchase dialog shows, as text (the desktop dialog takes no money).</summary>
    public string PriceText { get; set; } = "";
}
