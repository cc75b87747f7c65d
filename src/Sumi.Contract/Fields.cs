namespace Sumi.Contract;

/// <summary>Member names of request bodies and answers (lowerCamel). The documents inside
/// "scriptData.data" keep the game's own names: <see cref="DailyLoginFields"/>, <see cref="RewardFields"/>.</summary>
public static class Fields
{
    // Logins.
    public const string DEVICE_ID = "deviceId";
    public const string DEVICE_SECRET = "deviceSecret";
    public const string DISPLAY_NAME = "displayName";
    public const string ACCESS_TOKEN = "accessToken";
    public const string SYNC_DISPLAY_NAME = "syncDisplayName";
    public const string DO_NOT_LINK_TO_CURRENT_PLAYER = "doNotLinkToCurrentPlayer";
    public const string SWITCH_IF_POSSIBLE = "switchIfPossible";
    public const string PLAYER_ID = "playerId";
    public const string AUTH_TOKEN = "authToken";
    public const string NEW_PLAYER = "newPlayer";
    public const string SWITCHED = "switched";

    // Account and friends.
    public const string CURRENCY = "currency";
    public const string EXTERNAL_IDS = "externalIds";

    // Log events.
    public const string EVENT_KEY = "eventKey";
    public const string ATTRIBUTES = "attributes";
    public const string SCRIPT_DATA = "scriptData";
    /// <summary>The answer inside scriptData, and the list of the list answers.</summary>
    public const string DATA = "data";

    // Failures: {error: {code, message}}.
    public const string ERROR = "error";
    public const string CODE = "code";
    public const string MESSAGE = "message";

    // Leaderboards.
    public const string RANK = "rank";
    public const string USER_NAME = "userName";
    public const string USER_ID = "userId";
    public const string LEADERBOARDS = "leaderboards";
    public const string SOCIAL = "social";

    // Achievements, goods, purchases, downloadables.
    public const string SHORT_CODE = "shortCode";
    public const string NAME = "name";
    public const string EARNED = "earned";
    public const string NEWLY_EARNED = "newlyEarned";
    public const string CURRENCY_AWARDS = "currencyAwards";
    public const string CURRENCY_SHORT_CODE = "currencyShortCode";
    public const string QUANTITY = "quantity";
    public const string BOUGHT_ITEMS = "boughtItems";
    public const string CURRENCY_CONSUMED = "currencyConsumed";
    public const string GEM_PACK_NAME = "gemPackName";
    public const string PURCHASE_ID = "purchaseId";
    public const string GEMS = "gems";
    public const string URL = "url";
    // The store's catalogue.
    public const string GOODS = "goods";
    public const string GEM_PACKS = "gemPacks";
    public const string PRICE = "price";
    public const string MAX_QUANTITY = "maxQuantity";
    /// <summary>A gem pack's price as the purchase dialog shows it (money, not gems).</summary>
    public const string PRICE_TEXT = "priceText";
    public const string SIZE = "size";

    // Pushed messages.
    public const string TYPE = "type";
    public const string ACHIEVEMENT_SHORT_CODE = "achievementShortCode";
    public const string ACHIEVEMENT_NAME = "achievementName";

    // The stand-in social network.
    public const string FRIENDS = "friends";
    public const string FRIEND = "friend";
    public const string REQUESTS = "requests";
    public const string SENT = "sent";

    public const string STATUS = "status";

    public const string DATABASE = "database";
}
