namespace Sumi.Contract;

/// <summary>The "data" of "DAILY_LOGIN". Dates are eight digits: day, month, year.</summary>
public static class DailyLoginFields
{
    public const string NEW_DAY = "new_day";
    public const string TODAY_REWARD = "today_reward";
    public const string TODAY_REWARD_QUANTITY = "today_reward_quantity";
    public const string TODAY = "today";
    /// <summary>A list of one {"date": {date: 1, ...}}.</summary>
    public const string REWARDED_DATES = "rewarded_dates";
    public const string DATE = "date";
    /// <summary>The 30-day calendar: {"_id", "day", "reward", "quantity"} each.</summary>
    public const string DAILYLOGIN_META = "dailylogin_meta";
    public const string META_ID = "_id";
    public const string DAY = "day";
    public const string REWARD = "reward";
    public const string QUANTITY = "quantity";
}
