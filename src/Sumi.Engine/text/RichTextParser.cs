/*
 * Turns a tagged string into a list of styled characters in one left-to-right pass. Parse keeps
 * the open colours and sizes as stacks and bold as a count, and stamps the innermost values on
 * each character it emits. Apply decides whether the text between angle brackets is a tag and, if
 * so, pushes or pops through those same stacks. StripTags runs the same pass just for its
 * plain-text side output. No state survives a call.
 */
using System.Text;

namespace Sumi.Engine;

/// <summary>
/// Reads the tags the game writes: &lt;#RRGGBB&gt; or &lt;#RRGGBBAA&gt; or &lt;color=#...&gt; closed by
/// &lt;/color&gt;, &lt;size=N&gt;...&lt;/size&gt; and &lt;b&gt;...&lt;/b&gt;, nested. Anything else that looks
/// like a tag, and a closing tag with nothing open, is kept as literal text. Tags left open run
/// to the end.
/// </summary>
public static class RichTextParser
{
    public const int MAX_TAG_LENGTH = 32;
    /// <summary>
    /// Counted separately for colour, size and bold; it is also the length of the stack buffers in
    /// Parse, so a push must check it first.
    /// </summary>
    public const int MAX_DEPTH = 32;
    public const float MAX_SIZE = 1000f;

    /// <summary>Fills <paramref name="output"/> with the visible characters of <paramref name="text"/>.</summary>
    public static void Parse(string text, bool richText, List<TextChar> output, StringBuilder? visible = null)
    {
        output.Clear();
        Span<Color> colors = stackalloc Color[MAX_DEPTH];
        Span<float> sizes = stackalloc float[MAX_DEPTH];
        int colorDepth = 0, sizeDepth = 0, boldDepth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (richText && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // For "<color=#FF0000>" at i = 0, close is 14 and the tag is 13 characters. With
                // no '>' close is -1 and the '<' stays text.
                if (close > i && close - i - 1 <= MAX_TAG_LENGTH)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (Apply(tag, colors, ref colorDepth, sizes, ref sizeDepth, ref boldDepth))
                    {
                        // Lands on '>', which the loop's own increment then steps over. A refused
                        // tag moves on by one character only, so a real tag further along is still
                        // found.
                        i = close;
                        continue;
                    }
                }
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                visible?.Append(ch);
                // The pair becomes one entry in output but two chars in visible: the high half was
                // appended above, the low half goes through the shared append below.
                ch = text[++i];
            }
            // Leaves a single '\n' for "\r\n".
            if (cp == '\r') continue;
            visible?.Append(ch);
            output.Add(new TextChar
            {
                codepoint = cp,
                hasColor = colorDepth > 0,
                color = colorDepth > 0 ? colors[colorDepth - 1] : default,
                size = sizeDepth > 0 ? sizes[sizeDepth - 1] : 0,
                bold = boldDepth > 0,
            });
        }
    }

    /// <summary>
    /// Returning false leaves every depth unchanged, which lets the caller treat the '&lt;' as
    /// plain text.
    /// </summary>
    private static bool Apply(ReadOnlySpan<char> tag, Span<Color> colors, ref int colorDepth, Span<float> sizes, ref int sizeDepth, ref int boldDepth)
    {
        if (tag.Length == 0) return false;
        if (tag[0] == '#')
        {
            if (colorDepth >= MAX_DEPTH || !Color.TryParseHex(tag, out var c)) return false;
            colors[colorDepth++] = c;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = Unquote(tag[6..]);
            if (colorDepth >= MAX_DEPTH || v.Length == 0 || v[0] != '#' || !Color.TryParseHex(v, out var c)) return false;
            colors[colorDepth++] = c;
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var v = Unquote(tag[5..]);
            if (sizeDepth >= MAX_DEPTH || !float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s)
                || !(s > 0) || s > MAX_SIZE) return false;
            sizes[sizeDepth++] = s;
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth >= MAX_DEPTH) return false;
            boldDepth++;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Pop(ref colorDepth);
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return Pop(ref sizeDepth);
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) return Pop(ref boldDepth);
        return false;
    }

    /// <summary>
    /// Each kind closes on its own, so "&lt;b&gt;&lt;size=20&gt;&lt;/b&gt;" ends bold while the
    /// size stays open.
    /// </summary>
    private static bool Pop(ref int depth)
    {
        if (depth == 0) return false;
        depth--;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // The length check keeps a lone quote from counting as both ends.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    /// <summary>The text as a player reads it: tags removed.</summary>
    public static string StripTags(string text)
    {
        var list = new List<TextChar>(text.Length);
        var sb = new StringBuilder(text.Length);
        Parse(text, true, list, sb);
        return sb.ToString();
    }
}
