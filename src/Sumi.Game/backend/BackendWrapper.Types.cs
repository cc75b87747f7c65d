namespace Sumi.Game.Backend;

public partial class BackendWrapper
{
    /// <summary>The logged-in player.</summary>
    public sealed class User
    {
        /// <summary>The server's player id from the last successful login; empty until then.</summary>
        public string id = "";
        /// <summary>The social network's user id; empty while the player has not connected it.</summary>
        public string fbId = "";
        /// <summary>The display name the server answered the social connect with.</summary>
        public string fbName = "";
        /// <summary>The latest account details after a login ("currency" holds "coin" and "gem").</summary>
        public BackendResponse? detail;
    }

    /// <summary>The "data" of "DAILY_LOGIN": today's reward and the month's calendar.</summary>
    public sealed class DailyLoginResponse
    {
        public bool new_day;
        public string today_reward = "";
        public int today_reward_quantity;
        /// <summary>Today as eight digits: day, month, year.</summary>
        public string today = "";
        /// <summary>The client reads element 0.</summary>
        public List<RewardDate> rewarded_dates = new();
        /// <summary>At least 30 days (the client reads elements 0 to 29).</summary>
        public List<DailyLoginMeta> dailylogin_meta = new();
    }

    /// <summary>The rewarded days of the month: eight-digit date to a value above 0.</summary>
    public sealed class RewardDate
    {
        public Dictionary<string, int> date = new();
    }

    /// <summary>One day of the daily-login calendar.</summary>
    public sealed class DailyLoginMeta
    {
        /// <summary>Any JSON value; not read.</summary>
        public System.Text.Json.JsonElement _id;
        public int day;
        public string reward = "";
        public int quantity;
    }
}
