namespace Sumi.Contract;

/// <summary>Server-side collections read with "GET_META_COLLECTION", and their record fields.</summary>
public static class MetaCollectionNames
{
    public const string VALENTINE_TRIGGER = "valentine_trigger";
    public const string VALENTINE_MODE = "valentine_mode";
    public const string FOOTBALL_TRIGGER = "football_trigger";
    public const string FOOTBALL_MODE = "football_mode";
}
