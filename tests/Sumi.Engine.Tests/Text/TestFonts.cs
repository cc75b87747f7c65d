/*
 * Supplies the text tests with a common font, default layout settings and parsed characters, and
 * reads lines and widths back from a layout. Tests measure a string with Width and derive their
 * box from it, so expectations follow the font's real metrics.
 */
namespace Sumi.Engine.Tests.Text;

/// <summary>The game's own font chain, loaded once for all text tests.</summary>
internal static class TestFonts
{
    public static Font game => Font.defaultFont;

    /// <summary>
    /// Best fit stays off unless a test sets it. The maximum size drops any fraction of the font
    /// size.
    /// </summary>
    public static TextLayoutSettings Settings(float size = 32, HorizontalWrapMode h = HorizontalWrapMode.Wrap,
        VerticalWrapMode v = VerticalWrapMode.Overflow, TextAnchor align = TextAnchor.UpperLeft) => new()
    {
        font = game,
        fontSize = size,
        alignment = align,
        horizontalOverflow = h,
        verticalOverflow = v,
        lineSpacing = 1,
        minSize = 10,
        maxSize = (int)size,
    };

    public static List<TextChar> Chars(string s)
    {
        var list = new List<TextChar>();
        RichTextParser.Parse(s, true, list);
        return list;
    }

    /// <summary>The text of each laid-out line, trailing spaces dropped.</summary>
    public static string[] Lines(TextLayout layout) =>
        layout.lines.Select(l => string.Concat(Enumerable.Range(l.firstChar, l.endChar - l.firstChar)
            .Select(i => char.ConvertFromUtf32(layout.chars[i].codepoint))).TrimEnd()).ToArray();

    /// <summary>
    /// Passing 0 as the width measures the text on one line, without wrapping.
    /// </summary>
    public static float Width(string s, float size = 32) => new TextLayout().Measure(Chars(s), Settings(size), 0).X;
}
