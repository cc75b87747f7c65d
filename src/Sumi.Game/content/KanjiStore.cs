using System.Text.Json;

namespace Sumi.Game.Content;

/// <summary>
/// One world's kanji tables (behind <see cref="Kanjis"/>). <see cref="ProcessData"/> runs on the loader
/// thread and publishes the finished maps at its end; the main thread reads them after the loader's done
/// flag, whose lock orders the writes before the reads.
/// </summary>
internal sealed class KanjiStore
{
    public KanjiData[] rawData { get; private set; } = [];
    public KanjiExampleData[] rawExampleData { get; private set; } = [];
    public OrderedDictionary<string, KanjiData> kanjiDict { get; private set; } = new();
    public OrderedDictionary<int, List<KanjiData>> unitDict { get; private set; } = new();
    public OrderedDictionary<int, OrderedDictionary<int, List<KanjiData>>> levelDict { get; private set; } = new();
    public OrderedDictionary<int, int> firstUnitDict { get; private set; } = new();
    public OrderedDictionary<int, List<KanjiExampleData>> charCountDict { get; private set; } = new();

    public string? kanjiText { get; private set; }
    public string? kanjiExampleText { get; private set; }

    /// <summary>What the last <see cref="ProcessData"/> found wrong with the data; the loader logs it on the main thread.</summary>
    public IReadOnlyList<string> problems { get; private set; } = [];

    /// <summary>The table the last <see cref="ProcessData"/> could not read (its resource path), if one.</summary>
    public string? damaged { get; private set; }

    public void ReadData(string? kanji, string? kanjiExample)
    {
        kanjiText = kanji;
        kanjiExampleText = kanjiExample;
    }

    /// <summary>
    /// Parses the stored texts and builds every map. Safe to run off the main thread: it logs nothing and
    /// publishes the finished maps at the end. A table that cannot be read leaves the store empty.
    /// </summary>
    public void ProcessData()
    {
        var problems = new List<string>();
        string? kText = kanjiText, eText = kanjiExampleText;
        kanjiText = null;
        kanjiExampleText = null;

        List<KanjiData> kanjis;
        List<KanjiExampleData> examples;
        string reading = DataLoaderManager.KANJI_RESOURCE;
        try
        {
            if (string.IsNullOrEmpty(kText)) throw new JsonException("the kanji table is empty");
            kanjis = KanjiTableReader.ReadKanjis(kText);
            reading = DataLoaderManager.KANJI_EXAMPLE_RESOURCE;
            if (string.IsNullOrEmpty(eText)) throw new JsonException("the example-word table is empty");
            examples = KanjiTableReader.ReadExamples(eText);
        }
        catch (JsonException e)
        {
            problems.Add($"The kanji tables could not be read ('{reading}': {e.Message}); no kanji are loaded.");
            Publish([], [], new(), new(), new(), new(), new(), problems);
            damaged = reading;
            return;
        }

        var kanjiDict = new OrderedDictionary<string, KanjiData>(kanjis.Count, StringComparer.Ordinal);
        var unitDict = new OrderedDictionary<int, List<KanjiData>>();
        var levelDict = new OrderedDictionary<int, OrderedDictionary<int, List<KanjiData>>>();
        var firstUnitDict = new OrderedDictionary<int, int>();
        var charCountDict = new OrderedDictionary<int, List<KanjiExampleData>>();
        var seenWords = new Dictionary<int, HashSet<string>>();

        int strayExamples = 0;
        foreach (var e in examples)
        {
            // The example's index is a position in the table, not a lookup by the records' own index.
            if (e.index < 1 || e.index > kanjis.Count)
            {
                if (strayExamples++ == 0) problems.Add($"Example '{e.kanji}' points at kanji {e.index}, outside the table; such examples are left out.");
                continue;
            }
            kanjis[e.index - 1].examples.Add(e);
            int n = e.Kanji.Length;
            if (!seenWords.TryGetValue(n, out var words))
            {
                words = new HashSet<string>(StringComparer.Ordinal);
                seenWords[n] = words;
                charCountDict[n] = new List<KanjiExampleData>();
            }
            if (words.Add(e.kanji)) charCountDict[n].Add(e);
        }
        if (strayExamples > 1) problems.Add($"{strayExamples} examples in all point outside the kanji table.");

        var unitLevel = new Dictionary<int, int>();
        for (int i = 0; i < kanjis.Count; i++)
        {
            var k = kanjis[i];
            if (k.index != i + 1) problems.Add($"Kanji '{k.kanji}' at position {i + 1} has index {k.index}.");
            // The first record of a text wins, so a later duplicate cannot take over the matching mode's lookups.
            if (!kanjiDict.TryAdd(k.kanji, k)) problems.Add($"Kanji '{k.kanji}' appears more than once; the first record is used.");
            if (unitLevel.TryGetValue(k.unit, out int lv) && lv != k.level)
                problems.Add($"Unit {k.unit} is in levels {lv} and {k.level}.");
            else unitLevel[k.unit] = k.level;

            if (!levelDict.TryGetValue(k.level, out var units))
            {
                units = new OrderedDictionary<int, List<KanjiData>>();
                levelDict[k.level] = units;
                firstUnitDict[k.level] = k.unit;
            }
            if (!units.TryGetValue(k.unit, out var stage))
            {
                stage = new List<KanjiData>();
                units[k.unit] = stage;
            }
            stage.Add(k);
            if (!unitDict.TryGetValue(k.unit, out var unitList))
            {
                unitList = new List<KanjiData>();
                unitDict[k.unit] = unitList;
            }
            unitList.Add(k);
        }

        Publish(kanjis.ToArray(), examples.ToArray(), kanjiDict, unitDict, levelDict, firstUnitDict, charCountDict, problems);
    }

    private void Publish(KanjiData[] raw, KanjiExampleData[] rawExamples,
        OrderedDictionary<string, KanjiData> kanjis, OrderedDictionary<int, List<KanjiData>> units,
        OrderedDictionary<int, OrderedDictionary<int, List<KanjiData>>> levels, OrderedDictionary<int, int> firstUnits,
        OrderedDictionary<int, List<KanjiExampleData>> charCounts, List<string> found)
    {
        rawData = raw;
        rawExampleData = rawExamples;
        kanjiDict = kanjis;
        unitDict = units;
        levelDict = levels;
        firstUnitDict = firstUnits;
        charCountDict = charCounts;
        problems = found;
        damaged = null;
    }

}
