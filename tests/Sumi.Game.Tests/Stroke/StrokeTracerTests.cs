/*
 * Drives the StrokeTracer in the real Strokes scene with simulated pointer input and checks what a
 * player's stroke leads to. The constructor opens the scene, finds the tracer, the renderer, the
 * camera and the sphere that follows the finger, and logs the tracer's events as words in
 * m_Events. Most tests call Write to choose a kanji, then draw with Trace or step the pointer by
 * hand along a Path. Printed strokes are in the renderer's own coordinates, so Screen converts
 * them to screen points first.
 */
using Sumi.Engine;
using Sumi.Game.Layouts;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;
using Sumi.Game.Tests.Screens;
using Sumi.Game.Tests.Scene.Scenes;

namespace Sumi.Game.Tests.Stroke;

/// <summary>The tracer on the Strokes scene's panel, driven through the pointer and the event system.</summary>
public sealed class StrokeTracerTests : ScreenTestBase
{
    private readonly StrokeTracer m_Tracer;
    private readonly KanjiRenderer m_Trace;
    private readonly Camera m_Cam;
    private readonly KanjiSphere m_Sphere;
    /// <summary>
    /// One shared list, so that the asserts check the order between different events as well as
    /// their number.
    /// </summary>
    private readonly List<string> m_Events = new();

    public StrokeTracerTests()
    {
        TestScenes.Register();
        var strokes = Open<StrokesController>(StrokesLayout.SCENE_NAME);
        StepUntilLoaded(() => strokes.ready);
        Step(2);
        Find("/Strokes/Canvas/Root").GetComponent<StrokeTraceDemo>()!.idleDemoDelay = 0f;
        m_Tracer = Find("TraceSurface").GetComponent<StrokeTracer>()!;
        m_Trace = d.Get("TraceRenderer").GetComponent<KanjiRenderer>()!;
        m_Cam = d.Get("TraceCamera").GetComponent<Camera>()!;
        m_Sphere = d.Get("Sphere").GetComponent<KanjiSphere>()!;
        m_Tracer.onStrokeTrue += () => m_Events.Add("true");
        m_Tracer.onStrokeFalse += () => m_Events.Add("false");
        m_Tracer.onKanjiDone += () => m_Events.Add("done");
    }

    /// <summary>
    /// Replaces the kanji the scene opened with. Tracing is switched on last, when the strokes and
    /// nodes it works on are in place.
    /// </summary>
    private void Write(string kanji)
    {
        m_Trace.SetKanji(kanji);
        m_Trace.ShowNode(0.2f);
        m_Tracer.tracing = true;
    }

    /// <summary>
    /// Goes from the renderer's local space to the world and then through the trace camera, so the
    /// points stay right wherever the renderer stands.
    /// </summary>
    private Vector2 Screen(Vector2 local)
    {
        var s = m_Cam.WorldToScreenPoint(m_Trace.transform.TransformPoint(new Vector3(local, 0)));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Resamples the first share of the stroke to points about two units apart. A length of 100
    /// with a share of 0.6 gives n = 30, so 31 points from 0 to 60. At least three points come
    /// back, however short the stroke.
    /// </summary>
    private List<Vector2> Path(IEnumerable<Vector3> points, float share = 1f)
    {
        var path = new StrokePath(points.Select(p => new Vector2(p.X, p.Y)));
        int n = Math.Max(2, (int)(path.length * share / 2f));
        return Enumerable.Range(0, n + 1).Select(k => Screen(path.PointAt(path.length * share * k / n))).ToList();
    }

    /// <summary>
    /// The share is taken after the reversal, so a backwards trace with a share below 1 starts at
    /// the printed end and stops early.
    /// </summary>
    private void Trace(int stroke, float share = 1f, bool backwards = false)
    {
        var points = m_Trace.strokes[stroke];
        d.Drag(Path(backwards ? points.Reverse() : points, share));
    }

    /// <summary>
    /// An untouched line counts 1, not 0, as its first node is lit from the start.
    /// </summary>
    private int LitNodes(int line) =>
        Enumerable.Range(0, m_Trace.NodeCount(line)).Count(j => m_Trace.GetNode(line, j)!.marker!.enabled);

    [Fact]
    public void A_popups_shield_over_the_panel_stops_the_tracing()
    {
        SceneManager.Popup(TestScenes.POPUP_B);
        // Waits at most 120 frames for the popup to come on top, then 60 more so that it can
        // settle before the press. The assert after that catches a popup that never came.
        for (int i = 0; i < 120 && SceneManager.Top()?.SceneName() != TestScenes.POPUP_B; i++) d.Step();
        d.Step(60);
        Assert.Equal(TestScenes.POPUP_B, SceneManager.Top()?.SceneName());
        var points = Path(m_Trace.strokes[0]);
        d.PointerDown(points[0]);
        foreach (var p in points.Skip(1))
        {
            d.MovePointer(p);
            d.Step();
            // Checked on every move, since a release puts the lit nodes out and would hide a
            // tracer that had reacted.
            Assert.False(m_Tracer.pressed);
            Assert.Equal(0, m_Sphere.index);
            Assert.Equal(1, LitNodes(0));
        }
        d.PointerUp(points[^1]);
        Assert.Empty(m_Events);
        Assert.Null(m_Tracer.lastVerdict);
        Assert.Equal(0, m_Tracer.currentStroke);
        Assert.Equal(0f, Find("/Strokes/Canvas/Root/Ink").GetComponent<Painter>()!.AlphaAt((int)points[5].X, (int)points[5].Y));
    }

    [Fact]
    public void The_press_point_itself_touches_the_first_node()
    {
        Write("一");
        var start = m_Trace.strokes[0][0];
        d.PointerDown(Screen(new Vector2(start.X, start.Y)));
        // The press frame moves the finger's volume there and its physics step finds node 0 (and
        // node 1, four units on, within the same reach).
        Assert.InRange(m_Sphere.index, 1, 2);
        Assert.InRange(m_Sphere.transform.position.X - m_Trace.transform.position.X - start.X, -0.5f, 0.5f);
        Assert.True(m_Tracer.pressed);
        // Lifting without a move still counts as an attempt: it is judged, refused as too small
        // and reported as false.
        d.PointerUp(Screen(new Vector2(start.X, start.Y)));
        Assert.Equal(["false"], m_Events);
        Assert.Equal(StrokeFault.TOO_SMALL, m_Tracer.lastVerdict!.Value.fault);
    }

    [Fact]
    public void Nodes_light_up_behind_the_finger_and_go_out_at_release()
    {
        Write("一");
        var points = Path(m_Trace.strokes[0]);
        d.PointerDown(points[0]);
        foreach (var p in points.Take(points.Count / 2))
        {
            d.MovePointer(p);
            d.Step();
        }
        int lit = LitNodes(0), nodes = m_Trace.NodeCount(0);
        // At half of the path more than the first nodes must be lit, yet at least two must still
        // be dark, which shows that the markers follow the finger.
        Assert.InRange(lit, 3, nodes - 2);
        d.PointerUp(points[points.Count / 2]);
        // The release puts out all but the first node, and half of the stroke is refused.
        Assert.Equal(1, LitNodes(0));
        Assert.Equal(["false"], m_Events);
    }

    /// <summary>
    /// The verdict comes from the drawn line, not from the sphere's walk over the nodes. The first
    /// two strokes are traced in full so that the bar becomes the current one; it then passes at
    /// 0.6 of its length. 日 has four strokes, so no "done" follows.
    /// </summary>
    [Fact]
    public void A_bar_that_stops_short_of_the_wall_counts_though_the_node_walk_never_reaches_its_end()
    {
        Write("日");
        for (int i = 0; i < 2; i++) Trace(i);
        Trace(2, 0.6f);
        Assert.Equal(["true", "true", "true"], m_Events);
        Assert.Equal(3, m_Trace.currentLine);
        Assert.False(m_Sphere.insideLastNode);
    }

    [Fact]
    public void A_wrong_stroke_keeps_the_same_stroke_and_a_right_last_stroke_raises_true_before_done()
    {
        Write("三");
        // The second stroke is drawn while the first is due. It is refused, and the tracer does
        // not skip ahead.
        Trace(1);
        Trace(0, backwards: true);
        Assert.Equal(["false", "false"], m_Events);
        Assert.Equal(0, m_Tracer.currentStroke);
        Assert.Equal(StrokeFault.BACKWARDS, m_Tracer.lastVerdict!.Value.fault);
        for (int i = 0; i < 3; i++) Trace(i);
        Assert.Equal(["false", "false", "true", "true", "true", "done"], m_Events);
        // After the last stroke the index equals the stroke count, one past the last valid index.
        Assert.Equal(3, m_Tracer.currentStroke);
    }

    [Fact]
    public void After_three_misses_of_a_stroke_the_hint_shows_its_start_and_direction_until_the_next_press()
    {
        Write("一");
        var hint = m_Tracer.hint!;
        Trace(0, backwards: true);
        Trace(0, backwards: true);
        // Two misses are not enough; the third reaches the limit.
        Assert.False(hint.playing);
        Trace(0, backwards: true);
        Assert.True(hint.playing);
        var brush = d.Get("TraceRenderer/StrokeHint/Brush").transform;
        var stroke = new StrokePath(m_Trace.strokes[0].Select(p => new Vector2(p.X, p.Y)));
        // Taken before any further step, so it is the brush's place as the hint begins. It is in
        // the same local units as the stroke's points.
        var first = new Vector2(brush.localPosition.X, brush.localPosition.Y);
        d.Step(20);
        var later = new Vector2(brush.localPosition.X, brush.localPosition.Y);
        // The brush runs from the printed start forward along the stroke.
        Assert.True(Vector2.Distance(first, stroke.start) < 3f);
        // Project gives how far along the stroke a point lies, and how far off it in the out
        // value. After 20 frames the brush must be over 10 units further on and still within 1
        // unit of the line.
        Assert.True(stroke.Project(later, out float off) > stroke.Project(first, out _) + 10f);
        Assert.True(off < 1f);
        // The hint goes at the press itself, before the new stroke is judged.
        d.PointerDown(Screen(stroke.start));
        Assert.False(hint.playing);
        Assert.False(d.IsActive("TraceRenderer/StrokeHint/Brush"));
    }

    [Fact]
    public void Presses_are_ignored_while_tracing_is_off()
    {
        Write("一");
        m_Tracer.tracing = false;
        Trace(0);
        Assert.Empty(m_Events);
        Assert.Equal(0, m_Tracer.currentStroke);
        m_Tracer.tracing = true;
        Trace(0);
        // 一 has a single stroke, so one right trace also finishes the kanji. An event from the
        // ignored drag would show up here as an extra entry.
        Assert.Equal(["true", "done"], m_Events);
    }
}
