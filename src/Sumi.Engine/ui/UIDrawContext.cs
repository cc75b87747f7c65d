namespace Sumi.Engine;

/// <summary>
/// Passed to <see cref="Graphic.OnPopulate"/>: turns the graphic's local points into window pixels
/// and writes triangles, with the colour already multiplied by the alpha of its groups.
/// </summary>
public sealed class UIDrawContext
{
    internal DrawList m_List = null!;
    internal Matrix3x2 m_ToPixels;
    internal float m_Alpha = 1f;
    internal Color m_Tint = Color.white;
    internal int m_White;

    /// <summary>Window pixels per local unit of the graphic being drawn (for picking glyph sizes).</summary>
    public float pixelScale { get; internal set; } = 1f;

    /// <summary>The smallest size a text may be laid out at this frame, in reference units (see <see cref="Text.minPixelSize"/>).</summary>
    public float textFloor { get; internal set; }

    public Vector2 ToPixels(Vector2 local) => Vector2.Transform(local, m_ToPixels);

    /// <summary>The colour as it will be drawn: times the group alpha and the state tint.</summary>
    public uint Final(Color c)
    {
        var t = m_Tint;
        return new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a * m_Alpha).ToRgba32();
    }

    private int TextureId(Texture? tex) => tex is null ? m_White : tex.GetDeviceId();

    /// <summary>A quad over a local rectangle; uv is in texture space with v up from the bottom.</summary>
    public void Quad(Texture? tex, Rect local, Rect uv, Color color)
    {
        uint c = Final(color);
        if ((c >> 24) == 0) return;
        QuadRaw(TextureId(tex), local, uv, c);
    }

    internal void QuadRaw(int tex, Rect local, Rect uv, uint c)
    {
        var a = ToPixels(new Vector2(local.xMin, local.yMin));
        var b = ToPixels(new Vector2(local.xMin, local.yMax));
        var cc = ToPixels(new Vector2(local.xMax, local.yMax));
        var d = ToPixels(new Vector2(local.xMax, local.yMin));
        float u0 = uv.xMin, u1 = uv.xMax, v0 = 1f - uv.yMin, v1 = 1f - uv.yMax;
        m_List.AddQuad(tex, DrawList.V(a, u0, v0, c), DrawList.V(b, u0, v1, c), DrawList.V(cc, u1, v1, c), DrawList.V(d, u1, v0, c));
    }

    /// <summary>A quad with a packed colour already final (text glyph runs use this).</summary>
    public void QuadFinal(Texture? tex, Rect local, Rect uv, uint finalColor) => QuadRaw(TextureId(tex), local, uv, finalColor);

    /// <summary>A triangle in local space; uvs with v up from the bottom.</summary>
    public void Triangle(Texture? tex, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        uint col = Final(color);
        if ((col >> 24) == 0) return;
        int t = TextureId(tex);
        m_List.AddTriangle(t, DrawList.V(ToPixels(a), uvA.X, 1 - uvA.Y, col), DrawList.V(ToPixels(b), uvB.X, 1 - uvB.Y, col), DrawList.V(ToPixels(c), uvC.X, 1 - uvC.Y, col));
    }
}
