namespace Sumi.Server.Http;

/// <summary>Limits on everything that comes from the network.</summary>
internal static class Bounds
{
    public const int MAX_BODY_BYTES = WireLimits.MAX_BODY_BYTES;
    /// <summary>Kestrel's hard limit: bodies between the two are read and refused with a 413.</summary>
    public const int MAX_DRAINED_BODY_BYTES = 1024 * 1024;
    public const int MAX_JSON_DEPTH = WireLimits.MAX_JSON_DEPTH;
    public const int MAX_ATTRIBUTES = WireLimits.MAX_ATTRIBUTES;
    public const int MAX_TEXT = WireLimits.MAX_TEXT;
    public const int MAX_CODE = WireLimits.MAX_CODE;
    public const int MAX_PATH_DEPTH = WireLimits.MAX_PATH_DEPTH;
    public const int MAX_SEGMENT = WireLimits.MAX_SEGMENT;
    public const int MAX_PROGRESS_ENTRIES = WireLimits.MAX_PROGRESS_ENTRIES;
    public const int MAX_LEADERBOARD_COUNT = WireLimits.MAX_LEADERBOARD_COUNT;
    public const int MAX_FRIENDS = WireLimits.MAX_FRIENDS;
    public const int MAX_QUANTITY = WireLimits.MAX_QUANTITY;
    public const int MAX_SCORE = WireLimits.MAX_SCORE;
    public const int MAX_LEVEL = WireLimits.MAX_LEVEL;
    public const int MIN_SECRET = WireLimits.MIN_SECRET;
    public const int MAX_SECRET = WireLimits.MAX_SECRET;

    /// <summary>A short identifier made of letters, digits, '_' and '-'.</summary>
    public static bool IsCode(string? text, int maxLength = MAX_CODE)
    {
        if (string.IsNullOrEmpty(text) || text.Length > maxLength)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
            {
                return false;
            }
        }
        return true;
    }
}
