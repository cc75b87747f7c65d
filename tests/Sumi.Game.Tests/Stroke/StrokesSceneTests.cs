using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Layouts;
using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Stroke;

public sealed class StrokesSceneTests
{
    private static (StrokeTraceDemo demo, KanjiRenderer trace, Camera cam) Load(HeadlessDriver d)
    {
        GameBoot.RegisterAll();
        GameBoot.RegisterAgain();
        d.LoadScene(StrokesLayout.SCENE_NAME);
        d.Step(2);
        var demo = d.Get("StrokesCanvas").GetComponent<StrokeTraceDemo>()!;
        demo.m_IdleDemoDelay = 0f;
        return (demo, d.Get("TraceRenderer").GetComponent<KanjiRenderer>()!, d.Get("TraceCamera").GetComponent<Camera>()!);
    }

    private static List<Vector2> ScreenPath(Camera cam, IEnumerable<Vector3> points) =>
        NodeWalkModel.Resample(points.Select(p => new Vector2(p.X, p.Y)).ToList(), 2f)
            .Select(p => cam.WorldToScreenPoint(new Vector3(p, 0)))
            .Select(s => new Vector2(s.X, s.Y)).ToList();

    [Fact]
    public void The_scene_plays_the_animation_and_lays_out_the_tracing_panel()
    {
        using var d = new HeadlessDriver();
        var (_, trace, _) = Load(d);
        var play = d.Get("PlayRenderer").GetComponent<KanjiRenderer>()!;
        Assert.Equal(KanjiRenderer.State.PLAY, play.state);
        Assert.Equal("書", trace.kanji);
        Assert.Equal(10, trace.strokeCount);
        Assert.Equal(KanjiRenderer.State.NODE, trace.state);
        Assert.Empty(d.warnings);
    }

    [Fact]
    public void Tracing_a_stroke_in_order_reveals_it_and_backwards_does_not()
    {
        using var d = new HeadlessDriver();
        var (demo, trace, cam) = Load(d);
        var stroke0 = trace.m_PositionBuffer[0];
        d.Drag(ScreenPath(cam, Enumerable.Reverse(stroke0)));
        Assert.Equal(1, demo.wrongStrokes);
        Assert.Equal(0, trace.currentLine);
        d.Step();
        Assert.Equal("Thử lại nét 1 · もう一度 · Try stroke 1 again", d.TextOf("StrokesCanvas/TraceHint"));
        d.Drag(ScreenPath(cam, stroke0));
        Assert.Equal(1, demo.rightStrokes);
        Assert.Equal(1, trace.currentLine);
        Assert.True(trace.m_FrontLines[0].gameObject.activeSelf);
        // The ink is wiped at every release.
        var painter = d.Get("StrokesCanvas/Ink").GetComponent<Painter>()!;
        Assert.Equal(0f, painter.mask!.GetPixel(320, 400).a);
    }

    [Fact]
    public void The_eraser_panel_erases_and_undoes()
    {
        using var d = new HeadlessDriver();
        Load(d);
        var eraser = d.Get("StrokesCanvas/EraserLayer").GetComponent<Eraser2D>()!;
        var centre = d.ScreenPointOf(d.Get("StrokesCanvas/EraserSurface"));
        d.Drag([centre, centre + new Vector2(30, 0), centre + new Vector2(60, 0)]);
        Assert.Equal(2, eraser.layerCount);
        var px = eraser.MaskPixelAt((int)centre.X + 30, (int)centre.Y);
        Assert.Equal(1f, eraser.mask!.GetPixel(px.x, px.y).a);
        d.Tap("StrokesCanvas/Undo");
        Assert.Equal(1, eraser.layerCount);
        Assert.Equal(0f, eraser.mask.GetPixel(px.x, px.y).a);
    }

    [Theory]
    [InlineData("StrokesCanvas/NextKanji", "Chữ tiếp", "Next")]
    [InlineData("StrokesCanvas/Undo", "Hoàn tác", "Undo")]
    [InlineData("StrokesCanvas/Clear", "Xoá", "Clear")]
    [InlineData("StrokesCanvas/Reset", "Làm lại", "Reset")]
    [InlineData("StrokesCanvas/Mode", "Tẩy", "Erase")]
    [InlineData("StrokesCanvas/PlayPanel", "Thứ tự nét · 書き順 · Stroke order", "Stroke order")]
    [InlineData("StrokesCanvas/EraserPanel", "Tẩy · 消しゴム · Eraser", "Eraser")]
    [InlineData("StrokesCanvas/TracePanel", "Tập viết · なぞる · Trace", "Trace")]
    [InlineData("StrokesCanvas/TraceHint", "Vẽ nét 1 · 1画目をなぞる · Trace stroke 1", "Trace stroke 1")]
    [InlineData("StrokesCanvas/KanjiInfo", "書", "THƯ")]
    public void Every_button_and_panel_is_labelled(string path, string words, string more)
    {
        using var d = new HeadlessDriver();
        Load(d);
        var text = d.TextOf(path);
        Assert.NotNull(text);
        Assert.Contains(words, text);
        Assert.Contains(more, text);
    }

    [Fact]
    public void The_next_button_moves_both_panels_and_the_label_to_another_kanji_with_its_reading()
    {
        using var d = new HeadlessDriver();
        var (_, trace, _) = Load(d);
        var example = d.Get("StrokesCanvas").GetComponent<KanjiRendererExample>()!;
        Assert.Equal("書  THƯ\nwrite", d.TextOf("StrokesCanvas/KanjiInfo"));
        d.Tap("StrokesCanvas/NextKanji");
        d.Step(2);
        var next = trace.kanji!;
        Assert.NotEqual("書", next);
        Assert.Equal(next, d.Get("PlayRenderer").GetComponent<KanjiRenderer>()!.kanji);
        Assert.Equal(next, example.shownKanji);
        var record = example.m_Content![next];
        Assert.NotEqual("THƯ", record.chineseVietnamese);
        Assert.Equal($"{next}  {record.chineseVietnamese}\n{record.GetMeaning()}", d.TextOf("StrokesCanvas/KanjiInfo"));
        Assert.Empty(d.warnings);
    }

    [Fact]
    public void The_mode_button_names_the_mode_it_switched_to()
    {
        using var d = new HeadlessDriver();
        Load(d);
        var eraser = d.Get("StrokesCanvas/EraserLayer").GetComponent<Eraser2D>()!;
        d.Tap("StrokesCanvas/Mode");
        Assert.Equal(Eraser2D.Mode.Recover, eraser.currentMode);
        Assert.Contains("Restore", d.TextOf("StrokesCanvas/Mode"));
        d.Tap("StrokesCanvas/Mode");
        Assert.Equal(Eraser2D.Mode.Erase, eraser.currentMode);
        Assert.Contains("Erase", d.TextOf("StrokesCanvas/Mode"));
    }

    [Fact]
    public void The_tracing_text_follows_the_sphere_and_the_next_stroke()
    {
        using var d = new HeadlessDriver();
        var (_, trace, cam) = Load(d);
        int nodes = trace.m_PositionBuffer[0].Count;
        Assert.Equal($"Nét · 画 · Stroke  1/10        Điểm · 点 · Node  0/{nodes}", d.TextOf("StrokesCanvas/TraceProgress"));
        var path = ScreenPath(cam, trace.m_PositionBuffer[0]);
        d.PointerDown(path[0]);
        foreach (var p in path.Take(path.Count / 2))
        {
            d.MovePointer(p);
            d.Step();
        }
        var midway = d.TextOf("StrokesCanvas/TraceProgress")!;
        Assert.DoesNotContain($"Node  0/{nodes}", midway);
        Assert.DoesNotContain($"Node  {nodes}/{nodes}", midway);
        foreach (var p in path.Skip(path.Count / 2))
        {
            d.MovePointer(p);
            d.Step();
        }
        d.PointerUp(path[^1]);
        d.Step(2);
        Assert.Equal(1, trace.currentLine);
        Assert.Equal("Vẽ nét 2 · 2画目をなぞる · Trace stroke 2", d.TextOf("StrokesCanvas/TraceHint"));
        Assert.StartsWith("Nét · 画 · Stroke  2/10", d.TextOf("StrokesCanvas/TraceProgress"));
    }
}
