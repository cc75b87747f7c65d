namespace Sumi.Engine;

/// <summary>
/// A chain of faces tried in order for each character, one chain per style, sharing one glyph atlas.
/// The game's default chain is M PLUS Rounded 1c (Japanese, Latin and every Vietnamese letter), then
/// Noto Sans JP for anything it lacks, then DejaVu Sans when installed (the last stop for Latin
/// letters a system CJK font may lack). Without the bundled files it uses a system CJK font, then
/// DejaVu Sans; see <see cref="FontLocator"/>.
/// </summary>
public sealed class Font
{
    // Found and read once per process; each world draws with a copy of its own (own atlas, own caches).
    private static Font? s_Template;
    private static Exception? s_DefaultError;
    private static readonly object s_DefaultLock = new();

    private sealed class DefaultSlot { public Font? font; }

    private readonly FontFace[] m_Regular;
    private readonly FontFace[] m_Bold;
    private readonly Dictionary<int, (FontFace face, int glyph)> m_ResolvedRegular = new();
    private readonly Dictionary<int, (FontFace face, int glyph)> m_ResolvedBold = new();

    public string name { get; }
    public GlyphAtlas atlas { get; }
    public bool hasBold { get; }

    /// <summary>The first regular face: its metrics set line heights and baselines.</summary>
    public FontFace primary => m_Regular[0];

    public IReadOnlyList<FontFace> regularFaces => m_Regular;
    public IReadOnlyList<FontFace> boldFaces => m_Bold;

    public Font(string name, IReadOnlyList<FontFace> regular, IReadOnlyList<FontFace>? bold = null, GlyphAtlas? atlas = null)
    {
        if (regular.Count == 0) throw new ArgumentException("A font needs at least one face.", nameof(regular));
        this.name = name;
        m_Regular = regular.ToArray();
        hasBold = bold is { Count: > 0 };
        m_Bold = hasBold ? bold!.ToArray() : m_Regular;
        this.atlas = atlas ?? new GlyphAtlas();
    }

    /// <summary>
    /// The current world's copy of the game's font, loaded on first use. Throws <see cref="FileNotFoundException"/>
    /// with <see cref="FontLocator.NO_FONT_MESSAGE"/> when no Japanese font exists; the search is not
    /// repeated on later calls, in any world.
    /// </summary>
    public static Font defaultFont
    {
        get
        {
            var slot = Runtime.Current.Service<DefaultSlot>();
            return slot.font ??= Template().CopyForWorld();
        }
        set => Runtime.Current.Service<DefaultSlot>().font = value;
    }

    private static Font Template()
    {
        lock (s_DefaultLock)
        {
            if (s_Template is not null) return s_Template;
            if (s_DefaultError is not null) throw new FileNotFoundException(s_DefaultError.Message, s_DefaultError);
            try { return s_Template = FontLocator.LoadDefault(); }
            catch (FileNotFoundException e)
            {
                s_DefaultError = e;
                throw;
            }
        }
    }

    /// <summary>The same chain over the same file bytes, with caches and an atlas of its own.</summary>
    private Font CopyForWorld() =>
        new(name, m_Regular.Select(f => f.Copy()).ToArray(), hasBold ? m_Bold.Select(f => f.Copy()).ToArray() : null);

    /// <summary>The face that draws a code point and its glyph there; the primary's missing glyph when none has it.</summary>
    public (FontFace face, int glyph) Resolve(int codepoint, FontStyle style = FontStyle.Normal)
    {
        bool bold = style == FontStyle.Bold && hasBold;
        var cache = bold ? m_ResolvedBold : m_ResolvedRegular;
        if (cache.TryGetValue(codepoint, out var hit)) return hit;
        var chain = bold ? m_Bold : m_Regular;
        (FontFace, int) found = (chain[0], 0);
        bool any = false;
        foreach (var face in chain)
        {
            int g = face.GlyphIndex(codepoint);
            if (g != 0) { found = (face, g); any = true; break; }
        }
        // A bold chain that lacks the character may still find it in a regular face.
        if (!any && bold)
            foreach (var face in m_Regular)
            {
                int g = face.GlyphIndex(codepoint);
                if (g != 0) { found = (face, g); break; }
            }
        cache[codepoint] = found;
        return found;
    }

    /// <summary>Whether some face in the chain has the character.</summary>
    public bool Covers(int codepoint, FontStyle style = FontStyle.Normal) => Resolve(codepoint, style).glyph != 0;

    public override string ToString() => name;
}
