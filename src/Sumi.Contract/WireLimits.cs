namespace Sumi.Contract;

/// <summary>Bounds the server enforces on what it receives; a client stays inside them and can
/// bound what it reads by the same figures.</summary>
public static class WireLimits
{
    public const int MAX_BODY_BYTES = 64 * 1024;
    public const int MAX_JSON_DEPTH = 16;
    public const int MAX_ATTRIBUTES = 32;
    /// <summary>Text attributes and free text fields, in UTF-16 code units.</summary>
    public const int MAX_TEXT = 256;
    /// <summary>Short codes, ids and names of goods, boards and collections.</summary>
    public const int MAX_CODE = 64;
    public const int MAX_DEVICE_ID = 128;
    public const int MIN_SECRET = 16;
    public const int MAX_SECRET = 256;
    /// <summary>Access tokens and bearer tokens.</summary>
    public const int MAX_ACCESS_TOKEN = 128;
    /// <summary>A display name after cleaning, in text elements (what a reader counts as characters).</summary>
    public const int MAX_DISPLAY_NAME = 40;
    /// <summary>...and in UTF-16 code units, so stacked combining marks stay bounded too.</summary>
    public const int MAX_DISPLAY_NAME_UNITS = 128;
    public const int MAX_PATH_DEPTH = 8;
    public const int MAX_SEGMENT = 48;
    public const int MAX_PROGRESS_ENTRIES = 20000;
    public const int MAX_LEADERBOARD_COUNT = 100;
    public const int MAX_LEADERBOARDS_PER_QUERY = 16;
    public const int MAX_FRIENDS = 1000;
    public const int MAX_QUANTITY = 1000;
    public const int MAX_SCORE = 1_000_000_000;
    public const int MAX_LEVEL = 9999;
    public const int MIN_PICTURE = 8;
    public const int MAX_PICTURE = 512;
}
