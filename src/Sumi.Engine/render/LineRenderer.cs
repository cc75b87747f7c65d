/*
 * Points stay in m_Points as they were set; Draw maps them to pixels in m_Scratch on each call,
 * dropping neighbours that fall together. It then walks the kept points, finds a left and a right
 * edge position for each, and joins them to the previous pair with a quad. Neighbouring quads
 * share those edge positions, which keeps the band free of overlaps at ordinary joints. Cap adds a
 * half-circle fan at each end, and Disc stands in when only one distinct point is left.
 */
namespace Sumi.Engine;

/// <summary>
/// A strip through a list of points, drawn as one continuous band with mitred joints and round
/// caps, so translucent lines do not darken where segments meet. Width and colour run from the
/// start values to the end values along the points.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] m_Points = new Vector3[8];
    private int m_Count;
    private Vector2[] m_Scratch = new Vector2[16];

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>When false the points are in the object's local space.</summary>
    public bool useWorldSpace = true;
    /// <summary>Segments of each round end; 0 gives square ends.</summary>
    public int numCapVertices = 8;
    public Texture2D? texture;

    public int positionCount
    {
        get => m_Count;
        set
        {
            value = Math.Max(0, value);
            // Grows to at least double, so adding points one at a time rarely copies: going from 8
            // to 9 makes room for 16.
            if (value > m_Points.Length) Array.Resize(ref m_Points, Math.Max(value, m_Points.Length * 2));
            // Shrinking leaves old points in the array, so slots that come back into use are
            // zeroed here.
            for (int i = m_Count; i < value; i++) m_Points[i] = default;
            m_Count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // As uint a negative index becomes huge, so one comparison rejects both ends. Spare array
        // slots past m_Count are rejected too.
        if ((uint)index >= (uint)m_Count) throw new ArgumentOutOfRangeException(nameof(index));
        m_Points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)m_Count) throw new ArgumentOutOfRangeException(nameof(index));
        return m_Points[index];
    }

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        positionCount = points.Count;
        for (int i = 0; i < points.Count; i++) m_Points[i] = points[i];
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // With a shared array, moving a point of the clone would also move it in the source.
        m_Points = (Vector3[])m_Points.Clone();
        m_Scratch = new Vector2[16];
    }

    internal override void Draw(WorldDrawContext ctx)
    {
        int n = m_Count;
        if (n < 2 || (startColor.a <= 0 && endColor.a <= 0)) return;
        if (m_Scratch.Length < n) m_Scratch = new Vector2[Math.Max(n, m_Scratch.Length * 2)];
        var pts = m_Scratch;
        var m = useWorldSpace ? Matrix3x2.Identity : transform.localToWorldMatrix;
        float scale = useWorldSpace ? 1f : MathF.Max(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y));
        // Drop repeated points so directions are defined.
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var p = ctx.ToPixels(Vector2.Transform(new Vector2(m_Points[i].X, m_Points[i].Y), m));
            // The limit is a squared distance, so points within 0.001 pixel of the last kept one
            // are skipped. Normalising a zero-length step would give NaN directions.
            if (k > 0 && Vector2.DistanceSquared(p, pts[k - 1]) < 1e-6f) continue;
            pts[k++] = p;
        }
        float pxPerWorld = ctx.pixelsPerWorld * scale * widthMultiplier;
        int tex = texture?.GetDeviceId() ?? ctx.white;
        // All points fell on one spot, so there is no direction to build a band from; a dot of the
        // start width and colour is drawn.
        if (k == 1)
        {
            float r = startWidth * pxPerWorld * 0.5f;
            Disc(ctx.list, tex, pts[0], r, startColor.ToRgba32());
            return;
        }
        Vector2 prevL = default, prevR = default;
        uint prevC = 0;
        for (int i = 0; i < k; i++)
        {
            // Progress goes by point index, not by distance: the middle one of three points gets
            // 0.5 wherever it lies.
            float t = k == 1 ? 0 : (float)i / (k - 1);
            float half = Mathf.LerpUnclamped(startWidth, endWidth, t) * pxPerWorld * 0.5f;
            uint col = Color.LerpUnclamped(startColor, endColor, t).ToRgba32();
            // An end point has just one segment, so it uses that direction for both sides and its
            // edge is cut square.
            Vector2 dirIn = i > 0 ? Vector2.Normalize(pts[i] - pts[i - 1]) : Vector2.Normalize(pts[1] - pts[0]);
            Vector2 dirOut = i < k - 1 ? Vector2.Normalize(pts[i + 1] - pts[i]) : dirIn;
            Vector2 nIn = new(-dirIn.Y, dirIn.X), nOut = new(-dirOut.Y, dirOut.X);
            Vector2 miter = nIn + nOut;
            float len = miter.Length();
            Vector2 offset;
            // When the line doubles back the two normals cancel and the mitre has no direction, so
            // the outgoing normal is used.
            if (len < 1e-3f) offset = nOut * half;
            else
            {
                miter /= len;
                float d = Vector2.Dot(miter, nOut);
                // Dividing by d keeps the band's width through the bend: a 90 degree turn has d =
                // 0.707 and an offset of 1.414 * half. The floor of 0.5 stops sharp turns from
                // spiking beyond 2 * half.
                offset = miter * (half / MathF.Max(d, 0.5f));
            }
            var l = pts[i] + offset;
            var r = pts[i] - offset;
            if (i > 0)
            {
                ctx.list.AddQuad(tex, DrawList.V(prevL, 0, 0, prevC), DrawList.V(l, 1, 0, col), DrawList.V(r, 1, 1, col), DrawList.V(prevR, 0, 1, prevC));
            }
            prevL = l; prevR = r; prevC = col;
            if (numCapVertices > 0 && (i == 0 || i == k - 1))
            {
                // Caps face away from the line: backwards at the start, forwards at the end.
                Vector2 dir = i == 0 ? -dirOut : dirIn;
                Cap(ctx.list, tex, pts[i], dir, half, col);
            }
        }
    }

    private void Cap(DrawList list, int tex, Vector2 center, Vector2 dir, float radius, uint col)
    {
        int segs = Math.Max(2, numCapVertices);
        // Starts a quarter turn before dir and sweeps half a turn, so the fan's flat side lies on
        // the band's end edge.
        float a0 = MathF.Atan2(dir.Y, dir.X) - MathF.PI / 2f;
        var prev = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
        for (int s = 1; s <= segs; s++)
        {
            float a = a0 + MathF.PI * s / segs;
            var p = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            list.AddTriangle(tex, DrawList.V(center, 0.5f, 0.5f, col), DrawList.V(prev, 0, 0, col), DrawList.V(p, 1, 0, col));
            prev = p;
        }
    }

    private static void Disc(DrawList list, int tex, Vector2 c, float r, uint col)
    {
        const int SEGS = 16;
        var prev = c + new Vector2(r, 0);
        for (int s = 1; s <= SEGS; s++)
        {
            float a = MathF.PI * 2 * s / SEGS;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            list.AddTriangle(tex, DrawList.V(c, 0.5f, 0.5f, col), DrawList.V(prev, 0, 0, col), DrawList.V(p, 1, 0, col));
            prev = p;
        }
    }
}
