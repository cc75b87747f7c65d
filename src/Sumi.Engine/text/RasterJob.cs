namespace Sumi.Engine;

/// <summary>A glyph placed in the atlas whose pixels are still to be drawn.</summary>
internal readonly struct RasterJob
{
    public readonly FontFace face;
    public readonly int glyph, bucket, page, x, y, width, height;

    public RasterJob(FontFace face, int glyph, int bucket, int page, int x, int y, int width, int height)
    {
        this.face = face;
        this.glyph = glyph;
        this.bucket = bucket;
        this.page = page;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }
}
