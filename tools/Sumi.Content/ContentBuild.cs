/*
 * Generates the game's kanji, example word, reading rule, stroke and kana files under assets. Run
 * fills the source cache, opens the sources and has BuildTables make the kanji and word records,
 * which then feed WriteStrokes and BuildRules, so the tables must come first. BuildTables works on
 * one mutable Draft per kanji: it collects candidate words, picks some, and lets SettleReadings
 * reorder the readings and swap words until the game's split agrees with them. Unit and index
 * numbers are given only after that, when the drafts become records. CandidateOrder holds the
 * ordering rule for readings and KanjiMeaning shortens the English meanings.
 */
using System.Globalization;
using Sumi.Content.Kana;
using Sumi.Content.Sources;
using Sumi.Content.Strokes;
using Sumi.Content.Tables;
using Sumi.Content.Vietnamese;

namespace Sumi.Content;

/// <summary>Builds every generated content file under assets/ from the cached source packages.</summary>
public static class ContentBuild
{
    /// <summary>
    /// The three table paths are relative to the assets folder, which Run puts in front of them.
    /// </summary>
    public const string KANJI_TABLE = "Data/Kanji.json";
    public const string EXAMPLE_TABLE = "Data/KanjiExample.json";
    public const string KANJI_RULE = "Data/KanjiRule.json";
    public const int MAX_KANJI_MEANINGS = 4;
    /// <summary>
    /// Counted in characters of the joined text, separators included. The first meaning is exempt,
    /// so a single long one can exceed it.
    /// </summary>
    public const int MAX_KANJI_MEANING_LENGTH = 40;

    /// <summary>
    /// Expects the repository root, since assets, the cache and the hand-kept data are found from
    /// it. FetchAll has to run before Open, which reads the cached files at once.
    /// </summary>
    public static void Run(string root, TextWriter log)
    {
        var assets = Path.Combine(root, "assets");
        var cache = new SourceCache(Path.Combine(root, ".cache", "content"));
        cache.FetchAll(log);
        var sources = ContentSources.Open(root, cache);
        var tables = BuildTables(sources, log);
        JsonOut.WriteFile(Path.Combine(assets, KANJI_TABLE), JsonOut.Array(tables.Kanji));
        JsonOut.WriteFile(Path.Combine(assets, EXAMPLE_TABLE), JsonOut.Array(tables.Examples));
        // Units are numbered upwards across all levels, so the last kanji's unit is also the
        // number of units. The index from the end throws if no kanji was built.
        log.WriteLine($"kanji: {tables.Kanji.Count}, example words: {tables.Examples.Count}, units: {tables.Kanji[^1].unit}");
        log.WriteLine($"Vietnamese meanings written: {tables.Kanji.Count(k => k.meaning.Length > 0)} of {tables.Kanji.Count} kanji, " +
            $"{tables.Examples.Count(e => e.meaning.Length > 0)} of {tables.Examples.Count} words");

        WriteStrokes(assets, cache.NpmPackage("@madcat/kanjivg", "5.0.0"), tables.Kanji, log);
        JsonOut.WriteFile(Path.Combine(assets, KANJI_RULE), JsonOut.Array(BuildRules(tables.Kanji, tables.Examples, log)));
        WriteKanaTables(assets);
        Attribution.Write(assets, cache, sources);
    }

    /// <summary>
    /// The two lists are tied by index: an example carries the index of the kanji it was picked
    /// for, not a number of its own.
    /// </summary>
    public sealed record Tables(List<KanjiRecord> Kanji, List<KanjiExampleRecord> Examples);

    /// <summary>
    /// Working state of one kanji between the passes of BuildTables. On and Kun stay empty until
    /// SettleReadings fills them, and Words may still change there, so neither is final before that
    /// call.
    /// </summary>
    sealed class Draft
    {
        public required KanjiMeta Meta;
        public required int Level;
        public required KanjiReadingSet ReadingSet;
        public List<string> On = [];
        public List<string> Kun = [];
        public List<string> SinoVietnamese = [];
        /// <summary>
        /// Every word that could stand for this kanji, kept after the pick because SettleReadings
        /// looks here for replacements.
        /// </summary>
        public List<WordChoice> Candidates = [];
        public List<WordChoice> Words = [];
        /// <summary>The kanji's readings, for reading it alone when it has too few words.</summary>
        public List<string> Alone = [];
    }

    public static Tables BuildTables(ContentSources src, TextWriter log)
    {
        var levels = src.Levels;
        var levelOf = levels.ToDictionary(l => l.Kanji, l => l.Level, StringComparer.Ordinal);
        // A character without a KANJIDIC2 entry is stored as null, so that the failed lookup is
        // not repeated either.
        var readingSets = new Dictionary<char, KanjiReadingSet?>();
        KanjiReadingSet? SetOf(char c)
        {
            if (!readingSets.TryGetValue(c, out var set))
                readingSets[c] = set = src.Kanjidic.Meta(c.ToString()) is { } m ? new KanjiReadingSet(m.On, m.Kun) : null;
            return set;
        }
        var ctx = src.PickerContext();

        var drafts = new List<Draft>();
        // Level 5 comes first and 1 last, and this order carries through to the unit and index
        // numbers. A kanji whose level lies outside 1 to 5 gets no draft.
        for (var level = 5; level >= 1; level--)
        {
            // Most useful first: school grade (unset grades last), then frequency.
            var metas = levels.Where(l => l.Level == level).Select(l => src.Kanjidic.Meta(l.Kanji) ?? throw new InvalidDataException($"no KANJIDIC2 entry for {l.Kanji}"))
                .OrderBy(m => m.Grade ?? 99).ThenBy(m => m.Frequency ?? 9999).ThenBy(m => char.ConvertToUtf32(m.Kanji, 0));
            foreach (var meta in metas)
            {
                // The null override relies on the kanji being a single UTF-16 unit: Meta has just
                // found an entry for it, so SetOf finds the same one by its first character.
                var d = new Draft { Meta = meta, Level = level, ReadingSet = SetOf(meta.Kanji[0])! };
                d.SinoVietnamese = src.Reader.Readings(meta.Kanji).ToList();
                if (d.SinoVietnamese.Count == 0)
                    log.WriteLine($"warning: no Sino-Vietnamese reading for {meta.Kanji}");
                // Null when the hand-kept table has no row for the kanji, in which case the filter
                // below lets every candidate through.
                var dropped = src.DroppedWords.GetValueOrDefault(meta.Kanji);
                d.Candidates = ExampleWordPicker.Candidates(meta.Kanji, level, src.Edict.Containing(meta.Kanji[0]), ctx)
                    .Where(c => dropped is null || !dropped.Contains(c.Written)).ToList();
                drafts.Add(d);
            }
        }
        // A second pass, because the picks need each draft's candidates. Alone lists the on
        // readings in hiragana first, then the stems of kun and name readings, without blanks or
        // repeats.
        foreach (var d in drafts)
        {
            d.Alone = d.Meta.On.Select(o => KanaText.ToHiragana(KanaReadings.OnClean(o))).Concat(d.Meta.Kun.Concat(d.Meta.NameReadings).Select(KanaReadings.KunStem))
                .Where(r => r.Length > 0).Distinct().ToList();
            d.Words = ExampleWordPicker.Pick(d.Candidates, d.Meta.Kanji, d.Meta.Kun, d.Alone, KanjiMeaning(d.Meta), src.BasicWords.GetValueOrDefault(d.Meta.Kanji));
        }
        // Has to come between the picks and the records: it fills On and Kun, which the records
        // print, and may replace words in Words.
        SettleReadings(drafts, log);

        var kanji = new List<KanjiRecord>();
        var examples = new List<KanjiExampleRecord>();
        // An empty string stands in for a kanji without a Sino-Vietnamese reading, so the
        // splitter's lookup by kanji still finds a key.
        var mainReading = drafts.ToDictionary(d => d.Meta.Kanji, d => d.SinoVietnamese.FirstOrDefault() ?? "", StringComparer.Ordinal);
        var englishMeaning = drafts.ToDictionary(d => d.Meta.Kanji, d => KanjiMeaning(d.Meta), StringComparer.Ordinal);
        var unit = 0;
        // Distinct keeps the order of first appearance, so the levels come out as the drafts were
        // added, from 5 down to 1.
        foreach (var level in drafts.Select(d => d.Level).Distinct())
        {
            // The splitter's groups decide the final order of the kanji within a level. The unit
            // number is not reset between levels: if level 5 ends with unit 12, level 4 starts
            // with 13.
            foreach (var group in UnitSplitter.Split(drafts.Where(d => d.Level == level).ToList(), d => mainReading[d.Meta.Kanji], d => englishMeaning[d.Meta.Kanji]))
            {
                unit++;
                foreach (var d in group)
                {
                    // The index is taken before the record is added, so it starts at 1 and equals
                    // the record's position in the table plus one.
                    var record = new KanjiRecord
                    {
                        index = kanji.Count + 1,
                        kanji = d.Meta.Kanji,
                        chinese_vietnamese = string.Join("/", d.SinoVietnamese.Select(VietSyllable.Upper)),
                        onyomi = string.Join(", ", KanaReadings.Distinct(d.Meta.On.Select(KanaReadings.OnClean).Where(o => o.Length <= KanjiReadingSet.MAX_ON_LENGTH))),
                        onyomi_hira = string.Join(", ", d.On),
                        kunyomi = string.Join(", ", d.Kun),
                        unit = unit,
                        level = level,
                        stroke_count = d.Meta.StrokeCount,
                        meaning = src.Vietnamese.Kanji(d.Meta.Kanji),
                        meaning_english = englishMeaning[d.Meta.Kanji],
                    };
                    kanji.Add(record);
                    foreach (var w in d.Words)
                    {
                        // All words of one kanji share its index. A word picked for two kanji is
                        // written once under each.
                        examples.Add(new KanjiExampleRecord
                        {
                            index = record.index,
                            kanji = w.Written,
                            hiragana = w.Reading,
                            chinese_vietnamese = src.Reader.WordReading(w.Written, w.Reading, w.Segments),
                            meaning = src.Vietnamese.Word(w.Written, w.Reading),
                            meaning_english = w.Meaning,
                        });
                    }
                }
            }
        }
        return new Tables(kanji, examples);
    }

    /// <summary>KANJIDIC2's English meanings in its order, as many as fit a short line (日: day, sun, Japan, counter for days).</summary>
    public static string KanjiMeaning(KanjiMeta meta)
    {
        var parts = new List<string>();
        // KANJIDIC2's radical numbers and powers of ten (一 "one radical (no.1)", 京 "10**16") are no meaning to learn.
        foreach (var m in meta.Meanings.Where(m => m != "(kokuji)" && !m.Contains("radical (no", StringComparison.Ordinal) && !m.Contains("**", StringComparison.Ordinal)))
        {
            // The 2 is the ", " before the next meaning: with 30 characters so far, one of 8 makes
            // 40 and fits, one of 9 makes 41 and ends the list. It breaks instead of skipping, so
            // a shorter but less important meaning further on never takes the place of one that
            // did not fit.
            if (parts.Count >= MAX_KANJI_MEANINGS || parts.Count > 0 && string.Join(", ", parts).Length + m.Length + 2 > MAX_KANJI_MEANING_LENGTH)
                break;
            if (!parts.Contains(m, StringComparer.OrdinalIgnoreCase))
                parts.Add(m);
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Fixes each kanji's candidate readings (its on readings and kun stems, and every form its words use
    /// there: がっ, かし, づけ) in the order that lets the game's left-to-right split of a reading give back every
    /// word whole; words that still split wrongly give way to the kanji's next candidates.
    /// </summary>
    static void SettleReadings(List<Draft> drafts, TextWriter log)
    {
        var byKanji = drafts.ToDictionary(d => d.Meta.Kanji, StringComparer.Ordinal);
        var plain = new CharacterSets();
        var dropped = new List<string>();
        // Replacing words changes which reading forms are in use, and so the order of the
        // readings, which can break or mend other words. Each round therefore starts again from
        // the current words; it ends early once no word had to be replaced, and after three rounds
        // in any case.
        for (var round = 0; round < 3; round++)
        {
            // Counts how many word segments use each reading of each kanji. Words without segments
            // add nothing, nor do characters outside the table.
            var used = new Dictionary<(string Kanji, string Text, ReadingKind Kind), int>();
            foreach (var w in drafts.SelectMany(d => d.Words))
            {
                foreach (var seg in w.Segments ?? [])
                {
                    if (seg.Kind is ReadingKind.On or ReadingKind.Kun && byKanji.ContainsKey(seg.Character.ToString()))
                    {
                        var key = (seg.Character.ToString(), seg.Text, seg.Kind);
                        used[key] = used.GetValueOrDefault(key) + 1;
                    }
                }
            }
            foreach (var d in drafts)
            {
                var k = d.Meta.Kanji;
                int Use(string text, ReadingKind kind) => used.GetValueOrDefault((k, text, kind));
                // The unchanged on readings are listed whether used or not; a changed form such as
                // がっ gets in only when a current word uses it. Forms from words go last, so the
                // dictionary order leads.
                var on = d.ReadingSet.Forms.Where(f => f.Kind == ReadingKind.On && f.Text == f.Base).Select(f => f.Text)
                    .Concat(used.Keys.Where(u => u.Kanji == k && u.Kind == ReadingKind.On).Select(u => u.Text)).Distinct().ToList();
                var kun = d.Meta.Kun.Select(KanaReadings.KunStem).Where(s => s.Length > 0)
                    .Concat(used.Keys.Where(u => u.Kanji == k && u.Kind == ReadingKind.Kun).Select(u => u.Text)).Distinct().ToList();
                (d.On, d.Kun) = CandidateOrder(on, kun, Use);
            }
            // A longer form that swallows the okurigana of a shorter one (まつり before まつ in 祭り) goes behind it
            // when that makes more of the kanji's words split whole.
            var candidates = drafts.ToDictionary(d => d.Meta.Kanji, d => (IReadOnlyList<string>)d.On.Concat(d.Kun).ToList(), StringComparer.Ordinal);
            // Replaced by a new matcher after every change to the candidates, so that each count
            // below reflects the order the lists have at that moment.
            var matcher = new ReadingMatcher(candidates, plain.Contains);
            foreach (var d in drafts)
            {
                // Taken from all drafts, not just this one, because the order of this kanji's
                // readings also affects words picked for other kanji.
                var words = drafts.SelectMany(x => x.Words).Where(w => w.Written.Contains(d.Meta.Kanji, StringComparison.Ordinal)).ToList();
                foreach (var list in new[] { d.On, d.Kun })
                {
                    for (var i = 0; i < list.Count; i++)
                    {
                        for (var j = i + 1; j < list.Count; j++)
                        {
                            // Only a pair in which the earlier reading starts with the later one
                            // can hide it. After a kept swap, position i holds the shorter
                            // reading, and the remaining j are compared with that.
                            if (!list[i].StartsWith(list[j], StringComparison.Ordinal))
                                continue;
                            // Tries the swap and keeps it only for a strict gain. For 祭り read まつり,
                            // まつり first leaves nothing for り, while まつ first splits it whole: 0
                            // before and 1 after keeps the swap. A tie is undone, so longer-first
                            // remains the default.
                            var before = words.Count(w => SplitsWhole(matcher, w));
                            (list[i], list[j]) = (list[j], list[i]);
                            candidates[d.Meta.Kanji] = d.On.Concat(d.Kun).ToList();
                            matcher = new ReadingMatcher(candidates, plain.Contains);
                            if (words.Count(w => SplitsWhole(matcher, w)) <= before)
                            {
                                (list[i], list[j]) = (list[j], list[i]);
                                candidates[d.Meta.Kanji] = d.On.Concat(d.Kun).ToList();
                                matcher = new ReadingMatcher(candidates, plain.Contains);
                            }
                        }
                    }
                }
            }
            var changed = false;
            foreach (var d in drafts)
            {
                // Copied to a list because the loop below removes from and adds to d.Words.
                var bad = d.Words.Where(w => !SplitsWhole(matcher, w)).ToList();
                foreach (var w in bad)
                {
                    // The replacement is the first unused candidate that splits whole and has the
                    // same Common flag, so the mix of common and other words is kept. Without one,
                    // the word is removed and the list gets shorter.
                    var spare = d.Candidates.FirstOrDefault(c => !d.Words.Contains(c) && c.Common == w.Common && SplitsWhole(matcher, c));
                    d.Words.Remove(w);
                    if (spare is not null)
                        d.Words.Add(spare);
                    // One entry per removal, so a word removed under two kanji is counted and
                    // logged twice.
                    dropped.Add($"{w.Written} {w.Reading}");
                    changed = true;
                }
                if (d.Words.Count < ExampleWordPicker.MIN_WORDS)
                {
                    // Fills up to the minimum from any candidate that splits whole, this time
                    // whatever its Common flag. The number to take is fixed before the first word
                    // is added.
                    foreach (var c in d.Candidates.Where(c => !d.Words.Contains(c) && SplitsWhole(matcher, c)).Take(ExampleWordPicker.MIN_WORDS - d.Words.Count))
                        d.Words.Add(c);
                    d.Words = ExampleWordPicker.Pick(d.Words, d.Meta.Kanji, [], d.Alone, KanjiMeaning(d.Meta));
                }
            }
            if (!changed)
                break;
        }
        log.WriteLine($"words set aside because the game would split their reading wrongly: {dropped.Count} ({string.Join(", ", dropped)})");
    }

    /// <summary>
    /// A kanji's candidate readings as the game tries them, on before kun: each list in the sources' order (the
    /// card shows 上 うえ before たてまつ) with a longer reading before a shorter one it starts with, so that the
    /// first match takes the longer (二 ふたたび before ふた). An on reading no word uses that starts a kun reading
    /// a word does use (達 だ beside だち, 友達 ともだち) would cut that word wrongly, and is left out.
    /// </summary>
    public static (List<string> On, List<string> Kun) CandidateOrder(IReadOnlyList<string> on, IReadOnlyList<string> kun, Func<string, ReadingKind, int> use)
    {
        // Only a longer kun reading that some word uses can push out an on reading. With だち used
        // once, an unused だ goes; if no word used だち, or some word used だ, it would stay.
        var keptOn = on.Where(r => use(r, ReadingKind.On) > 0 || !kun.Any(u => u.Length > r.Length && u.StartsWith(r, StringComparison.Ordinal) && use(u, ReadingKind.Kun) > 0)).ToList();
        return (LongerFirst(keptOn), LongerFirst(kun));
    }

    /// <summary>
    /// Puts each reading before the first shorter one it starts with, or at the end if there is
    /// none. From ふ, ふたたび, ふた it makes ふたたび, then ふた, then ふ; readings that share no beginning keep
    /// their order.
    /// </summary>
    static List<string> LongerFirst(IReadOnlyList<string> readings)
    {
        var list = new List<string>();
        foreach (var r in readings)
        {
            var prefix = list.FindIndex(x => r.Length > x.Length && r.StartsWith(x, StringComparison.Ordinal));
            list.Insert(prefix < 0 ? list.Count : prefix, r);
        }
        return list;
    }

    /// <summary>The game's split gives the whole reading back, or the word goes to the pool builder (which needs no split).</summary>
    static bool SplitsWhole(ReadingMatcher matcher, WordChoice w)
    {
        var split = matcher.Match(w.Written, w.Reading);
        return split is null || split.IsWhole(w.Reading);
    }

    /// <summary>
    /// Converts one KanjiVG drawing per kanji in the table. A missing drawing throws, which stops
    /// the build before the clean-up below.
    /// </summary>
    static void WriteStrokes(string assets, string kanjivgPackage, IReadOnlyList<KanjiRecord> kanji, TextWriter log)
    {
        var dir = Path.Combine(assets, "Kanji");
        Directory.CreateDirectory(dir);
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var k in kanji)
        {
            var name = StrokeFile.FileName(k.kanji);
            var svg = File.ReadAllText(Path.Combine(kanjivgPackage, "dist", "main", name + ".svg"));
            var strokes = StrokeFile.FromSvg(svg);
            JsonOut.WriteFile(Path.Combine(dir, name + ".txt"), StrokeFile.Write(strokes.Select(s => (IReadOnlyList<System.Numerics.Vector2>)s).ToList()));
            wanted.Add(name + ".txt");
        }
        // Deletes stroke files of kanji no longer in the table. It runs last, when the set of
        // wanted names is complete; earlier it would delete files still needed.
        foreach (var stale in Directory.GetFiles(dir, "*.txt").Where(f => !wanted.Contains(Path.GetFileName(f))))
            File.Delete(stale);
        log.WriteLine($"stroke files: {wanted.Count}");
    }

    /// <summary>A rule for every candidate reading of every kanji used by an example word, then one for every single kana.</summary>
    public static List<KanjiRuleRecord> BuildRules(IReadOnlyList<KanjiRecord> kanji, IReadOnlyList<KanjiExampleRecord> examples, TextWriter log)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in examples)
        {
            // Kana get into the set as well, without effect, since it is only asked about kanji of
            // the table.
            foreach (var c in e.kanji)
                used.Add(c.ToString());
        }
        var readings = new HashSet<string>(StringComparer.Ordinal);
        foreach (var k in kanji.Where(k => used.Contains(k.kanji)))
        {
            // Reads the candidates back from the record's own reading columns, so the rules cover
            // the readings as they are written to the kanji table.
            foreach (var r in ReadingMatcher.Candidates(k.onyomi_hira, k.kunyomi))
                readings.Add(r);
        }
        // Longest first, with ties in ordinal order, so the file does not depend on the order of
        // the hash set.
        var letters = readings.Where(r => r.Length > 1).OrderByDescending(r => r.Length).ThenBy(r => r, StringComparer.Ordinal).ToList();
        // Single characters are gathered apart and go behind all longer readings. One-kana
        // readings are merged with the kana tables, and Distinct keeps each from getting two
        // rules.
        var singles = KanaTables.HiraganaCharacters().Concat(KanaTables.KatakanaCharacters()).Where(IsSyllableKana).Select(c => c.ToString())
            .Concat(readings.Where(r => r.Length == 1)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);
        letters.AddRange(singles);
        var rules = new List<KanjiRuleRecord>();
        foreach (var letter in letters)
        {
            var rule = SymphonyGenerator.Generate(letter);
            // Only a warning: the rule is still written with the symphonies it has.
            if (rule.Symphony.Distinct().Count() < 3)
                log.WriteLine($"warning: fewer than three symphonies for {letter}");
            rules.Add(new KanjiRuleRecord
            {
                letter = letter,
                symphony = string.Join(",", rule.Symphony),
                high_priority_symphony = string.Join(",", rule.HighPriority),
            });
        }
        return rules;
    }

    /// <summary>Kana that spell a sound (not the iteration marks or the rare wa-row katakana with dakuten).</summary>
    static bool IsSyllableKana(char c) => (c >= '\u3041' && c <= '\u3096') || (c >= '\u30A1' && c <= '\u30F6') || c == 'ー';

    /// <summary>
    /// Takes nothing from the source packages or the kanji tables, so its place in Run is free. The
    /// romaji table goes directly into assets, the others into its Data folder.
    /// </summary>
    static void WriteKanaTables(string assets)
    {
        JsonOut.WriteFile(Path.Combine(assets, "RomajiDatabase.txt"), KanaTables.RomajiDatabase());
        JsonOut.WriteFile(Path.Combine(assets, "Data", "hiragana.txt"), KanaTables.HiraganaCharacters());
        JsonOut.WriteFile(Path.Combine(assets, "Data", "katakana.txt"), KanaTables.KatakanaCharacters());
        JsonOut.WriteFile(Path.Combine(assets, "Data", "vn_characters.txt"), KanaTables.VietnameseCharacters());
        JsonOut.WriteFile(Path.Combine(assets, "Data", "alphabet_hiragana.txt"), KanaTables.HIRAGANA_GRID);
        JsonOut.WriteFile(Path.Combine(assets, "Data", "alphabet_katakana.txt"), KanaTables.KatakanaGrid());
        JsonOut.WriteFile(Path.Combine(assets, "Data", "alphabet_romaji.txt"), KanaTables.GridRomaji());
    }
}
