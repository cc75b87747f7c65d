using System.Numerics;

namespace Sumi.Bench;

/// <summary>
/// A second pen, written apart from <see cref="HandModel"/> and knowing nothing of the judge: it
/// runs a course at the pace <see cref="PenStyle"/> gives, point by point along its arc, and is read
/// once per frame. Its course is whatever it is handed (another font's centre lines).
/// </summary>
public static class PenTrace
{
    private const float ARC_STEP = 0.25f;
    private const float SLOWEST = 0.08f;
    private const float CORNER_ANGLE = 30f;
    private const float CORNER_WIDTH = 3f;

    /// <summary>Pointer positions (drawing units), one per frame from the press to the release.</summary>
    public static List<Vector2> Write(IReadOnlyList<Vector2> course, PenStyle style, Random rng, int pauseFrames = 0, float pauseAt = 0.5f)
    {
        var path = HandModel.Arc(Overshot(Rounded(course, style.cornerRound), style.overshoot), out var cum);
        float length = cum[^1];
        var corners = Corners(path, cum);

        // Time to reach each arc step: the pace swells and falls along the stroke and dips at corners.
        int steps = Math.Max(1, (int)MathF.Ceiling(length / ARC_STEP));
        var time = new float[steps + 1];
        float peak = Peak(style.rise, style.fall);
        for (int k = 1; k <= steps; k++)
        {
            float s = length * (k - 0.5f) / steps, x = s / MathF.Max(length, 1e-3f);
            float pace = SLOWEST + (1f - SLOWEST) * MathF.Pow(x, style.rise - 1f) * MathF.Pow(1f - x, style.fall - 1f) / peak;
            foreach (var (at, angle) in corners)
                pace *= 1f - style.cornerSlowing * MathF.Min(1f, angle / 120f) * MathF.Exp(-(s - at) * (s - at) / (2f * CORNER_WIDTH * CORNER_WIDTH));
            time[k] = time[k - 1] + (length / steps) / MathF.Max(pace, 0.02f);
        }
        // The stroke takes about length / speed, plus a moment to get going.
        float scaleTime = (0.05f + length / style.speed) / MathF.Max(time[steps], 1e-4f);
        for (int k = 0; k <= steps; k++) time[k] *= scaleTime;

        var frames = new List<Vector2>();
        var drift = Vector2.Zero;
        float driftDecay = MathF.Exp(-style.frameSeconds / style.driftSeconds);
        float driftStep = style.drift * MathF.Sqrt(1f - driftDecay * driftDecay);
        Vector2 Drift()
        {
            drift = drift * driftDecay + new Vector2(Gauss(rng), Gauss(rng)) * driftStep;
            return drift;
        }
        drift = new Vector2(Gauss(rng), Gauss(rng)) * style.drift;

        for (int i = 0; i < style.restStart; i++) frames.Add(path[0] + Drift() * 0.3f);
        // The first reading falls anywhere within the first frame; frame times wander a little; a
        // mouse hand speeds up and stalls.
        float clock = (float)rng.NextDouble() * style.frameSeconds * 0.5f, total = time[steps];
        bool paused = pauseFrames <= 0;
        int j = 0;
        frames.Add(path[0] + Drift() * 0.3f);
        while (clock < total)
        {
            float dt = style.frameSeconds * (1f + style.frameJitter * (2f * (float)rng.NextDouble() - 1f));
            float rate = style.jerk > 0 && rng.NextDouble() < 0.12 * style.jerk ? 0f : 1f + style.jerk * (2f * (float)rng.NextDouble() - 1f) * 0.6f;
            clock += dt * MathF.Max(0f, rate);
            while (j < steps && time[j + 1] < clock) j++;
            float s = j >= steps ? length : length * (j + (clock - time[j]) / MathF.Max(time[j + 1] - time[j], 1e-6f)) / steps;
            if (!paused && s >= pauseAt * length)
            {
                paused = true;
                var held = HandModel.At(path, cum, s, out _);
                // A finger resting on glass still reads a pixel or so of wobble; a mouse stays put.
                for (int i = 0; i < pauseFrames; i++) frames.Add(held + (style.mouse ? Vector2.Zero : new Vector2(Gauss(rng), Gauss(rng)) * 0.25f) + drift);
            }
            frames.Add(HandModel.At(path, cum, MathF.Min(s, length), out _) + Drift());
        }
        frames.Add(path[^1] + Drift());
        for (int i = 0; i < style.restEnd; i++) frames.Add(path[^1] + Drift() * 0.3f + drift * 0.7f);
        return frames;
    }

    // Each sharp corner cut by a curve from this far before it to this far after (at most a third of either side).
    private static List<Vector2> Rounded(IReadOnlyList<Vector2> course, float radius)
    {
        var result = new List<Vector2> { course[0] };
        for (int i = 1; i < course.Count - 1; i++)
        {
            Vector2 p = course[i], a = course[i - 1] - p, b = course[i + 1] - p;
            float la = a.Length(), lb = b.Length();
            if (radius <= 0f || la < 1e-3f || lb < 1e-3f || Vector2.Dot(a / la, b / lb) < MathF.Cos((180f - CORNER_ANGLE) * MathF.PI / 180f))
            {
                result.Add(p);
                continue;
            }
            Vector2 from = p + a / la * MathF.Min(radius, la / 3f), to = p + b / lb * MathF.Min(radius, lb / 3f);
            for (int k = 0; k <= 4; k++)
            {
                float t = k / 4f;
                result.Add((1 - t) * (1 - t) * from + 2 * (1 - t) * t * p + t * t * to);
            }
        }
        result.Add(course[^1]);
        return result;
    }

    // The course run on past its end, the way its last part heads.
    private static List<Vector2> Overshot(List<Vector2> course, float by)
    {
        if (by <= 0f) return course;
        for (int i = course.Count - 2; i >= 0; i--)
        {
            var d = course[^1] - course[i];
            if (d.Length() < 2f) continue;
            return [.. course, course[^1] + Vector2.Normalize(d) * by];
        }
        return course;
    }

    private static float Peak(float rise, float fall)
    {
        // Largest value of x^(rise-1) (1-x)^(fall-1) on [0, 1], at x = (rise-1)/(rise+fall-2).
        float x = (rise - 1f) / MathF.Max(rise + fall - 2f, 1e-3f);
        return MathF.Max(MathF.Pow(x, rise - 1f) * MathF.Pow(1f - x, fall - 1f), 1e-3f);
    }

    private static List<(float at, float angle)> Corners(List<Vector2> path, float[] cum)
    {
        var corners = new List<(float, float)>();
        for (int i = 1; i < path.Count - 1; i++)
        {
            var a = Vector2.Normalize(path[i] - path[i - 1]);
            var b = Vector2.Normalize(path[i + 1] - path[i]);
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
            if (angle >= CORNER_ANGLE) corners.Add((cum[i], angle));
        }
        return corners;
    }

    private static float Gauss(Random rng)
    {
        double u = 1.0 - rng.NextDouble(), v = rng.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
