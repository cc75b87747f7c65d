namespace Sumi.Game.Stroke;

/// <summary>
/// Where the player's kanji sits against the printed one. People write a whole kanji a little
/// smaller, off-centre, turned, narrower or slanted; after each accepted stroke this learns that
/// placement (a shift and a linear change fitted to the accepted strokes, held close to none until
/// several strokes agree) so the next strokes are judged where this hand puts them, not where
/// print does.
/// </summary>
public sealed class WritingFrame
{
    /// <summary>Bounds of the placement it will learn: beyond them a trace is simply misplaced.</summary>
    public const float MAX_SHIFT = 14f;
    public const float MIN_SCALE = 0.8f;
    public const float MAX_SCALE = 1.2f;
    /// <summary>Largest change of any one entry of the linear part (aspect, slant, turn).</summary>
    public const float MAX_CHANGE = 0.25f;
    // How strongly the fit is held at no change, counted in strokes' worth of evidence: a shift
    // needs about one stroke to show, the rest more, since one stroke cannot tell them apart.
    private const float SHIFT_PRIOR = 0.6f;
    private const float SHAPE_PRIOR = 1.2f;
    private const float SHAPE_RADIUS = 30f;

    // Sums over the accepted pairs (x printed, y written), each stroke weighted 1 in all.
    private double m_W;
    private Vector2D m_Sx, m_Sy;
    private Matrix2D m_Sxx, m_Syx;
    // Print to hand: hand = A·print + t.
    private Matrix2D m_A = Matrix2D.IDENTITY;
    private Vector2D m_T;
    private int m_Strokes;

    /// <summary>The learnt change of size (the square root of the area ratio).</summary>
    public float scale => (float)Math.Sqrt(Math.Abs(m_A.det));
    public float turnDegrees => (float)(Math.Atan2(m_A.c - m_A.b, m_A.a + m_A.d) * 180.0 / Math.PI);
    public Vector2 shift => new((float)m_T.x, (float)m_T.y);
    public int strokes => m_Strokes;

    public void Reset()
    {
        m_W = 0;
        m_Sx = m_Sy = default;
        m_Sxx = m_Syx = default;
        m_A = Matrix2D.IDENTITY;
        m_T = default;
        m_Strokes = 0;
    }

    /// <summary>A point of the hand's writing carried back into the printed box.</summary>
    public Vector2 ToPrint(Vector2 hand)
    {
        var p = m_A.Inverse() * (new Vector2D(hand.X, hand.Y) - m_T);
        return new Vector2((float)p.x, (float)p.y);
    }

    /// <summary>A printed point as this hand would place it.</summary>
    public Vector2 ToHand(Vector2 print)
    {
        var p = m_A * new Vector2D(print.X, print.Y) + m_T;
        return new Vector2((float)p.x, (float)p.y);
    }

    /// <summary>Learns from an accepted stroke: its first <paramref name="count"/> written samples and the printed points they were paired with.</summary>
    public void Learn(IReadOnlyList<Vector2> written, IReadOnlyList<Vector2> printed, int count)
    {
        int n = Math.Min(count, Math.Min(written.Count, printed.Count));
        if (n <= 0) return;
        double w = 1.0 / n;
        for (int i = 0; i < n; i++)
        {
            var x = new Vector2D(printed[i].X, printed[i].Y);
            var y = new Vector2D(written[i].X, written[i].Y);
            m_W += w;
            m_Sx += x * w;
            m_Sy += y * w;
            m_Sxx += Matrix2D.Outer(x, x) * w;
            m_Syx += Matrix2D.Outer(y, x) * w;
        }
        m_Strokes++;
        Fit();
    }

    // Least squares for A and t with priors pulling toward no change: with the shift eliminated,
    // A = (Syx' + λI)(Sxx' + λI)⁻¹ where the primes are the sums taken about the weighted means.
    private void Fit()
    {
        double tW = m_W + SHIFT_PRIOR, lambda = SHAPE_PRIOR * SHAPE_RADIUS * SHAPE_RADIUS;
        var sxx = m_Sxx - Matrix2D.Outer(m_Sx, m_Sx) * (1.0 / tW) + Matrix2D.IDENTITY * lambda;
        var syx = m_Syx - Matrix2D.Outer(m_Sy, m_Sx) * (1.0 / tW) + Matrix2D.IDENTITY * lambda;
        var a = syx * sxx.Inverse();
        a = new Matrix2D(Bound(a.a, 1.0), Bound(a.b, 0.0), Bound(a.c, 0.0), Bound(a.d, 1.0));
        double s = Math.Sqrt(Math.Abs(a.det));
        if (a.det <= 0 || s < MIN_SCALE || s > MAX_SCALE) a = Matrix2D.IDENTITY * Math.Clamp(a.det > 0 ? s : 1.0, MIN_SCALE, MAX_SCALE);
        m_A = a;
        var t = (m_Sy - a * m_Sx) * (1.0 / tW);
        double len = Math.Sqrt(t.x * t.x + t.y * t.y);
        m_T = len > MAX_SHIFT ? t * (MAX_SHIFT / len) : t;
    }

    private static double Bound(double v, double around) => Math.Clamp(v, around - MAX_CHANGE, around + MAX_CHANGE);

    private readonly record struct Vector2D(double x, double y)
    {
        public static Vector2D operator +(Vector2D p, Vector2D q) => new(p.x + q.x, p.y + q.y);
        public static Vector2D operator -(Vector2D p, Vector2D q) => new(p.x - q.x, p.y - q.y);
        public static Vector2D operator *(Vector2D p, double k) => new(p.x * k, p.y * k);
    }

    // [a b; c d]
    private readonly record struct Matrix2D(double a, double b, double c, double d)
    {
        public static readonly Matrix2D IDENTITY = new(1, 0, 0, 1);
        public double det => a * d - b * c;
        public static Matrix2D Outer(Vector2D p, Vector2D q) => new(p.x * q.x, p.x * q.y, p.y * q.x, p.y * q.y);
        public Matrix2D Inverse() => new Matrix2D(d, -b, -c, a) * (1.0 / det);
        public static Matrix2D operator +(Matrix2D m, Matrix2D n) => new(m.a + n.a, m.b + n.b, m.c + n.c, m.d + n.d);
        public static Matrix2D operator -(Matrix2D m, Matrix2D n) => new(m.a - n.a, m.b - n.b, m.c - n.c, m.d - n.d);
        public static Matrix2D operator *(Matrix2D m, double k) => new(m.a * k, m.b * k, m.c * k, m.d * k);
        public static Matrix2D operator *(Matrix2D m, Matrix2D n) =>
            new(m.a * n.a + m.b * n.c, m.a * n.b + m.b * n.d, m.c * n.a + m.d * n.c, m.c * n.b + m.d * n.d);
        public static Vector2D operator *(Matrix2D m, Vector2D p) => new(m.a * p.x + m.b * p.y, m.c * p.x + m.d * p.y);
    }
}
