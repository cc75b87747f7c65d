using System.Text.Json;
using Sumi.Content.Meanings;
using Sumi.Content.Sources;
using Sumi.Content.Tables;
using Sumi.Content.Vietnamese;

namespace Sumi.Content.Validation;

/// <summary>
/// The checks that need more than the files under assets/: the Vietnamese meaning tables of the tool's Data
/// folder, and, when a build has filled .cache/content, the sources themselves (every JLPT kanji present,
/// every word with its usual reading).
/// </summary>
public static class SourceChecks
{
    public static IReadOnlyList<string> Validate(string root, List<string> notes)
    {
        var f = new List<string>();
        var assets = Path.Combine(root, "assets");
        List<KanjiRecord> kanji;
        List<KanjiExampleRecord> examples;
        try
        {
            kanji = Load<KanjiRecord>(Path.Combine(assets, ContentBuild.KANJI_TABLE));
            examples = Load<KanjiExampleRecord>(Path.Combine(assets, ContentBuild.EXAMPLE_TABLE));
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return [$"cannot read the kanji tables: {e.Message}"];
        }
        CheckMeanings(Path.Combine(ContentSources.DataFolder(root), "vi"), kanji, examples, f, notes);
        var cache = new SourceCache(Path.Combine(root, ".cache", "content"));
        if (!cache.IsFilled)
        {
            notes.Add("source checks skipped: the sources are not in .cache/content (run build first)");
            return f;
        }
        var src = ContentSources.Open(root, cache);
        CheckLevels(src, kanji, f);
        CheckReadings(src, examples, f, notes);
        CheckSinoVietnamese(src.Reader, kanji, examples, f, notes);
        CheckWords(src, kanji, examples, f);
        return f;
    }

    /// <summary>
    /// Every Sino-Vietnamese reading of a kanji, and every syllable a word reads its kanji with, is one a
    /// Sino-Vietnamese table gives the character (the Han-Viet table or the hand tables): Unihan's and
    /// KANJIDIC2's Vietnamese fields alone bring in Nôm words and slips (強 càng, 戦 khuyết, 喝 ới). A word with
    /// a Japanese-made kanji whose card shows a Vietnamese word (込 vào) has no reading.
    /// </summary>
    public static void CheckSinoVietnamese(SinoVietnameseReader reader, List<KanjiRecord> kanji, List<KanjiExampleRecord> examples, List<string> f, List<string> notes)
    {
        var listed = kanji.ToDictionary(k => k.kanji, k => k.chinese_vietnamese.ToLowerInvariant().Split('/'), StringComparer.Ordinal);
        var unread = 0;
        foreach (var k in kanji)
        {
            if (!reader.InTable(k.kanji))
            {
                unread++;
                continue;
            }
            foreach (var r in listed[k.kanji].Where(r => !reader.Attested(k.kanji, r)))
                f.Add($"kanji {k.kanji}: {r.ToUpperInvariant()} is in no Sino-Vietnamese table (a Nôm or stray form)");
        }
        var empty = 0;
        foreach (var e in examples.DistinctBy(e => (e.kanji, e.hiragana)))
        {
            var ideographs = e.kanji.Where(c => Tables.ExampleWordPicker.IsIdeograph(c) || c == '々').Select(c => c.ToString()).ToList();
            if (e.chinese_vietnamese.Length == 0)
            {
                empty++;
                continue;
            }
            if (ideographs.Count > 1 && ideographs.Any(ManualReadings.GLOSSES.Contains))
                f.Add($"example {e.kanji}: \"{e.chinese_vietnamese}\" builds on a kanji whose card shows a Vietnamese word, not a reading");
            var syllables = e.chinese_vietnamese.Split(' ');
            if (syllables.Length != ideographs.Count)
            {
                f.Add($"example {e.kanji}: \"{e.chinese_vietnamese}\" has {syllables.Length} syllables for {ideographs.Count} kanji");
                continue;
            }
            for (var i = 0; i < syllables.Length; i++)
            {
                var c = ideographs[i] == "々" && i > 0 ? ideographs[i - 1] : ideographs[i];
                var ownList = listed.TryGetValue(c, out var l) && l.Contains(syllables[i]);
                if (!ownList && reader.InTable(c) && !reader.Attested(c, syllables[i]))
                    f.Add($"example {e.kanji}: {syllables[i]} is not a Sino-Vietnamese reading of {c}");
            }
        }
        notes.Add($"Sino-Vietnamese: {kanji.Count - unread} kanji checked against the Han-Viet table ({unread} it does not read); {empty} words without a reading");
    }

    /// <summary>
    /// The words are dictionary words (a kanji read alone stands in only where the kanji has no dictionary word
    /// at all: not 雰 ふん beside 雰囲気), a kanji with a single word has no other to give, and the hand-kept
    /// tables of words and senses name words and senses that exist.
    /// </summary>
    public static void CheckWords(ContentSources src, List<KanjiRecord> kanji, List<KanjiExampleRecord> examples, List<string> f)
    {
        var byIndex = examples.ToLookup(e => e.index);
        var ctx = src.PickerContext();
        // A word the game would split wrongly is no candidate (the build sets such words aside).
        var matcher = new ReadingMatcher(kanji.GroupBy(k => k.kanji).ToDictionary(g => g.Key, g => (IReadOnlyList<string>)ReadingMatcher.Candidates(g.First().onyomi_hira, g.First().kunyomi), StringComparer.Ordinal),
            new CharacterSets().Contains);
        bool SplitsWhole(WordChoice c) => matcher.Match(c.Written, c.Reading) is not { } split || split.IsWhole(c.Reading);
        foreach (var k in kanji)
        {
            var words = byIndex[k.index].ToList();
            bool InDictionary(KanjiExampleRecord e) => src.Edict.Readings(e.kanji).Any(r => r.Reading == e.hiragana);
            if (words.Any(InDictionary))
            {
                foreach (var e in words.Where(e => !InDictionary(e)))
                    f.Add($"example {e.kanji} {e.hiragana}: not a dictionary word, beside {k.kanji}'s dictionary words");
            }
            if (words.Count < ExampleWordPicker.MIN_WORDS)
            {
                var others = ExampleWordPicker.Candidates(k.kanji, k.level, src.Edict.Containing(k.kanji[0]), ctx).Where(c => !words.Any(w => w.kanji == c.Written) && SplitsWhole(c)).ToList();
                if (others.Count > 0)
                    f.Add($"kanji {k.kanji} has {words.Count} example word(s) though the dictionary gives {string.Join(" ", others.Take(3).Select(o => o.Written))}");
            }
        }
        var byKanji = kanji.ToDictionary(k => k.kanji, k => byIndex[k.index].Select(e => e.kanji).ToHashSet(StringComparer.Ordinal), StringComparer.Ordinal);
        foreach (var (k, words) in src.BasicWords)
        {
            foreach (var w in words.Where(w => !byKanji.TryGetValue(k, out var have) || !have.Contains(w)))
                f.Add($"basic-words.tsv: {w} is not among the example words of {k}");
        }
        foreach (var (k, words) in src.DroppedWords)
        {
            foreach (var w in words)
            {
                if (src.Edict.Readings(w).Count == 0)
                    f.Add($"basic-words.tsv: -{w} (left out for {k}) is not in EDICT");
                else if (byKanji.TryGetValue(k, out var have) && have.Contains(w))
                    f.Add($"basic-words.tsv: -{w} is still an example word of {k}");
            }
        }
        foreach (var (word, reading) in src.GlossChoices.Keys)
        {
            if (!src.Edict.Readings(word).Any(r => r.Reading == reading))
                f.Add($"glosses.tsv: {word} {reading} is not in EDICT");
        }
        foreach (var ((word, reading), senses) in src.SenseChoices)
        {
            var line = src.Edict.Readings(word).FirstOrDefault(r => r.Reading == reading);
            if (line is null)
                f.Add($"senses.tsv: {word} {reading} is not in EDICT");
            else if (senses.Any(n => n > line.Senses.Count))
                f.Add($"senses.tsv: {word} {reading} has {line.Senses.Count} senses, not {senses.Max()}");
        }
    }

    /// <summary>Every kanji of a JLPT level, in the current lists or only in KANJIDIC2's old levels, is in the table at its level.</summary>
    public static void CheckLevels(ContentSources src, List<KanjiRecord> kanji, List<string> f)
    {
        var table = kanji.GroupBy(k => k.kanji).ToDictionary(g => g.Key, g => g.First().level, StringComparer.Ordinal);
        foreach (var l in src.Levels)
        {
            if (!table.TryGetValue(l.Kanji, out var level))
                f.Add($"JLPT kanji {l.Kanji} (N{l.Level}) is missing");
            else if (level != l.Level)
                f.Add($"JLPT kanji {l.Kanji} is at level {level}, its source says N{l.Level}");
        }
    }

    /// <summary>
    /// A word's reading is one EDICT gives it, and the common one (P) when EDICT marks one, unless the
    /// hand-kept table of usual readings chooses another common reading.
    /// </summary>
    public static void CheckReadings(ContentSources src, List<KanjiExampleRecord> examples, List<string> f, List<string> notes)
    {
        var alone = 0;
        foreach (var e in examples.DistinctBy(e => (e.kanji, e.hiragana)))
        {
            // Only hiragana readings are candidates (平壌's ピョンヤン is a loan, not a reading to learn).
            var readings = src.Edict.Readings(e.kanji).Where(r => !r.IsIrregular && r.Reading.All(Kana.KanaText.IsHiragana)).ToList();
            if (readings.Count == 0 || readings.All(r => r.Reading != e.hiragana))
            {
                // A kanji read alone (a name kanji without dictionary words) has no EDICT line of that reading.
                if (e.kanji.Length == 1)
                    alone++;
                else
                    f.Add($"example {e.kanji}: {e.hiragana} is not one of its readings");
                continue;
            }
            // One written form can stand in several entries; the reading is common if any of them marks it.
            var chosenCommon = readings.Any(r => r.Reading == e.hiragana && r.Common);
            if (!chosenCommon && readings.Any(r => r.Common))
                f.Add($"example {e.kanji}: {e.hiragana} is chosen over the common reading {readings.First(r => r.Common).Reading}");
            if (src.UsualReadings.TryGetValue(e.kanji, out var hand) && hand != e.hiragana)
                f.Add($"example {e.kanji}: {e.hiragana} is chosen over the hand-kept usual reading {hand}");
        }
        notes.Add($"readings: every word has its usual reading; {alone} kanji are also read alone");
    }

    /// <summary>Every kanji and word has a row in the meaning tables; a written meaning is one short line.</summary>
    public static void CheckMeanings(string folder, List<KanjiRecord> kanji, List<KanjiExampleRecord> examples, List<string> f, List<string> notes)
    {
        var rows = new Dictionary<(string, string, string), (MeaningRow Row, string File)>();
        foreach (var file in VietnameseMeanings.Files(folder))
        {
            var name = Path.GetFileName(file);
            foreach (var r in VietnameseMeanings.ReadFile(file))
            {
                if (r.Kind is not (MeaningRow.KANJI or MeaningRow.WORD))
                    f.Add($"{name}: row {r.Key} has kind \"{r.Kind}\" (K or W)");
                else if (!rows.TryAdd(r.Id, (r, name)))
                    f.Add($"{name}: {r.Key} {r.Reading} appears twice (also in {rows[r.Id].File})");
                if (r.Vietnamese.Length > VietnameseMeanings.MAX_MEANING)
                    f.Add($"{name}: the Vietnamese meaning of {r.Key} is longer than {VietnameseMeanings.MAX_MEANING} characters");
                if (r.Vietnamese.Length > 0 && string.Equals(r.Vietnamese, r.English, StringComparison.OrdinalIgnoreCase))
                    f.Add($"{name}: the Vietnamese meaning of {r.Key} is the English one");
            }
        }
        var missingRows = 0;
        var kanjiEmpty = 0;
        foreach (var k in kanji)
        {
            if (!rows.TryGetValue((MeaningRow.KANJI, k.kanji, ""), out var r))
                missingRows++;
            else if (r.Row.Vietnamese.Length == 0)
                kanjiEmpty++;
        }
        var words = examples.Select(e => (e.kanji, e.hiragana)).Distinct().ToList();
        var wordsEmpty = 0;
        foreach (var (w, reading) in words)
        {
            if (!rows.TryGetValue((MeaningRow.WORD, w, reading), out var r))
                missingRows++;
            else if (r.Row.Vietnamese.Length == 0)
                wordsEmpty++;
        }
        if (missingRows > 0)
            f.Add($"meanings: {missingRows} kanji or words have no row in {Path.GetFileName(folder)}/{VietnameseMeanings.FILE_PREFIX}*.tsv (run export-vi)");
        notes.Add($"Vietnamese meanings missing: {kanjiEmpty} of {kanji.Count} kanji, {wordsEmpty} of {words.Count} words (the game shows the English meaning)");
    }

    static List<T> Load<T>(string path) => JsonSerializer.Deserialize<List<T>>(File.ReadAllText(path), JsonOut.Options) ?? [];
}
