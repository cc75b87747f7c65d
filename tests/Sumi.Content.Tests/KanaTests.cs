/*
 * Checks the kana rules of the content: cutting kun readings to stems, ordering readings by use,
 * generating alternative readings, judging whether kana could be Japanese, and splitting a word's
 * reading among its characters. The generator and the spelling rules are tied together, because
 * the alternatives tested for placement must also pass KanaPhonotactics.IsPossiblePart; a change
 * to either can fail those cases. The tables are checked by position, with romaji and both kana
 * grids sharing one index.
 */
using Sumi.Records;
using Sumi.Content.Kana;
using Sumi.Content.Tables;

namespace Sumi.Content.Tests;

public class KanaTests
{
    [Theory]
    [InlineData("い.く", "い")]
    [InlineData("-か", "か")]
    [InlineData("なま-", "なま")]
    [InlineData("-いき", "いき")]
    [InlineData("うま.れる", "うま")]
    [InlineData("ひと-", "ひと")]
    public void Kun_readings_become_stems_without_okurigana_or_affix_marks(string kun, string stem)
    {
        Assert.Equal(stem, KanaReadings.KunStem(kun));
    }

    [Fact]
    public void A_reading_is_ordered_before_any_shorter_reading_that_is_its_prefix()
    {
        // い begins three of the words, う two, うま one and なま none, yet うま goes ahead of う. With
        // first-fit matching う would otherwise take the start of うまれる and うま would not be tried.
        var ordered = KanaReadings.OrderByUse(["う", "い", "うま", "なま"], ["うまれる", "うむ", "いきる", "いかす", "いける"]);
        Assert.Equal(["い", "うま", "う", "なま"], ordered);
    }

    [Theory]
    [InlineData("か")]
    [InlineData("こう")]
    [InlineData("にち")]
    [InlineData("しょう")]
    [InlineData("ん")]
    [InlineData("っ")]
    [InlineData("ー")]
    [InlineData("ゃ")]
    [InlineData("いっ")]
    [InlineData("カ")]
    [InlineData("をん")]
    public void Every_reading_gets_three_different_alternatives_none_equal_to_it(string reading)
    {
        var rule = SymphonyGenerator.Generate(reading);
        Assert.True(rule.Symphony.Distinct().Count() >= 3, string.Join(",", rule.Symphony));
        Assert.DoesNotContain(reading, rule.Symphony);
        Assert.DoesNotContain(reading, rule.HighPriority);
        // Alternatives are stored as one comma-separated string in the rule file, so a comma
        // inside one would split it in two.
        Assert.All(rule.Symphony.Concat(rule.HighPriority), s => Assert.False(s.Length == 0 || s.Contains(',')));
        Assert.All(rule.HighPriority, h => Assert.Contains(h, rule.Symphony));
    }

    [Theory]
    [InlineData("か", "が")]
    [InlineData("ほう", "ぼう")]
    [InlineData("ほう", "ぽう")]
    [InlineData("こう", "こ")]
    [InlineData("こ", "ご")]
    [InlineData("にち", "にっ")]
    [InlineData("ぢゅう", "じゅう")]
    [InlineData("しょう", "しゅう")]
    [InlineData("かん", "か")]
    public void The_most_confusable_alternatives_are_high_priority(string reading, string alternative)
    {
        Assert.Contains(alternative, SymphonyGenerator.Generate(reading).HighPriority);
    }

    // Where an alternative may stand: preferred, among the others only, or nowhere (a learner could rule it
    // out by its spelling, or it is a trivial lengthening where better confusions exist).
    [Theory]
    [InlineData("こ", "こう", "low")]
    [InlineData("け", "けい", "low")]
    [InlineData("か", "かあ", "none")]
    [InlineData("い", "いい", "none")]
    [InlineData("か", "かっ", "none")]
    [InlineData("がく", "がっ", "high")]
    [InlineData("ち", "ぢ", "none")]
    [InlineData("つ", "づ", "none")]
    [InlineData("ごう", "ごうう", "none")]
    [InlineData("しち", "しぢ", "none")]
    public void Alternatives_are_real_readings_and_lengthening_is_not_preferred(string reading, string alternative, string where)
    {
        var rule = SymphonyGenerator.Generate(reading);
        // "high" needs the alternative in both lists, "low" in Symphony alone and "none" in
        // neither. The two equalities check presence and absence alike: がく must prefer がっ, while か
        // must not offer かっ at all.
        Assert.Equal(where == "high", rule.HighPriority.Contains(alternative));
        Assert.Equal(where != "none", rule.Symphony.Contains(alternative));
        Assert.All(rule.Symphony, a => Assert.True(KanaPhonotactics.IsPossiblePart(a, first: true), a));
    }

    /// <summary>
    /// The false rows turn on position: っ at the start, at the end, or before ぶ or あ; ん or ー at the
    /// start; ゃ after か. はなぢ passes and ぢか fails, so ぢ is judged by where it stands.
    /// </summary>
    [Theory]
    [InlineData("がっこう", true)]
    [InlineData("ひづけ", true)]
    [InlineData("はなぢ", true)]
    [InlineData("がっぶ", false)]
    [InlineData("がくっ", false)]
    [InlineData("ぢか", false)]
    [InlineData("っか", false)]
    [InlineData("んか", false)]
    [InlineData("かっあ", false)]
    [InlineData("きゃく", true)]
    [InlineData("かゃく", false)]
    [InlineData("だーす", true)]
    [InlineData("ーか", false)]
    public void Whole_readings_follow_Japanese_spelling(string reading, bool possible)
    {
        Assert.Equal(possible, KanaPhonotactics.IsPossibleWord(reading));
    }

    [Fact]
    public void Katakana_readings_get_katakana_alternatives()
    {
        var rule = SymphonyGenerator.Generate("カ");
        Assert.Contains("ガ", rule.Symphony);
        Assert.All(rule.Symphony, s => Assert.All(s, c => Assert.True(KanaText.IsKatakana(c), s)));
    }

    [Fact]
    public void Romaji_database_lists_two_kana_sounds_before_their_first_kana()
    {
        var lines = KanaTables.RomajiDatabase().Split('\n');
        Assert.Contains("kya@きゃ@キャ", lines);
        // A scan from the top that takes the first kana match would otherwise read き out of きゃ and
        // leave ゃ over.
        Assert.True(Array.IndexOf(lines, "kya@きゃ@キャ") < Array.IndexOf(lines, "ki@き@キ"));
        // This also forbids a trailing newline, since the empty last line would split into one
        // field instead of three.
        Assert.All(lines, l => Assert.Equal(3, l.Split('@').Length));
    }

    [Fact]
    public void Alphabet_grid_has_one_romaji_entry_per_cell_and_none_for_empty_cells()
    {
        var romaji = KanaTables.GridRomaji().Split('|');
        Assert.Equal(KanaTables.HIRAGANA_GRID.Length, romaji.Length);
        Assert.Equal(KanaTables.HIRAGANA_GRID.Length, KanaTables.KatakanaGrid().Length);
        // An entry's place between the bars equals the character's index in the grid, so an empty
        // cell still needs its empty entry to keep later ones in step.
        Assert.Equal("shi", romaji[KanaTables.HIRAGANA_GRID.IndexOf('し')]);
        Assert.Equal("", romaji[KanaTables.HIRAGANA_GRID.IndexOf(' ')]);
    }

    /// <summary>
    /// Candidates are tried in the order listed. The predicate marks characters that read as
    /// themselves, such as べ and る.
    /// </summary>
    static ReadingMatcher Matcher() => new(
        new Dictionary<string, IReadOnlyList<string>>
        {
            ["食"] = ["しょく", "じき", "く", "た"],
            ["日"] = ["にち", "じつ", "ひ", "か", "び"],
            ["本"] = ["ほん", "もと"],
            ["毎"] = ["まい", "ごと"],
        },
        new CharacterSets("べるつの").Contains);

    /// <summary>
    /// Null parts mean that no split is expected. No reading of 日 begins にほん, and 日 alone is
    /// refused although ひ is among its candidates.
    /// </summary>
    [Theory]
    [InlineData("食べる", "たべる", new[] { "た", "べ", "る" }, true)]
    [InlineData("毎日", "まいにち", new[] { "まい", "にち" }, true)]
    [InlineData("日本", "にほん", null, false)]
    [InlineData("日", "ひ", null, false)]
    [InlineData("本日", "ほんじつ", new[] { "ほん", "じつ" }, true)]
    public void The_matcher_splits_a_reading_like_the_game(string word, string reading, string[]? parts, bool whole)
    {
        var split = Matcher().Match(word, reading);
        if (parts is null)
        {
            Assert.Null(split);
            return;
        }
        Assert.NotNull(split);
        Assert.Equal(parts, split.Parts);
        Assert.Equal(whole, split.IsWhole(reading));
    }
}
