using System.Globalization;
using System.Text;
using Sumi.Game.Content;

namespace Sumi.Game.Game;

/// <summary>
/// The rules of play that do not depend on a screen: score paths, stars, locks, answer times and the
/// four answer choices of the meaning and matching modes.
/// </summary>
public static class GameLogic
{
    public const string FIRST_STAGE_PATH = "5.1";
    public const int FIRST_STAGE_LEVEL = 5;
    public const int FIRST_STAGE_UNIT = 1;
    public const int ANSWER_COUNT = 4;
    public const int MAX_POOL_LENGTH = 6;

    // The builders redraw until a text differs from those already chosen; bad data with too few
    // distinct texts would loop for ever, so after this many draws a repeat is accepted.
    internal const int MAX_DRAWS_PER_SLOT = 1000;
    internal const int MAX_MATCHING_DRAWS = 32;

    // One world's tables, read on their first use there, and its random source.
    private sealed class State
    {
        public string? hiraganaText, katakanaText, vnCharacterText;
        public Random random = new();
    }

    private static State S => Runtime.Current.Service<State>();

    /// <summary>The characters that may stand in a word as themselves.</summary>
    public static string hiraganaText => S.hiraganaText ??= LoadText("Data/hiragana", c => c is >= '\u3041' and <= '\u309F');
    public static string katakanaText => S.katakanaText ??= LoadText("Data/katakana", c => c is >= '\u30A0' and <= '\u30FF');
    public static string vnCharacterText => S.vnCharacterText ??= LoadText("Data/vn_characters",
        c => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '\u00C0' and <= '\u01B0') or (>= '\u1EA0' and <= '\u1EF9'));

    /// <summary>The world's one random source (main thread only); tests may seed it.</summary>
    internal static Random random
    {
        get => S.random;
        set => S.random = value;
    }

    /// <summary>A table of letters of one script; a missing one, or one with other characters, is reported damaged and only its letters are used.</summary>
    private static string LoadText(string path, Func<char, bool> letter)
    {
        string text = (Resources.Load<TextAsset>(path)?.text ?? "").Trim();
        string letters = new(text.Where(letter).ToArray());
        if (letters.Length == 0 || letters.Length != text.Length)
            DamagedContent.Report(path, $"'{path}' is missing or holds characters that are not its letters; {letters.Length} letters are used.");
        return letters;
    }

    public static int GetStars(int score, int maxScore)
    {
        // No stage has zero questions; a zero maximum would give infinity, so it gives no star.
        if (maxScore <= 0) return 0;
        float ratio = (float)score / maxScore;
        float stars = ratio * 3f;
        return (int)stars;
    }

    public static string GetScorePath(int level, int unit) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}", level, unit);

    public static void PathToLUS(string path, out int level, out int unit) => GetLevelUnit(path, out level, out unit);

    /// <summary>Splits a score path; a key that is not "level.unit" gives 0, 0 with a warning.</summary>
    public static void GetLevelUnit(string scorePath, out int level, out int unit)
    {
        if (!TryGetLevelUnit(scorePath, out level, out unit))
            Debug.LogWarning($"'{Shorten(scorePath)}' is not a score path (level.unit).");
    }

    internal static bool TryGetLevelUnit(string? scorePath, out int level, out int unit)
    {
        level = 0;
        unit = 0;
        if (string.IsNullOrEmpty(scorePath)) return false;
        var pieces = scorePath.Split('.');
        if (pieces.Length < 2) return false;
        const NumberStyles STYLE = NumberStyles.AllowLeadingSign;
        if (!int.TryParse(pieces[0], STYLE, CultureInfo.InvariantCulture, out int l)) return false;
        if (!int.TryParse(pieces[1], STYLE, CultureInfo.InvariantCulture, out int u)) return false;
        level = l;
        unit = u;
        return true;
    }

    public static int GetScore(int level, int unit, IReadOnlyDictionary<string, int> stageScores) =>
        stageScores.TryGetValue(GetScorePath(level, unit), out int s) ? s : 0;

    public static bool IsStageLock(int level, int unit, int firstUnitOfLevel, int prevStageStars) =>
        unit != firstUnitOfLevel && prevStageStars < 1;

    /// <summary>
    /// The furthest scored stage: lowest level, then highest unit. An entry equal to the best so far
    /// replaces it, so among equals the one enumerated last wins. Keys that are not score paths are
    /// skipped with a warning.
    /// </summary>
    public static void GetLastStage(IEnumerable<KeyValuePair<string, int>> scores, out string lastStagePath, out int lastStageScore)
    {
        lastStagePath = FIRST_STAGE_PATH;
        lastStageScore = 0;
        int bestLevel = FIRST_STAGE_LEVEL, bestUnit = FIRST_STAGE_UNIT;
        foreach (var (key, score) in scores)
        {
            if (!TryGetLevelUnit(key, out int level, out int unit))
            {
                Debug.LogWarning($"Score key '{Shorten(key)}' is not a score path and was skipped.");
                continue;
            }
            if (level > bestLevel || unit < bestUnit || score < 1) continue;
            lastStagePath = GetScorePath(level, unit);
            lastStageScore = score;
            bestLevel = level;
            bestUnit = unit;
        }
    }

    public static int GetAnswerDurationByKanjiStrokeCount(int strokeCount) => strokeCount + 3;

    public static int GetAnswerDurationOfMeaningMode() => 6;

    public static int GetAnswerDurationOfMatchingMode() => 12;

    /// <summary>3; the battle takes the player's hit points from the level table instead.</summary>
    public static int GetMaxPlayerHP() => 3;

    /// <summary>The same elements in random order.</summary>
    public static List<string> SortRandom(IEnumerable<string> answers)
    {
        var copy = new List<string>(answers);
        var result = new List<string>(copy.Count);
        while (copy.Count > 0)
        {
            int i = random.Next(0, copy.Count);
            result.Add(copy[i]);
            copy.RemoveAt(i);
        }
        return result;
    }

    /// <summary>
    /// The meaning of the asked word at a random index and three different meanings of other words of
    /// the run. With fewer than four distinct meanings in the run a slot takes a repeat after a bounded
    /// number of draws.
    /// </summary>
    public static void GetFourAnswersOfMeaningMode(IReadOnlyList<KanjiData> words, int index, out int correctIndex, out string[] answers) =>
        GetFourAnswersOfMeaningMode(words, index, Localizes.GetLanguage(), out correctIndex, out answers);

    internal static void GetFourAnswersOfMeaningMode(IReadOnlyList<KanjiData> words, int index, string language, out int correctIndex, out string[] answers)
    {
        correctIndex = random.Next(0, ANSWER_COUNT);
        var slots = new string?[ANSWER_COUNT];
        slots[correctIndex] = GetMeaningAnswer(words[index], language);
        for (int i = 0; i < ANSWER_COUNT; i++)
        {
            if (i == correctIndex) continue;
            slots[i] = DrawDistinct(slots, words.Count, r => GetMeaningAnswer(words[r], language), "meaning");
        }
        answers = Filled(slots);
    }

    /// <summary>
    /// What the meaning mode asks of a kanji: its Sino-Vietnamese reading for Vietnamese players, its English
    /// meaning for English ones (a Sino-Vietnamese reading means nothing to them). A kanji without an English
    /// meaning falls back to its reading.
    /// </summary>
    public static string GetMeaningAnswer(KanjiData word, string language) =>
        language == SupportedLanguage.english && !string.IsNullOrEmpty(word.meaning_english) ? word.meaning_english : word.chineseVietnamese;

    /// <summary>
    /// Four readings: the word's own at <paramref name="correctIndex"/> and three readings of example
    /// words of length min(n, 6). A missing or too small group fills the remaining slots with empty
    /// texts or repeats, with a warning.
    /// </summary>
    public static void GetFourAnswersOfMatchingMode(KanjiData word, IReadOnlyDictionary<int, List<KanjiExampleData>> charCountDict, int correctIndex, ref string[] answers)
    {
        var slots = new string?[ANSWER_COUNT];
        slots[correctIndex] = word.Hiragana;
        int length = Math.Min(word.Kanji.Length, MAX_POOL_LENGTH);
        if (!charCountDict.TryGetValue(length, out var pool) || pool.Count == 0)
        {
            Debug.LogWarning($"No example words of length {length} to draw wrong readings for '{word.Kanji}' from.");
            answers = Filled(slots);
            return;
        }
        for (int i = 0; i < ANSWER_COUNT; i++)
        {
            if (i == correctIndex) continue;
            slots[i] = DrawDistinct(slots, pool.Count, r => pool[r].Hiragana, "pool");
        }
        answers = Filled(slots);
    }

    /// <summary>
    /// Four readings built from the word's own kanji readings, one or two of them replaced by a
    /// similar-sounding reading; false when the word fell back to the pool builder, which it also does
    /// when no draw gives three different wrong readings that could be Japanese.
    /// </summary>
    public static bool GetFourAnswersOfMatchingMode(KanjiData word, IReadOnlyDictionary<int, List<KanjiExampleData>> charCountDict, out int correctIndex, out string[] answers) =>
        GetFourAnswersOfMatchingMode(word, charCountDict, s_ContentSources, out correctIndex, out answers);

    /// <summary>A character that may stand in a word as itself: kana, kana marks, Vietnamese letters.</summary>
    public static bool IsPlainCharacter(char c) =>
        hiraganaText.Contains(c) || katakanaText.Contains(c) || vnCharacterText.Contains(c);

    private static readonly MatchingSources s_ContentSources = new()
    {
        findKanji = c => Kanjis.kanjiDict.TryGetValue(c, out var k) ? k : null,
        symphony = KanjiRules.GetSymphony,
        threeSymphonies = KanjiRules.Get3Symphonies,
        allSymphonies = KanjiRules.AllSymphonies,
        isPlainCharacter = IsPlainCharacter,
    };

    internal static bool GetFourAnswersOfMatchingMode(KanjiData word, IReadOnlyDictionary<int, List<KanjiExampleData>> charCountDict, MatchingSources sources, out int correctIndex, out string[] answers)
    {
        correctIndex = random.Next(0, ANSWER_COUNT);
        answers = new string[ANSWER_COUNT];
        string kanji = word.Kanji;
        if (kanji.Length == 1)
        {
            GetFourAnswersOfMatchingMode(word, charCountDict, correctIndex, ref answers);
            return false;
        }

        // A cut that does not give the whole reading back would build wrong answers from misplaced parts.
        var split = Sumi.Records.ReadingSplit.Find(kanji, word.Hiragana, c => sources.findKanji(c.ToString()) is { } k ? CandidateReadings(k) : null, sources.isPlainCharacter);
        if (split is null || !split.IsWhole(word.Hiragana))
        {
            GetFourAnswersOfMatchingMode(word, charCountDict, correctIndex, ref answers);
            return false;
        }
        string[] parts = split.Parts;
        bool[] isKanji = split.IsKanji;

        int kanjiCount = isKanji.Count(b => b);
        // A draw is kept only when its three wrong readings differ from the answer and from each other and
        // could be Japanese (no final small tsu, none before a voiced sound...): similar readings put next to
        // each other can rebuild the answer (ご + うう for ごうう) or spell what no word spells.
        List<string>? wrong = null;
        for (int attempt = 0; attempt < MAX_MATCHING_DRAWS && wrong is null; attempt++)
        {
            var draw = DrawWrongReadings(parts, isKanji, kanjiCount, sources);
            if (IsFairChoice(draw, word.Hiragana, sources.isPossibleReading)) wrong = draw;
        }
        // Chance alone misses when a part's favoured similar reading is never fair there (おく's おっ
        // before る in 送る): the fair draws among every similar reading, when there are any.
        if (wrong is null && sources.allSymphonies is { } all)
            wrong = DrawAmongEveryReading(parts, isKanji, kanjiCount, word.Hiragana, sources.isPossibleReading, all);
        if (wrong is null)
        {
            Debug.LogWarning($"No fair set of similar readings for '{Shorten(word.Kanji)}'; its wrong answers come from other words.");
            GetFourAnswersOfMatchingMode(word, charCountDict, correctIndex, ref answers);
            return false;
        }

        var shuffled = SortRandom(wrong);
        shuffled.Insert(correctIndex, word.Hiragana);
        answers = shuffled.ToArray();
        return true;
    }

    private static List<string> DrawWrongReadings(string[] parts, bool[] isKanji, int kanjiCount, MatchingSources sources)
    {
        var wrong = new List<string>(3);
        if (kanjiCount >= 2)
        {
            int p0 = DrawKanjiPosition(isKanji, -1);
            int p1 = DrawKanjiPosition(isKanji, p0);
            string alt0 = sources.symphony(parts[p0]);
            string alt1 = sources.symphony(parts[p1]);
            // Filled by position rather than as a composite format, so a brace in a reading is just a character.
            wrong.Add(Fill(parts, p0, parts[p0], p1, alt1));
            wrong.Add(Fill(parts, p0, alt0, p1, parts[p1]));
            wrong.Add(Fill(parts, p0, alt0, p1, alt1));
        }
        else
        {
            int k = Array.IndexOf(isKanji, true);
            if (k < 0) k = 0;
            string[] three = sources.threeSymphonies(parts[k]);
            for (int t = 0; t < 3; t++) wrong.Add(Fill(parts, k, three[t], -1, ""));
        }
        return wrong;
    }

    private static List<string>? DrawAmongEveryReading(string[] parts, bool[] isKanji, int kanjiCount, string answer,
        Func<string, bool> isPossible, Func<string, IEnumerable<string>> all)
    {
        if (kanjiCount >= 2)
        {
            var fair = new List<List<string>>();
            var positions = Enumerable.Range(0, parts.Length).Where(i => isKanji[i]).ToList();
            foreach (int p0 in positions)
                foreach (int p1 in positions.Where(p => p != p0))
                    foreach (string alt0 in all(parts[p0]))
                        foreach (string alt1 in all(parts[p1]))
                        {
                            var draw = new List<string> { Fill(parts, p0, parts[p0], p1, alt1), Fill(parts, p0, alt0, p1, parts[p1]), Fill(parts, p0, alt0, p1, alt1) };
                            if (IsFairChoice(draw, answer, isPossible)) fair.Add(draw);
                        }
            return fair.Count == 0 ? null : fair[random.Next(fair.Count)];
        }
        int k = Array.IndexOf(isKanji, true);
        if (k < 0) k = 0;
        var readings = all(parts[k]).Select(a => Fill(parts, k, a, -1, "")).Distinct(StringComparer.Ordinal)
            .Where(w => !string.Equals(w, answer, StringComparison.Ordinal) && isPossible(w)).ToList();
        if (readings.Count < 3) return null;
        var chosen = new List<string>(3);
        while (chosen.Count < 3)
        {
            int pick = random.Next(readings.Count);
            chosen.Add(readings[pick]);
            readings.RemoveAt(pick);
        }
        return chosen;
    }

    private static bool IsFairChoice(List<string> wrong, string answer, Func<string, bool> isPossible) =>
        wrong.Distinct(StringComparer.Ordinal).Count() == wrong.Count
        && wrong.All(w => !string.Equals(w, answer, StringComparison.Ordinal) && isPossible(w));

    // On readings before kun stems, in the order the content fixed so that the first whole cut is the right one.
    private static List<string> CandidateReadings(KanjiData k) => Readings(k.onyomi_hira).Concat(Readings(k.kunyomi)).ToList();

    private static IEnumerable<string> Readings(string? list) =>
        (list ?? "").Replace(" ", "", StringComparison.Ordinal).Split(',', StringSplitOptions.RemoveEmptyEntries);

    // The caller guarantees a kanji position other than `other` exists.
    private static int DrawKanjiPosition(bool[] isKanji, int other)
    {
        int b = random.Next(0, isKanji.Length);
        while (b == other || !isKanji[b]) b = random.Next(0, isKanji.Length);
        return b;
    }

    private static string Fill(string[] parts, int p0, string v0, int p1, string v1)
    {
        var sb = new StringBuilder();
        for (int j = 0; j < parts.Length; j++)
            sb.Append(j == p0 ? v0 : j == p1 ? v1 : parts[j]);
        return sb.ToString();
    }

    private static string DrawDistinct(string?[] slots, int count, Func<int, string> textAt, string what)
    {
        string text = "";
        for (int draw = 0; draw < MAX_DRAWS_PER_SLOT; draw++)
        {
            text = textAt(random.Next(0, count));
            if (Array.IndexOf(slots, text) < 0) return text;
        }
        Debug.LogWarning($"Too few different texts for the {what} answers; '{text}' is shown twice.");
        return text;
    }

    private static string[] Filled(string?[] slots) => slots.Select(s => s ?? "").ToArray();

    internal static string Shorten(string? s) => s is null ? "" : s.Length <= 40 ? s : s[..40] + "...";
}
