namespace Sumi.Engine;

/// <summary>Everything that shapes a layout besides the characters themselves.</summary>
public struct TextLayoutSettings
{
    public Font font;
    public float fontSize;
    public FontStyle fontStyle;
    public TextAnchor alignment;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    public float lineSpacing;
    public bool bestFit;
    public int minSize, maxSize;
    /// <summary>No glyph is laid out smaller than this, in local units, whatever its own size or the best fit (0: no floor).</summary>
    public float floorSize;
}
