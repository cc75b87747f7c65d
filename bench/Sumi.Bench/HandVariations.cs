using System.Numerics;

namespace Sumi.Bench;

/// <summary>
/// What real hands do to the printed strokes before the pen writes them, each made from the printed
/// geometry alone: the whole kanji placed smaller, off-centre, turned or sheared, the whole kanji
/// bent by a smooth elastic field, and changes to single strokes (shortened bars, hooks, detached
/// starts, dots drawn the other way, a stroke written smaller or a little off).
/// </summary>
public static class HandVariations
{
    /// <summary>A whole kanji as one hand places it on the pad: scale, aspect, shear, turn and shift.</summary>
    public static Func<Vector2, Vector2> Placement(Random rng)
    {
        float scale = HandStyle.Range(rng, 0.8f, 1.15f), aspect = HandStyle.Range(rng, 0.88f, 1.12f);
        float shear = HandStyle.Range(rng, -0.1f, 0.1f), turn = HandStyle.Range(rng, -5f, 5f) * MathF.PI / 180f;
        var shift = new Vector2(HandStyle.Range(rng, -7f, 7f), HandStyle.Range(rng, -7f, 7f));
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        return p =>
        {
            var q = new Vector2(p.X * scale * aspect + shear * p.Y, p.Y * scale / aspect);
            return new Vector2(c * q.X - s * q.Y, s * q.X + c * q.Y) + shift;
        };
    }

    /// <summary>A smooth elastic bend of the whole kanji: a few broad bumps of displacement.</summary>
    public static Func<Vector2, Vector2> Elastic(Random rng)
    {
        int n = rng.Next(3, 6);
        var centres = new Vector2[n];
        var pushes = new Vector2[n];
        var widths = new float[n];
        for (int i = 0; i < n; i++)
        {
            centres[i] = new Vector2(HandStyle.Range(rng, -45f, 45f), HandStyle.Range(rng, -45f, 45f));
            float a = (float)(rng.NextDouble() * Math.PI * 2), m = HandStyle.Range(rng, 2.5f, 5.5f);
            pushes[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * m;
            widths[i] = HandStyle.Range(rng, 18f, 35f);
        }
        return p =>
        {
            var d = Vector2.Zero;
            for (int i = 0; i < n; i++) d += pushes[i] * MathF.Exp(-Vector2.DistanceSquared(p, centres[i]) / (2f * widths[i] * widths[i]));
            return p + d;
        };
    }

    public static List<Vector2> Map(IEnumerable<Vector2> points, Func<Vector2, Vector2> f) => points.Select(f).ToList();

    /// <summary>The first <paramref name="share"/> of a course, by length.</summary>
    public static List<Vector2> Cut(IReadOnlyList<Vector2> course, float share)
    {
        var path = HandModel.Arc(course, out var cum);
        float stop = cum[^1] * share;
        var result = new List<Vector2> { path[0] };
        for (int i = 1; i < path.Count && cum[i] < stop; i++) result.Add(path[i]);
        result.Add(HandModel.At(path, cum, stop, out _));
        return result;
    }

    /// <summary>A hook at the end of a vertical: a short flick back up and to the left.</summary>
    public static List<Vector2> Hook(IReadOnlyList<Vector2> course, Random rng)
    {
        var result = course.ToList();
        var end = result[^1];
        var dir = Vector2.Normalize(end - result[^Math.Min(4, result.Count)]);
        float len = HandStyle.Range(rng, 4f, 8f), angle = HandStyle.Range(rng, 125f, 155f) * MathF.PI / 180f;
        // Turn the way of travel toward the left (a downward stroke hooks up-left).
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var hook = new Vector2(c * dir.X - s * dir.Y, s * dir.X + c * dir.Y);
        if (hook.X > 0) hook = new Vector2(c * dir.X + s * dir.Y, -s * dir.X + c * dir.Y);
        result.Add(end + hook * len * 0.5f + dir * 0.8f);
        result.Add(end + hook * len);
        return result;
    }

    /// <summary>A falling stroke begun a few units away from where print begins it, joining the course soon after.</summary>
    public static List<Vector2> Detached(IReadOnlyList<Vector2> course, Random rng)
    {
        var path = HandModel.Arc(course, out var cum);
        float a = (float)(rng.NextDouble() * Math.PI * 2), m = HandStyle.Range(rng, 3f, 7f);
        var start = path[0] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * m;
        float join = MathF.Min(cum[^1] * 0.3f, 8f);
        var result = new List<Vector2> { start };
        for (int i = 1; i < path.Count; i++) if (cum[i] >= join) result.Add(path[i]);
        if (result.Count == 1) result.Add(path[^1]);
        return result;
    }

    /// <summary>One stroke written in the right place but smaller and a little off.</summary>
    public static List<Vector2> Smaller(IReadOnlyList<Vector2> course, Random rng)
    {
        var centre = course.Aggregate(Vector2.Zero, (s, p) => s + p) / course.Count;
        float k = HandStyle.Range(rng, 0.75f, 0.9f);
        float a = (float)(rng.NextDouble() * Math.PI * 2), m = HandStyle.Range(rng, 1.5f, 4f);
        var shift = new Vector2(MathF.Cos(a), MathF.Sin(a)) * m;
        return course.Select(p => centre + (p - centre) * k + shift).ToList();
    }

    // Kinds of printed strokes, from their geometry.

    public static float Length(IReadOnlyList<Vector2> s)
    {
        float total = 0f;
        for (int i = 1; i < s.Count; i++) total += Vector2.Distance(s[i - 1], s[i]);
        return total;
    }

    public static bool IsHorizontal(IReadOnlyList<Vector2> s)
    {
        var d = s[^1] - s[0];
        return d.X > 8f && MathF.Abs(d.Y) < 0.3f * d.X && Length(s) < 1.15f * d.Length();
    }

    public static bool IsVerticalDown(IReadOnlyList<Vector2> s)
    {
        var d = s[^1] - s[0];
        return d.Y < -15f && MathF.Abs(d.X) < 0.25f * -d.Y && Length(s) < 1.1f * d.Length();
    }

    public static bool IsFalling(IReadOnlyList<Vector2> s)
    {
        var d = s[^1] - s[0];
        return d.X < -6f && d.Y < -6f && Length(s) > 15f;
    }

    /// <summary>A short slanted stroke, as the dots of 心, 学 and 点 are.</summary>
    public static bool IsDot(IReadOnlyList<Vector2> s)
    {
        var d = s[^1] - s[0];
        float angle = MathF.Atan2(MathF.Abs(d.Y), MathF.Abs(d.X)) * 180f / MathF.PI;
        return Length(s) <= 20f && angle is >= 25f and <= 65f;
    }

    /// <summary>Whether a stroke's end lies on a stroke written before it.</summary>
    public static bool EndsOnEarlier(IReadOnlyList<IReadOnlyList<Vector2>> strokes, int i)
    {
        var end = strokes[i][^1];
        for (int k = 0; k < i; k++)
            for (int j = 1; j < strokes[k].Count; j++)
                if (SegmentDistance(end, strokes[k][j - 1], strokes[k][j]) < 6f) return true;
        return false;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Discrete Fréchet distance of two courses, each resampled every 2 units.</summary>
    public static float Frechet(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b)
    {
        var p = Even(a, 2f);
        var q = Even(b, 2f);
        var ca = new float[p.Count, q.Count];
        for (int i = 0; i < p.Count; i++)
            for (int j = 0; j < q.Count; j++)
            {
                float d = Vector2.Distance(p[i], q[j]);
                ca[i, j] = i == 0 && j == 0 ? d
                    : i == 0 ? MathF.Max(ca[0, j - 1], d)
                    : j == 0 ? MathF.Max(ca[i - 1, 0], d)
                    : MathF.Max(MathF.Min(ca[i - 1, j], MathF.Min(ca[i - 1, j - 1], ca[i, j - 1])), d);
            }
        return ca[p.Count - 1, q.Count - 1];
    }

    private static List<Vector2> Even(IReadOnlyList<Vector2> course, float spacing)
    {
        var path = HandModel.Arc(course, out var cum);
        int n = Math.Max(1, (int)MathF.Ceiling(cum[^1] / spacing));
        var result = new List<Vector2>(n + 1);
        for (int k = 0; k <= n; k++) result.Add(HandModel.At(path, cum, cum[^1] * k / n, out _));
        return result;
    }
}
