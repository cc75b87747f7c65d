namespace Sumi.Contract;

/// <summary>The "data" of a timed box's events. Times are milliseconds since 1970-01-01 UTC.</summary>
public static class RewardFields
{
    public const string LAST_OPENED = "last_opened";
    public const string COIN_ADDED = "coin_added";
    public const string GEM_ADDED = "gem_added";
    public const string REMAIN_GEM = "remain_gem";
    public const string NOW = "now";
    public const string TOMORROW = "tomorrow";
    public const string MAX_GEM = "max_gem";
    public const string ITEM_ADDED = "item_added";
    /// <summary>The gem balance after the event.</summary>
    public const string GEM = "gem";
}
