/*
 * Pairs each leaderboard's short code with the key its scores are carried under. Boards with fixed
 * names are listed in FIXED, while level boards are composed on demand by LevelBoard and
 * LevelScoreKey. Those two must be called with the same level, or the code and key will belong to
 * different boards.
 */
using System.Globalization;

namespace Sumi.Contract;

/// <summary>Leaderboard short codes and their score keys.</summary>
public static class LeaderboardCodes
{
    public const string LEADERBOARD_WRITING = "LEADERBOARD_WRITING";
    public const string LEADERBOARD_MEANING = "LEADERBOARD_MEANING";
    public const string LEADERBOARD_MATCHING = "LEADERBOARD_MATCHING";
    public const string LEADERBOARD_WRITING_CHALLENGE = "LEADERBOARD_WRITING_CHALLENGE";
    public const string LEADERBOARD_MEANING_CHALLENGE = "LEADERBOARD_MEANING_CHALLENGE";
    public const string LEADERBOARD_MATCHING_CHALLENGE = "LEADERBOARD_MATCHING_CHALLENGE";
    /// <summary>
    /// Doubles as the board for level 0, so LevelBoard(0) returns an entry that is already in
    /// FIXED.
    /// </summary>
    public const string SCORE_LEADERBOARD = "SCORE_LEADERBOARD";

    /// <summary>
    /// A score key matches its board only through the pairs in FIXED; a new fixed board needs a
    /// code, a key and an entry there.
    /// </summary>
    public const string SCORE_WRITING = "SCORE_WRITING";
    public const string SCORE_MEANING = "SCORE_MEANING";
    public const string SCORE_MATCHING = "SCORE_MATCHING";
    public const string SCORE_WRITING_CHALLENGE = "SCORE_WRITING_CHALLENGE";
    public const string SCORE_MEANING_CHALLENGE = "SCORE_MEANING_CHALLENGE";
    public const string SCORE_MATCHING_CHALLENGE = "SCORE_MATCHING_CHALLENGE";
    public const string SCORE = "SCORE";

    /// <summary>Per level N: the board "SCORE_LEADERBOARD_N" + N with score key "SCORE_N" + N.</summary>
    public const string LEVEL_BOARD_PREFIX = "SCORE_LEADERBOARD_N";
    /// <summary>
    /// The level's digits follow directly, in invariant culture so the key is the same on every
    /// machine: level 5 gives "SCORE_N5" on board "SCORE_LEADERBOARD_N5". Such boards are not in
    /// FIXED, so walking that list does not reach them.
    /// </summary>
    public const string LEVEL_SCORE_KEY_PREFIX = "SCORE_N";

    /// <summary>Every board with a fixed name.</summary>
    public static readonly IReadOnlyList<LeaderboardCode> FIXED =
    [
        new(LEADERBOARD_WRITING, SCORE_WRITING),
        new(LEADERBOARD_MEANING, SCORE_MEANING),
        new(LEADERBOARD_MATCHING, SCORE_MATCHING),
        new(LEADERBOARD_WRITING_CHALLENGE, SCORE_WRITING_CHALLENGE),
        new(LEADERBOARD_MEANING_CHALLENGE, SCORE_MEANING_CHALLENGE),
        new(LEADERBOARD_MATCHING_CHALLENGE, SCORE_MATCHING_CHALLENGE),
        new(SCORE_LEADERBOARD, SCORE),
    ];

    /// <summary>"SCORE_LEADERBOARD" for level 0, else the level's board.</summary>
    public static string LevelBoard(int level) => level == 0 ? SCORE_LEADERBOARD : LEVEL_BOARD_PREFIX + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"SCORE" for level 0, else the level's score key.</summary>
    public static string LevelScoreKey(int level) => level == 0 ? SCORE : LEVEL_SCORE_KEY_PREFIX + level.ToString(CultureInfo.InvariantCulture);
}
