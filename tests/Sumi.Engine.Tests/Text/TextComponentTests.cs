/*
 * Tests the text component inside a running engine, from its properties down to the vertices it
 * draws. A test creates a HeadlessDriver first, then builds a label under a canvas with MakeText,
 * and steps a frame when it needs drawn output. DrawnQuads steps and returns that output, while
 * layout and preferred sizes can be read without a frame. Expected widths come from TestFonts, so
 * they track the font in use.
 */
using Sumi.Engine.Testing;

namespace Sumi.Engine.Tests.Text;

public sealed class TextComponentTests
{
    /// <summary>
    /// Builds a canvas with one label under it, reachable by the path Canvas/Label. The size is in
    /// canvas units, not window pixels.
    /// </summary>
    private static Engine.Text MakeText(string content, Vector2 size, int fontSize = 40)
    {
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateUI("Label", canvas.transform);
        go.rectTransform!.sizeDelta = size;
        var t = go.AddComponent<Engine.Text>();
        t.text = content;
        t.fontSize = fontSize;
        return t;
    }

    /// <summary>
    /// Steps one frame and returns what it put on the screen list, at six vertices a quad. The
    /// vertices are copied into an array so that one frame's result can be compared with a later
    /// one.
    /// </summary>
    private static (int count, DrawList.Vertex[] verts) DrawnQuads(HeadlessDriver d)
    {
        d.Step();
        var list = d.runtime.Renderer.lastScreenList;
        return (list.vertexCount / 6, list.vertices.ToArray());
    }

    // Room for "aaa" or "bbb" but not both.
    private static float TwoLines => MathF.Max(TestFonts.Width("aaa", 40), TestFonts.Width("bbb", 40)) + 1;

    [Fact]
    public void Shown_text_has_no_tags_and_the_driver_reads_it()
    {
        using var d = new HeadlessDriver();
        var t = MakeText("<#CE1153>漢</color>字 <b>kanji</b>", new Vector2(400, 100));
        Assert.Equal("漢字 kanji", t.shownText);
        Assert.Equal("漢字 kanji", d.TextOf("Canvas/Label"));
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_layout()
    {
        using var d = new HeadlessDriver();
        var template = MakeText("1", new Vector2(400, 60));
        var panel = GameObject.CreateUI("Panel", template.transform.parent);
        template.transform.SetParent(panel.transform, false);
        // Drawing once before copying gives the template a finished layout, which is the state in
        // which a copy could wrongly end up sharing it.
        DrawnQuads(d);
        var copy = EngineObject.Instantiate(template.gameObject, panel.transform).GetComponent<Engine.Text>()!;
        copy.text = "Kenji Watanabe";
        template.text = "2";
        DrawnQuads(d);
        // A new scale places the glyphs again from each text's own layout (a popup growing in does this every frame).
        panel.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        var (quads, _) = DrawnQuads(d);
        Assert.Empty(d.warnings);
        // One quad for the template's 2 and 13 for the name, since its space draws nothing.
        Assert.Equal(1 + "KenjiWatanabe".Length, quads);
        Assert.Equal(("2", "Kenji Watanabe"), (template.shownText, copy.shownText));
    }

    [Theory]
    [InlineData(640, 1136, 14f)]   // the reference window: 14 units are 14 pixels
    [InlineData(367, 652, 20.9f)]  // a laptop's small window: raised to 12 pixels
    public void Small_text_is_drawn_no_smaller_than_the_floor_in_window_pixels(int width, int height, float expected)
    {
        // The expected size is in canvas units. A 367 by 652 window has a scale of about 0.574, so
        // 12 pixels need 12 / 0.574, or about 20.9 units; at 640 by 1136 the scale is 1 and 14 is
        // already above the floor.
        using var d = new HeadlessDriver(width, height);
        var t = MakeText("Bước 5/14", new Vector2(400, 60), fontSize: 14);
        d.Step();
        // The floor is static, shared by all texts, so the test first makes sure that it starts
        // from the default.
        Assert.Equal(Engine.Text.DEFAULT_MIN_PIXEL_SIZE, Engine.Text.minPixelSize);
        Assert.All(t.layout.glyphs, g => Assert.Equal(expected, g.size, 1));
        // The upper allowance covers the reference window, where the text is 14 pixels, two above
        // the floor.
        Assert.InRange(t.smallestPixelSize, Engine.Text.minPixelSize - 0.01f, Engine.Text.minPixelSize + 2.5f);
        // The world can turn it off.
        Engine.Text.minPixelSize = 0;
        d.Step();
        Assert.All(t.layout.glyphs, g => Assert.Equal(14f, g.size, 3));
    }

    [Fact]
    public void A_parent_scaled_for_an_animation_does_not_lay_the_floored_text_out_again()
    {
        // In this window 12 units are about 7 pixels, so the floor is certain to be at work.
        using var d = new HeadlessDriver(367, 652);
        var t = MakeText("Đồng ý", new Vector2(200, 40), fontSize: 12);
        var panel = GameObject.CreateUI("Panel", t.transform.parent);
        t.transform.SetParent(panel.transform, false);
        var (count, full) = DrawnQuads(d);
        // A popup growing in from half its size, a pressed button squeezing: the same glyphs, drawn at half the size.
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var (countHalf, half) = DrawnQuads(d);
        Assert.Equal(count, countHalf);
        // Horizontal extent of all the quads. It is a difference, so it doesn't matter about which
        // point the panel scales.
        static float Span(DrawList.Vertex[] v, int quads) =>
            Enumerable.Range(0, quads * 6).Max(i => v[i].x) - Enumerable.Range(0, quads * 6).Min(i => v[i].x);
        // Give or take the size bucket and whole-pixel snapping.
        Assert.InRange(Span(half, count), Span(full, count) / 2 - 2, Span(full, count) / 2 + 2);
    }

    [Theory]
    [InlineData(640, 1136)]
    [InlineData(320, 568)]
    [InlineData(1280, 2272)]
    public void Glyphs_are_drawn_at_their_pixel_size_on_whole_pixels(int width, int height)
    {
        using var d = new HeadlessDriver(width, height);
        var t = MakeText("漢字 Việt", new Vector2(500, 100));
        // The label gets a new Font over the shared faces, and the page size below is read from
        // that font's atlas.
        t.font = new Font("fresh", TestFonts.game.regularFaces, TestFonts.game.boldFaces);
        var (count, v) = DrawnQuads(d);
        // Two kanji and four letters; the space has no quad.
        Assert.Equal(6, count);
        int page = t.font.atlas.pageSize;
        for (int q = 0; q < count; q++)
        {
            // Within a quad, vertex 1 is the top left corner, and vertex 2 lies across the glyph's
            // width from it.
            var tl = v[q * 6 + 1];
            Assert.Equal(MathF.Round(tl.x), tl.x, 3);
            Assert.Equal(MathF.Round(tl.y), tl.y, 3);
            // One texel per window pixel, give or take the size bucket.
            float pixels = MathF.Abs(v[q * 6 + 2].x - tl.x);
            // The u distance is a fraction of the page, so multiplying by the page size gives
            // texels.
            float texels = MathF.Abs(v[q * 6 + 2].u - tl.u) * page;
            Assert.InRange(pixels / texels, 0.93f, 1.07f);
        }
    }

    [Fact]
    public void Rich_colours_replace_the_colour_and_keep_its_alpha()
    {
        using var d = new HeadlessDriver();
        var t = MakeText("<#FF0000>a</color>b", new Vector2(400, 100));
        t.color = new Color(0, 0, 1, 0.5f);
        var (_, v) = DrawnQuads(d);
        // Vertex 0 belongs to the first glyph and vertex 6 to the second. The tag gives red, but
        // the alpha of 0.5 still comes from the component.
        Assert.Equal(new Color(1, 0, 0, 0.5f).ToRgba32(), v[0].color);
        Assert.Equal(new Color(0, 0, 1, 0.5f).ToRgba32(), v[6].color);
    }

    [Fact]
    public void With_wrapping_and_best_fit_every_glyph_stays_in_the_box()
    {
        using var d = new HeadlessDriver();
        var t = MakeText("Hôm nay chúng ta học chữ Hán: 漢字を勉強しましょう。Thật là vui!", new Vector2(260, 120), 60);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 60;
        var (count, v) = DrawnQuads(d);
        // Guards against passing with most of the sentence missing, since dropped glyphs would
        // also stay inside the box.
        Assert.True(count > 30);
        var canvasToPixels = CanvasScaler.scale;
        float cx = d.platform.width * 0.5f, cy = d.platform.height * 0.5f;
        // Half of the 260 by 120 box in window pixels, plus one pixel for snapping. The label is
        // centred in the window, so the limits are taken around its middle.
        float halfW = 130 * canvasToPixels + 1, halfH = 60 * canvasToPixels + 1;
        foreach (var vert in v)
        {
            Assert.InRange(vert.x, cx - halfW, cx + halfW);
            Assert.InRange(vert.y, cy - halfH, cy + halfH);
        }
    }

    [Fact]
    public void Unchanged_text_draws_without_allocating()
    {
        using var d = new HeadlessDriver();
        var t = MakeText("漢字 Tiếng Việt <#CE1153>English</color>", new Vector2(400, 200));
        // Some frames run first, so that the layout and the atlas glyphs exist before anything is
        // measured.
        d.Step(3);
        var list = new DrawList();
        var ctx = new UIDrawContext { m_List = list, m_ToPixels = Matrix3x2.CreateScale(1.5f, -1.5f), pixelScale = 1.5f };
        // This first call lets the list grow to the size it needs; clearing it afterwards must
        // keep that room, or the loop would allocate.
        t.OnPopulate(ctx);
        list.Clear();
        // The counter covers this thread alone, so work on other threads can't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { list.Clear(); t.OnPopulate(ctx); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this, a text that drew nothing would pass as free of allocations.
        Assert.True(list.vertexCount > 0);
    }

    [Fact]
    public void Changing_the_text_or_the_rectangle_lays_it_out_again()
    {
        using var d = new HeadlessDriver();
        var t = MakeText("aaa bbb", new Vector2(1000, 100));
        Assert.Single(t.layout.lines);
        t.rectTransform.sizeDelta = new Vector2(TwoLines, 200);
        // No frame is stepped in between, so reading the layout must itself notice the changed
        // rectangle. The same holds for the changed text below.
        Assert.Equal(2, t.layout.lines.Count);
        t.text = "aaa";
        Assert.Single(t.layout.lines);
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        using var d = new HeadlessDriver();
        var t = MakeText("aaa bbb", new Vector2(TwoLines, 50));
        // The preferred width ignores the label's own width, although the text wraps in it.
        Assert.Equal(TestFonts.Width("aaa bbb", 40), t.preferredWidth, 3);
        float oneLine = new TextLayout().Measure(TestFonts.Chars("a"), TestFonts.Settings(40), 0).Y;
        // The preferred height does use that width: the box has room for one word a line, which
        // makes two lines.
        Assert.Equal(2 * oneLine, t.preferredHeight, 3);
    }
}
