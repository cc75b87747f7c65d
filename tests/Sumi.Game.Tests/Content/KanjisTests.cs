/*
 * Checks the static Kanjis store and the records in it. A test that reads the store first calls
 * KanjiFixture.Load, which replaces what an earlier test left, and then compares groups, lookups
 * and counts with values worked out from the fixture rows. Bad input is covered in two degrees: an
 * unreadable table empties the store, while readable rows that break the rules are kept where
 * possible and reported in problems.
 */
using Sumi.Engine;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

public sealed class KanjisTests
{
    [Fact]
    public void ProcessDataGroupsUnitsAndLevelsInTableOrder()
    {
        KanjiFixture.Load();

        Assert.Equal(5, Kanjis.rawData.Length);
        Assert.Equal(6, Kanjis.rawExampleData.Length);
        // Processing drops the source texts once the records exist.
        Assert.Null(Kanjis.kanjiText);
        Assert.Null(Kanjis.kanjiExampleText);
        // Level 5 comes first because its rows do; the keys follow the table and are not sorted.
        Assert.Equal([5, 4], Kanjis.levelDict.Keys);
        Assert.Equal([1, 2], Kanjis.levelDict[5].Keys);
        Assert.Equal([3], Kanjis.levelDict[4].Keys);
        Assert.Equal(["日", "円・圓"], Kanjis.levelDict[5][1].Select(k => k.kanji));
        Assert.Equal(1, Kanjis.firstUnitDict[5]);
        Assert.Equal(3, Kanjis.firstUnitDict[4]);
        // The lookup key is the full text with both forms, not the shortened Kanji property.
        Assert.Same(Kanjis.rawData[1], Kanjis.kanjiDict["円・圓"]);
        Assert.Same(Kanjis.unitDict[3], Kanjis.GetKanjis(3));
        Assert.Empty(Kanjis.problems);
    }

    [Fact]
    public void ExamplesAttachByPositionAndWordGroupsKeepTheFirstOfEachText()
    {
        KanjiFixture.Load();

        // The third example repeats 毎日 under another kanji: attached there, not grouped again.
        Assert.Equal(["毎日", "日本・日夲"], Kanjis.rawData[0].examples.Select(e => e.kanji));
        Assert.Equal(["毎日"], Kanjis.rawData[2].examples.Select(e => e.kanji));
        // Words are grouped by the length of their first form: 日本・日夲 counts as 2 through 日本, and
        // 木曜日 as 3. The keys stand in the order in which the lengths first occur.
        Assert.Equal([2, 1, 3], Kanjis.charCountDict.Keys);
        Assert.Equal(["毎日", "日本・日夲"], Kanjis.charCountDict[2].Select(e => e.kanji));
        Assert.Same(Kanjis.rawExampleData[0], Kanjis.charCountDict[2][0]);
        Assert.Equal(["円", "川"], Kanjis.charCountDict[1].Select(e => e.kanji));
        // Sums the examples over the kanji of a unit: in unit 1, 日 has two and 円 one, which makes
        // 3. An unknown unit gives 0.
        Assert.Equal(3, Kanjis.GetKanjiExampleQuantity(1));
        Assert.Equal(2, Kanjis.GetKanjiExampleQuantity(3));
        Assert.Equal(0, Kanjis.GetKanjiExampleQuantity(99));
    }

    [Theory]
    [InlineData(5, 2)]   // the first unit of level 4, minus 1
    [InlineData(4, 3)]   // the last level: the highest unit of the table
    [InlineData(1, 3)]   // a level the table does not have
    public void GetMaxUnitOfALevel(int level, int expected)
    {
        KanjiFixture.Load();
        Assert.Equal(expected, Kanjis.GetMaxUnit(level));
        Assert.Equal(3, Kanjis.GetMaxUnit());
    }

    [Fact]
    public void GetKanjisSharesTheStoreListUnlessACopyIsAsked()
    {
        KanjiFixture.Load();

        Assert.Null(Kanjis.GetKanjis(42));
        Assert.Equal(0, Kanjis.GetKanjiQuantity(42));
        // Clearing the copy leaves the unit at 2 kanji, whereas removing from the shared list
        // below lowers the store's own count to 1. Callers that change the list therefore need
        // copy: true.
        var copy = Kanjis.GetKanjis(1, copy: true)!;
        copy.Clear();
        Assert.Equal(2, Kanjis.GetKanjiQuantity(1));
        var shared = Kanjis.GetKanjis(1)!;
        shared.RemoveAt(0);
        Assert.Equal(1, Kanjis.GetKanjiQuantity(1));
    }

    /// <summary>
    /// The text is cut at the first middle dot, so a leading dot gives an empty form and not the
    /// second one.
    /// </summary>
    [Theory]
    [InlineData("日", "日")]
    [InlineData("円・圓", "円")]
    [InlineData("・圓", "")]
    [InlineData("", "")]
    public void KanjiIsTheFirstWrittenForm(string kanji, string expected)
    {
        Assert.Equal(expected, new KanjiData { kanji = kanji }.Kanji);
        Assert.Equal(expected, new KanjiExampleData { kanji = kanji }.Kanji);
    }

    [Theory]
    [InlineData("NHẬT", "NHẬT")]
    [InlineData("VIÊN/DUYÊN", "VIÊN")]
    [InlineData("", "")]
    public void ChineseVietnameseIsTheFirstVariant(string text, string expected) =>
        Assert.Equal(expected, new KanjiData { chinese_vietnamese = text }.chineseVietnamese);

    [Fact]
    public void AWordRecordReadsAsItsReading()
    {
        // The three arguments are the written form, the Sino-Vietnamese reading and the kana. The
        // kana also fills kunyomi, and examples is an empty list and not null, so a word can be
        // used where a kanji is expected.
        var word = new KanjiData("日本・日夲", "nhật bản", "にほん");
        Assert.Equal("日本", word.Kanji);
        Assert.Equal("にほん", word.Hiragana);
        Assert.Equal("にほん", word.kunyomi);
        Assert.Empty(word.examples);
        Assert.Equal("にほん", new KanjiExampleData { hiragana = "にほん・にっぽん" }.Hiragana);
    }

    /// <summary>
    /// The first five cases spoil the kanji table and the last three the example table. One bad
    /// table is enough to empty both, so that kanji never stand beside examples that failed to
    /// load.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { "{\"index\":1}", KanjiFixture.EXAMPLES },
        { "[{\"index\":1,\"kanji\":\"日\"", KanjiFixture.EXAMPLES },
        { "[{\"index\":\"one\",\"kanji\":\"日\"}]", KanjiFixture.EXAMPLES },
        { "[1, 2]", KanjiFixture.EXAMPLES },
        { "", KanjiFixture.EXAMPLES },
        { KanjiFixture.KANJI, "not json" },
        { KanjiFixture.KANJI, "[]  []" },
        { KanjiFixture.KANJI, new string('[', 100) + new string(']', 100) },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void AnUnreadableTableLeavesTheStoreEmpty(string kanji, string examples)
    {
        // Loads good data first, so the empty results prove that the failed load cleared the old
        // records.
        KanjiFixture.Load();
        KanjiFixture.Load(kanji, examples);

        Assert.Empty(Kanjis.rawData);
        Assert.Empty(Kanjis.rawExampleData);
        Assert.Empty(Kanjis.levelDict);
        Assert.Empty(Kanjis.charCountDict);
        Assert.Null(Kanjis.GetKanjis(1));
        Assert.Equal(0, Kanjis.GetMaxUnit());
        Assert.NotEmpty(Kanjis.problems);
    }

    [Fact]
    public void DataThatBreaksTheRulesIsReportedAndKeptSafe()
    {
        // Three faults in one table: 日 occurs twice, the second row has index 7 at position 2, and
        // unit 1 is used by levels 5 and 4. The null text has to become an empty string.
        const string kanji = """
        [
        {"index":1,"kanji":"日","unit":1,"level":5},
        {"index":7,"kanji":"日","unit":1,"level":4},
        {"index":3,"kanji":null,"unit":2,"level":4}
        ]
        """;
        const string examples = """
        [{"index":0,"kanji":"零"},{"index":4,"kanji":"外"},{"index":2,"kanji":"日日","hiragana":null}]
        """;
        KanjiFixture.Load(kanji, examples);

        Assert.Same(Kanjis.rawData[0], Kanjis.kanjiDict["日"]);
        Assert.Equal("", Kanjis.rawData[2].kanji);
        // The example with index 2 goes to the second row although that row calls itself 7, so
        // position decides. Indexes 0 and 4 fall outside 1 to 3 and attach nowhere.
        Assert.Equal(["日日"], Kanjis.rawData[1].examples.Select(e => e.kanji));
        Assert.Equal("", Kanjis.rawData[1].examples[0].Hiragana);
        // A rejected example is not grouped either: 零 or 外 would have added the key 1.
        Assert.Equal([2], Kanjis.charCountDict.Keys);
        Assert.Contains(Kanjis.problems, p => p.Contains("more than once"));
        Assert.Contains(Kanjis.problems, p => p.Contains("outside the table"));
        Assert.Contains(Kanjis.problems, p => p.Contains("levels 5 and 4"));
        Assert.Contains(Kanjis.problems, p => p.Contains("has index 7"));
    }
}
