/*
 * Checks a loaded ServerSettings by calling Validate, which goes through the groups in turn and
 * throws at the first bad value, so one run reports one problem. Nothing is changed or returned;
 * coming back normally is the approval. Daily and monthly calendars share the Calendar helper,
 * which puts the given name into its message.
 */
namespace Sumi.Server.Settings;

/// <summary>Refuses settings the client could not read, before the server starts.</summary>
internal static class SettingsCheck
{
    public static void Validate(ServerSettings settings)
    {
        // Called only for its exception: an unknown zone id throws here, and the result is
        // dropped.
        TimeZoneInfo.FindSystemTimeZoneById(settings.TimeZone);
        if (settings.MaxProgressValues < 1)
        {
            throw new InvalidOperationException("maxProgressValues: a progress document must be able to hold at least one value.");
        }
        Calendar(settings.DailyCalendar, "dailyCalendar");
        foreach (var (month, calendar) in settings.MonthlyCalendars)
        {
            // The key must parse and lie in 1 to 12: "abc" fails the parse, "13" the range.
            if (!int.TryParse(month, out int m) || m < 1 || m > 12)
            {
                throw new InvalidOperationException($"monthlyCalendars: \"{month}\" is not a month number.");
            }
            Calendar(calendar, "monthlyCalendars." + month);
        }
        foreach (var box in settings.Boxes)
        {
            if (string.IsNullOrEmpty(box.EventKey) || box.CooldownMinutes < 0 || box.Gem < 0 || box.Coin < 0 || box.MaxGemPerDay < 0)
            {
                throw new InvalidOperationException("boxes: every box needs an event key and non-negative amounts.");
            }
        }
        var limits = settings.RateLimits;
        if (limits.SocialSignInsPerMinute < 0 || limits.LoginsPerMinute < 0 || limits.PicturesPerMinute < 0 || limits.PlayerRequestsPerSecond < 0 || limits.PlayerRequestBurst < 0 || limits.SocketsPerPlayer < 0)
        {
            throw new InvalidOperationException("rateLimits: a limit is a count, 0 for none.");
        }
        foreach (var good in settings.Goods)
        {
            if (good.Price < 0 || good.Currency is not (CurrencyCodes.GEM or CurrencyCodes.COIN))
            {
                throw new InvalidOperationException($"goods: \"{good.ShortCode}\" needs a price in gem or coin.");
            }
        }
        foreach (var pack in settings.GemPacks)
        {
            // A null text counts as length 0 and passes; 32 characters pass, 33 do not.
            if ((pack.PriceText ?? "").Length > MAX_PRICE_TEXT)
            {
                throw new InvalidOperationException($"gemPacks: \"{pack.ShortCode}\" needs a price text of at most {MAX_PRICE_TEXT} characters.");
            }
        }
    }

    private const int MAX_PRICE_TEXT = 32;

    private static void Calendar(List<DailyRewardSetting> calendar, string name)
    {
        // Exactly 30 entries even for months of 31 days; quantity 0 passes, an empty reward does
        // not.
        if (calendar.Count != 30 || calendar.Any(d => string.IsNullOrEmpty(d.Reward) || d.Quantity < 0))
        {
            throw new InvalidOperationException($"{name}: a calendar has exactly 30 days with a reward each.");
        }
    }
}
