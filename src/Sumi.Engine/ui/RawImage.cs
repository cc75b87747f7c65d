namespace Sumi.Engine;

/// <summary>Shows a whole texture (or a part of it, <see cref="uvRect"/>), e.g. a camera's target.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    public Rect uvRect = new(0, 0, 1, 1);
    /// <summary>A <see cref="uvRect"/> reaching past 0..1 repeats the texture instead of stretching its edge (scrolling backgrounds).</summary>
    public bool repeat;

    public override void SetNativeSize()
    {
        if (texture is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    protected internal override void OnPopulate(UIDrawContext ctx)
    {
        if (texture is null) return;
        var r = rectTransform.rect;
        if (!repeat || uvRect.width <= 0 || uvRect.height <= 0)
        {
            ctx.Quad(texture, r, uvRect, color);
            return;
        }
        // One quad per whole tile the rectangle crosses, each mapped into 0..1 of the texture.
        var uv = uvRect;
        for (float v0 = uv.yMin; v0 < uv.yMax - 1e-6f;)
        {
            float vTile = MathF.Floor(v0), v1 = MathF.Min(uv.yMax, vTile + 1f);
            for (float u0 = uv.xMin; u0 < uv.xMax - 1e-6f;)
            {
                float uTile = MathF.Floor(u0), u1 = MathF.Min(uv.xMax, uTile + 1f);
                var local = Rect.MinMax(r.xMin + (u0 - uv.xMin) / uv.width * r.width, r.yMin + (v0 - uv.yMin) / uv.height * r.height,
                    r.xMin + (u1 - uv.xMin) / uv.width * r.width, r.yMin + (v1 - uv.yMin) / uv.height * r.height);
                ctx.Quad(texture, local, Rect.MinMax(u0 - uTile, v0 - vTile, u1 - uTile, v1 - vTile), color);
                u0 = u1;
            }
            v0 = v1;
        }
    }
}
