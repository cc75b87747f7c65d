namespace Sumi.Game.Stroke;

/// <summary>
/// The node walk of one stroke as the frame loop runs it, without the engine: the sphere is moved
/// in each frame update while the pointer is held, and the physics steps at the start of the next
/// frame test it against the nodes. Used to choose node spacing and volume sizes by measurement.
/// </summary>
public static class NodeWalkModel
{
    /// <summary>
    /// Whether a trace is accepted: the sphere ends on the last node after every node in order.
    /// <paramref name="pointer"/> holds the pointer's position in each frame, from the press frame
    /// to the last held frame; the release comes in the frame after. <paramref name="reach"/> is the
    /// node radius plus the sphere radius. The sphere starts at <paramref name="start"/>, where the
    /// previous stroke left it.
    /// </summary>
    public static bool Judge(IReadOnlyList<Vector2> nodes, float reach, IReadOnlyList<Vector2> pointer, Vector2 start,
        float physicsRate = 60f, float frameRate = 60f)
    {
        if (nodes.Count == 0 || pointer.Count == 0) return false;
        float reach2 = reach * reach;
        float fixedDt = 1f / physicsRate, frameDt = 1f / frameRate;
        float acc = 0f;
        int index = 0;
        bool inside = false;
        var sphere = start;
        int last = nodes.Count - 1;
        // Frame 0 is the press: the walk restarts from node 0 and the sphere is not moved yet.
        for (int frame = 0; frame <= pointer.Count; frame++)
        {
            if (frame > 0)
            {
                acc += frameDt;
                int guard = 0;
                while (acc >= fixedDt && guard++ < 16)
                {
                    acc -= fixedDt;
                    inside = false;
                    for (int n = 0; n < nodes.Count; n++)
                    {
                        if (Vector2.DistanceSquared(sphere, nodes[n]) > reach2) continue;
                        NodeWalk.Touch(0, ref index, ref inside, 0, n, n == last);
                    }
                }
                if (guard >= 16) acc = 0f;
            }
            if (frame == 0) index = 0;
            else if (frame < pointer.Count) sphere = pointer[frame];
        }
        return inside;
    }

    /// <summary>Points laid at even arc-length steps along a polyline, both ends kept.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> points, float spacing)
    {
        var result = new List<Vector2>();
        if (points.Count == 0) return result;
        float total = 0f;
        for (int i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        int steps = Math.Max(1, (int)MathF.Round(total / MathF.Max(spacing, 1e-3f)));
        float stepLength = total / steps;
        result.Add(points[0]);
        int seg = 1;
        float segStart = 0f;
        for (int k = 1; k < steps; k++)
        {
            float target = k * stepLength;
            while (seg < points.Count - 1 && segStart + Vector2.Distance(points[seg - 1], points[seg]) < target)
            {
                segStart += Vector2.Distance(points[seg - 1], points[seg]);
                seg++;
            }
            float len = Vector2.Distance(points[seg - 1], points[seg]);
            float t = len > 0f ? Math.Clamp((target - segStart) / len, 0f, 1f) : 0f;
            result.Add(Vector2.Lerp(points[seg - 1], points[seg], t));
        }
        result.Add(points[^1]);
        return result;
    }
}
