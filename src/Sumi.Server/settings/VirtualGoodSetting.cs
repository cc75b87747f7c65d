namespace Sumi.Server.Settings;

public sealed class VirtualGoodSetting
{
    public string ShortCode { get; set; } = "";

    public string Currency { get; set; } = CurrencyCodes.GEM;

    public int Price { get; set; }

    /// <summary>The most a player may own; 0 means no limit.</summary>
    public int MaxQuantity { get; set; }
}
