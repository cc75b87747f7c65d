namespace Sumi.Game.Content;

/// <summary>
/// The kanji and example-word tables and their groupings by unit, level and word length. Filled once by
/// <see cref="ProcessData"/> on the loader thread; read on the main thread only after the loader is done.
/// Every map enumerates in insertion order (the stage map lists a level's units that way).
/// </summary>
public static class Kanjis
{
    /// <summary>The current world's tables.</summary>
    internal static KanjiStore Store => Runtime.Current.Service<KanjiStore>();

    public static KanjiData[] rawData => Store.rawData;
    public static KanjiExampleData[] rawExampleData => Store.rawExampleData;
    public static OrderedDictionary<string, KanjiData> kanjiDict => Store.kanjiDict;
    public static OrderedDictionary<int, List<KanjiData>> unitDict => Store.unitDict;
    public static OrderedDictionary<int, OrderedDictionary<int, List<KanjiData>>> levelDict => Store.levelDict;
    public static OrderedDictionary<int, int> firstUnitDict => Store.firstUnitDict;
    public static OrderedDictionary<int, List<KanjiExampleData>> charCountDict => Store.charCountDict;

    public static string? kanjiText => Store.kanjiText;
    public static string? kanjiExampleText => Store.kanjiExampleText;

    /// <summary>What the last <see cref="ProcessData"/> found wrong with the data; the loader logs it on the main thread.</summary>
    public static IReadOnlyList<string> problems => Store.problems;

    public static void ReadData(string? kanji, string? kanjiExample) => Store.ReadData(kanji, kanjiExample);

    /// <summary>
    /// Parses the stored texts and builds every map. Safe to run off the main thread: it logs nothing and
    /// publishes the finished maps at the end. A table that cannot be read leaves the store empty.
    /// </summary>
    public static void ProcessData() => Store.ProcessData();

    /// <summary>The unit's kanji; null for an unknown unit. Without <paramref name="copy"/> the store's own list: do not change it.</summary>
    public static List<KanjiData>? GetKanjis(int unit, bool copy = false)
    {
        if (!Store.unitDict.TryGetValue(unit, out var list)) return null;
        return copy ? new List<KanjiData>(list) : list;
    }

    /// <summary>The number of kanji of the unit; 0 for an unknown unit.</summary>
    public static int GetKanjiQuantity(int unit) => Store.unitDict.TryGetValue(unit, out var list) ? list.Count : 0;

    /// <summary>The number of example words of the unit's kanji.</summary>
    public static int GetKanjiExampleQuantity(int unit)
    {
        if (!Store.unitDict.TryGetValue(unit, out var list)) return 0;
        int n = 0;
        foreach (var k in list) n += k.examples.Count;
        return n;
    }

    /// <summary>The highest unit of the game: the unit of the last kanji record (0 with no table).</summary>
    public static int GetMaxUnit()
    {
        var raw = Store.rawData;
        return raw.Length == 0 ? 0 : raw[^1].unit;
    }

    /// <summary>The last unit of a content level; levels count down as play goes on, so the next level is level - 1.</summary>
    public static int GetMaxUnit(int level) =>
        Store.firstUnitDict.TryGetValue(level - 1, out int next) ? next - 1 : GetMaxUnit();
}
