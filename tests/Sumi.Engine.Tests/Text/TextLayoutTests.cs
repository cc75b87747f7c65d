/*
 * Tests line breaking, vertical limits, best fit, the size floor, alignment and kerning directly
 * on TextLayout, without a component or a driver. Build parses a string and lays it out in a box,
 * and the assertions read the resulting lines and glyphs. Most boxes are sized from measured
 * strings or line heights, so the tests don't depend on exact font metrics. The y axis points up:
 * a layout starts at the top of its box and lower lines have smaller values.
 */
using static Sumi.Engine.Tests.Text.TestFonts;

namespace Sumi.Engine.Tests.Text;

// The shared default font and its atlas are engine-wide state.
public sealed class TextLayoutTests
{
    /// <summary>
    /// Puts the box's lower left corner at the origin, so the top left passed to the layout is (0,
    /// height). A height of 0 is fine as long as lines may overflow vertically.
    /// </summary>
    private static TextLayout Build(string text, Vector2 box, TextLayoutSettings s)
    {
        var layout = new TextLayout();
        layout.Build(Chars(text), s, new Vector2(0, box.Y), box);
        return layout;
    }

    [Theory]
    [InlineData("aaa bbb ccc", "aaa bbb", new[] { "aaa bbb", "ccc" })]
    [InlineData("Xin chào các bạn", "Xin chào", new[] { "Xin chào", "các bạn" })]
    [InlineData("Tiếng Việt rất đẹp", "Tiếng Việt rất", new[] { "Tiếng Việt rất", "đẹp" })]
    [InlineData("one two\nthree", "one two three", new[] { "one two", "three" })]
    [InlineData("a\n\nb", "a", new[] { "a", "", "b" })]
    public void Latin_and_Vietnamese_wrap_at_spaces(string text, string fitsOnFirstLine, string[] expected)
    {
        // One unit more than the named text needs, so that rounding can't push its last letter
        // out. In the row with one newline the whole text would fit, so only the newline can break
        // it.
        float w = Width(fitsOnFirstLine) + 1;
        Assert.Equal(expected, Lines(Build(text, new Vector2(w, 0), Settings())));
    }

    [Fact]
    public void Cjk_breaks_between_any_two_characters()
    {
        float w = Width("漢字漢字") + 1;
        Assert.Equal(new[] { "漢字漢字", "漢字" }, Lines(Build("漢字漢字漢字", new Vector2(w, 0), Settings())));
    }

    /// <summary>
    /// In the first row three characters fit, but breaking there would start the next line with the
    /// full stop, so the break moves back by one. In the third, the small kana pulls the one before
    /// it down, and the last character then needs a third line.
    /// </summary>
    [Theory]
    // The full stop may not start a line: it takes the character before it along.
    [InlineData("漢字漢。", "漢字漢", new[] { "漢字", "漢。" })]
    // Nor may the long-vowel mark or a small kana.
    [InlineData("カードー", "カード", new[] { "カー", "ドー" })]
    [InlineData("あきょう", "あき", new[] { "あ", "きょ", "う" })]
    // An opening bracket may not end a line.
    [InlineData("漢字「字」", "漢字「", new[] { "漢字", "「字」" })]
    public void Kinsoku_keeps_marks_off_the_wrong_line_edge(string text, string room, string[] expected)
    {
        float w = Width(room) + 1;
        var lines = Lines(Build(text, new Vector2(w, 0), Settings()));
        Assert.Equal(expected, lines);
        // The first line is skipped because its start isn't the result of a break.
        Assert.DoesNotContain(lines.Skip(1), l => l.Length > 0 && LineBreaking.NoLineStart(l[0]));
    }

    [Fact]
    public void A_word_wider_than_the_box_is_split_instead_of_overflowing()
    {
        float w = Width("abcd") + 1;
        var layout = Build("abcdefgh", new Vector2(w, 0), Settings());
        Assert.Equal(new[] { "abcd", "efgh" }, Lines(layout));
        // Splitting a word must still respect the box's width.
        Assert.All(layout.lines, l => Assert.True(l.width <= w));
    }

    [Fact]
    public void Overflow_mode_keeps_one_line()
    {
        // The box has room for one word only, so the single line shows that the width was ignored.
        var layout = Build("aaa bbb ccc", new Vector2(Width("aaa") + 1, 0), Settings(h: HorizontalWrapMode.Overflow));
        Assert.Single(layout.lines);
        Assert.Equal(Width("aaa bbb ccc"), layout.width, 3);
    }

    [Fact]
    public void Truncate_drops_lines_below_the_box()
    {
        var one = Build("a", new Vector2(500, 0), Settings());
        float lineHeight = one.height;
        // With room for 2.5 lines, a third line would end at 3 and is dropped whole, not cut in
        // half.
        var layout = Build("a\nb\nc\nd", new Vector2(500, lineHeight * 2.5f), Settings(v: VerticalWrapMode.Truncate));
        Assert.Equal(new[] { "a", "b" }, Lines(layout));
        Assert.True(layout.truncated);
        // Dropped lines leave no glyphs behind either.
        Assert.Equal(2, layout.glyphs.Count);
    }

    [Fact]
    public void Size_tags_make_their_line_taller()
    {
        float plain = Build("ab", new Vector2(500, 0), Settings()).height;
        var tagged = Build("a<size=64>b</size>", new Vector2(500, 0), Settings());
        // The largest size on a line sets its height: 64 against 32 doubles it.
        Assert.Equal(plain * 2, tagged.height, 2);
        Assert.Equal(new[] { 32f, 64f }, tagged.glyphs.Select(g => g.size));
    }

    public static TheoryData<string, float, float> BestFitCases => new()
    {
        { "Xin chào các bạn, hôm nay chúng ta học chữ Hán", 300, 120 },
        { "漢字を勉強しましょう。毎日少しずつ。", 200, 150 },
        { "Short", 400, 200 },
        { "A much longer English sentence that has to shrink quite a lot before it fits", 250, 90 },
    };

    [Theory]
    [MemberData(nameof(BestFitCases))]
    public void Best_fit_picks_the_largest_size_that_fits(string text, float w, float h)
    {
        // Checks the chosen size from both sides: the result fits, and one size larger does not.
        var box = new Vector2(w, h);
        var s = Settings(size: 60);
        s.bestFit = true;
        s.minSize = 8;
        s.maxSize = 60;
        var fit = Build(text, box, s);
        // Never out of the box.
        Assert.True(fit.height <= h + 0.01f, $"height {fit.height} > {h}");
        Assert.All(fit.lines, l => Assert.True(l.width <= w + 0.01f));
        Assert.False(fit.truncated);
        int size = (int)fit.fontSize;
        // At the maximum there is no larger candidate to compare with.
        if (size == 60) return;
        // One size up no longer fits (taller than the box, or a word had to be split).
        var bigger = new TextLayout();
        // These settings leave best fit off, so the layout is forced to the larger size and may
        // fail to fit.
        var up = Settings(size: size + 1);
        bigger.Build(Chars(text), up, new Vector2(0, h), box);
        // Looks for a line that ends inside a word: it isn't empty, text follows it, the next
        // character is neither a space nor a newline, and no break is allowed between the two. A
        // line "abcd" followed by "e" counts; one followed by a space does not.
        bool splitWord = bigger.lines.Any(l => l.endChar < bigger.chars.Count && l.endChar > l.firstChar
            && !LineBreaking.IsSpace(bigger.chars[l.endChar].codepoint) && bigger.chars[l.endChar].codepoint != '\n'
            && !LineBreaking.CanBreakBetween(bigger.chars[l.endChar - 1].codepoint, bigger.chars[l.endChar].codepoint));
        Assert.True(bigger.height > h || splitWord, $"size {size + 1} would also fit");
    }

    [Fact]
    public void The_floor_raises_small_glyphs_and_best_fit_stops_there()
    {
        var s = Settings(size: 40);
        s.bestFit = true;
        s.minSize = 8;
        s.maxSize = 40;
        // The floor lies between the minimum of 8 and the maximum of 40, so best fit is stopped
        // before it reaches its own minimum.
        s.floorSize = 20;
        // Only size 8 would fit: the floor holds the text at 20, past its box, and says so.
        var fit = Build("A much longer English sentence that has to shrink", new Vector2(120, 40), s);
        Assert.All(fit.glyphs, g => Assert.Equal(20f, g.size, 3));
        Assert.True(fit.raised);
        Assert.True(fit.overflows);
        // A size tag below the floor is raised too; one above it keeps its size.
        var tagged = Build("a<size=10>b</size><size=30>c</size>", new Vector2(500, 0), Settings(size: 16) with { floorSize = 20 });
        // The base size of 16 and the tag of 10 both rise to 20.
        Assert.Equal(new[] { 20f, 20f, 30f }, tagged.glyphs.Select(g => g.size));
        // A text above the floor is as it would be without one.
        var big = Build("Short", new Vector2(400, 200), s);
        // The same settings, floor included, leave a short text at its maximum of 40.
        Assert.Equal(40f, big.fontSize);
        Assert.False(big.raised || big.overflows);
    }

    [Fact]
    public void A_text_raised_by_the_floor_keeps_every_line_past_its_box()
    {
        float lineHeight = Build("a", new Vector2(500, 0), Settings(size: 20)).height;
        var cut = Settings(size: 20, v: VerticalWrapMode.Truncate);
        // The control case: at a true size of 20 the third line doesn't fit and is cut.
        var plain = Build("a\nb\nc", new Vector2(500, lineHeight * 2.5f), cut);
        Assert.True(plain.truncated);
        // Here the text asks for size 10, at which three lines need about 1.5 of these line
        // heights and would fit. Raised to 20 they need 3, so the floor alone causes the excess,
        // and no line may be lost for it.
        var raised = Build("a\nb\nc", new Vector2(500, lineHeight * 2.5f), Settings(size: 10, v: VerticalWrapMode.Truncate) with { floorSize = 20 });
        Assert.Equal(new[] { "a", "b", "c" }, Lines(raised));
        Assert.False(raised.truncated);
        Assert.True(raised.overflows);
    }

    [Fact]
    public void Best_fit_scales_size_tags_with_the_text()
    {
        var s = Settings(size: 40);
        s.bestFit = true;
        s.minSize = 10;
        s.maxSize = 40;
        // The tag is twice the base size of 40, and that ratio has to hold at whatever size best
        // fit settles on.
        var fit = Build("ab <size=80>cd</size> ef gh ij", new Vector2(120, 80), s);
        // Glyphs are found through charIndex because their position in the list need not match the
        // character's.
        var big = fit.glyphs.First(g => fit.chars[g.charIndex].codepoint == 'c');
        var small = fit.glyphs.First(g => fit.chars[g.charIndex].codepoint == 'a');
        // Makes sure that the text did shrink; otherwise the ratio below would prove nothing.
        Assert.True(fit.fontSize < 40);
        Assert.Equal(2 * small.size, big.size, 3);
    }

    /// <summary>
    /// The two fractions say how much of the free space goes to the left of a line and above the
    /// block.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_the_box(TextAnchor anchor, float fx, float fy)
    {
        // Box from (-200, -100) to (200, 100); two lines of different widths.
        var layout = new TextLayout();
        layout.Build(Chars("wide line\nab"), Settings(align: anchor), new Vector2(-200, 100), new Vector2(400, 200));
        foreach (var line in layout.lines)
            Assert.Equal(-200 + (400 - line.width) * fx, line.x, 3);
        // Free height is shared out in the same way: a block 80 high in the middle has its top at
        // 100 - 120 * 0.5 = 40.
        float blockTop = 100 - (200 - layout.height) * fy;
        Assert.Equal(blockTop, layout.lines[0].top, 3);
        var last = layout.lines[^1];
        // The bottom of the last line must lie exactly one block height below the top, so the line
        // heights add up to the layout's height.
        Assert.Equal(blockTop - layout.height, last.top - last.height, 3);
        // Glyphs sit on their line's baseline, starting at its left edge.
        var first = layout.glyphs[0];
        Assert.Equal(layout.lines[0].x, first.x, 3);
        Assert.Equal(layout.lines[0].baseline, first.baseline, 3);
    }

    [Fact]
    public void Kerning_pulls_pairs_together_when_the_face_has_it()
    {
        var face = game.Resolve('A').face;
        float k = face.Kerning(face.GlyphIndex('A'), face.GlyphIndex('V'));
        Assert.True(k < 0, $"AV kerning {k}");
        float apart = Width("A") + Width("V");
        // Kerning is a fraction of the font size, so it is multiplied by 32: a value of -0.05
        // would bring the pair 1.6 units closer.
        Assert.Equal(apart + k * 32, Width("AV"), 3);
    }
}
