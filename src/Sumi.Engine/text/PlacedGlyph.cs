namespace Sumi.Engine;

/// <summary>A glyph put on a line: its pen position in the text's local space and its size.</summary>
public struct PlacedGlyph
{
    public FontFace face;
    public int glyph;
    /// <summary>Pen position on the baseline in local units (y up).</summary>
    public float x, baseline;
    /// <summary>Em size in local units.</summary>
    public float size;
    /// <summary>Index into the parsed characters (for their colour).</summary>
    public int charIndex;
}
