/*
 * Pays the calendar reward of the day once and shows the client its month. HandleAsync picks the
 * calendar and records the login, granting the reward in the same transaction only if the record
 * was new. It then answers with the days already rewarded this month and the whole calendar. Day,
 * month and reward come from one reading of the local time, so they agree even around midnight.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Settings;

namespace Sumi.Server.Events;

/// <summary>The first "DAILY_LOGIN" of a day (in the server's time zone) grants that day's
/// reward of the month's calendar, once; day 31 takes day 30's reward.</summary>
internal static class DailyLoginEvents
{
    public static async Task<JsonNode?> HandleAsync(EventContext context)
    {
        var services = context.Services;
        var now = services.LocalNow;
        var calendar = CalendarFor(services.Settings, now.Month);
        // Day 1 reads index 0, days 30 and 31 read index 29, so a calendar needs 30 entries to
        // cover a whole month.
        var today = calendar[Math.Min(now.Day, 30) - 1];
        string dayKey = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        string monthKey = now.ToString("yyyyMM", CultureInfo.InvariantCulture);

        var (newDay, rewardedDays) = await services.Db.WriteAsync(async tx =>
        {
            // The key on player and day decides which login is first: of two at once, one inserts
            // a row and the other gets 0 and no reward. If the grant fails, the row is rolled back
            // too and the player can try again.
            int inserted = await tx.ExecAsync(
                "INSERT INTO daily_logins (player_id, day, reward, quantity) VALUES (@p, @d, @r, @q) ON CONFLICT (player_id, day) DO NOTHING",
                ("p", context.PlayerId), ("d", dayKey), ("r", today.Reward), ("q", (long)today.Quantity));
            if (inserted > 0)
            {
                await Goods.GrantRewardAsync(tx, context.PlayerId, today.Reward, today.Quantity);
            }
            // Fixed-width digits compare as text in date order. Ending at 31 does no harm in
            // shorter months, and today's row is already included.
            var days = await tx.QueryAsync("SELECT day FROM daily_logins WHERE player_id = @p AND day >= @from AND day <= @to",
                r => r.GetString(0), ("p", context.PlayerId), ("from", monthKey + "01"), ("to", monthKey + "31"));
            return (inserted > 0, days);
        });

        var dates = new JsonObject();
        foreach (var day in rewardedDays.Order(StringComparer.Ordinal))
        {
            // The object serves as a set: the date is the key and 1 is only a marker.
            dates[ToClientDate(day)] = 1;
        }
        var meta = new JsonArray();
        for (int i = 0; i < calendar.Count; i++)
        {
            meta.Add(new JsonObject
            {
                [DailyLoginFields.META_ID] = $"{monthKey}-{i + 1:00}",
                [DailyLoginFields.DAY] = i + 1,
                [DailyLoginFields.REWARD] = calendar[i].Reward,
                [DailyLoginFields.QUANTITY] = calendar[i].Quantity,
            });
        }
        return new JsonObject
        {
            [DailyLoginFields.NEW_DAY] = newDay,
            [DailyLoginFields.TODAY_REWARD] = today.Reward,
            [DailyLoginFields.TODAY_REWARD_QUANTITY] = today.Quantity,
            [DailyLoginFields.TODAY] = ToClientDate(dayKey),
            [DailyLoginFields.REWARDED_DATES] = new JsonArray(new JsonObject { [DailyLoginFields.DATE] = dates }),
            [DailyLoginFields.DAILYLOGIN_META] = meta,
        };
    }

    /// <summary>
    /// The keys are month numbers without a leading zero, so March is "3" and an entry under "03"
    /// would not be found.
    /// </summary>
    public static List<DailyRewardSetting> CalendarFor(ServerSettings settings, int month) =>
        settings.MonthlyCalendars.TryGetValue(month.ToString(CultureInfo.InvariantCulture), out var special) ? special : settings.DailyCalendar;

    /// <summary>Stored as yyyyMMdd so a month is one range; the client reads ddMMyyyy.</summary>
    private static string ToClientDate(string yyyyMMdd) => yyyyMMdd[6..8] + yyyyMMdd[4..6] + yyyyMMdd[..4];
}
