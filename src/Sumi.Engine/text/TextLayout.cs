namespace Sumi.Engine;

/// <summary>
/// Lays parsed characters out in a box: lines broken greedily (see <see cref="LineBreaking"/>),
/// a word wider than the box split where it must, kerning within a face, line heights from the
/// primary face's metrics, the block aligned in the box, and optionally the largest size from
/// the maximum down to the minimum that fits. A floor size raises any smaller glyph, best fit
/// included; a text raised by it keeps every line even past the bottom of its box, and says that it
/// does not fit. Buffers are kept between builds.
/// </summary>
public sealed class TextLayout
{
    private const float EPSILON = 0.01f;

    private readonly List<PlacedGlyph> m_Glyphs = new();
    private readonly List<TextLine> m_Lines = new();
    private FontFace[] m_Faces = Array.Empty<FontFace>();
    private int[] m_GlyphIds = Array.Empty<int>();
    private float[] m_Advances = Array.Empty<float>();
    private IReadOnlyList<TextChar> m_Chars = Array.Empty<TextChar>();
    private TextLayoutSettings m_Settings;
    private float m_Scale = 1f;
    private bool m_SplitWord;

    public IReadOnlyList<PlacedGlyph> glyphs => m_Glyphs;
    public IReadOnlyList<TextLine> lines => m_Lines;
    public IReadOnlyList<TextChar> chars => m_Chars;

    /// <summary>The size the text was laid out at (the best fit when asked for).</summary>
    public float fontSize { get; private set; }
    /// <summary>Widest line and total height of all lines, in local units.</summary>
    public float width { get; private set; }
    public float height { get; private set; }
    /// <summary>Whether lines were dropped at the bottom of the box.</summary>
    public bool truncated { get; private set; }
    /// <summary>Whether some glyph was laid out at the floor size, larger than it asked for.</summary>
    public bool raised { get; private set; }
    /// <summary>Whether a word wider than the box had to be broken inside it.</summary>
    public bool splitWord => m_SplitWord;
    /// <summary>Whether the text as laid out is larger than its box (a word split, too tall, or too wide where it does not wrap).</summary>
    public bool overflows { get; private set; }

    /// <summary>Lays out <paramref name="chars"/> in a box of <paramref name="box"/> local units whose top left is at <paramref name="topLeft"/>.</summary>
    public void Build(IReadOnlyList<TextChar> chars, in TextLayoutSettings settings, Vector2 topLeft, Vector2 box)
    {
        m_Chars = chars;
        m_Settings = settings;
        Resolve();
        float size = settings.fontSize;
        if (settings.bestFit) size = BestFit(box);
        Place(size, box);
        overflows = !FitsAsPlaced(box);
        raised = IsRaised();
        // Words are not dropped to make room for the floor: the text runs past its box instead.
        if (settings.verticalOverflow == VerticalWrapMode.Truncate && box.Y > 0 && !raised) Truncate(box.Y);
        else truncated = false;
        Align(topLeft, box);
    }

    /// <summary>Width and height the text needs at its own size, wrapping at <paramref name="wrapWidth"/> (0: no wrapping).</summary>
    public Vector2 Measure(IReadOnlyList<TextChar> chars, in TextLayoutSettings settings, float wrapWidth)
    {
        m_Chars = chars;
        m_Settings = settings;
        Resolve();
        Place(settings.fontSize, new Vector2(wrapWidth, 0));
        return new Vector2(width, height);
    }

    private void Resolve()
    {
        int n = m_Chars.Count;
        if (m_Faces.Length < n)
        {
            int cap = Math.Max(n, m_Faces.Length * 2);
            m_Faces = new FontFace[cap];
            m_GlyphIds = new int[cap];
            m_Advances = new float[cap];
        }
        var font = m_Settings.font;
        for (int i = 0; i < n; i++)
        {
            var c = m_Chars[i];
            if (c.codepoint == '\n') { m_Faces[i] = font.primary; m_GlyphIds[i] = 0; m_Advances[i] = 0; continue; }
            var style = c.bold || m_Settings.fontStyle == FontStyle.Bold ? FontStyle.Bold : FontStyle.Normal;
            var (face, g) = font.Resolve(c.codepoint, style);
            m_Faces[i] = face;
            m_GlyphIds[i] = g;
            m_Advances[i] = face.Advance(g);
        }
    }

    private float SizeOf(int i)
    {
        float s = m_Chars[i].size;
        return MathF.Max((s > 0 ? s : m_Settings.fontSize) * m_Scale, m_Settings.floorSize);
    }

    private bool IsRaised()
    {
        float floor = m_Settings.floorSize;
        if (!(floor > 0)) return false;
        for (int i = 0; i < m_Chars.Count; i++)
        {
            float s = m_Chars[i].size;
            if ((s > 0 ? s : m_Settings.fontSize) * m_Scale < floor) return true;
        }
        return false;
    }

    private float AdvanceOf(int i, int lineStart)
    {
        float s = SizeOf(i);
        float adv = m_Advances[i] * s;
        if (i > lineStart && m_Faces[i - 1] == m_Faces[i] && m_Chars[i - 1].size == m_Chars[i].size)
            adv += m_Faces[i].Kerning(m_GlyphIds[i - 1], m_GlyphIds[i]) * s;
        return adv;
    }

    private float BestFit(Vector2 box)
    {
        int lo = Math.Max(1, Math.Min(m_Settings.minSize, m_Settings.maxSize));
        int hi = Math.Max(lo, Math.Max(m_Settings.minSize, m_Settings.maxSize));
        if (Fits(hi, box)) return hi;
        if (!Fits(lo, box)) return lo;
        // lo fits, hi does not.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid, box)) lo = mid; else hi = mid;
        }
        return lo;
    }

    private bool Fits(float size, Vector2 box)
    {
        Place(size, box);
        return FitsAsPlaced(box);
    }

    private bool FitsAsPlaced(Vector2 box)
    {
        if (m_SplitWord) return false;
        if (box.Y > 0 && height > box.Y + EPSILON) return false;
        return m_Settings.horizontalOverflow == HorizontalWrapMode.Wrap || box.X <= 0 || width <= box.X + EPSILON;
    }

    /// <summary>Breaks lines and places glyphs at <paramref name="size"/>; y is measured down from the top here.</summary>
    private void Place(float size, Vector2 box)
    {
        fontSize = size;
        m_Scale = m_Settings.fontSize > 0 ? size / m_Settings.fontSize : 1f;
        m_Glyphs.Clear();
        m_Lines.Clear();
        m_SplitWord = false;
        width = 0;
        float y = 0;
        int n = m_Chars.Count;
        bool wrap = m_Settings.horizontalOverflow == HorizontalWrapMode.Wrap && box.X > 0;
        int start = 0;
        while (true)
        {
            int i = start, lastBreak = -1;
            float x = 0;
            bool wrapped = false;
            for (; i < n; i++)
            {
                int cp = m_Chars[i].codepoint;
                if (cp == '\n') break;
                if (i > start && LineBreaking.CanBreakBetween(m_Chars[i - 1].codepoint, cp)) lastBreak = i;
                float adv = AdvanceOf(i, start);
                if (wrap && i > start && x + adv > box.X + EPSILON && !LineBreaking.IsSpace(cp))
                {
                    if (lastBreak > start) i = lastBreak;
                    else m_SplitWord = true;
                    wrapped = true;
                    break;
                }
                x += adv;
            }
            y = EmitLine(start, i, y);
            if (i >= n) break;
            start = wrapped ? i : i + 1;
            if (wrapped) while (start < n && LineBreaking.IsSpace(m_Chars[start].codepoint)) start++;
        }
        height = y;
    }

    private float EmitLine(int start, int end, float top)
    {
        var primary = m_Settings.font.primary;
        float maxSize = 0;
        for (int i = start; i < end; i++) maxSize = MathF.Max(maxSize, SizeOf(i));
        if (maxSize <= 0) maxSize = start < m_Chars.Count ? SizeOf(start) : MathF.Max(m_Settings.fontSize * m_Scale, m_Settings.floorSize);
        float ascent = primary.ascent * maxSize;
        float lineHeight = (primary.ascent - primary.descent + primary.lineGap) * maxSize * m_Settings.lineSpacing;
        var line = new TextLine { firstGlyph = m_Glyphs.Count, firstChar = start, endChar = end, top = top, baseline = top + ascent, height = lineHeight };
        float x = 0, inkWidth = 0;
        for (int i = start; i < end; i++)
        {
            float adv = AdvanceOf(i, start);
            int cp = m_Chars[i].codepoint;
            if (!LineBreaking.IsSpace(cp))
            {
                m_Glyphs.Add(new PlacedGlyph { face = m_Faces[i], glyph = m_GlyphIds[i], x = x, baseline = line.baseline, size = SizeOf(i), charIndex = i });
                inkWidth = x + adv;
            }
            x += adv;
        }
        line.width = inkWidth;
        line.glyphCount = m_Glyphs.Count - line.firstGlyph;
        m_Lines.Add(line);
        width = MathF.Max(width, inkWidth);
        return top + lineHeight;
    }

    private void Truncate(float boxHeight)
    {
        int keep = m_Lines.Count;
        while (keep > 1 && m_Lines[keep - 1].top + m_Lines[keep - 1].height > boxHeight + EPSILON) keep--;
        truncated = keep < m_Lines.Count;
        if (!truncated) return;
        var last = m_Lines[keep - 1];
        m_Glyphs.RemoveRange(last.firstGlyph + last.glyphCount, m_Glyphs.Count - last.firstGlyph - last.glyphCount);
        m_Lines.RemoveRange(keep, m_Lines.Count - keep);
        height = last.top + last.height;
        width = 0;
        foreach (var l in m_Lines) width = MathF.Max(width, l.width);
    }

    /// <summary>Moves lines from "down from the top" into local space, placed by the alignment.</summary>
    private void Align(Vector2 topLeft, Vector2 box)
    {
        int a = (int)m_Settings.alignment;
        float ax = (a % 3) * 0.5f, ay = (a / 3) * 0.5f;
        float blockTop = topLeft.Y - (box.Y - height) * ay;
        for (int li = 0; li < m_Lines.Count; li++)
        {
            var line = m_Lines[li];
            float lx = topLeft.X + (box.X - line.width) * ax;
            line.x = lx;
            line.top = blockTop - line.top;
            float baseline = blockTop - line.baseline;
            line.baseline = baseline;
            for (int g = line.firstGlyph; g < line.firstGlyph + line.glyphCount; g++)
            {
                var pg = m_Glyphs[g];
                pg.x += lx;
                pg.baseline = baseline;
                m_Glyphs[g] = pg;
            }
            m_Lines[li] = line;
        }
    }
}
