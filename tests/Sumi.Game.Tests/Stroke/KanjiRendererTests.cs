/*
 * Checks how kanji strokes are drawn in the renderer's three states: shown whole, laid out as
 * nodes for tracing, and played as an animation. `Renderer` builds one from the registered prefabs
 * and hands it strokes as point lists, after which the tests step the driver and read its back
 * lines, front lines and nodes. Playing moves on with the frames and with timed waits between
 * strokes and before a loop, so several tests switch state during such a wait to prove that the
 * old one is dropped. The driver has to be created before the renderer.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Layouts;
using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Stroke;

public sealed class KanjiRendererTests
{
    /// <summary>
    /// The common case: looping, with the kanji behind the animation.
    /// </summary>
    private static KanjiRenderer Renderer(params Vector3[][] strokes) => Renderer(true, true, strokes);

    /// <summary>
    /// The prefabs are loaded by name, so the registration has to come before `Setup`, and `Setup`
    /// before the strokes are given.
    /// </summary>
    private static KanjiRenderer Renderer(bool loop, bool behindText, params Vector3[][] strokes)
    {
        GameBoot.RegisterAll();
        GameBoot.RegisterAgain();
        var go = new GameObject("Renderer");
        var r = go.AddComponent<KanjiRenderer>();
        r.Setup(Resources.LoadPrefab(StrokesLayout.LINE_PREFAB), Resources.LoadPrefab(StrokesLayout.NODE_PREFAB), loop: loop, behindText: behindText);
        r.SetStrokes(strokes);
        return r;
    }

    private static Vector3 P(float x, float y) => new(x, y, 0);

    /// <summary>
    /// Three points here and two in the next one, so the number of nodes tells the strokes apart
    /// and adds up to 5.
    /// </summary>
    private static readonly Vector3[] s_Short = [P(0, 0), P(10, 0), P(20, 0)];
    private static readonly Vector3[] s_Down = [P(0, 10), P(0, -10)];

    [Fact]
    public void Show_and_ShowNode_set_the_current_line_and_the_layout()
    {
        using var d = new HeadlessDriver();
        var r = Renderer(s_Short, s_Down);
        r.Show();
        // A current line equal to the number of strokes means that all of them are done.
        Assert.Equal(2, r.currentLine);
        Assert.Equal(KanjiRenderer.State.SHOW, r.state);
        Assert.Equal(2, r.backLines.Count);
        Assert.Equal(5, Enumerable.Range(0, r.strokeCount).Sum(r.NodeCount));
        Assert.True(r.GetNode(0, 2)!.isLast);
        Assert.Equal(P(10, 0), r.GetNode(0, 1)!.transform.localPosition);
        Assert.Equal(2, r.backLines[0].sortingOrder); // full opacity draws above faint strips

        r.ShowNode(0.2f);
        Assert.Equal(0, r.currentLine);
        Assert.Equal(KanjiRenderer.State.NODE, r.state);
        Assert.Equal(0.2f, r.backLines[0].startColor.a, 3);
        Assert.Equal(1, r.backLines[0].sortingOrder);
        Assert.All(r.frontLines, l => Assert.False(l.gameObject.activeSelf));
        // Only the starting node of the current stroke carries a visible marker.
        Assert.True(r.GetNode(0, 0)!.marker!.enabled);
        Assert.False(r.GetNode(0, 1)!.marker!.enabled);
    }

    [Fact]
    public void NextNode_on_the_last_stroke_reveals_it_and_stays()
    {
        using var d = new HeadlessDriver();
        var r = Renderer(s_Short, s_Down);
        r.ShowNode(0.2f);
        // The result tells whether there was another stroke to go to: true moves from stroke 0 to
        // 1, while false on the last stroke reveals it but leaves the current line at 1.
        Assert.True(r.NextNode());
        Assert.Equal(1, r.currentLine);
        Assert.True(r.frontLines[0].gameObject.activeSelf);
        Assert.False(r.GetNode(0, 0)!.marker!.enabled);
        Assert.True(r.GetNode(1, 0)!.marker!.enabled);
        Assert.False(r.NextNode());
        Assert.Equal(1, r.currentLine);
        Assert.True(r.frontLines[1].gameObject.activeSelf);
        Assert.Equal(KanjiRenderer.State.NODE, r.state);
    }

    [Fact]
    public void A_zero_length_segment_is_finished_in_its_first_frame()
    {
        using var d = new HeadlessDriver();
        // The first two points coincide, so the first segment has no length and would be a
        // division by zero for anything that measures progress by distance.
        var r = Renderer(loop: true, behindText: false, [P(5, 5), P(5, 5), P(25, 5)]);
        d.Step(); // Play is called from within a running frame, as the scenes do
        r.Play();
        var line = r.frontLines[0];
        // One position for the start and one for the moving tip, which is already at the segment's
        // end.
        Assert.Equal(2, line.positionCount);
        Assert.Equal(P(5, 5), line.GetPosition(1));
        d.Step();
        // The next frame notices the finished segment and starts the second one.
        Assert.Equal(1, r.currentPos);
        // The two points passed so far and the tip of the second segment.
        Assert.Equal(3, line.positionCount);
    }

    [Fact]
    public void Without_loop_the_animation_stops_with_every_stroke_drawn()
    {
        using var d = new HeadlessDriver();
        var r = Renderer(loop: false, behindText: true, s_Short, s_Down);
        r.Play();
        Assert.Equal(0.2f, r.backLines[0].startColor.a, 3); // the faint kanji behind
        // Far longer than these two strokes need, so a restart would show in the current line.
        d.StepSeconds(5f);
        // Being finished is not a state of its own: it stays `PLAY`, with the current line past
        // the last stroke.
        Assert.Equal(KanjiRenderer.State.PLAY, r.state);
        Assert.Equal(2, r.currentLine);
        for (int i = 0; i < 2; i++)
        {
            var pts = r.strokes[i];
            Assert.Equal(pts.Count, r.frontLines[i].positionCount);
            // The tip must land exactly on the stroke's last point and not a frame's movement
            // short of it or beyond.
            Assert.Equal(pts[^1], r.frontLines[i].GetPosition(pts.Count - 1));
        }
    }

    [Fact]
    public void With_loop_it_restarts_half_a_second_after_the_last_stroke()
    {
        using var d = new HeadlessDriver();
        var r = Renderer(s_Short, s_Down);
        r.Play();
        // The limit turns an animation that never finishes into a failed assertion instead of an
        // endless loop.
        int frames = 0;
        while (r.currentLine < 2 && frames++ < 600) d.Step();
        Assert.True(frames < 600);
        // The two waits bracket the half second: after 0.45 s the drawing still stands, after 0.55
        // s it has begun again.
        d.StepSeconds(0.45f);
        Assert.Equal(2, r.currentLine);
        Assert.Equal(2, r.frontLines[1].positionCount);
        d.StepSeconds(0.1f);
        Assert.Equal(0, r.currentLine);
        // Restarting empties the front lines, while the faint back lines stay.
        Assert.Equal(0, r.frontLines[1].positionCount);
        Assert.Equal(0.2f, r.backLines[1].startColor.a, 3);
    }

    [Fact]
    public void The_next_stroke_waits_the_line_delay()
    {
        using var d = new HeadlessDriver();
        // A first stroke of one unit is over quickly, so the test soon reaches the wait it is
        // about.
        var r = Renderer([P(0, 0), P(1, 0)], s_Down);
        r.Play();
        while (r.currentLine < 1) d.Step();
        Assert.True(r.waitingNextLine);
        d.StepSeconds(0.25f);
        // Nothing is drawn after 0.25 s, but the stroke has begun by 0.35 s, so the delay lies
        // between the two.
        Assert.Equal(0, r.frontLines[1].positionCount);
        d.StepSeconds(0.1f);
        Assert.Equal(2, r.frontLines[1].positionCount);
    }

    [Fact]
    public void Show_while_the_next_stroke_waits_cancels_the_pending_stroke()
    {
        using var d = new HeadlessDriver();
        var r = Renderer([P(0, 0), P(1, 0)], s_Down);
        r.Play();
        while (r.currentLine < 1) d.Step();
        Assert.True(r.waitingNextLine);
        // Called in the middle of the wait. The second that follows is longer than the delay, so a
        // stroke left pending would have started and changed the state or the front lines.
        r.Show();
        d.StepSeconds(1f);
        Assert.Equal(KanjiRenderer.State.SHOW, r.state);
        Assert.Empty(r.frontLines);
        Assert.Empty(d.warnings);
    }

    [Fact]
    public void ShowNode_while_the_loop_waits_to_restart_keeps_the_tracing_layout()
    {
        using var d = new HeadlessDriver();
        var r = Renderer(s_Short, s_Down);
        r.Play();
        while (r.currentLine < 2) d.Step();
        // The restart is due within half a second. If it were not cancelled, the next second would
        // bring the state back to `PLAY`.
        r.ShowNode(0.2f);
        d.StepSeconds(1f);
        Assert.Equal(KanjiRenderer.State.NODE, r.state);
        Assert.Equal(0, r.currentLine);
        Assert.All(r.frontLines, l => Assert.False(l.gameObject.activeSelf));
    }

    [Fact]
    public void A_kanji_without_stroke_data_draws_nothing_and_warns_once()
    {
        using var d = new HeadlessDriver();
        var r = Renderer();
        // A private use character, for which there are no strokes to load.
        r.SetKanji("\uE000");
        Assert.Equal(0, r.strokeCount);
        Assert.Single(d.warnings, w => w.Contains('\uE000'));
        r.Show();
        r.ShowNode();
        r.Play();
        d.StepSeconds(2f);
        Assert.Empty(r.backLines);
        Assert.Empty(r.frontLines);
        // Still the one warning from loading: showing, tracing and playing an empty kanji add
        // none.
        Assert.Single(d.warnings);
    }

    [Fact]
    public void Read_loads_the_resource_of_the_first_code_unit()
    {
        var dir = Directory.CreateTempSubdirectory("sumi-strokes");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Kanji"));
            // The name is the character's code in five lower-case hex digits: 一 is U+4E00. Its two
            // lines are the two points of one stroke.
            File.WriteAllText(Path.Combine(dir.FullName, "Kanji", "04e00.txt"), "-40 0\n40 0");
            // The `x` is no number, so 丁 has a file that cannot be read as strokes.
            File.WriteAllText(Path.Combine(dir.FullName, "Kanji", "04e01.txt"), "0 1\n1 x");
            using var d = new HeadlessDriver();
            Resources.root = dir.FullName;
            var r = Renderer();
            r.Read("一丁");
            Assert.Equal(1, r.strokeCount);
            // Only the first character chooses the strokes, but the whole string is kept.
            Assert.Equal("一丁", r.kanji);
            r.Read("丁");
            // A failed read leaves no strokes at all, not those of the character before.
            Assert.Equal(0, r.strokeCount);
            Assert.Single(d.warnings, w => w.Contains('丁'));
        }
        finally { dir.Delete(true); }
    }
}
