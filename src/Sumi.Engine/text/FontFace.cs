using StbTrueTypeSharp;

namespace Sumi.Engine;

/// <summary>One face of a font file (a .ttc holds several): glyph lookup, metrics and rasterising.</summary>
public sealed unsafe class FontFace : IDisposable
{
    // A bound on what we read into memory; the largest CJK collections are around 30 MB.
    private const long MAX_FONT_BYTES = 64L * 1024 * 1024;

    private static int s_NextId;

    private readonly byte[] m_Data;
    private readonly StbTrueType.stbtt_fontinfo m_Info;
    private readonly int m_Ascent, m_Descent, m_LineGap;
    private readonly float m_EmScale;
    private readonly Dictionary<int, int> m_GlyphOfCodepoint = new();
    private readonly Dictionary<long, int> m_Kerning = new();
    private bool m_HasKerning;

    /// <summary>Small number unique per face, used in atlas keys.</summary>
    public int id { get; }
    public string path { get; }
    public int index { get; }
    public string name { get; }

    /// <summary>
    /// Whether glyphs may be rasterised on several threads at once: TrueType outlines are read
    /// without touching shared state; CFF outlines are kept to one thread to be safe.
    /// </summary>
    public bool isThreadSafe { get; }

    /// <summary>Ascent, descent (negative) and line gap in em units (1 = the font size).</summary>
    public float ascent => m_Ascent * m_EmScale;
    public float descent => m_Descent * m_EmScale;
    public float lineGap => m_LineGap * m_EmScale;

    private FontFace(byte[] data, string path, int index)
    {
        m_Data = data;
        this.path = path;
        this.index = index;
        name = Path.GetFileNameWithoutExtension(path) + (index > 0 ? $"#{index}" : "");
        int offset;
        fixed (byte* p = data) offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, index);
        if (offset < 0) throw new InvalidDataException($"{path} has no face {index}.");
        // CreateFont keeps the data pinned for the life of the face.
        m_Info = StbTrueType.CreateFont(data, offset) ?? throw new InvalidDataException($"{path} is not a font StbTrueType can read.");
        int a, d, g;
        StbTrueType.stbtt_GetFontVMetrics(m_Info, &a, &d, &g);
        m_Ascent = a; m_Descent = d; m_LineGap = g;
        m_EmScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(m_Info, 1f);
        m_HasKerning = m_Info.kern != 0 || m_Info.gpos != 0;
        isThreadSafe = m_Info.glyf != 0;
        id = Interlocked.Increment(ref s_NextId);
    }

    /// <summary>Opens face <paramref name="index"/> of a .ttf, .otf or .ttc file.</summary>
    public static FontFace Open(string path, int index = 0)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("No font file.", path);
        if (info.Length > MAX_FONT_BYTES) throw new InvalidDataException($"{path} is too large for a font ({info.Length} bytes).");
        return new FontFace(File.ReadAllBytes(path), path, index);
    }

    /// <summary>Another face over the same bytes, with caches of its own (for another world's font).</summary>
    public FontFace Copy() => new(m_Data, path, index);

    /// <summary>How many faces a font file holds (1 for a plain .ttf).</summary>
    public static int CountFaces(string path)
    {
        if (new FileInfo(path).Length > MAX_FONT_BYTES) return 0;
        var data = File.ReadAllBytes(path);
        fixed (byte* p = data) return Math.Max(1, StbTrueType.stbtt_GetNumberOfFonts(p));
    }

    /// <summary>The face's glyph for a code point, or 0 when it has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (m_GlyphOfCodepoint.TryGetValue(codepoint, out int g)) return g;
        g = StbTrueType.stbtt_FindGlyphIndex(m_Info, codepoint);
        m_GlyphOfCodepoint[codepoint] = g;
        return g;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Horizontal advance of a glyph in em units.</summary>
    public float Advance(int glyph)
    {
        int adv, lsb;
        StbTrueType.stbtt_GetGlyphHMetrics(m_Info, glyph, &adv, &lsb);
        return adv * m_EmScale;
    }

    /// <summary>Kerning between two glyphs of this face in em units (kern table or GPOS pairs).</summary>
    public float Kerning(int left, int right)
    {
        if (!m_HasKerning || left == 0 || right == 0) return 0;
        long key = ((long)left << 32) | (uint)right;
        if (!m_Kerning.TryGetValue(key, out int k))
        {
            k = StbTrueType.stbtt_GetGlyphKernAdvance(m_Info, left, right);
            m_Kerning[key] = k;
        }
        return k * m_EmScale;
    }

    /// <summary>The bitmap box of a glyph rasterised at <paramref name="pixelSize"/> pixels per em (y down).</summary>
    public void GetBitmapBox(int glyph, float pixelSize, out int x0, out int y0, out int x1, out int y1)
    {
        float s = m_EmScale * pixelSize;
        int a, b, c, d;
        StbTrueType.stbtt_GetGlyphBitmapBoxSubpixel(m_Info, glyph, s, s, 0, 0, &a, &b, &c, &d);
        x0 = a; y0 = b; x1 = c; y1 = d;
    }

    /// <summary>Rasterises a glyph's coverage into <paramref name="output"/> (rows top down, given stride).</summary>
    public void Rasterise(int glyph, float pixelSize, Span<byte> output, int width, int height, int stride)
    {
        if (width <= 0 || height <= 0) return;
        if (output.Length < (height - 1) * stride + width) throw new ArgumentException("Output too small for the glyph.");
        float s = m_EmScale * pixelSize;
        fixed (byte* p = output) StbTrueType.stbtt_MakeGlyphBitmapSubpixel(m_Info, p, width, height, stride, s, s, 0, 0, glyph);
    }

    public void Dispose() => m_Info.Dispose();

    public override string ToString() => name;
}
