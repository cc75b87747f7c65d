/*
 * Draw builds the sprite's rectangle around its pivot in local units, carries the four corners
 * through the object's matrix to pixels, and adds them as one tinted quad.
 */
namespace Sumi.Engine;

/// <summary>Draws a sprite at its object's place in the world.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    internal override void Draw(WorldDrawContext ctx)
    {
        var s = sprite;
        if (s is null || color.a <= 0f) return;
        var m = transform.localToWorldMatrix;
        float ppu = s.pixelsPerUnit;
        // The pivot becomes local zero: a 200 x 100 region with pivot (50, 50) at 100 pixels per
        // unit spans x -0.5 to 1.5 and y -0.5 to 0.5.
        float x0 = -s.pivot.X / ppu, y0 = -s.pivot.Y / ppu;
        float x1 = x0 + s.rect.width / ppu, y1 = y0 + s.rect.height / ppu;
        // Negating both ends mirrors about the pivot, not the centre: -0.5 to 1.5 becomes 0.5 to
        // -1.5.
        if (flipX) (x0, x1) = (-x0, -x1);
        if (flipY) (y0, y1) = (-y0, -y1);
        var uv = s.uv;
        // Sprite v runs up and the draw list's runs down, so a bottom edge at 0.25 becomes 0.75.
        float u0 = uv.xMin, u1 = uv.xMax, v0 = 1f - uv.yMin, v1 = 1f - uv.yMax;
        uint c = color.ToRgba32();
        int tex = s.texture.GetDeviceId();
        var a = ctx.ToPixels(Vector2.Transform(new Vector2(x0, y0), m));
        var b = ctx.ToPixels(Vector2.Transform(new Vector2(x0, y1), m));
        var cc = ctx.ToPixels(Vector2.Transform(new Vector2(x1, y1), m));
        var d = ctx.ToPixels(Vector2.Transform(new Vector2(x1, y0), m));
        ctx.list.AddQuad(tex, DrawList.V(a, u0, v0, c), DrawList.V(b, u0, v1, c), DrawList.V(cc, u1, v1, c), DrawList.V(d, u1, v0, c));
    }
}
