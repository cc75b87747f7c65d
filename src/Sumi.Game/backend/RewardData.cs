namespace Sumi.Game.Backend;

/// <summary>The "data" of a timed box's events. Times are milliseconds since 1970-01-01 UTC.</summary>
public sealed class RewardData
{
    public double last_opened;
    public int coin_added;
    public int gem_added;
    public int remain_gem;
    public double now;
    public double tomorrow;
    public int max_gem;
    public string item_added = "";
}
