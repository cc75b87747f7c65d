/*
 * Checks the Strokes scene as a whole: the stroke-order animation, the tracing panel, the eraser
 * panel and the texts around them. Load opens the scene, waits until its controller is ready and
 * hands back the demo, the tracing renderer and its camera. The tests then tap buttons or drag
 * along a ScreenPath, and compare the labels with the state of the renderers and the eraser.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Layouts;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Stroke;

public sealed class StrokesSceneTests : ScreenTestBase
{
    private (StrokeTraceDemo demo, KanjiRenderer trace, Camera cam) Load()
    {
        var strokes = Open<StrokesController>(StrokesLayout.SCENE_NAME);
        StepUntilLoaded(() => strokes.ready);
        Step(2);
        var demo = Find("/Strokes/Canvas/Root").GetComponent<StrokeTraceDemo>()!;
        demo.idleDemoDelay = 0f;
        return (demo, d.Get("TraceRenderer").GetComponent<KanjiRenderer>()!, d.Get("TraceCamera").GetComponent<Camera>()!);
    }

    /// <summary>
    /// Resamples the stroke in steps of 2 units and gives its x and y to the camera as world
    /// coordinates. This holds only while the tracing renderer stands at the world's origin,
    /// unscaled.
    /// </summary>
    private static List<Vector2> ScreenPath(Camera cam, IEnumerable<Vector3> points) =>
        NodeWalkModel.Resample(points.Select(p => new Vector2(p.X, p.Y)).ToList(), 2f)
            .Select(p => cam.WorldToScreenPoint(new Vector3(p, 0)))
            .Select(s => new Vector2(s.X, s.Y)).ToList();

    [Fact]
    public void The_scene_plays_the_animation_and_lays_out_the_tracing_panel()
    {
        var (_, trace, _) = Load();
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
        var (demo, trace, cam) = Load();
        var stroke0 = trace.strokes[0];
        // Enumerable.Reverse yields a new sequence and leaves the renderer's own list as it is,
        // which the forward drag below relies on.
        d.Drag(ScreenPath(cam, Enumerable.Reverse(stroke0)));
        Assert.Equal(1, demo.wrongStrokes);
        Assert.Equal(0, trace.currentLine);
        // The hint text is read after one more frame. It counts strokes from 1, so currentLine 0
        // reads as stroke 1.
        d.Step();
        Assert.Equal("Try stroke 1 again · もう一度", TextOf("TraceHint"));
        d.Drag(ScreenPath(cam, stroke0));
        Assert.Equal(1, demo.rightStrokes);
        Assert.Equal(1, trace.currentLine);
        Assert.True(trace.frontLines[0].gameObject.activeSelf);
        // The ink is wiped at every release.
        var painter = Find("Ink").GetComponent<Painter>()!;
        Assert.Equal(0f, painter.mask!.GetPixel(320, 400).a);
    }

    [Fact]
    public void The_eraser_panel_erases_and_undoes()
    {
        Load();
        var eraser = Find("EraserLayer").GetComponent<Eraser2D>()!;
        var centre = d.ScreenPointOf(Find("EraserSurface"));
        d.Drag([centre, centre + new Vector2(30, 0), centre + new Vector2(60, 0)]);
        // One drag makes one layer however many points it has, and the count is 1 before it: 1 + 1
        // = 2, and Undo brings it back to 1.
        Assert.Equal(2, eraser.layerCount);
        // The point half-way along the drag, turned from screen to mask pixels. Alpha 1 in the
        // mask means erased, and 0 after Undo means the picture is whole again.
        var px = eraser.MaskPixelAt((int)centre.X + 30, (int)centre.Y);
        Assert.Equal(1f, eraser.mask!.GetPixel(px.x, px.y).a);
        Tap("Undo");
        Assert.Equal(1, eraser.layerCount);
        Assert.Equal(0f, eraser.mask.GetPixel(px.x, px.y).a);
    }

    /// <summary>
    /// The path finds the label, and the two texts are what it must show in each language.
    /// </summary>
    [Theory]
    [InlineData("NextKanji", "Next · 次", "Chữ tiếp · 次")]
    [InlineData("Undo", "Undo", "Hoàn tác")]
    [InlineData("Clear", "Clear", "Xoá")]
    [InlineData("Reset", "Reset", "Làm lại")]
    [InlineData("Mode", "Erasing", "Đang tẩy")]
    [InlineData("PlayPanel/Title", "Stroke order · 書き順", "Thứ tự nét · 書き順")]
    [InlineData("EraserPanel/Title", "Eraser · 消しゴム", "Tẩy · 消しゴム")]
    [InlineData("TracePanel/Title", "Trace · なぞる", "Tập viết · なぞる")]
    public void Every_button_and_panel_is_labelled_in_the_players_language(string path, string english, string vietnamese)
    {
        Load();
        Assert.Equal(english, TextOf(path));
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
        // The scene is opened again after the switch, so the test covers labels set up under the
        // new language, not labels changing in place.
        GoTo<StrokesController>(StrokesLayout.SCENE_NAME);
        Assert.Equal(vietnamese, TextOf(path));
    }

    [Fact]
    public void The_tracing_panel_and_the_animation_start_on_the_first_kanji_with_its_reading()
    {
        Load();
        Assert.StartsWith("Trace stroke 1", TextOf("TraceHint"));
        // The kanji, two spaces and its reading, then the meaning on a second line.
        Assert.Equal("書  THƯ\nwrite", TextOf("KanjiInfo"));
    }

    [Fact]
    public void The_next_button_moves_both_panels_and_the_label_to_another_kanji_with_its_reading()
    {
        var (_, trace, _) = Load();
        var example = Find("/Strokes/Canvas/Root").GetComponent<KanjiRendererExample>()!;
        Assert.Equal("書  THƯ\nwrite", TextOf("KanjiInfo"));
        Tap("NextKanji");
        d.Step(2);
        var next = trace.kanji!;
        Assert.NotEqual("書", next);
        // Both renderers, the example and the label must agree on the kanji. The test does not fix
        // which one comes next, only that it differs from the first.
        Assert.Equal(next, d.Get("PlayRenderer").GetComponent<KanjiRenderer>()!.kanji);
        Assert.Equal(next, example.shownKanji);
        var record = example.content![next];
        // If the next kanji shared the first one's reading, a label with a stale reading would go
        // unnoticed below.
        Assert.NotEqual("THƯ", record.chineseVietnamese);
        // The expected text is built from the content's own record, so it stays right when the
        // order or the wording of the content changes.
        Assert.Equal($"{next}  {record.chineseVietnamese}\n{record.GetMeaning()}", TextOf("KanjiInfo"));
        Assert.Empty(d.warnings);
    }

    /// <summary>
    /// The scene starts in Erase, so the first tap gives Recover and the second leads back. The
    /// button names the mode now in force, not the one a tap would bring.
    /// </summary>
    [Fact]
    public void The_mode_button_names_the_mode_it_switched_to()
    {
        Load();
        var eraser = Find("EraserLayer").GetComponent<Eraser2D>()!;
        Tap("Mode");
        Assert.Equal(Eraser2D.Mode.Recover, eraser.currentMode);
        Assert.Equal("Restoring", TextOf("Mode"));
        Tap("Mode");
        Assert.Equal(Eraser2D.Mode.Erase, eraser.currentMode);
        Assert.Equal("Erasing", TextOf("Mode"));
    }

    [Fact]
    public void The_tracing_text_follows_the_sphere_and_the_next_stroke()
    {
        var (_, trace, cam) = Load();
        int nodes = trace.strokes[0].Count;
        // The stroke number counts from 1, while the node number counts the nodes reached and so
        // starts at 0.
        Assert.Equal($"Stroke · 画  1/10        Node · 点  0/{nodes}", TextOf("TraceProgress"));
        var path = ScreenPath(cam, trace.strokes[0]);
        // The pointer is moved by hand instead of with Drag, because the text has to be read while
        // the finger is still down.
        d.PointerDown(path[0]);
        foreach (var p in path.Take(path.Count / 2))
        {
            d.MovePointer(p);
            d.Step();
        }
        var midway = TextOf("TraceProgress")!;
        Assert.DoesNotContain($"Node  0/{nodes}", midway);
        Assert.DoesNotContain($"Node  {nodes}/{nodes}", midway);
        // Carries on with the same press to the end of the stroke, so the two halves are judged as
        // one line at the release.
        foreach (var p in path.Skip(path.Count / 2))
        {
            d.MovePointer(p);
            d.Step();
        }
        d.PointerUp(path[^1]);
        // Gives the texts two frames to catch up with the verdict. currentLine 1 is then shown as
        // stroke 2.
        d.Step(2);
        Assert.Equal(1, trace.currentLine);
        Assert.Equal("Trace stroke 2 · 2画目をなぞる", TextOf("TraceHint"));
        Assert.StartsWith("Stroke · 画  2/10", TextOf("TraceProgress"));
    }
}
