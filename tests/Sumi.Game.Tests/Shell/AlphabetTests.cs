/*
 * Opens the kana chart from the top menu and checks its cells through chart.items, where the index
 * is the cell's place in the table, gaps included. Sounds are judged by what Played() gained after
 * a tap, since it may already hold earlier clips. Switching tables replaces the cells, so one
 * taken before the switch must not be used afterwards.
 */
using Sumi.Engine;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Shell;

/// <summary>The kana chart: the two tables, the empty cells of the ya and wa rows, and each kana's voice.</summary>
public sealed class AlphabetTests : ShellTestBase
{
    private AlphabetController OpenChart()
    {
        Open<TopController>(TopController.TOP_SCENE_NAME);
        Tap("AlphabetButton");
        return Assert.IsType<AlphabetController>(Top);
    }

    /// <summary>
    /// Single throws when the kana is missing or repeated, so this cannot look up a gap by its
    /// empty string.
    /// </summary>
    private static BaseAlphabetItem Cell(AlphabetController chart, string kana) => chart.items.Single(i => i.kana == kana);

    [Fact]
    public void The_hiragana_table_shows_first_with_a_romaji_under_each_kana_and_empty_cells_in_the_gaps()
    {
        var chart = OpenChart();
        // Rows have five cells, so 80 cells make 16 rows. Index 5 opens the second row (か), 11 is
        // the second cell of the third (し), and 36 = 7 * 5 + 1 is the second cell of the や row.
        Assert.Equal(80, chart.items.Count);
        Assert.Equal(("か", "ka", true), (chart.items[5].kana, chart.items[5].romaji, chart.items[5].tappable));
        // The gap between や and ゆ: no kana, no romaji, the decoration, no taps.
        var gap = chart.items[36];
        Assert.Equal("", gap.kana);
        Assert.False(gap.tappable);
        Assert.False(gap.transform.Find("Romaji")!.gameObject.activeSelf);
        Assert.True(gap.transform.Find("Deco")!.gameObject.activeSelf);
        Assert.False(chart.items[5].transform.Find("Deco")!.gameObject.activeSelf);
        // Each copy draws its own words.
        Assert.Equal("ka", chart.items[5].transform.Find("Romaji")!.GetComponent<Text>()!.shownText);
        Assert.Equal("shi", chart.items[11].transform.Find("Romaji")!.GetComponent<Text>()!.shownText);
    }

    [Theory]
    [InlineData("か", "ka")]
    [InlineData("ん", "n")]
    [InlineData("ぢ", "ji")]
    public void A_tap_on_a_kana_plays_its_voice_once(string kana, string clip)
    {
        var chart = OpenChart();
        var cell = Cell(chart, kana);
        ScrollTo(cell);
        // Counted after the scrolling, so a sound made on the way there is not taken for the
        // tap's.
        int before = Played().Count;
        d.TapAt(d.ScreenPointOf(cell.gameObject));
        Step(2);
        var played = Played().Skip(before).ToList();
        Assert.Equal(1, played.Count(c => c == clip));
        Assert.DoesNotContain(d.warnings, w => w.Contains("Alphabet", StringComparison.Ordinal));
    }

    /// <summary>Drags the chart up, as a finger would, until the cell is well inside the view.</summary>
    private void ScrollTo(BaseAlphabetItem cell)
    {
        // Screen Y grows upwards here: the cell must come no lower than 300 below the chart's own
        // screen point.
        float bottom = d.ScreenPointOf(Find("Chart")).Y - 300f;
        // At most ten drags, so a chart that does not move ends in the assertion below and not in
        // an endless loop.
        for (int i = 0; i < 10 && d.ScreenPointOf(cell.gameObject).Y < bottom; i++)
        {
            Drag("Chart", new Vector2(0f, 240f));
            // Lets the chart come to rest before the cell's position is measured again.
            StepSeconds(1f);
        }
        Assert.True(d.ScreenPointOf(cell.gameObject).Y >= bottom, "the chart did not scroll to the cell");
    }

    [Fact]
    public void An_empty_cell_plays_nothing()
    {
        var chart = OpenChart();
        int before = Played().Count;
        d.TapAt(d.ScreenPointOf(chart.items[36].gameObject));
        Step(2);
        Assert.Equal(before, Played().Count);
    }

    [Fact]
    public void Switching_to_katakana_rebuilds_every_cell_and_scrolls_back_to_the_top()
    {
        var chart = OpenChart();
        var content = chart.transform.Find("Canvas/Root/Chart/Content")!.GetComponent<RectTransform>()!;
        // Scrolled away by hand first; otherwise the return to zero would prove nothing.
        content.anchoredPosition = new Vector2(0f, 600f);
        var first = chart.items[0];
        Tap("Tabs/Katakana");
        Assert.Equal(80, chart.items.Count);
        Assert.Equal(("カ", "ka"), (chart.items[5].kana, chart.items[5].romaji));
        Assert.NotSame(first, chart.items[0]);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        // Only the new cells are laid out in the grid.
        Assert.Equal(80, Enumerable.Range(0, content.childCount).Count(i => content.GetChild(i).gameObject.activeSelf));
    }
}
