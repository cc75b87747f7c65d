namespace Sumi.Engine;

/// <summary>Where a rasterised glyph sits in the atlas and how its bitmap lies against the pen.</summary>
public readonly struct GlyphEntry
{
    /// <summary>The page, or -1 for a glyph with no ink (a space).</summary>
    public readonly int page;
    /// <summary>Texture coordinates (v up from the bottom).</summary>
    public readonly Rect uv;
    /// <summary>Bitmap offset from the pen (x right, y down, as the rasteriser gives it) and size, in pixels at the bucket size.</summary>
    public readonly int x0, y0, width, height;
    /// <summary>The pixel size the glyph was rasterised at.</summary>
    public readonly int pixelSize;

    public GlyphEntry(int page, Rect uv, int x0, int y0, int width, int height, int pixelSize)
    {
        this.page = page;
        this.uv = uv;
        this.x0 = x0;
        this.y0 = y0;
        this.width = width;
        this.height = height;
        this.pixelSize = pixelSize;
    }

    public bool hasInk => page >= 0;
}
