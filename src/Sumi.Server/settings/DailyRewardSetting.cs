namespace Sumi.Server.Settings;

/// <summary>One day of the daily-login calendar. A "gem" or "coin" reward credits that
/// currency; any other reward is added to the player's virtual goods under its name.</summary>
public sealed class DailyRewardSetting
{
    public string Reward { get; set; } = CurrencyCodes.COIN;

    public int Quantity { get; set; }
}
