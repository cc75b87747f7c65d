/*
 * Translates between a leaderboard's short code and its score key, in both directions. Fixed
 * boards are looked up in two mirrored dictionaries; level boards are not listed anywhere but
 * recognized by prefix and number, and the number is carried over to the other prefix. Both
 * lookups return false and an empty string for a name they don't know.
 */
using System.Globalization;

namespace Sumi.Server.Game;

/// <summary>The game's leaderboards and the score key each entry carries its value under.</summary>
internal static class LeaderboardCatalog
{
    /// <summary>
    /// Codes and keys must both be unique in the fixed list, since ToDictionary throws on a
    /// duplicate.
    /// </summary>
    private static readonly Dictionary<string, string> s_ScoreKeys = LeaderboardCodes.FIXED.ToDictionary(b => b.ShortCode, b => b.ScoreKey);

    private static readonly Dictionary<string, string> s_Boards = LeaderboardCodes.FIXED.ToDictionary(b => b.ScoreKey, b => b.ShortCode);

    private const string LEVEL_BOARD = LeaderboardCodes.LEVEL_BOARD_PREFIX;
    private const string LEVEL_KEY = LeaderboardCodes.LEVEL_SCORE_KEY_PREFIX;

    public static bool TryScoreKey(string shortCode, out string scoreKey)
    {
        if (s_ScoreKeys.TryGetValue(shortCode, out scoreKey!))
        {
            return true;
        }
        // Reached only when no fixed board matches. For level 12 the result is the key prefix
        // followed by "12"; TryBoard turns it back the same way.
        if (TryLevel(shortCode, LEVEL_BOARD, out int level))
        {
            scoreKey = LEVEL_KEY + level.ToString(CultureInfo.InvariantCulture);
            return true;
        }
        scoreKey = "";
        return false;
    }

    public static bool TryBoard(string scoreKey, out string shortCode)
    {
        if (s_Boards.TryGetValue(scoreKey, out shortCode!))
        {
            return true;
        }
        if (TryLevel(scoreKey, LEVEL_KEY, out int level))
        {
            shortCode = LEVEL_BOARD + level.ToString(CultureInfo.InvariantCulture);
            return true;
        }
        shortCode = "";
        return false;
    }

    private static bool TryLevel(string text, string prefix, out int level)
    {
        level = 0;
        // Requires one to four characters after the prefix, so digits[0] below exists and the
        // level lies between 1 and 9999, well within an int.
        if (!text.StartsWith(prefix, StringComparison.Ordinal) || text.Length == prefix.Length || text.Length > prefix.Length + 4)
        {
            return false;
        }
        var digits = text[prefix.Length..];
        // One canonical spelling per level: no sign, no leading zero.
        if (digits[0] == '0' || !digits.All(char.IsAsciiDigit))
        {
            return false;
        }
        level = int.Parse(digits, CultureInfo.InvariantCulture);
        return true;
    }
}
