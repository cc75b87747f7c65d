namespace Sumi.Server.Http;

/// <summary>Limits on everything that comes from the network.</summary>
internal static class Bounds
{
    public const int MAX_BODY_BYTES = 64 * 1024;
    /// <summary>Kestrel's hard limit: bodies between the two are read and refused with a 413.</summary>
    public const int MAX_DRAINED_BODY_BYTES = 1024 * 1024;
    public const int MAX_JSON_DEPTH = 16;
    public const int MAX_ATTRIBUTES = 32;
    public const int MAX_TEXT = 256;
    public const int MAX_NAME = 40;
    public const int MAX_CODE = 64;
    public const int MAX_PATH_DEPTH = 8;
    public const int MAX_SEGMENT = 48;
    public const int MAX_PROGRESS_ENTRIES = 20000;
    public const int MAX_LEADERBOARD_COUNT = 100;
    public const int MAX_FRIENDS = 1000;
    public const int MAX_QUANTITY = 1000;
    public const int MAX_SCORE = 1_000_000_000;
    public const int MAX_LEVEL = 9999;
    public const int MIN_SECRET = 16;
    public const int MAX_SECRET = 256;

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

    /// <summary>A display name: trimmed, bounded, no control characters.</summary>
    public static string CleanName(string? name, string fallback)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return fallback;
        }
        var trimmed = name.Trim();
        if (trimmed.Length > MAX_NAME)
        {
            throw ApiException.BadRequest("BAD_NAME", "The display name is too long.");
        }
        foreach (char c in trimmed)
        {
            if (char.IsControl(c))
            {
                throw ApiException.BadRequest("BAD_NAME", "The display name holds control characters.");
            }
        }
        return trimmed;
    }
}
