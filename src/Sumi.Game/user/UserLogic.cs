using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.Game;

namespace Sumi.Game.User;

/// <summary>The operations on the player record <see cref="BaseUserLogic{T}.user"/>: scores, experience, items, missed words.</summary>
public abstract class UserLogic : BaseUserLogic<UserData>
{
    public const string WRONG_WORDS_PATH = "user.wrongWords";

    private sealed class State { public string lastStagePath = GameLogic.FIRST_STAGE_PATH; }

    /// <summary>Score path of the furthest stage in the mode whose stage map was shown last.</summary>
    public static string lastStagePath
    {
        get => Runtime.Current.Service<State>().lastStagePath;
        set => Runtime.Current.Service<State>().lastStagePath = value;
    }

    protected UserLogic() { }

    public static void Init() { }

    /// <summary>Stores a better score; a score of 0 or less is never stored.</summary>
    public static bool UpdateScore(int level, int unit, int score, ref Dictionary<string, int> stageScores)
    {
        if (score <= 0) return false;
        string path = GameLogic.GetScorePath(level, unit);
        if (stageScores.TryGetValue(path, out int old) && old >= score) return false;
        stageScores[path] = score;
        return true;
    }

    public static bool UpdateChallengeScore(int score, ref int challengeScore)
    {
        if (challengeScore >= score) return false;
        challengeScore = score;
        return true;
    }

    /// <summary>The sum of a table; stages of level 0 never count.</summary>
    public static int GetTotalScores(IEnumerable<KeyValuePair<string, int>> stageScores)
    {
        long sum = 0;
        foreach (var (key, value) in stageScores)
            if (!key.StartsWith('0')) sum += value;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public static int QueryScore(int level, int unit, IReadOnlyDictionary<string, int> stageScores) =>
        GameLogic.GetScore(level, unit, stageScores);

    /// <summary>The highest unit scored in a level (keys starting with the level's digit); 1 when none.</summary>
    public static int PlayerLastUnit(int level, IEnumerable<KeyValuePair<string, int>> stageScores)
    {
        char digit = IntToChar(level);
        int? highest = null;
        foreach (var (key, _) in stageScores)
        {
            if (key.Length == 0 || key[0] != digit) continue;
            if (!GameLogic.TryGetLevelUnit(key, out _, out int unit))
            {
                Debug.LogWarning($"Score key '{GameLogic.Shorten(key)}' is not a score path and was skipped.");
                continue;
            }
            if (highest is null || unit > highest) highest = unit;
        }
        return highest ?? 1;
    }

    public static char IntToChar(int i) => (char)('0' + i);

    /// <summary>Counts a missed word, saves, and sends the new count to the backend when there is one.</summary>
    public static void AddWrongWord(string wordId)
    {
        if (string.IsNullOrEmpty(wordId))
        {
            Debug.LogWarning("A missed word without an identifier was not counted.");
            return;
        }
        user.wrongWords.TryGetValue(wordId, out int count);
        count = count == int.MaxValue ? count : count + 1;
        user.wrongWords[wordId] = count;
        SaveLocal();
        backend?.SetInt(string.Format(CultureInfo.InvariantCulture, "{0}.{1}", WRONG_WORDS_PATH, wordId), count);
    }

    /// <summary>Adds experience on a right answer and saves; true when the player reached a new level.</summary>
    public static bool AddExp(int exp) => AddExp(exp, Levels.MaxLevel(), Levels.Get);

    /// <summary>Experience toward the next level, 0 to 1.</summary>
    public static float ExpProgress() => ExpProgress(Levels.MaxLevel(), Levels.Get);

    /// <summary>The player's maximum hit points in battle, from the level table.</summary>
    public static int GetMaxHp() => Levels.Get(user.level).hp;

    /// <summary>
    /// Adds experience on a right answer and saves; true when the player reached a new level. At most
    /// one level per call; at the top level experience stops at that level's threshold.
    /// </summary>
    internal static bool AddExp(int exp, int maxLevel, Func<int, LevelData> levelOf)
    {
        var u = user;
        int next = u.level < maxLevel ? u.level + 1 : maxLevel;
        int need = levelOf(next).exp;
        u.exp = (int)Math.Clamp((long)u.exp + exp, int.MinValue, int.MaxValue);
        if (u.exp >= need)
        {
            if (u.level < maxLevel)
            {
                u.exp -= need;
                u.level += 1;
                SaveLocal();
                return true;
            }
            u.exp = need;
        }
        SaveLocal();
        return false;
    }

    /// <summary>Experience toward the next level, 0 to 1 (1 at the top level once the cap is reached).</summary>
    internal static float ExpProgress(int maxLevel, Func<int, LevelData> levelOf)
    {
        int next = user.level < maxLevel ? user.level + 1 : maxLevel;
        int need = levelOf(next).exp;
        // A threshold of 0 (a one-row table) is always reached.
        if (need <= 0) return 1f;
        return (float)user.exp / need;
    }

    /// <summary>Adds a battle item unless it is owned already; the next save writes it.</summary>
    public static void AddItem(Item item)
    {
        if (!user.items.Contains(item)) user.items.Add(item);
    }
}
