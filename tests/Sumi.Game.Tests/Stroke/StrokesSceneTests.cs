using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Layouts;
using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Stroke;

[Collection("Game")]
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
}
