using System.Numerics;

namespace Sumi.Bench;

/// <summary>How another font's strokes of a kanji pair with ours.</summary>
public enum PairingOutcome
{
    /// <summary>Same count, each stroke fits ours at the same place in the order, drawn the same way.</summary>
    SAME,
    COUNT_DIFFERS,
    /// <summary>The strokes pair best in another order, or one runs the other way (Chinese and Japanese order differ: 右, 必...).</summary>
    ORDER_DIFFERS,
    /// <summary>Paired in order, a stroke still lies far from ours once the whole kanji is fitted: another form of the character.</summary>
    FORM_DIFFERS,
}

/// <summary>
/// Pairs another font's strokes of a kanji with ours by geometry alone: both kanji brought to the
/// same bounds, every stroke against every stroke, the pairing of least summed distance; then the
/// other font fitted to ours by one linear change and shift, to see whether any stroke still lies apart.
/// </summary>
public static class FontPairing
{
    private const int POINTS = 16;
    /// <summary>Mean distance past which a stroke, after the fit, is taken for a different stroke.</summary>
    public const float FORM_LIMIT = 10f;
    private const float MIN_EXTENT = 20f;
    /// <summary>Largest angle between the ways two paired strokes head before they are taken for different strokes.</summary>
    public const float MAX_TURN = 60f;

    public static PairingOutcome Pair(IReadOnlyList<IReadOnlyList<Vector2>> ours, IReadOnlyList<IReadOnlyList<Vector2>> theirs, out float worst)
    {
        worst = 0f;
        int n = ours.Count;
        if (theirs.Count != n) return PairingOutcome.COUNT_DIFFERS;
        var a = ours.Select(Even).ToList();
        var toBounds = BoundsMap(theirs.SelectMany(s => s).ToList(), ours.SelectMany(s => s).ToList());
        var b = theirs.Select(s => Even(s).Select(toBounds).ToArray()).ToList();

        var cost = new float[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++) cost[i, j] = Apart(a[i], b[j]);
        var assigned = Assignment(cost);
        for (int i = 0; i < n; i++)
        {
            if (assigned[i] != i) return PairingOutcome.ORDER_DIFFERS;
            float back = Apart(a[i], b[i].Reverse().ToArray());
            if (back < 0.7f * cost[i, i] && cost[i, i] > 4f) return PairingOutcome.ORDER_DIFFERS;
        }

        var fit = Fit(theirs.Select(Even).ToList(), a);
        bool turned = false;
        for (int i = 0; i < n; i++)
        {
            var t = Even(theirs[i]).Select(fit).ToArray();
            worst = MathF.Max(worst, Apart(a[i], t));
            // A stroke that heads another way (the third stroke of ⺮ falls left in one font and right in the other).
            Vector2 da = a[i][^1] - a[i][0], dt = t[^1] - t[0];
            if (da.Length() > 3f && dt.Length() > 3f && Vector2.Dot(Vector2.Normalize(da), Vector2.Normalize(dt)) < MathF.Cos(MAX_TURN * MathF.PI / 180f)) turned = true;
        }
        return worst > FORM_LIMIT || turned ? PairingOutcome.FORM_DIFFERS : PairingOutcome.SAME;
    }

    private static Vector2[] Even(IReadOnlyList<Vector2> s)
    {
        var path = HandModel.Arc(s, out var cum);
        return Enumerable.Range(0, POINTS).Select(k => HandModel.At(path, cum, cum[^1] * k / (POINTS - 1), out _)).ToArray();
    }

    private static float Apart(Vector2[] p, Vector2[] q)
    {
        float sum = 0f;
        for (int k = 0; k < p.Length; k++) sum += Vector2.Distance(p[k], q[k]);
        return sum / p.Length;
    }

    // Their bounds onto ours, each axis alone unless one is too thin to say (一, 丨).
    private static Func<Vector2, Vector2> BoundsMap(List<Vector2> from, List<Vector2> to)
    {
        Vector2 Min(List<Vector2> v) => new(v.Min(p => p.X), v.Min(p => p.Y));
        Vector2 Max(List<Vector2> v) => new(v.Max(p => p.X), v.Max(p => p.Y));
        Vector2 f0 = Min(from), f1 = Max(from), t0 = Min(to), t1 = Max(to);
        Vector2 fs = f1 - f0, ts = t1 - t0;
        float sx = fs.X > MIN_EXTENT && ts.X > MIN_EXTENT ? ts.X / fs.X : float.NaN;
        float sy = fs.Y > MIN_EXTENT && ts.Y > MIN_EXTENT ? ts.Y / fs.Y : float.NaN;
        if (float.IsNaN(sx)) sx = float.IsNaN(sy) ? 1f : sy;
        if (float.IsNaN(sy)) sy = sx;
        Vector2 fc = (f0 + f1) / 2, tc = (t0 + t1) / 2;
        return p => tc + (p - fc) * new Vector2(sx, sy);
    }

    // Least squares x ≈ M·y + t over the paired points.
    private static Func<Vector2, Vector2> Fit(List<Vector2[]> from, List<Vector2[]> to)
    {
        var y = from.SelectMany(s => s).ToArray();
        var x = to.SelectMany(s => s).ToArray();
        Vector2 my = y.Aggregate(Vector2.Zero, (s, p) => s + p) / y.Length, mx = x.Aggregate(Vector2.Zero, (s, p) => s + p) / x.Length;
        double syy11 = 0, syy12 = 0, syy22 = 0, sxy11 = 0, sxy12 = 0, sxy21 = 0, sxy22 = 0;
        for (int k = 0; k < y.Length; k++)
        {
            var dy = y[k] - my;
            var dx = x[k] - mx;
            syy11 += dy.X * dy.X; syy12 += dy.X * dy.Y; syy22 += dy.Y * dy.Y;
            sxy11 += dx.X * dy.X; sxy12 += dx.X * dy.Y; sxy21 += dx.Y * dy.X; sxy22 += dx.Y * dy.Y;
        }
        // Held a little toward the plain scale so a thin kanji (一, 三) still has a fit.
        double ridge = 1e-3 * (syy11 + syy22) + 1e-6;
        syy11 += ridge; syy22 += ridge;
        double det = syy11 * syy22 - syy12 * syy12;
        double i11 = syy22 / det, i12 = -syy12 / det, i22 = syy11 / det;
        float m11 = (float)(sxy11 * i11 + sxy12 * i12), m12 = (float)(sxy11 * i12 + sxy12 * i22);
        float m21 = (float)(sxy21 * i11 + sxy22 * i12), m22 = (float)(sxy21 * i12 + sxy22 * i22);
        return p =>
        {
            var d = p - my;
            return mx + new Vector2(m11 * d.X + m12 * d.Y, m21 * d.X + m22 * d.Y);
        };
    }

    /// <summary>The pairing of rows with columns of least summed cost (Hungarian method); result[row] = column.</summary>
    public static int[] Assignment(float[,] cost)
    {
        int n = cost.GetLength(0);
        var u = new double[n + 1];
        var v = new double[n + 1];
        var p = new int[n + 1];
        var way = new int[n + 1];
        for (int i = 1; i <= n; i++)
        {
            p[0] = i;
            int j0 = 0;
            var minv = Enumerable.Repeat(double.MaxValue, n + 1).ToArray();
            var used = new bool[n + 1];
            do
            {
                used[j0] = true;
                int i0 = p[j0], j1 = 0;
                double delta = double.MaxValue;
                for (int j = 1; j <= n; j++)
                {
                    if (used[j]) continue;
                    double cur = cost[i0 - 1, j - 1] - u[i0] - v[j];
                    if (cur < minv[j]) { minv[j] = cur; way[j] = j0; }
                    if (minv[j] < delta) { delta = minv[j]; j1 = j; }
                }
                for (int j = 0; j <= n; j++)
                {
                    if (used[j]) { u[p[j]] += delta; v[j] -= delta; }
                    else minv[j] -= delta;
                }
                j0 = j1;
            } while (p[j0] != 0);
            do
            {
                int j1 = way[j0];
                p[j0] = p[j1];
                j0 = j1;
            } while (j0 != 0);
        }
        var result = new int[n];
        for (int j = 1; j <= n; j++) result[p[j] - 1] = j - 1;
        return result;
    }
}
