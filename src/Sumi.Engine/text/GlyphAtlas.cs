namespace Sumi.Engine;

/// <summary>
/// Glyphs rasterised on demand into alpha-only pages (one byte of coverage a pixel, drawn as white
/// with that alpha), packed in shelves. Keys are (face, pixel bucket, glyph); sizes are rounded to a few buckets so resizing a
/// window does not fill the atlas with near-identical copies. <see cref="Get"/> places a new glyph at
/// once; its pixels are drawn by <see cref="Commit"/> (once per text that added glyphs), and the
/// rows it wrote reach the device on the next draw.
/// </summary>
public sealed class GlyphAtlas
{
    public const int DEFAULT_PAGE_SIZE = 1024;
    public const int PADDING = 1;
    // At most 16 MB of coverage (1 MB pages): a screen's text fills a fraction of one page, and two hours of every
    // screen fill about 13.
    public const int MAX_PAGES = 16;
    // Below this many new glyphs, handing work to other cores costs more than it saves.
    private const int PARALLEL_MIN = 8;

    // About 8-12% apart: a glyph drawn between two buckets is scaled by at most ~6%.
    private static readonly int[] BUCKETS =
    {
        6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 18, 20, 22, 24, 26, 28, 30, 32, 35, 38, 42, 46, 50, 55, 60, 66,
        72, 80, 88, 96, 106, 116, 128, 140, 154, 170, 186, 204, 224, 246, 256,
    };

    private readonly int m_PageSize;
    private readonly List<Texture2D> m_Pages = new();
    private readonly Dictionary<long, GlyphEntry> m_Entries = new();
    private int m_ShelfX, m_ShelfY, m_ShelfHeight; // storage rows, top down
    private readonly List<RasterJob> m_Jobs = new();
    private readonly Action<int> m_RunJob;

    public GlyphAtlas(int pageSize = DEFAULT_PAGE_SIZE)
    {
        if (pageSize < 64 || pageSize > 4096) throw new ArgumentOutOfRangeException(nameof(pageSize));
        m_PageSize = pageSize;
        m_RunJob = RunJob;
    }

    public IReadOnlyList<Texture2D> pages => m_Pages;
    public int pageSize => m_PageSize;
    public int glyphCount => m_Entries.Count;

    /// <summary>Bumped when the atlas is emptied; cached quads from an older generation are stale.</summary>
    public int generation { get; private set; }

    /// <summary>The bucket a wanted pixel size is rasterised at.</summary>
    public static int Bucket(float pixelSize)
    {
        if (!(pixelSize > BUCKETS[0])) return BUCKETS[0];
        if (pixelSize >= BUCKETS[^1]) return BUCKETS[^1];
        int i = Array.BinarySearch(BUCKETS, (int)MathF.Round(pixelSize));
        if (i >= 0) return BUCKETS[i];
        i = ~i;
        int lo = BUCKETS[i - 1], hi = BUCKETS[i];
        return pixelSize - lo <= hi - pixelSize ? lo : hi;
    }

    /// <summary>The glyph at a bucket size, rasterising it now if it is new.</summary>
    public GlyphEntry Get(FontFace face, int glyph, int bucket)
    {
        long key = ((long)face.id << 48) | ((long)(bucket & 0xFFFF) << 32) | (uint)glyph;
        if (m_Entries.TryGetValue(key, out var e)) return e;
        e = Rasterise(face, glyph, bucket);
        m_Entries[key] = e;
        return e;
    }

    private GlyphEntry Rasterise(FontFace face, int glyph, int bucket)
    {
        face.GetBitmapBox(glyph, bucket, out int x0, out int y0, out int x1, out int y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return new GlyphEntry(-1, default, x0, y0, 0, 0, bucket);
        // Glyph boxes are bounded by the bucket (at most 256 px), far below a page.
        w = Math.Min(w, m_PageSize - 2 * PADDING);
        h = Math.Min(h, m_PageSize - 2 * PADDING);
        Place(w + 2 * PADDING, h + 2 * PADDING, out int px, out int py);
        int gx = px + PADDING, gy = py + PADDING;
        m_Jobs.Add(new RasterJob(face, glyph, bucket, m_Pages.Count - 1, gx, gy, w, h));
        float inv = 1f / m_PageSize;
        var uv = new Rect(gx * inv, (m_PageSize - gy - h) * inv, w * inv, h * inv);
        return new GlyphEntry(m_Pages.Count - 1, uv, x0, y0, w, h, bucket);
    }

    private void RunJob(int index)
    {
        var job = m_Jobs[index];
        // Straight into the page, whose pixels there are still clear: jobs own disjoint rectangles,
        // so they may write the page at the same time.
        var raw = m_Pages[job.page].rawTopDown;
        job.face.Rasterise(job.glyph, job.bucket, raw[(job.y * m_PageSize + job.x)..], job.width, job.height, m_PageSize);
    }

    /// <summary>Finds room for a w x h block on the last page, opening a shelf or a page as needed.</summary>
    private void Place(int w, int h, out int x, out int y)
    {
        if (m_Pages.Count == 0) AddPage();
        if (m_ShelfX + w > m_PageSize)
        {
            m_ShelfY += m_ShelfHeight;
            m_ShelfX = 0;
            m_ShelfHeight = 0;
        }
        if (m_ShelfY + h > m_PageSize)
        {
            if (m_Pages.Count >= MAX_PAGES) Clear();
            AddPage();
        }
        x = m_ShelfX;
        y = m_ShelfY;
        m_ShelfX += w;
        if (h > m_ShelfHeight) m_ShelfHeight = h;
    }

    private void AddPage()
    {
        // Starts fully transparent.
        var page = new Texture2D(m_PageSize, m_PageSize, TextureFormat.Alpha8) { name = $"Glyphs {m_Pages.Count}", filterMode = FilterMode.Bilinear };
        m_Pages.Add(page);
        m_ShelfX = m_ShelfY = m_ShelfHeight = 0;
    }

    /// <summary>
    /// Rasterises the glyphs asked for since the last commit (spread over cores when there are
    /// many) and marks their rows so the next draw uploads them, and only them.
    /// </summary>
    public void Commit()
    {
        int count = m_Jobs.Count;
        if (count == 0) return;
        bool parallel = count >= PARALLEL_MIN;
        for (int i = 0; i < count && parallel; i++) parallel = m_Jobs[i].face.isThreadSafe;
        if (parallel) Parallel.For(0, count, m_RunJob);
        else for (int i = 0; i < count; i++) RunJob(i);
        for (int p = 0; p < m_Pages.Count; p++)
        {
            int top = int.MaxValue, bottom = -1;
            foreach (var job in m_Jobs)
            {
                if (job.page != p) continue;
                top = Math.Min(top, job.y);
                bottom = Math.Max(bottom, job.y + job.height - 1);
            }
            if (bottom < top) continue;
            m_Pages[p].MarkRowsDirty(m_PageSize - 1 - bottom, m_PageSize - 1 - top);
        }
        m_Jobs.Clear();
    }

    /// <summary>Drops every glyph and page (when the atlas would grow past its bound).</summary>
    public void Clear()
    {
        foreach (var p in m_Pages) p.Release();
        m_Pages.Clear();
        m_Entries.Clear();
        m_Jobs.Clear();
        m_ShelfX = m_ShelfY = m_ShelfHeight = 0;
        generation++;
    }
}
