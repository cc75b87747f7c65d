using System.Text.Json;

namespace Sumi.Game.Content;

/// <summary>
/// The kanji and example-word tables and their groupings by unit, level and word length. Filled once by
/// <see cref="ProcessData"/> on the loader thread; read on the main thread only after the loader is done.
/// Every map enumerates in insertion order (the stage map lists a level's units that way).
/// </summary>
public static class Kanjis
{
    public static KanjiData[] rawData { get; private set; } = [];
    public static KanjiExampleData[] rawExampleData { get; private set; } = [];
    public static OrderedDictionary<string, KanjiData> kanjiDict { get; private set; } = new();
    public static OrderedDictionary<int, List<KanjiData>> unitDict { get; private set; } = new();
    public static OrderedDictionary<int, OrderedDictionary<int, List<KanjiData>>> levelDict { get; private set; } = new();
    public static OrderedDictionary<int, int> firstUnitDict { get; private set; } = new();
    public static OrderedDictionary<int, List<KanjiExampleData>> charCountDict { get; private set; } = new();

    public static string? kanjiText { get; private set; }
    public static string? kanjiExampleText { get; private set; }

    /// <summary>What the last <see cref="ProcessData"/> found wrong with the data; the loader logs it on the main thread.</summary>
    public static IReadOnlyList<string> problems { get; private set; } = [];

    public static void ReadData(string? kanji, string? kanjiExample)
    {
        kanjiText = kanji;
        kanjiExampleText = kanjiExample;
    }

    /// <summary>
    /// Parses the stored texts and builds every map. Safe to run off the main thread: it logs nothing and
    /// publishes the finished maps at the end. A table that cannot be read leaves the store empty.
    /// </summary>
    public static void ProcessData()
    {
        var problems = new List<string>();
        string? kText = kanjiText, eText = kanjiExampleText;
        kanjiText = null;
        kanjiExampleText = null;

        List<KanjiData> kanjis;
        List<KanjiExampleData> examples;
        try
        {
            if (string.IsNullOrEmpty(kText)) throw new JsonException("the kanji table is empty");
            if (string.IsNullOrEmpty(eText)) throw new JsonException("the example-word table is empty");
            kanjis = KanjiTableReader.ReadKanjis(kText);
            examples = KanjiTableReader.ReadExamples(eText);
        }
        catch (JsonException e)
        {
            problems.Add($"The kanji tables could not be read ({e.Message}); no kanji are loaded.");
            Publish([], [], new(), new(), new(), new(), new(), problems);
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

    private static void Publish(KanjiData[] raw, KanjiExampleData[] rawExamples,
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
    }

    /// <summary>The unit's kanji; null for an unknown unit. Without <paramref name="copy"/> the store's own list: do not change it.</summary>
    public static List<KanjiData>? GetKanjis(int unit, bool copy = false)
    {
        if (!unitDict.TryGetValue(unit, out var list)) return null;
        return copy ? new List<KanjiData>(list) : list;
    }

    /// <summary>The number of kanji of the unit; 0 for an unknown unit.</summary>
    public static int GetKanjiQuantity(int unit) => unitDict.TryGetValue(unit, out var list) ? list.Count : 0;

    /// <summary>The number of example words of the unit's kanji.</summary>
    public static int GetKanjiExampleQuantity(int unit)
    {
        if (!unitDict.TryGetValue(unit, out var list)) return 0;
        int n = 0;
        foreach (var k in list) n += k.examples.Count;
        return n;
    }

    /// <summary>The highest unit of the game: the unit of the last kanji record (0 with no table).</summary>
    public static int GetMaxUnit() => rawData.Length == 0 ? 0 : rawData[^1].unit;

    /// <summary>The last unit of a content level; levels count down as play goes on, so the next level is level - 1.</summary>
    public static int GetMaxUnit(int level) =>
        firstUnitDict.TryGetValue(level - 1, out int next) ? next - 1 : GetMaxUnit();
}
