using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

/// <summary>The committed tables, parsed the way the loader parses them.</summary>
public sealed class RealTablesTests
{
    private static void LoadRealTables()
    {
        using var d = new HeadlessDriver();
        var kanji = Resources.Load<TextAsset>(DataLoaderManager.KANJI_RESOURCE);
        var examples = Resources.Load<TextAsset>(DataLoaderManager.KANJI_EXAMPLE_RESOURCE);
        Assert.NotNull(kanji);
        Assert.NotNull(examples);
        Kanjis.ReadData(kanji.text, examples.text);
        Kanjis.ProcessData();
        Assert.Empty(Kanjis.problems);
    }

    [Fact]
    public void EveryUnitIsReachableThroughItsLevelInPlayOrder()
    {
        LoadRealTables();

        Assert.Equal(2230, Kanjis.rawData.Length);
        // Kanji of the JLPT levels that the current lists leave out are there too, at their levels.
        foreach (var (kanji, level) in new[] { ("分", 5), ("無", 4), ("的", 3), ("身", 3), ("可", 2) })
            Assert.Equal(level, Kanjis.kanjiDict[kanji].level);
        Assert.Equal([5, 4, 3, 2, 1], Kanjis.levelDict.Keys);
        var reached = Kanjis.levelDict.SelectMany(l => l.Value.Keys).ToList();
        Assert.Equal(Kanjis.unitDict.Keys, reached);
        Assert.Equal(Enumerable.Range(1, Kanjis.GetMaxUnit()), reached);
        foreach (var (level, units) in Kanjis.levelDict)
        {
            Assert.Equal(units.Keys.First(), Kanjis.firstUnitDict[level]);
            Assert.Equal(units.Keys.Last(), Kanjis.GetMaxUnit(level));
            foreach (var (unit, list) in units)
            {
                Assert.All(list, k => Assert.Equal((level, unit), (k.level, k.unit)));
                Assert.InRange(list.Count, 6, 10);
                // The meaning mode needs four different answers inside a unit, in either language.
                Assert.True(list.Select(k => k.chineseVietnamese).Distinct().Count() >= 4, $"unit {unit}");
                Assert.True(list.Select(k => k.meaning_english).Distinct().Count() >= 4, $"unit {unit}");
            }
        }
    }

    [Fact]
    public void RecordsKeepTheTableInvariants()
    {
        LoadRealTables();

        for (int i = 0; i < Kanjis.rawData.Length; i++) Assert.Equal(i + 1, Kanjis.rawData[i].index);
        Assert.Equal(Kanjis.rawData.Length, Kanjis.kanjiDict.Count);
        Assert.Equal(Kanjis.rawExampleData.Length, Kanjis.rawData.Sum(k => k.examples.Count));
        Assert.All(Kanjis.rawData, k =>
        {
            Assert.False(string.IsNullOrEmpty(k.chineseVietnamese));
            Assert.False(string.IsNullOrEmpty(k.onyomi_hira + k.kunyomi));
            // Two rare kanji (朕, 崚) have a single common word; every kanji needs at least one.
            Assert.InRange(k.examples.Count, 1, 6);
            // Every word holds its own kanji (what the data checker looks for).
            Assert.All(k.examples, e => Assert.Contains(k.Kanji, e.kanji));
        });
        // The pool builder draws from groups of one to six characters; each needs four different readings.
        foreach (var (n, words) in Kanjis.charCountDict.Where(g => g.Key <= 6))
            Assert.True(words.Select(w => w.Hiragana).Distinct().Count() >= 4, $"length {n}");
        Assert.Equal(Kanjis.charCountDict.Values.Sum(w => w.Count), Kanjis.rawExampleData.Select(e => (e.Kanji.Length, e.kanji)).Distinct().Count());
    }

    [Fact]
    public void SmallTablesCoverEveryModeAndLevel()
    {
        using var d = new HeadlessDriver();

        Assert.True(Levels.MaxLevel() >= 1);
        Assert.All(Levels.rawData, l => Assert.True(l.hp > 0 && l.exp >= 0));
        foreach (var mode in new[] { "WRITING", "MEANING", "MATCHING" })
            for (int level = 0; level <= 5; level++)
                Assert.True(Monsters.Get(mode, level) is { damage: > 0 }, $"{mode} {level}");
        Assert.True(Kotowazas.KotowazaNumber() >= 40);
        Assert.All(Kotowazas.datas, k => Assert.False(string.IsNullOrEmpty(k.kotowaza) || string.IsNullOrEmpty(k.mean) || string.IsNullOrEmpty(k.mean_english)));
        Assert.Empty(d.warnings);
    }
}
