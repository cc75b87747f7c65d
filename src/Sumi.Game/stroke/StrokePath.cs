namespace Sumi.Game.Stroke;

/// <summary>
/// A polyline in the drawing space with its arc length: the printed stroke or the finger's trace.
/// Points closer than a hair to the previous one are dropped, so every segment has a direction.
/// </summary>
public sealed class StrokePath
{
    private const float MIN_STEP = 1e-3f;
    private readonly Vector2[] m_Points;
    private readonly float[] m_Cumulative;

    public StrokePath(IEnumerable<Vector2> points)
    {
        var kept = new List<Vector2>();
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (kept.Count > 0 && Vector2.Distance(kept[^1], p) < MIN_STEP) continue;
            kept.Add(p);
        }
        m_Points = kept.ToArray();
        m_Cumulative = new float[m_Points.Length];
        for (int i = 1; i < m_Points.Length; i++) m_Cumulative[i] = m_Cumulative[i - 1] + Vector2.Distance(m_Points[i - 1], m_Points[i]);
    }

    public static StrokePath Of(IEnumerable<Vector3> points) => new(points.Select(p => new Vector2(p.X, p.Y)));

    public IReadOnlyList<Vector2> points => m_Points;
    public int count => m_Points.Length;
    public float length => m_Cumulative.Length > 0 ? m_Cumulative[^1] : 0f;
    public Vector2 start => m_Points.Length > 0 ? m_Points[0] : Vector2.Zero;
    public Vector2 end => m_Points.Length > 0 ? m_Points[^1] : Vector2.Zero;

    /// <summary>The point at arc length <paramref name="s"/>, clamped to the ends.</summary>
    public Vector2 PointAt(float s)
    {
        if (m_Points.Length == 0) return Vector2.Zero;
        if (s <= 0f || m_Points.Length == 1) return m_Points[0];
        if (s >= length) return m_Points[^1];
        int i = Array.BinarySearch(m_Cumulative, s);
        if (i >= 0) return m_Points[i];
        i = ~i;
        float seg = m_Cumulative[i] - m_Cumulative[i - 1];
        return Vector2.Lerp(m_Points[i - 1], m_Points[i], seg > 0f ? (s - m_Cumulative[i - 1]) / seg : 0f);
    }

    /// <summary>Unit direction of travel at arc length <paramref name="s"/>.</summary>
    public Vector2 DirectionAt(float s)
    {
        if (m_Points.Length < 2) return Vector2.UnitX;
        int i = Math.Clamp(Array.BinarySearch(m_Cumulative, s) is var k && k >= 0 ? k + 1 : ~k, 1, m_Points.Length - 1);
        return Vector2.Normalize(m_Points[i] - m_Points[i - 1]);
    }

    /// <summary>The nearest point of the path to <paramref name="p"/>: its arc length and distance.</summary>
    public float Project(Vector2 p, out float distance)
    {
        distance = float.MaxValue;
        if (m_Points.Length == 0) return 0f;
        if (m_Points.Length == 1)
        {
            distance = Vector2.Distance(p, m_Points[0]);
            return 0f;
        }
        float best = 0f;
        for (int i = 1; i < m_Points.Length; i++)
        {
            var a = m_Points[i - 1];
            var ab = m_Points[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < distance)
            {
                distance = d;
                best = m_Cumulative[i - 1] + t * (m_Cumulative[i] - m_Cumulative[i - 1]);
            }
        }
        return best;
    }

    /// <summary>Distance from <paramref name="p"/> to the path.</summary>
    public float DistanceTo(Vector2 p)
    {
        Project(p, out float d);
        return d;
    }

    /// <summary>Points at even arc-length steps no longer than <paramref name="spacing"/>, both ends kept, at most <paramref name="maxPoints"/>.</summary>
    public Vector2[] Resample(float spacing, int maxPoints = 256)
    {
        if (m_Points.Length == 0) return Array.Empty<Vector2>();
        if (m_Points.Length == 1 || length <= 0f) return new[] { m_Points[0] };
        int steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(spacing, 1e-3f)), 1, Math.Max(1, maxPoints - 1));
        var result = new Vector2[steps + 1];
        for (int k = 0; k <= steps; k++) result[k] = PointAt(length * k / steps);
        return result;
    }

    /// <summary>The same path drawn the other way.</summary>
    public StrokePath Reversed() => new(m_Points.Reverse());

    /// <summary>The path with every point mapped.</summary>
    public StrokePath Map(Func<Vector2, Vector2> f) => new(m_Points.Select(f));
}
