namespace Sumi.Game.Screens;

/// <summary>Unix times, month lengths, short countdown texts and the shared server clock.</summary>
public static class TimeUtils
{
    public static readonly DateTime FirstDate = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private sealed class State { public readonly ServerTime serverNow = new(); }

    /// <summary>The run's server clock, fed by the backend's server-time request.</summary>
    public static ServerTime ServerNow => Runtime.Current.Service<State>().serverNow;

    public static double ToUnixTimeStamp(DateTime date) => (date.ToUniversalTime() - FirstDate).TotalSeconds;

    public static DateTime ToDateTime(double unixTimeStamp) => FirstDate.AddSeconds(unixTimeStamp);

    public static DateTime ToDateTimeByMilliseconds(double unixTimeStamp) => FirstDate.AddMilliseconds(unixTimeStamp).ToLocalTime();

    /// <summary>A month counts 30 days.</summary>
    public static long MonthToMilliseconds(int month) => month * 30L * 24 * 60 * 60 * 1000;

    /// <summary>"01d 01h" from a day on, "02h 30m" from an hour on, else "59m 05s"; a time already passed is "00m 00s".</summary>
    public static string TimeSpanToString(TimeSpan ts)
    {
        if (ts < TimeSpan.Zero) ts = TimeSpan.Zero;
        // Whole days and hours count from the first one: at exactly 24 h the hours part is 0.
        if (ts.TotalDays >= 1) return string.Format("{0:00}d {1:00}h", (int)ts.TotalDays, ts.Hours);
        if (ts.TotalHours >= 1) return string.Format("{0:00}h {1:00}m", ts.Hours, ts.Minutes);
        return string.Format("{0:00}m {1:00}s", ts.Minutes, ts.Seconds);
    }
}
