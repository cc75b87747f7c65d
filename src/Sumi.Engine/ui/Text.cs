namespace Sumi.Engine;

/// <summary>
/// Rich text in a rectangle: wraps, shrinks to fit, aligns. The layout is cached until the text,
/// a setting or the rectangle changes, and the glyph quads until the window scale changes too, so
/// a text that stays the same costs no allocation per frame. No glyph is drawn smaller than
/// <see cref="minPixelSize"/> window pixels per em at the letterbox's scale: in a small window a small
/// label is laid out larger (best fit stops there too) and may then run past its box.
/// </summary>
public class Text : Graphic, ITextSource
{
    /// <summary>The default floor: smaller than this the game's face cannot be read on its panels.</summary>
    public const float DEFAULT_MIN_PIXEL_SIZE = 12f;

    private sealed class FloorState { public float minPixelSize = DEFAULT_MIN_PIXEL_SIZE; }

    private string m_Text = "";
    private Font? m_Font;
    private int m_FontSize = 24;
    private FontStyle m_FontStyle = FontStyle.Normal;
    private TextAnchor m_Alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;
    private bool m_BestFit;
    private int m_MinSize = 10, m_MaxSize = 40;
    private float m_LineSpacing = 1f;
    private bool m_RichText = true;

    private readonly List<TextChar> m_Chars = new();
    // Each text has its own (a copy made from a template gets fresh ones).
    private TextLayout m_Layout = new();
    private TextLayout m_MeasureLayout = new();
    private readonly List<TextQuad> m_Quads = new();
    private string? m_ShownText;
    private static bool s_ReportedNoFont;
    private bool m_CharsDirty = true, m_LayoutDirty = true;
    private Rect m_LayoutRect;
    private float m_QuadScale = -1;
    private int m_QuadGeneration = -1;
    private float m_LayoutFloor;

    /// <summary>
    /// This world's floor for text on screen, in window pixels per em (0: none). It follows the
    /// letterbox scale, not the scales of a text's parents, so a press or a popup's show animation
    /// does not lay the text out again.
    /// </summary>
    public static float minPixelSize
    {
        get => Runtime.Current.Service<FloorState>().minPixelSize;
        set => Runtime.Current.Service<FloorState>().minPixelSize = Math.Max(0f, value);
    }

    /// <summary>The floor in reference units for the current window.</summary>
    internal static float FloorSize()
    {
        float scale = CanvasScaler.scale;
        float min = minPixelSize;
        return min > 0 && scale > 0 ? min / scale : 0f;
    }

    public string text
    {
        get => m_Text;
        set { value ??= ""; if (!ReferenceEquals(value, m_Text) && value != m_Text) { m_Text = value; m_CharsDirty = true; } }
    }

    /// <summary>The face chain; <see cref="Font.defaultFont"/> unless set.</summary>
    public Font font
    {
        get => m_Font ??= Font.defaultFont;
        set { if (m_Font != value) { m_Font = value; m_CharsDirty = true; } }
    }

    /// <summary>Size of an em in reference units.</summary>
    public int fontSize { get => m_FontSize; set => Set(ref m_FontSize, Math.Max(1, value)); }
    public FontStyle fontStyle { get => m_FontStyle; set => Set(ref m_FontStyle, value); }
    public TextAnchor alignment { get => m_Alignment; set => Set(ref m_Alignment, value); }
    public HorizontalWrapMode horizontalOverflow { get => m_HorizontalOverflow; set => Set(ref m_HorizontalOverflow, value); }
    public VerticalWrapMode verticalOverflow { get => m_VerticalOverflow; set => Set(ref m_VerticalOverflow, value); }
    /// <summary>Shrinks the text to the largest size from <see cref="resizeTextMaxSize"/> down to <see cref="resizeTextMinSize"/> that fits.</summary>
    public bool resizeTextForBestFit { get => m_BestFit; set => Set(ref m_BestFit, value); }
    public int resizeTextMinSize { get => m_MinSize; set => Set(ref m_MinSize, Math.Max(1, value)); }
    public int resizeTextMaxSize { get => m_MaxSize; set => Set(ref m_MaxSize, Math.Max(1, value)); }
    public float lineSpacing { get => m_LineSpacing; set => Set(ref m_LineSpacing, value); }
    public bool supportRichText
    {
        get => m_RichText;
        set { if (m_RichText != value) { m_RichText = value; m_CharsDirty = true; } }
    }

    /// <summary>The text without its tags, as the player reads it.</summary>
    public string shownText
    {
        get
        {
            ParseIfNeeded();
            if (m_ShownText is not null) return m_ShownText;
            var sb = new System.Text.StringBuilder(m_Chars.Count);
            foreach (var c in m_Chars)
            {
                if (c.codepoint > 0xFFFF) sb.Append(char.ConvertFromUtf32(c.codepoint));
                else sb.Append((char)c.codepoint);
            }
            return m_ShownText = sb.ToString();
        }
    }

    /// <summary>Width of the longest line at <see cref="fontSize"/> with no wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            ParseIfNeeded();
            return m_MeasureLayout.Measure(m_Chars, Settings(false, FloorSize()), 0).X;
        }
    }

    /// <summary>Height at <see cref="fontSize"/>, wrapping at the rectangle's width when wrapping is on.</summary>
    public float preferredHeight
    {
        get
        {
            ParseIfNeeded();
            float w = m_HorizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : 0;
            return m_MeasureLayout.Measure(m_Chars, Settings(false, FloorSize()), w).Y;
        }
    }

    /// <summary>The current layout (built now if stale): lines, glyphs and the size used.</summary>
    public TextLayout layout
    {
        get
        {
            EnsureLayout(rectTransform.rect, FloorSize());
            return m_Layout;
        }
    }

    /// <summary>
    /// The em size of its smallest glyph in window pixels as it is drawn now, its parents' scales
    /// included; 0 for a text with no glyph or not under a canvas.
    /// </summary>
    public float smallestPixelSize
    {
        get
        {
            var glyphs = layout.glyphs;
            if (glyphs.Count == 0) return 0;
            float min = float.MaxValue;
            for (int i = 0; i < glyphs.Count; i++) min = MathF.Min(min, glyphs[i].size);
            return min * PixelScaleEstimate();
        }
    }

    /// <summary>
    /// The box around the ink of its glyphs as last drawn, in local units (the rectangle's space);
    /// empty before the first draw or with no ink.
    /// </summary>
    public Rect inkBounds
    {
        get
        {
            if (m_Quads.Count == 0 || m_QuadScale < 0) return default;
            var r = m_Quads[0].local;
            float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
            for (int i = 1; i < m_Quads.Count; i++)
            {
                r = m_Quads[i].local;
                x0 = MathF.Min(x0, r.xMin); y0 = MathF.Min(y0, r.yMin);
                x1 = MathF.Max(x1, r.xMax); y1 = MathF.Max(y1, r.yMax);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    public override void SetNativeSize()
    {
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(MathF.Ceiling(preferredWidth), MathF.Ceiling(m_MeasureLayout.Measure(m_Chars, Settings(false, FloorSize()), 0).Y));
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        m_LayoutDirty = true;
    }

    private TextLayoutSettings Settings(bool bestFit, float floor) => new()
    {
        floorSize = floor,
        font = font,
        fontSize = m_FontSize,
        fontStyle = m_FontStyle,
        alignment = m_Alignment,
        horizontalOverflow = m_HorizontalOverflow,
        verticalOverflow = m_VerticalOverflow,
        lineSpacing = m_LineSpacing,
        bestFit = bestFit && m_BestFit,
        minSize = m_MinSize,
        maxSize = m_MaxSize,
    };

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        m_Layout = new TextLayout();
        m_MeasureLayout = new TextLayout();
        m_CharsDirty = true;
        m_LayoutDirty = true;
        m_QuadScale = -1;
    }

    private void ParseIfNeeded()
    {
        if (!m_CharsDirty) return;
        RichTextParser.Parse(m_Text, m_RichText, m_Chars);
        m_ShownText = null;
        m_CharsDirty = false;
        m_LayoutDirty = true;
    }

    private void EnsureLayout(Rect r, float floor)
    {
        ParseIfNeeded();
        if (!m_LayoutDirty && r == m_LayoutRect && floor == m_LayoutFloor) return;
        m_Layout.Build(m_Chars, Settings(true, floor), new Vector2(r.xMin, r.yMax), new Vector2(r.width, r.height));
        m_LayoutRect = r;
        m_LayoutFloor = floor;
        m_LayoutDirty = false;
        m_QuadScale = -1;
    }

    /// <summary>Places what the layout needs at this window scale in the atlas and records one quad per glyph.</summary>
    private void EnsureQuads(float pixelScale)
    {
        var atlas = font.atlas;
        if (pixelScale == m_QuadScale && atlas.generation == m_QuadGeneration) return;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            int generation = atlas.generation;
            m_Quads.Clear();
            var glyphs = m_Layout.glyphs;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                int bucket = GlyphAtlas.Bucket(g.size * pixelScale);
                var e = atlas.Get(g.face, g.glyph, bucket);
                if (!e.hasInk) continue;
                float k = g.size / bucket; // local units per atlas pixel
                var local = new Rect(g.x + e.x0 * k, g.baseline - (e.y0 + e.height) * k, e.width * k, e.height * k);
                m_Quads.Add(new TextQuad { page = e.page, local = local, uv = e.uv, charIndex = g.charIndex });
            }
            // The atlas emptied itself part way (it hit its page bound): place everything again.
            if (atlas.generation == generation) break;
        }
        m_QuadScale = pixelScale;
        m_QuadGeneration = atlas.generation;
    }

    private bool HasFont()
    {
        if (m_Font is not null) return true;
        try
        {
            m_Font = Font.defaultFont;
            return true;
        }
        catch (FileNotFoundException e)
        {
            // Said once, not every frame for every label.
            if (!s_ReportedNoFont) Debug.LogError(e.Message);
            s_ReportedNoFont = true;
            return false;
        }
    }

    /// <summary>
    /// A new or changed text places its glyphs before drawing starts, so the new glyphs of every
    /// text on screen are rasterised together in one batch (across cores) at the first draw.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (m_Text.Length == 0 || (!m_CharsDirty && !m_LayoutDirty && m_QuadScale >= 0) || !HasFont()) return;
        float scale = PixelScaleEstimate();
        if (!(scale > 0)) return;
        EnsureLayout(rectTransform.rect, FloorSize());
        EnsureQuads(scale);
    }

    /// <summary>Window pixels per local unit as the canvas will draw this text (drawing decides in the end).</summary>
    private float PixelScaleEstimate()
    {
        var m = Matrix3x2.Identity;
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.isRootCanvas)
            {
                m *= RenderPipeline.CanvasToPixels();
                return MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
            }
            m *= t.localMatrix;
        }
        return 0;
    }

    protected internal override void OnPopulate(UIDrawContext ctx)
    {
        if (m_Text.Length == 0 || !HasFont()) return;
        EnsureLayout(rectTransform.rect, ctx.textFloor);
        EnsureQuads(ctx.pixelScale);
        // Rasterises whatever this and earlier texts placed and has not been drawn yet.
        font.atlas.Commit();
        var pages = font.atlas.pages;
        var baseColor = color;
        var m = ctx.m_ToPixels;
        // Whole-pixel snapping only makes sense when the text is not rotated.
        bool snap = m.M12 == 0 && m.M21 == 0 && m.M11 != 0 && m.M22 != 0;
        for (int i = 0; i < m_Quads.Count; i++)
        {
            var q = m_Quads[i];
            var r = q.local;
            if (snap)
            {
                float px = m.M11 * r.xMin + m.M31, py = m.M22 * r.yMax + m.M32;
                r.x += (MathF.Round(px) - px) / m.M11;
                r.y += (MathF.Round(py) - py) / m.M22;
            }
            var c = m_Chars[q.charIndex];
            var col = c.hasColor ? new Color(c.color.r, c.color.g, c.color.b, c.color.a * baseColor.a) : baseColor;
            ctx.Quad(pages[q.page], r, q.uv, col);
        }
    }
}
