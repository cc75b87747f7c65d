using System.Numerics;

namespace Sumi.Bench;

/// <summary>How one hand writes one stroke: pace, how stiffly the pen follows the plan, tremor, frame rate, device.</summary>
public sealed record HandStyle(float speed, float omega, float damping, float tremor, float wander, float landing, float frameSeconds, bool mouse)
{
    public static HandStyle Normal(Random rng) => new(Range(rng, 80f, 170f), Range(rng, 45f, 70f), Range(rng, 0.75f, 1f),
        Range(rng, 0.15f, 0.45f), Range(rng, 0.3f, 1.5f), Range(rng, 0f, 1.5f), 1f / 60f, false);

    /// <summary>Careful and slow: dense points, more tremor and drift.</summary>
    public static HandStyle Slow(Random rng) => new(Range(rng, 30f, 60f), Range(rng, 50f, 75f), Range(rng, 0.8f, 1f),
        Range(rng, 0.4f, 0.9f), Range(rng, 0.8f, 2.2f), Range(rng, 0f, 1.5f), 1f / 60f, false);

    /// <summary>Quick: sparse points (and a slow machine at 30 frames per second), a pen that lags and rounds corners.</summary>
    public static HandStyle Fast(Random rng) => new(Range(rng, 200f, 340f), Range(rng, 35f, 50f), Range(rng, 0.65f, 0.9f),
        Range(rng, 0.1f, 0.3f), Range(rng, 0.5f, 2f), Range(rng, 0.5f, 2.5f), rng.Next(2) == 0 ? 1f / 30f : 1f / 60f, false);

    /// <summary>A mouse: whole-pixel positions, a stiffer hand that moves in jerks.</summary>
    public static HandStyle Mouse(Random rng) => new(Range(rng, 70f, 200f), Range(rng, 30f, 45f), Range(rng, 0.55f, 0.8f),
        Range(rng, 0.2f, 0.6f), Range(rng, 1f, 2.5f), Range(rng, 0f, 1f), 1f / 60f, true);

    internal static float Range(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);
}

/// <summary>
/// A pen that writes a planned course: the plan is run with a minimum-jerk pace (slow at both ends),
/// the pen tip follows it as a damped spring (so it lags, rounds corners and settles at the end),
/// with a tremor and a slow sideways drift, and is read once per frame like the game reads a pointer.
/// It knows nothing of how strokes are judged.
/// </summary>
public static class HandModel
{
    private const float SIM_STEP = 0.001f;

    /// <summary>Pointer positions (drawing units), one per frame from the press to the release.</summary>
    public static List<Vector2> Write(IReadOnlyList<Vector2> course, HandStyle style, Random rng)
    {
        var path = Arc(course, out var cum);
        float length = cum[^1];
        float duration = 0.06f + length / style.speed;
        float settle = HandStyle.Range(rng, 0.02f, 0.09f);
        var tremorPhase = new[] { Phase(rng), Phase(rng), Phase(rng), Phase(rng) };
        float f1 = HandStyle.Range(rng, 6f, 9f), f2 = HandStyle.Range(rng, 9f, 12f);
        float wanderCycles = HandStyle.Range(rng, 0.4f, 1.4f), wanderPhase = Phase(rng);
        float landAngle = Phase(rng);

        Vector2 Plan(float t)
        {
            float u = Math.Clamp(t / duration, 0f, 1f);
            float s = length * (u * u * u * (10f + u * (-15f + 6f * u)));
            var p = At(path, cum, s, out var dir);
            float side = style.wander * MathF.Sin(2f * MathF.PI * wanderCycles * (length > 0 ? s / length : 0f) + wanderPhase);
            return p + new Vector2(-dir.Y, dir.X) * side;
        }

        var pen = Plan(0f) + new Vector2(MathF.Cos(landAngle), MathF.Sin(landAngle)) * style.landing;
        var vel = Vector2.Zero;
        var samples = new List<Vector2>();
        float next = 0f, end = duration + settle;
        for (float t = 0f; ; t += SIM_STEP)
        {
            if (t >= next - 1e-6f)
            {
                var tremor = style.tremor * new Vector2(
                    MathF.Sin(2f * MathF.PI * f1 * t + tremorPhase[0]) * 0.7f + MathF.Sin(2f * MathF.PI * f2 * t + tremorPhase[1]) * 0.3f,
                    MathF.Sin(2f * MathF.PI * f1 * t + tremorPhase[2]) * 0.7f + MathF.Sin(2f * MathF.PI * f2 * t + tremorPhase[3]) * 0.3f);
                samples.Add(pen + tremor);
                next += style.frameSeconds;
                if (t >= end) break;
            }
            var acc = style.omega * style.omega * (Plan(t) - pen) - 2f * style.damping * style.omega * vel;
            vel += acc * SIM_STEP;
            pen += vel * SIM_STEP;
        }
        return samples;
    }

    private static float Phase(Random rng) => (float)(rng.NextDouble() * Math.PI * 2);

    internal static List<Vector2> Arc(IReadOnlyList<Vector2> course, out float[] cum)
    {
        var path = new List<Vector2>();
        foreach (var p in course) if (path.Count == 0 || Vector2.Distance(path[^1], p) > 1e-3f) path.Add(p);
        if (path.Count == 1) path.Add(path[0] + new Vector2(0.01f, 0));
        cum = new float[path.Count];
        for (int i = 1; i < path.Count; i++) cum[i] = cum[i - 1] + Vector2.Distance(path[i - 1], path[i]);
        return path;
    }

    internal static Vector2 At(List<Vector2> path, float[] cum, float s, out Vector2 dir)
    {
        int i = 1;
        while (i < path.Count - 1 && cum[i] < s) i++;
        float len = cum[i] - cum[i - 1];
        float t = len > 0 ? Math.Clamp((s - cum[i - 1]) / len, 0f, 1f) : 0f;
        var d = path[i] - path[i - 1];
        dir = d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitX;
        return Vector2.Lerp(path[i - 1], path[i], t);
    }
}
