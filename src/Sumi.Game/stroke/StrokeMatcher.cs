namespace Sumi.Game.Stroke;

/// <summary>
/// Lays a finger trace against a printed stroke. Each trace sample is paired with a point of the
/// stroke so that the pairs only move forward along it and the summed distance is least; the
/// pairing shows where the trace joins and leaves the stroke, how far it strays, and whether it
/// runs the right way (a trace drawn backwards cannot pair forward without straying far).
/// </summary>
public static class StrokeMatcher
{
    /// <summary>Spacing of the stroke's samples; fine enough that pairing error stays under a unit.</summary>
    public const float STROKE_SPACING = 1f;
    /// <summary>Spacing of the trace's samples.</summary>
    public const float TRACE_SPACING = 2f;
    private const int MAX_STROKE_SAMPLES = 200;
    private const int MAX_TRACE_SAMPLES = 80;
    /// <summary>How far to either side of the stroke a trace must go for a swing across it to count.</summary>
    public const float SWING_REACH = 4f;

    // The pairing's tables, kept for the next stroke: up to 128 KB each time the player lifts a finger
    // was most of what a writing frame allocated. One pair per thread: headless worlds judge side by side.
    [ThreadStatic] private static float[]? t_Cost;
    [ThreadStatic] private static int[]? t_From;

    private static (float[] cost, int[] from) Scratch(int size)
    {
        if (t_Cost is null || t_Cost.Length < size)
        {
            int length = Math.Max(size, MAX_TRACE_SAMPLES * MAX_STROKE_SAMPLES);
            t_Cost = new float[length];
            t_From = new int[length];
        }
        return (t_Cost, t_From!);
    }

    /// <summary>The trace as the matcher samples it.</summary>
    public static Vector2[] Samples(StrokePath trace) => trace.Resample(TRACE_SPACING, MAX_TRACE_SAMPLES);

    /// <summary>The stroke as the matcher samples it.</summary>
    public static Vector2[] Samples(StrokePath stroke, out float[] arc)
    {
        var pts = stroke.Resample(STROKE_SPACING, MAX_STROKE_SAMPLES);
        arc = new float[pts.Length];
        for (int j = 1; j < pts.Length; j++) arc[j] = arc[j - 1] + Vector2.Distance(pts[j - 1], pts[j]);
        return pts;
    }

    /// <summary>
    /// Measures <paramref name="trace"/> (samples from <see cref="Samples(StrokePath)"/>) against a
    /// stroke. <paramref name="pairs"/> receives, for each trace sample, the paired stroke point
    /// (the printed end for samples of the tail, from <see cref="StrokeMatch.tailFrom"/> on).
    /// </summary>
    public static StrokeMatch Measure(Vector2[] trace, StrokePath stroke, out Vector2[] pairs)
    {
        var p = Samples(stroke, out var arc);
        int m = trace.Length, n = p.Length;
        pairs = new Vector2[m];
        if (m == 0 || n == 0) return new StrokeMatch { startDistance = float.MaxValue, meanDistance = float.MaxValue, farthest = float.MaxValue };

        // cost[i * n + j]: least summed distance of samples 0..i with sample i paired to point j.
        var (cost, from) = Scratch(m * n);
        for (int j = 0; j < n; j++) cost[j] = Vector2.Distance(trace[0], p[j]);
        for (int i = 1; i < m; i++)
        {
            float bestPrev = float.MaxValue;
            int bestAt = 0;
            int row = i * n, previous = row - n;
            for (int j = 0; j < n; j++)
            {
                if (cost[previous + j] < bestPrev) { bestPrev = cost[previous + j]; bestAt = j; }
                cost[row + j] = bestPrev + Vector2.Distance(trace[i], p[j]);
                from[row + j] = bestAt;
            }
        }
        int end = 0, lastRow = (m - 1) * n;
        for (int j = 1; j < n; j++) if (cost[lastRow + j] < cost[lastRow + end]) end = j;
        var pair = new int[m];
        pair[m - 1] = end;
        for (int i = m - 1; i > 0; i--) pair[i - 1] = from[i * n + pair[i]];

        // The tail: the last samples, all paired with the printed end, so they lie at or past it.
        int tailFrom = m;
        while (tailFrom > 1 && pair[tailFrom - 1] == n - 1) tailFrom--;
        float tail = 0f, tailReach = 0f;
        for (int i = tailFrom; i < m; i++)
        {
            tail += Vector2.Distance(trace[i - 1], trace[i]);
            tailReach = MathF.Max(tailReach, Vector2.Distance(trace[i], p[n - 1]));
        }

        int head = 0;
        while (head < tailFrom - 1 && pair[head] == 0) head++;
        float sum = 0f, farthest = 0f;
        int counted = 0;
        for (int i = 0; i < m; i++)
        {
            float d = Vector2.Distance(trace[i], p[pair[i]]);
            pairs[i] = p[pair[i]];
            if (i >= tailFrom) continue;
            sum += d;
            counted++;
            if (i >= head) farthest = MathF.Max(farthest, d);
        }

        // Backward movement along the stroke, from each sample's own nearest point.
        float back = 0f, moved = 0f, last = stroke.Project(trace[0], out _);
        for (int i = 1; i < m; i++)
        {
            float s = stroke.Project(trace[i], out _);
            if (s < last) back += last - s;
            moved += MathF.Abs(s - last);
            last = s;
        }

        // Swings from one side of the stroke to the other, each past SWING_REACH (a zigzag across it).
        int swings = 0, side = 0;
        for (int i = head; i < tailFrom; i++)
        {
            int j = pair[i];
            var along = j + 1 < n ? p[j + 1] - p[j] : p[j] - p[Math.Max(0, j - 1)];
            var off = trace[i] - p[j];
            float cross = along.X * off.Y - along.Y * off.X;
            float apart = along.LengthSquared() > 1e-8f ? cross / along.Length() : 0f;
            int now = apart > SWING_REACH ? 1 : apart < -SWING_REACH ? -1 : 0;
            if (now == 0) continue;
            if (side != 0 && now != side) swings++;
            side = now;
        }

        float ink = 0f;
        for (int i = 1; i < tailFrom; i++) ink += Vector2.Distance(trace[i - 1], trace[i]);

        float length = MathF.Max(arc[^1], 1e-3f);
        int lastCovered = pair[Math.Max(0, tailFrom - 1)];
        float gap = 0f;
        var tracePath = new StrokePath(trace);
        for (int j = pair[0]; j <= lastCovered; j++) gap = MathF.Max(gap, tracePath.DistanceTo(p[j]));
        return new StrokeMatch
        {
            startDistance = Vector2.Distance(trace[0], p[0]),
            joinsAt = arc[pair[0]] / length,
            coverage = tailFrom < m ? 1f - arc[pair[0]] / length : (arc[lastCovered] - arc[pair[0]]) / length,
            meanDistance = counted > 0 ? sum / counted : float.MaxValue,
            farthest = farthest,
            gap = gap,
            ink = ink,
            retraced = back,
            swings = swings,
            extra = MathF.Max(0f, ink + tail - (tailFrom < m ? arc[^1] - arc[pair[0]] : arc[lastCovered] - arc[pair[0]])),
            strokeLength = arc[^1],
            tail = tail,
            tailFrom = tailFrom,
            tailReach = tailReach,
            backwards = moved > 0f ? back / MathF.Max(moved, length * 0.25f) : 0f,
        };
    }
}
