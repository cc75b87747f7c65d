using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sumi.Server.Settings;

/// <summary>Everything the deployment decides: calendar, awards, prices, boxes, collections,
/// downloadables and the version file. Loaded from a JSON file with these names in lowerCamel.</summary>
public sealed class ServerSettings
{
    public static readonly JsonSerializerOptions JSON_OPTIONS = new(JsonSerializerDefaults.Web) { MaxDepth = 32, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>Time zone (IANA or Windows id) in which a new day begins.</summary>
    public string TimeZone { get; set; } = "UTC";

    /// <summary>Development only: lets "ADD_GEMS" credit gems.</summary>
    public bool AllowAddGems { get; set; }

    /// <summary>Lets the purchase stand-in record gem-pack purchases, which any client could
    /// otherwise send to credit itself: only where the player is the operator (the game's own
    /// embedded server). A store with real receipts would verify them instead.</summary>
    public bool AllowPurchaseRecording { get; set; }

    public RateLimitSettings RateLimits { get; set; } = new();

    public int StartingCoins { get; set; }

    public int StartingGems { get; set; }

    /// <summary>The most integer values one player's progress document may hold.</summary>
    public int MaxProgressValues { get; set; } = Http.Bounds.MAX_PROGRESS_ENTRIES;

    public VersionFileSetting VersionFile { get; set; } = new();

    /// <summary>The 30-day calendar used for every month without its own entry.</summary>
    public List<DailyRewardSetting> DailyCalendar { get; set; } = DefaultCalendar();

    /// <summary>Calendars for particular months, keyed by the month number "1" to "12".</summary>
    public Dictionary<string, List<DailyRewardSetting>> MonthlyCalendars { get; set; } = new();

    public List<AchievementSetting> Achievements { get; set; } =
    [
        new() { ShortCode = AchievementCodes.LIKE_FAN_PAGE, Name = "Like the fan page", Gem = 5 },
        new() { ShortCode = AchievementCodes.RATE_5_STARS, Name = "Rate five stars", Gem = 5 },
        new() { ShortCode = AchievementCodes.SUBSCRIBE_YOUTUBE, Name = "Subscribe to the channel", Gem = 5 },
        new() { ShortCode = AchievementCodes.SHARE, Name = "Share the game", Gem = 5 },
        new() { ShortCode = AchievementCodes.CONNECT_FACEBOOK, Name = "Connect the social network", Gem = 10, RequiresSocialLink = true },
    ];

    public List<VirtualGoodSetting> Goods { get; set; } =
    [
        new() { ShortCode = VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, Currency = CurrencyCodes.GEM, Price = 50, MaxQuantity = 1 },
    ];

    public List<GemPackSetting> GemPacks { get; set; } =
    [
        new() { ShortCode = GemPackCodes.SMALL, Gems = 20, PriceText = "0.99 US$" },
        new() { ShortCode = GemPackCodes.MEDIUM, Gems = 60, PriceText = "2.49 US$" },
        new() { ShortCode = GemPackCodes.LARGE, Gems = 150, PriceText = "4.99 US$" },
    ];

    public List<BoxSetting> Boxes { get; set; } =
    [
        new() { EventKey = EventKeys.OPEN_WATCH_BOX_2, InfoEventKey = EventKeys.WATCH_BOX2_INFO, CooldownMinutes = 30, Gem = 2, Coin = 50, MaxGemPerDay = 10 },
        new() { EventKey = EventKeys.OPEN_DAILY_BOX, CooldownMinutes = 24 * 60, Gem = 1, Coin = 100, MaxGemPerDay = 1 },
    ];

    public Dictionary<string, JsonArray> MetaCollections { get; set; } = new()
    {
        [MetaCollectionNames.VALENTINE_TRIGGER] = [new JsonObject { [MetaCollectionNames.VALENTINE_MODE] = false }],
        [MetaCollectionNames.FOOTBALL_TRIGGER] = [new JsonObject { [MetaCollectionNames.FOOTBALL_MODE] = false }],
    };

    public List<DownloadableSetting> Downloadables { get; set; } = [];

    public static ServerSettings Load(string path)
    {
        var text = File.ReadAllText(path);
        return JsonSerializer.Deserialize<ServerSettings>(text, JSON_OPTIONS) ?? new ServerSettings();
    }

    /// <summary>Coins on ordinary days, gems every fifth day.</summary>
    public static List<DailyRewardSetting> DefaultCalendar()
    {
        var days = new List<DailyRewardSetting>();
        for (int day = 1; day <= 30; day++)
        {
            days.Add(day % 5 == 0
                ? new DailyRewardSetting { Reward = CurrencyCodes.GEM, Quantity = day == 30 ? 10 : 3 }
                : new DailyRewardSetting { Reward = CurrencyCodes.COIN, Quantity = 50 + 10 * (day % 5) });
        }
        return days;
    }
}
