namespace Sumi.Game.Stroke;

/// <summary>
/// Where the player's kanji sits against the printed one. People write a whole kanji a little
/// smaller, off-centre or turned; after each accepted stroke this learns that placement (a shift,
/// a scale and a turn fitted to the accepted strokes, held close to none until several strokes
/// agree) so the next strokes are judged where this hand puts them, not where print does.
/// </summary>
public sealed class WritingFrame
{
    /// <summary>Bounds of the placement it will learn: beyond them a trace is simply misplaced.</summary>
    public const float MAX_SHIFT = 14f;
    public const float MIN_SCALE = 0.8f;
    public const float MAX_SCALE = 1.2f;
    public const float MAX_TURN_DEGREES = 10f;
    // How strongly the fit is held at no change, counted in strokes' worth of evidence: a shift
    // needs about one stroke to show, a scale or turn several, since one stroke cannot tell them apart.
    private const float SHIFT_PRIOR = 0.6f;
    private const float SHAPE_PRIOR = 1.2f;
    private const float SHAPE_RADIUS = 30f;

    // Sums over the accepted pairs (x printed, y written), each stroke weighted 1 in all.
    private double m_W, m_Sx1, m_Sx2, m_Sy1, m_Sy2, m_Sxx, m_Sxy1, m_Sxy2;
    private float m_A = 1f, m_B, m_Tx, m_Ty;
    private int m_Strokes;

    /// <summary>Print to hand: hand = [a −b; b a]·print + t.</summary>
    public float scale => MathF.Sqrt(m_A * m_A + m_B * m_B);
    public float turnDegrees => MathF.Atan2(m_B, m_A) * 180f / MathF.PI;
    public Vector2 shift => new(m_Tx, m_Ty);
    public int strokes => m_Strokes;

    public void Reset()
    {
        m_W = m_Sx1 = m_Sx2 = m_Sy1 = m_Sy2 = m_Sxx = m_Sxy1 = m_Sxy2 = 0;
        m_A = 1f;
        m_B = m_Tx = m_Ty = 0f;
        m_Strokes = 0;
    }

    /// <summary>A point of the hand's writing carried back into the printed box.</summary>
    public Vector2 ToPrint(Vector2 hand)
    {
        float s2 = m_A * m_A + m_B * m_B;
        var d = hand - shift;
        return new Vector2((m_A * d.X + m_B * d.Y) / s2, (-m_B * d.X + m_A * d.Y) / s2);
    }

    /// <summary>Learns from an accepted stroke: its first <paramref name="count"/> written samples and the printed points they were paired with.</summary>
    public void Learn(IReadOnlyList<Vector2> written, IReadOnlyList<Vector2> printed, int count)
    {
        int n = Math.Min(count, Math.Min(written.Count, printed.Count));
        if (n <= 0) return;
        double w = 1.0 / n;
        for (int i = 0; i < n; i++)
        {
            var x = printed[i];
            var y = written[i];
            m_W += w;
            m_Sx1 += w * x.X; m_Sx2 += w * x.Y;
            m_Sy1 += w * y.X; m_Sy2 += w * y.Y;
            m_Sxx += w * (x.X * x.X + x.Y * x.Y);
            m_Sxy1 += w * (x.X * y.X + x.Y * y.Y);
            m_Sxy2 += w * (x.X * y.Y - x.Y * y.X);
        }
        m_Strokes++;
        Fit();
    }

    // Least squares for (a, b, tx, ty) with priors pulling toward (1, 0, 0, 0): with the shift
    // eliminated, a and b each have a closed form.
    private void Fit()
    {
        double shapeW = SHAPE_PRIOR * SHAPE_RADIUS * SHAPE_RADIUS;
        double tW = m_W + SHIFT_PRIOR;
        // Shift given (a, b): t = (Sy − R·Sx) / tW. Substituting leaves, for a and b:
        double mx1 = m_Sx1 / tW, mx2 = m_Sx2 / tW;
        double sxx = m_Sxx - tW * (mx1 * mx1 + mx2 * mx2);
        double sxy1 = m_Sxy1 - tW * (mx1 * (m_Sy1 / tW) + mx2 * (m_Sy2 / tW));
        double sxy2 = m_Sxy2 - tW * (mx1 * (m_Sy2 / tW) - mx2 * (m_Sy1 / tW));
        double a = (sxy1 + shapeW) / (sxx + shapeW);
        double b = sxy2 / (sxx + shapeW);
        double s = Math.Sqrt(a * a + b * b), turn = Math.Atan2(b, a);
        s = Math.Clamp(s, MIN_SCALE, MAX_SCALE);
        double maxTurn = MAX_TURN_DEGREES * Math.PI / 180.0;
        turn = Math.Clamp(turn, -maxTurn, maxTurn);
        m_A = (float)(s * Math.Cos(turn));
        m_B = (float)(s * Math.Sin(turn));
        var t = new Vector2((float)((m_Sy1 - (m_A * m_Sx1 - m_B * m_Sx2)) / tW), (float)((m_Sy2 - (m_B * m_Sx1 + m_A * m_Sx2)) / tW));
        if (t.Length() > MAX_SHIFT) t = Vector2.Normalize(t) * MAX_SHIFT;
        m_Tx = t.X;
        m_Ty = t.Y;
    }
}
