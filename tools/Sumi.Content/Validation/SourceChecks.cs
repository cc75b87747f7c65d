using System.Text.Json;
using Sumi.Content.Meanings;
using Sumi.Content.Sources;
using Sumi.Content.Tables;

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
        return f;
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
