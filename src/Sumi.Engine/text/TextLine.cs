namespace Sumi.Engine;

/// <summary>One laid-out line: which glyphs it holds and where it sits.</summary>
public struct TextLine
{
    public int firstGlyph, glyphCount;
    /// <summary>Indices of the first and one-past-last parsed characters on the line.</summary>
    public int firstChar, endChar;
    /// <summary>Width without trailing spaces, and left edge after alignment, in local units.</summary>
    public float width, x;
    /// <summary>Top of the line and its baseline in local units (y up).</summary>
    public float top, baseline;
    public float height;
}
