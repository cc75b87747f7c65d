/*
 * Checks the content files against each other and collects one line of text per broken rule.
 * Validate loads the kanji, example and rule tables once and hands them to the Check methods,
 * which append to one shared failure list and do not stop at the first problem. The kanji table is
 * the anchor: examples point into it by position, stroke files are named after its characters, and
 * its readings must be covered by the rules. CheckMatching and CheckDistractors split words with a
 * ReadingMatcher to see whether enough wrong answers can be built. Measurements that break no rule
 * go to a separate list of notes.
 */
using System.Text.Json;
using Sumi.Content.Kana;
using Sumi.Content.Strokes;
using Sumi.Content.Tables;

namespace Sumi.Content.Validation;

/// <summary>Checks every invariant of the content files that the files alone can show; returns one line per failure.</summary>
public static partial class ContentValidator
{
    /// <summary>
    /// The limit is exclusive: a file of exactly 5,242,880 bytes is already reported.
    /// </summary>
    public const long MAX_FILE_BYTES = 5L * 1024 * 1024;
    public const int MIN_KOTOWAZAS = 40;
    /// <summary>
    /// CheckSmallTables wants a monster for each of these at each kanji level and at level 0.
    /// </summary>
    static readonly string[] MODES = ["WRITING", "MEANING", "MATCHING"];

    /// <summary>The fewest example words a kanji may have: a name kanji may have a single dictionary word (the sources are checked for a second).</summary>
    public const int MIN_EXAMPLES = 1;

    /// <summary>
    /// Each key needs a record with both languages filled in. Records under other keys are not
    /// reported, so a new text is only checked once its key is listed here.
    /// </summary>
    public static readonly string[] LOCALIZED_KEYS =
    [
        "ANNOUNCEMENT", "BUY_REMOVE_ADS_PERMANENTLY_SUCCESS", "CONGRAT_LESSON_DONE", "DAY", "FORCE_UPDATE", "GAME_NAME",
        "INTERNET_REQUIRED_TO_CONNECT_FB", "LEADERBOARD_MATCHING_CHALLENGE_TITLE", "LEADERBOARD_MATCHING_TITLE",
        "LEADERBOARD_MEANING_CHALLENGE_TITLE", "LEADERBOARD_MEANING_TITLE", "LEADERBOARD_WRITING_CHALLENGE_TITLE",
        "LEADERBOARD_WRITING_TITLE", "LOGIN_FACEBOOK_FOR_RANK", "NOT_ENOUGH_GEM", "NOTI_1", "NOTI_2", "NOTI_3",
        "OPTIONAL_UPDATE", "QUIT_CONFIRM_TEXT", "RESULT_LOSE_MATCHING", "RESULT_LOSE_MEANING", "RESULT_LOSE_WRITING",
        "RESULT_LOSE_MATCHING_CHALLENGE", "RESULT_LOSE_MEANING_CHALLENGE", "RESULT_LOSE_WRITING_CHALLENGE",
        "RESULT_WIN_MATCHING", "RESULT_WIN_MEANING", "RESULT_WIN_WRITING", "RESULT_WIN_MATCHING_CHALLENGE",
        "RESULT_WIN_MEANING_CHALLENGE", "RESULT_WIN_WRITING_CHALLENGE", "SHARE_TEXT", "VICTORY_TEXT", "VOTE_CONFIRM_TEXT",
        "YOU_SHOULD_ACCEPT_NOTIFICATION", "YOU_UPDATED_NEW_VERSION", "YOUR_RANK",
    ];

    /// <summary>
    /// Format slots that must survive translation in both languages. A key without an entry is not
    /// checked for slots.
    /// </summary>
    static readonly Dictionary<string, string[]> PLACEHOLDERS = new()
    {
        ["DAY"] = ["{0}"], ["FORCE_UPDATE"] = ["{0}"], ["OPTIONAL_UPDATE"] = ["{0}"],
        ["YOU_UPDATED_NEW_VERSION"] = ["{0}"], ["SHARE_TEXT"] = ["{0}", "{1}"],
    };

    /// <summary>
    /// For callers that want only the failures; the notes are collected and dropped.
    /// </summary>
    public static IReadOnlyList<string> Validate(string assets) => Validate(assets, new List<string>());

    /// <summary>The failures; measurements that are not failures go to <paramref name="notes"/>.</summary>
    public static IReadOnlyList<string> Validate(string assets, List<string> notes)
    {
        var f = new List<string>();
        // The first file that cannot be read or parsed ends this whole block, so the later checks
        // are skipped. Failures found before it stay in the list, followed by one line with the
        // reason.
        try
        {
            var kanji = Load<KanjiRecord>(assets, ContentBuild.KANJI_TABLE);
            var examples = Load<KanjiExampleRecord>(assets, ContentBuild.EXAMPLE_TABLE);
            CheckTables(kanji, examples, f);
            CheckStrokes(assets, kanji, f);
            var plain = new CharacterSets(Text(assets, "Data/hiragana.txt") + Text(assets, "Data/katakana.txt") + Text(assets, "Data/vn_characters.txt"));
            var rules = Load<KanjiRuleRecord>(assets, ContentBuild.KANJI_RULE);
            CheckRules(rules, kanji, examples, f);
            CheckMatching(kanji, examples, rules, plain, f);
            CheckDistractors(kanji, examples, rules, plain, f, notes);
            CheckSmallTables(assets, kanji, f);
            CheckLocalization(assets, f);
            CheckKanaFiles(assets, f);
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or UnauthorizedAccessException)
        {
            f.Add("cannot read the content: " + e.Message);
        }
        // Stands outside the try so that sizes are checked even when a table could not be read.
        CheckFileSizes(assets, f);
        return f;
    }

    static void CheckTables(List<KanjiRecord> kanji, List<KanjiExampleRecord> examples, List<string> f)
    {
        if (kanji.Count == 0)
            f.Add("kanji table is empty");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Remembers the level last seen for each unit, so that a unit spread over two levels is
        // noticed.
        var unitLevel = new Dictionary<int, int>();
        // Starting at 0 lets unit 1 open the table, and the largest possible lastLevel means the
        // first kanji cannot break the falling order.
        var lastUnit = 0;
        var lastLevel = int.MaxValue;
        for (var i = 0; i < kanji.Count; i++)
        {
            var k = kanji[i];
            // Example words find their kanji with kanji[index - 1], so a stored index that differs
            // from the position would attach words to the wrong character.
            if (k.index != i + 1)
                f.Add($"kanji {k.kanji}: index {k.index} is not its position {i + 1}");
            if (!seen.Add(k.kanji))
                f.Add($"kanji {k.kanji} appears twice");
            // Catches an empty piece as well as an empty field: A//B fails on its middle part.
            if (k.chinese_vietnamese.Length == 0 || k.chinese_vietnamese.Split('/').Any(v => v.Length == 0))
                f.Add($"kanji {k.kanji}: empty Sino-Vietnamese reading");
            if (ReadingMatcher.Candidates(k.onyomi_hira, k.kunyomi).Any(r => !r.All(c => KanaText.IsHiragana(c) || c == 'ー')))
                f.Add($"kanji {k.kanji}: a reading is not plain hiragana");
            if (k.level < 1 || k.level > 5)
                f.Add($"kanji {k.kanji}: level {k.level} outside 1 to 5");
            // Levels may stay or fall but not rise: 5, 5, 4 passes, 4, 5 is reported.
            if (k.level > lastLevel)
                f.Add($"kanji {k.kanji}: level {k.level} after level {lastLevel} (levels must be contiguous, 5 down to 1)");
            if (unitLevel.TryGetValue(k.unit, out var ul) && ul != k.level)
                f.Add($"unit {k.unit} belongs to levels {ul} and {k.level}");
            // Units 1, 1, 2 pass; 1, 3 is reported as a gap. Falling back from 2 to 1 is reported
            // both here and by the next check.
            if (k.unit != lastUnit && k.unit != lastUnit + 1)
                f.Add($"kanji {k.kanji}: unit {k.unit} follows unit {lastUnit} (units are numbered upwards without gaps)");
            if (k.unit < lastUnit)
                f.Add($"kanji {k.kanji}: unit {k.unit} is not contiguous");
            unitLevel[k.unit] = k.level;
            // Keeps the highest unit so far, so after a fall back the remaining kanji of the
            // earlier unit are reported too, and the numbering goes on from the top.
            lastUnit = Math.Max(lastUnit, k.unit);
            lastLevel = k.level;
        }
        foreach (var unit in kanji.GroupBy(k => k.unit))
        {
            var n = unit.Count();
            if (n < UnitSplitter.MIN_UNIT || n > UnitSplitter.MAX_UNIT)
                f.Add($"unit {unit.Key} has {n} kanji (want {UnitSplitter.MIN_UNIT} to {UnitSplitter.MAX_UNIT})");
            // Compares only the first reading of each kanji, so two kanji that differ just in a
            // later reading count as the same.
            if (unit.Select(k => k.chinese_vietnamese.Split('/')[0]).Distinct(StringComparer.Ordinal).Count() < UnitSplitter.MIN_DISTINCT_MEANINGS)
                f.Add($"unit {unit.Key} has fewer than {UnitSplitter.MIN_DISTINCT_MEANINGS} kanji with different Sino-Vietnamese readings");
        }
        foreach (var k in kanji)
        {
            // Lower-casing comes first so that a reading repeated in another case, such as A/a,
            // still counts as listed twice.
            var readings = k.chinese_vietnamese.ToLowerInvariant().Split('/');
            foreach (var r in readings.Where(r => r.Length > 0 && !Vietnamese.VietSyllable.IsWellFormed(r)))
                f.Add($"kanji {k.kanji}: {r} is not a Vietnamese syllable");
            if (readings.Distinct(StringComparer.Ordinal).Count() < readings.Length)
                f.Add($"kanji {k.kanji}: a Sino-Vietnamese reading is listed twice ({k.chinese_vietnamese})");
        }
        // One slot more than there are kanji, because the indexes start at 1; slot 0 stays unused.
        var perKanji = new int[kanji.Count + 1];
        foreach (var e in examples)
        {
            // Must come before the counter and the lookup below, as both would run out of range
            // with such an index.
            if (e.index < 1 || e.index > kanji.Count)
            {
                f.Add($"example {e.kanji}: index {e.index} outside the kanji table");
                continue;
            }
            perKanji[e.index]++;
            var k = kanji[e.index - 1];
            if (!e.kanji.Contains(k.kanji, StringComparison.Ordinal))
                f.Add($"Incorrect: {k.index} {k.kanji} example {e.kanji} does not contain its kanji");
            // The search for leftover marks runs only when both fields are filled. A mark counts
            // at the start of the gloss or after a semicolon and space: "(1) dog" is reported,
            // "dog (1)" is not.
            if (e.hiragana.Length == 0 || e.meaning_english.Length == 0)
                f.Add($"example {e.kanji}: empty reading or meaning");
            else if (DictionaryMarks().Match(e.meaning_english) is { Success: true } mark)
                f.Add($"example {e.kanji}: the English meaning carries the dictionary's mark {mark.Value}");
        }
        for (var i = 1; i <= kanji.Count; i++)
        {
            // A kanji that no example points to has a count of 0 and is reported here.
            if (perKanji[i] < MIN_EXAMPLES || perKanji[i] > 6)
                f.Add($"kanji {kanji[i - 1].kanji} has {perKanji[i]} example words (want 1 to 6)");
        }
    }

    /// <summary>A part-of-speech tag, a sense number or a common mark of EDICT left in a gloss: (v5r,vt), (1), (P).</summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"(^|; )\((\d+|P|[a-z0-9-]+,[a-z0-9,-]+|v[1-5][a-z-]*|vs(-[a-z])?|vt|vi|vk|vz|v-unspec|n|n-[a-z]+|adj-[a-z]+|exp|suf|pref|ctr)\)( |$)")]
    private static partial System.Text.RegularExpressions.Regex DictionaryMarks();

    static void CheckStrokes(string assets, List<KanjiRecord> kanji, List<string> f)
    {
        foreach (var k in kanji)
        {
            // The file name comes from StrokeFile.FileName, so a change of naming there must go
            // together with renaming the files.
            var path = Path.Combine(assets, "Kanji", StrokeFile.FileName(k.kanji) + ".txt");
            if (!File.Exists(path))
            {
                f.Add($"kanji {k.kanji}: no stroke file {Path.GetFileName(path)}");
                continue;
            }
            // Caught per kanji so that one malformed file gives one line and the others are still
            // checked. Errors in reading the file pass on to the handler in Validate.
            try
            {
                var strokes = StrokeFile.Parse(File.ReadAllText(path));
                if (strokes.Count != k.stroke_count)
                    f.Add($"kanji {k.kanji}: {strokes.Count} strokes in its file, KANJIDIC counts {k.stroke_count}");
            }
            catch (InvalidDataException e)
            {
                f.Add($"kanji {k.kanji}: stroke file {Path.GetFileName(path)}: {e.Message}");
            }
        }
    }

    static void CheckRules(List<KanjiRuleRecord> rules, List<KanjiRecord> kanji, List<KanjiExampleRecord> examples, List<string> f)
    {
        var letters = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in rules)
        {
            // The length test comes first, so an empty letter does not enter the set that the
            // coverage checks below rely on.
            if (r.letter.Length == 0 || !letters.Add(r.letter))
                f.Add($"rule \"{r.letter}\": empty or repeated letter");
            var lists = new[] { r.symphony, r.high_priority_symphony };
            if (r.symphony.Length == 0)
                f.Add($"rule {r.letter}: empty symphony");
            // Only symphony must be filled; an empty preferred list is allowed and skipped here,
            // since splitting it would give one empty item.
            foreach (var list in lists.Where(l => l.Length > 0))
            {
                var items = list.Split(',');
                // Items are used exactly as split, so "か, き" fails for its space and "か,,き" for
                // its empty middle item.
                if (items.Any(x => x.Length == 0 || x.Contains(' ')))
                    f.Add($"rule {r.letter}: malformed list \"{list}\"");
                if (items.Contains(r.letter))
                    f.Add($"rule {r.letter}: an alternative equals the reading");
            }
            // Three wrong answers and the right one make the four choices, so the two lists
            // together must offer three different ones.
            if (Alternatives(r).Count < 3)
                f.Add($"rule {r.letter}: fewer than three different alternatives");
        }
        // Takes each character of each example word, also after a middle dot. A kanji that no
        // example uses may have readings without a rule.
        var used = examples.SelectMany(e => e.kanji.Select(c => c.ToString())).ToHashSet(StringComparer.Ordinal);
        foreach (var k in kanji.Where(k => used.Contains(k.kanji)))
        {
            foreach (var reading in ReadingMatcher.Candidates(k.onyomi_hira, k.kunyomi).Where(x => !letters.Contains(x)))
                f.Add($"kanji {k.kanji}: reading {reading} has no rule");
        }
        // Runs from ぁ to ゖ. With a rule for each single hiragana, a longer reading that has no
        // rule of its own still contains a key: かく can be changed through か or く.
        for (var c = '\u3041'; c <= '\u3096'; c++)
        {
            if (!letters.Contains(c.ToString()))
                f.Add($"kana {c} has no rule");
        }
    }

    /// <summary>
    /// The rules may hold no alternative that could not be Japanese on its own, and prefer no mere
    /// lengthening (か: かあ); each word must have a fair draw of wrong readings; the rest is measured.
    /// </summary>
    static void CheckDistractors(List<KanjiRecord> kanji, List<KanjiExampleRecord> examples, List<KanjiRuleRecord> rules, CharacterSets plain, List<string> f, List<string> notes)
    {
        foreach (var r in rules)
        {
            // Katakana rules are judged by their hiragana form, so one set of sound rules serves
            // both scripts.
            var hira = KanaText.ToHiragana(r.letter);
            // A letter that begins with one of these is tested as a part inside a word, with first
            // set to false; otherwise the alternative must also be able to open a word.
            var inside = "ぁぃぅぇぉゃゅょゎっんーぢづ".Contains(hira[0]);
            foreach (var alt in Alternatives(r).Select(KanaText.ToHiragana))
            {
                // The second test lets a final small tsu pass only where the letter ends in one
                // itself or in つ, ち, く or き: がっ is accepted for がく, but かっ is reported for か.
                if (!KanaPhonotactics.IsPossiblePart(alt, first: !inside))
                    f.Add($"rule {r.letter}: alternative {alt} could not be Japanese");
                else if (alt.EndsWith('っ') && !hira.EndsWith('っ') && !"つちくき".Contains(hira[^1]))
                    f.Add($"rule {r.letter}: alternative {alt} ends in a small tsu that {r.letter} never takes");
            }
            foreach (var h in r.high_priority_symphony.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // Looks at each preferred item, not just the first. For か, かあ is reported and かん
                // passes. The last character is converted first, so カア is caught for カ as well.
                if (h.Length == r.letter.Length + 1 && h.StartsWith(r.letter, StringComparison.Ordinal) && "あいうえおー".Contains(KanaText.ToHiragana(h[^1..])))
                    f.Add($"rule {r.letter}: the preferred alternative {h} only lengthens it");
            }
        }
        var candidates = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        // TryAdd keeps the first entry of a repeated kanji instead of throwing; the repetition
        // itself is reported by CheckTables.
        foreach (var k in kanji)
            candidates.TryAdd(k.kanji, ReadingMatcher.Candidates(k.onyomi_hira, k.kunyomi));
        var matcher = new ReadingMatcher(candidates, plain.Contains);
        var check = new DistractorCheck(rules);
        // Each pair of word and reading is walked once, even if several kanji list it; the totals
        // build up inside check.
        foreach (var e in examples.Select(e => (Before(e.kanji), Before(e.hiragana))).Distinct())
            check.Check(e.Item1, e.Item2, matcher);
        // Goes to the notes, not the failures: words without a fair draw do not make the
        // validation fail.
        notes.Add($"distractors: {check.Words} words built from their kanji, {check.SingleChanges} single changes, " +
            $"{check.Impossible} impossible and {check.EqualToAnswer} equal to the answer in context (the game draws again); " +
            $"{check.Unfair.Count} words without a fair draw take other words' readings ({string.Join(" ", check.Unfair.Take(10))})");
    }

    /// <summary>
    /// Merges both lists without duplicates and without the letter itself. For か with "が,か" and
    /// "が,さ" this leaves が and さ, two alternatives, which is below the three that the callers ask
    /// for.
    /// </summary>
    static HashSet<string> Alternatives(KanjiRuleRecord r) =>
        r.symphony.Split(',').Concat(r.high_priority_symphony.Split(',')).Where(x => x.Length > 0 && x != r.letter).ToHashSet(StringComparer.Ordinal);

    /// <summary>Every example word must reach four answers: through its kanji's readings and the rules, or through the pool.</summary>
    static void CheckMatching(List<KanjiRecord> kanji, List<KanjiExampleRecord> examples, List<KanjiRuleRecord> rules, CharacterSets plain, List<string> f)
    {
        var candidates = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var k in kanji)
            candidates.TryAdd(k.kanji, ReadingMatcher.Candidates(k.onyomi_hira, k.kunyomi));
        var matcher = new ReadingMatcher(candidates, plain.Contains);
        // The pool of readings by length of the written word, counted before any middle dot. It
        // serves words whose reading cannot be split over their characters.
        var groups = new Dictionary<int, List<string>>();
        var groupTexts = new Dictionary<int, HashSet<string>>();
        foreach (var e in examples)
        {
            var n = Before(e.kanji).Length;
            if (!groups.ContainsKey(n))
            {
                groups[n] = [];
                groupTexts[n] = new(StringComparer.Ordinal);
            }
            // A written form enters once, so when it is listed again its second reading does not
            // join the pool.
            if (groupTexts[n].Add(e.kanji))
                groups[n].Add(Before(e.hiragana));
        }
        // The first rule wins for a repeated letter, as in DistractorCheck; ToDictionary alone
        // would throw.
        var rulesByLetter = rules.GroupBy(r => r.letter).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var poolLengths = new HashSet<int>();
        foreach (var e in examples)
        {
            var word = Before(e.kanji);
            var reading = Before(e.hiragana);
            var split = matcher.Match(word, reading);
            if (split is null)
            {
                // Longer words share the pool of length 6: a word of eight characters draws from
                // the words written with exactly six.
                var n = Math.Min(word.Length, 6);
                poolLengths.Add(n);
                // Three different readings other than the word's own are needed. A pool of かな, かな
                // and さら leaves かな only one, so that word is reported.
                if (!groups.TryGetValue(n, out var pool))
                    f.Add($"example {word}: the pool of length {n} is empty");
                else if (pool.Where(h => h != reading).Distinct(StringComparer.Ordinal).Count() < 3)
                    f.Add($"example {word}: the pool of length {n} has fewer than three other readings (endless draw)");
                continue;
            }
            var kanjiParts = split.Parts.Where((_, i) => split.IsKanji[i]).ToList();
            foreach (var part in kanjiParts)
            {
                // A part can be changed by its own rule or by one whose letter it contains, the
                // same two ways DistractorCheck.Alternatives uses.
                if (!rulesByLetter.ContainsKey(part) && !rules.Any(r => part.Contains(r.letter, StringComparison.Ordinal)))
                    f.Add($"example {word}: reading {part} contains no rule key");
            }
            // With two kanji parts, changing the first, the second or both already gives three
            // wrong answers. With fewer, a single part has to supply all three.
            if (kanjiParts.Count < 2)
            {
                // A word without a kanji part has its first part changed instead, as
                // DistractorCheck.Check does. The part needs a rule of its own here; a contained
                // letter is not enough.
                var part = kanjiParts.Count == 1 ? kanjiParts[0] : split.Parts[0];
                if (!rulesByLetter.TryGetValue(part, out var rule) || Alternatives(rule).Count < 3)
                    f.Add($"example {word}: reading {part} has fewer than three symphonies (endless draw)");
            }
        }
        // Looks once more at the groups that are really drawn from: the answer and three others
        // take four distinct readings. A missing group was already reported above.
        foreach (var n in poolLengths)
        {
            if (groups.TryGetValue(n, out var g) && g.Distinct(StringComparer.Ordinal).Count() < 4)
                f.Add($"length group {n} has fewer than four distinct readings");
        }
    }

    static void CheckSmallTables(string assets, List<KanjiRecord> kanji, List<string> f)
    {
        var levels = Load<LevelCheck>(assets, "Data/Level.json");
        if (levels.Count == 0)
            f.Add("Data/Level.json has no record");
        // Experience may be 0, hit points may not. An empty list passes here, having been reported
        // just before.
        if (levels.Any(l => l.hp <= 0 || l.exp < 0))
            f.Add("Data/Level.json: a level has no hit points or negative experience");
        var monsters = Load<MonsterCheck>(assets, "Data/Monster.json");
        foreach (var mode in MODES)
        {
            // Level 0 is added to the levels found in the kanji table, so with levels 1 to 5 each
            // mode needs six monsters.
            foreach (var level in kanji.Select(k => k.level).Append(0).Distinct())
            {
                var m = monsters.FirstOrDefault(x => x.mode == mode && x.level == level);
                // Two hits must leave hit points over at the first level record: with 100 hit
                // points, damage 49 passes and 50 is reported. The count test keeps levels[0] from
                // being read on an empty table.
                if (m is null)
                    f.Add($"no monster for {mode} at level {level}");
                else if (m.damage <= 0 || levels.Count > 0 && m.damage * 2 >= levels[0].hp)
                    f.Add($"monster {mode} {level}: damage {m.damage} leaves no room for a few misses");
            }
        }
        var proverbs = Load<KotowazaCheck>(assets, "Data/Kotowazas.json");
        if (proverbs.Count < MIN_KOTOWAZAS)
            f.Add($"Data/Kotowazas.json has {proverbs.Count} proverbs (want at least {MIN_KOTOWAZAS})");
        foreach (var p in proverbs.Where(p => p.kotowaza.Length == 0 || p.hiragana.Length == 0 || p.mean.Length == 0 || p.mean_english.Length == 0))
            f.Add($"proverb \"{p.kotowaza}\" has an empty field");
    }

    static void CheckLocalization(string assets, List<string> f)
    {
        var records = Load<LocalizedCheck>(assets, "Data/LocalizedData.json");
        foreach (var key in LOCALIZED_KEYS)
        {
            // Only the first record with this id is checked; a later one with the same id goes
            // unseen.
            var r = records.FirstOrDefault(x => x.id == key);
            if (r is null)
            {
                f.Add($"localized key {key} is missing");
                continue;
            }
            if (r.vietnamese.Length == 0 || r.english.Length == 0)
                f.Add($"localized key {key} lacks a language");
            foreach (var ph in PLACEHOLDERS.GetValueOrDefault(key, []))
            {
                if (!r.vietnamese.Contains(ph, StringComparison.Ordinal) || !r.english.Contains(ph, StringComparison.Ordinal))
                    f.Add($"localized key {key} lacks placeholder {ph}");
            }
        }
        // A missing record is not reported again here, because GAME_NAME is also one of the
        // required keys.
        if (records.FirstOrDefault(x => x.id == "GAME_NAME") is { } name && name.english != "Sumi")
            f.Add("GAME_NAME is not the game's name");
    }

    static void CheckKanaFiles(string assets, List<string> f)
    {
        foreach (var line in Text(assets, "RomajiDatabase.txt").Split('\n'))
        {
            // Each line must be three filled fields joined by @. An empty line fails too, so the
            // file must not end in a line break.
            var parts = line.Split('@');
            if (parts.Length != 3 || parts.Any(p => p.Length == 0))
                f.Add($"RomajiDatabase: bad line \"{line}\"");
        }
        // The two kana files hold one character per cell, while romaji cells are separated by a
        // bar because they vary in length. Position i means the same cell in all three.
        var hira = Text(assets, "Data/alphabet_hiragana.txt");
        var kata = Text(assets, "Data/alphabet_katakana.txt");
        var romaji = Text(assets, "Data/alphabet_romaji.txt").Split('|');
        if (hira.Length != kata.Length || hira.Length != romaji.Length)
            f.Add("alphabet tables: hiragana, katakana and romaji have different cell counts");
        // Stops at the shorter table so that unequal counts, already reported, do not run past the
        // end.
        for (var i = 0; i < Math.Min(hira.Length, romaji.Length); i++)
        {
            // A space marks a blank cell and must face an empty romaji cell: "あ い" goes with
            // "a||i".
            if ((hira[i] == ' ') != (romaji[i].Length == 0))
                f.Add($"alphabet cell {i}: romaji does not match the cell");
        }
    }

    static void CheckFileSizes(string assets, List<string> f)
    {
        foreach (var dir in new[] { "Data", "Kanji" })
        {
            var path = Path.Combine(assets, dir);
            // A folder that does not exist is passed over, as there are no sizes to check.
            if (!Directory.Exists(path))
                continue;
            foreach (var file in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories))
            {
                if (new FileInfo(file).Length >= MAX_FILE_BYTES)
                    f.Add($"{Path.GetRelativePath(assets, file)} is 5 MB or more");
            }
        }
    }

    /// <summary>
    /// Cuts at the first middle dot, so A・B gives A and a string without one comes back whole. Word
    /// and reading are both cut this way, which keeps them in step for the matcher.
    /// </summary>
    static string Before(string s)
    {
        var at = s.IndexOf('\u30FB');
        return at >= 0 ? s[..at] : s;
    }

    static string Text(string assets, string relative) => File.ReadAllText(Path.Combine(assets, relative));

    /// <summary>
    /// A JSON null counts as an empty table. Malformed JSON throws, and Validate turns that into a
    /// failure line.
    /// </summary>
    static List<T> Load<T>(string assets, string relative) =>
        JsonSerializer.Deserialize<List<T>>(Text(assets, relative), JsonOut.Options) ?? [];

    /// <summary>
    /// These small classes declare just the fields needed here. Their defaults matter: text missing
    /// from the JSON stays empty instead of null, so the length checks report it rather than throw.
    /// </summary>
    sealed class LevelCheck { public int level = 0; public int exp = 0; public int hp = 0; }
    sealed class MonsterCheck { public string mode = ""; public int level = 0; public int damage = 0; }
    sealed class KotowazaCheck { public string kotowaza = ""; public string hiragana = ""; public string mean = ""; public string mean_english = ""; }
    sealed class LocalizedCheck { public string id = ""; public string vietnamese = ""; public string english = ""; }
}
