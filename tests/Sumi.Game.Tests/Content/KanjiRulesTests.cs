/*
 * Checks how KanjiRules turns a reading into similar but wrong ones. The constructor parses a
 * small rule table into a fresh world and seeds the random source, and Draw then samples
 * GetSymphony often enough to judge the whole range of outcomes. The last test leaves the small
 * table behind and runs over the game's own data in a second world.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

public sealed class KanjiRulesTests : IDisposable
{
    // In file order: "き" comes before "か", so a reading holding both has its き replaced.
    private const string RULES = """
    [
    {"letter":"にち","symphony":"にっ,にい,じち","high_priority_symphony":""},
    {"letter":"き","symphony":"ぎ,きい,きゃ","high_priority_symphony":"ぎ"},
    {"letter":"か","symphony":"が,かあ,こ","high_priority_symphony":""},
    {"letter":"ほ","symphony":"ぼ,ぽ","high_priority_symphony":""}
    ]
    """;

    private readonly HeadlessDriver m_Driver = new();

    /// <summary>
    /// The driver is a field initializer, so its world already exists when the rules are parsed
    /// here. The fixed seed makes the draws repeatable, which the share test needs to give the same
    /// verdict on every run.
    /// </summary>
    public KanjiRulesTests()
    {
        KanjiRules.Parse(RULES);
        KanjiRules.SetRandom(new Random(1234));
    }

    public void Dispose()
    {
        m_Driver.Dispose();
    }

    /// <summary>
    /// With three equally likely results, 300 draws miss one of them with a chance far too small to
    /// matter.
    /// </summary>
    private static List<string> Draw(string l, int n = 300) => Enumerable.Range(0, n).Select(_ => KanjiRules.GetSymphony(l)).ToList();

    [Fact]
    public void AKeyWithoutPreferredListDrawsOnlyFromItsSymphonies()
    {
        var seen = Draw("にち").Distinct().Order().ToList();
        Assert.Equal(new[] { "にっ", "にい", "じち" }.Order(), seen);
    }

    [Fact]
    public void ThePreferredListIsDrawnAboutSevenTimesInTen()
    {
        var draws = Draw("き", 4000);
        // ぎ comes from the preferred list (70%) and as one of three from the other (10%).
        double share = draws.Count(s => s == "ぎ") / 4000.0;
        // The expected share is 0.7 + 0.3 / 3 = 0.8. Over 4000 draws the standard deviation is
        // about 0.006, so a margin of 0.04 is wide for chance yet narrow enough to catch a changed
        // weight.
        Assert.InRange(share, 0.76, 0.84);
        Assert.All(draws, s => Assert.Contains(s, new[] { "ぎ", "きい", "きゃ" }));
    }

    [Theory]
    [InlineData("あか", "あ", "")]        // the first kana stays, the key's part is replaced
    [InlineData("かきか", "か", "か")]     // き is listed before か, so only き is replaced
    public void AReadingThatHoldsAKeyKeepsTheRest(string reading, string before, string after)
    {
        string key = reading == "あか" ? "か" : "き";
        var allowed = KanjiRules.data[key].symphony.Split(',');
        foreach (var s in Draw(reading, 100))
        {
            Assert.StartsWith(before, s);
            Assert.EndsWith(after, s);
            // Cuts off the kept parts and checks what replaced the key: for かきか a result such as
            // かぎか leaves ぎ, which has to be in the list of き.
            Assert.Contains(s[before.Length..(s.Length - after.Length)], allowed);
        }
    }

    [Fact]
    public void EveryOccurrenceOfTheKeyGetsTheSameSymphony()
    {
        foreach (var s in Draw("かあか", 100))
        {
            // One symphony is drawn per call and put in both places, so があが is valid and があこ is
            // not.
            var rule = KanjiRules.data["か"].symphony.Split(',');
            Assert.Contains(rule, r => s == r + "あ" + r);
        }
    }

    [Fact]
    public void ThreeSymphoniesArePairwiseDifferent()
    {
        for (int i = 0; i < 50; i++)
        {
            var three = KanjiRules.Get3Symphonies("あか");
            Assert.Equal(3, three.Distinct().Count());
            Assert.All(three, s => Assert.Matches("^あ(が|かあ|こ)$", s));
        }
    }

    /// <summary>
    /// ほ has two symphonies, so three different ones cannot exist. The first two must still differ,
    /// the third repeats one of them, and a warning is logged.
    /// </summary>
    [Fact]
    public void TooFewSymphoniesEndInsteadOfDrawingForEver()
    {
        var three = KanjiRules.Get3Symphonies("ほ");
        Assert.Equal(["ぼ", "ぽ"], three.Take(2).Order());
        Assert.Contains(three[2], new[] { "ぼ", "ぽ" });
        Assert.Contains(m_Driver.warnings, w => w.Contains("fewer than three"));
    }

    [Fact]
    public void AReadingWithoutAnyKeyComesBackUnchanged()
    {
        Assert.Equal("ぬ", KanjiRules.GetSymphony("ぬ"));
        Assert.Equal(3, KanjiRules.Get3Symphonies("ぬ").Length);
        Assert.NotEmpty(m_Driver.warnings);
    }

    [Fact]
    public void EveryReadingTheMatchingModeUsesHasThreeOtherResults()
    {
        // The new driver becomes the current world, and the small RULES were parsed into the other
        // one, so the lookups below use the game's own rules.
        using var real = new HeadlessDriver();
        var kanji = Resources.Load<TextAsset>(DataLoaderManager.KANJI_RESOURCE)!;
        var examples = Resources.Load<TextAsset>(DataLoaderManager.KANJI_EXAMPLE_RESOURCE)!;
        var kana = Resources.Load<TextAsset>("Data/hiragana")!.text;
        Kanjis.ReadData(kanji.text, examples.text);
        Kanjis.ProcessData();

        // Starts with each single hiragana in the kana table (U+3041 to U+3096). The loop then
        // adds the readings of a kanji that occur in one of its own examples: "にち, じつ" splits into
        // two, and にち stays if an example contains it.
        var readings = new HashSet<string>(kana.Where(c => c >= '\u3041' && c <= '\u3096').Select(c => c.ToString()));
        foreach (var k in Kanjis.rawData)
            foreach (var r in (k.onyomi_hira + "," + k.kunyomi).Replace(" ", "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (k.examples.Any(e => e.hiragana.Contains(r))) readings.Add(r);

        // Guards against a nearly empty set, with which the loop below would pass without checking
        // much.
        Assert.True(readings.Count > 800, $"{readings.Count} readings");
        foreach (var r in readings)
        {
            Assert.True(KanjiRules.data.ContainsKey(r), r);
            var results = KanjiRules.AllSymphonies(r).Distinct().ToList();
            // A result equal to the reading would put the right answer among the wrong ones.
            Assert.DoesNotContain(r, results);
            Assert.True(results.Count >= 3, r);
        }
        Assert.Empty(m_Driver.warnings);
    }
}
