/*
 * Checks that tracing a stroke counts only when the sphere touches its nodes in order and comes to
 * rest on the last one. `World` lays out the nodes and puts the sphere in the scene, and `At`
 * moves it and runs a frame so that physics reports the contacts. The sphere's `line` picks the
 * stroke that counts, `index` is the node expected next, and `insideLastNode` says whether the
 * walk is complete. The last test runs the same traces through `NodeWalkModel` and demands the
 * same verdict.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Layouts;
using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Stroke;

public sealed class NodeWalkTests
{
    /// <summary>
    /// Nodes exist only in the tracing layout, so `ShowNode` comes before the sphere is added.
    /// </summary>
    private sealed class World
    {
        public readonly KanjiRenderer renderer;
        public readonly KanjiSphere sphere;

        public World(HeadlessDriver d, List<List<Vector3>> strokes)
        {
            GameBoot.RegisterAll();
            GameBoot.RegisterAgain();
            var go = new GameObject("Renderer");
            renderer = go.AddComponent<KanjiRenderer>();
            renderer.Setup(Resources.LoadPrefab(StrokesLayout.LINE_PREFAB), Resources.LoadPrefab(StrokesLayout.NODE_PREFAB));
            renderer.SetStrokes(strokes);
            renderer.ShowNode(0.2f);
            var s = new GameObject("Sphere");
            // Far away from the nodes, so that the first frame, which settles the scene, touches
            // none of them.
            s.transform.position = new Vector3(500, 500, 0);
            sphere = s.AddComponent<KanjiSphere>();
            s.AddComponent<CircleCollider2D>().radius = StrokeGeometry.SPHERE_RADIUS;
            s.AddComponent<Rigidbody2D>().isKinematic = true;
            d.Step();
        }

        /// <summary>Moves the sphere as the frame update does; the next frame's physics step tests it.</summary>
        public void At(HeadlessDriver d, Vector2 p)
        {
            sphere.transform.position = new Vector3(p, 0);
            d.Step();
        }
    }

    private static List<List<Vector3>> Line3() => [[new(0, 0, 0), new(20, 0, 0), new(40, 0, 0)]];

    [Fact]
    public void Touching_a_later_node_first_does_not_advance()
    {
        using var d = new HeadlessDriver();
        var w = new World(d, Line3());
        w.At(d, new Vector2(0, 0));
        Assert.Equal(1, w.sphere.index);
        // Node 2 is touched while node 1 is expected, so the index stays at 1; touching node 1
        // afterwards moves it to 2.
        w.At(d, new Vector2(40, 0));
        Assert.Equal(1, w.sphere.index);
        Assert.False(w.sphere.insideLastNode);
        w.At(d, new Vector2(20, 0));
        Assert.Equal(2, w.sphere.index);
    }

    [Fact]
    public void Resting_on_the_last_node_after_all_in_order_is_inside_only_while_there()
    {
        using var d = new HeadlessDriver();
        var w = new World(d, Line3());
        // Running one unit above the line shows that contact is enough and the centres need not
        // meet.
        foreach (var x in new[] { 0f, 20f, 40f }) w.At(d, new Vector2(x, 1));
        Assert.True(w.sphere.insideLastNode);
        d.Step();
        Assert.True(w.sphere.insideLastNode);
        w.At(d, new Vector2(40, 30));
        Assert.False(w.sphere.insideLastNode);
        // Leaving the last node ends the resting but does not undo the walk: the index stays at 2,
        // that of the last node.
        Assert.Equal(2, w.sphere.index);
    }

    [Fact]
    public void Nodes_of_another_stroke_are_ignored()
    {
        using var d = new HeadlessDriver();
        var w = new World(d, [[new(0, 0, 0), new(20, 0, 0)], [new(0, 30, 0), new(20, 30, 0)]]);
        w.At(d, new Vector2(0, 30));
        w.At(d, new Vector2(20, 30));
        Assert.Equal(0, w.sphere.index);
        Assert.False(w.sphere.insideLastNode);
        // Choosing the stroke is not enough by itself: the sphere has to go back to the first node
        // and touch both again.
        w.sphere.line = 1;
        w.At(d, new Vector2(0, 30));
        w.At(d, new Vector2(20, 30));
        Assert.True(w.sphere.insideLastNode);
    }

    /// <summary>The benchmark's model must judge a trace exactly as the engine's physics steps do.</summary>
    [Theory]
    [InlineData(0, false, 1f)]
    [InlineData(1, false, 1f)]
    [InlineData(2, true, 1f)]   // backwards
    [InlineData(3, false, 0.5f)] // stops half-way
    [InlineData(4, false, 1f)]
    public void The_trace_model_agrees_with_the_engine(int stroke, bool backwards, float portion)
    {
        var strokes = StrokeData.Load("書", out _)!;
        var pts = strokes[stroke].Select(p => new Vector2(p.X, p.Y)).ToList();
        // Only the path of the trace is reversed. The nodes are taken from the stroke again below
        // and keep their order, so the walk meets the last one first.
        if (backwards) pts.Reverse();
        // Seeded with the stroke's number, so each case shakes its trace the same way on every
        // run.
        var rng = new Random(stroke);
        var trace = new List<Vector2>();
        var nodes = strokes[stroke].Select(p => new Vector2(p.X, p.Y)).ToList();
        // Keeps the first part of the path, but at least two points: 40 points at a portion of 0.5
        // leave 20.
        int count = Math.Max(2, (int)(NodeWalkModel.Resample(pts, 2.5f).Count * portion));
        foreach (var p in NodeWalkModel.Resample(pts, 2.5f).Take(count))
            trace.Add(p + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 3f);
        var start = new Vector2(0, -80);
        // Two circles touch once their centres are as close as the sum of their radii, so the
        // model can treat the sphere as a point and each node as a circle of that size.
        bool model = NodeWalkModel.Judge(nodes, StrokeGeometry.NODE_RADIUS + StrokeGeometry.SPHERE_RADIUS, trace, start);

        using var d = new HeadlessDriver();
        var w = new World(d, strokes);
        w.sphere.transform.position = new Vector3(start, 0);
        w.sphere.line = stroke;
        // Press frame: the walk restarts and the sphere stays where it was.
        w.sphere.index = 0;
        d.Step();
        // Starts at 1 because the first trace point falls on the press frame, during which the
        // sphere does not move.
        for (int f = 1; f < trace.Count; f++) w.At(d, trace[f]);
        Assert.Equal(model, w.sphere.insideLastNode);
        // Agreement alone would also hold if both always said no, so the verdict itself is
        // checked: only a whole trace in the right direction passes.
        Assert.Equal(!backwards && portion == 1f, model);
    }
}
