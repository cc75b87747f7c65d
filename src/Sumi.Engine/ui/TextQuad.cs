namespace Sumi.Engine;

/// <summary>A glyph of a <see cref="Text"/> ready to draw: its atlas page, local rectangle and uvs.</summary>
internal struct TextQuad
{
    public int page;
    public Rect local;
    public Rect uv;
    public int charIndex;
}
