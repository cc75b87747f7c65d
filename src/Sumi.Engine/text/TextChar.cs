namespace Sumi.Engine;

/// <summary>One visible character after rich-text tags are read, with the style the tags gave it.</summary>
public struct TextChar
{
    public int codepoint;
    public bool hasColor;
    public Color color;
    /// <summary>Size from a size tag in reference units, or 0 for the text's own size.</summary>
    public float size;
    public bool bold;

    public override readonly string ToString() => char.ConvertFromUtf32(codepoint);
}
