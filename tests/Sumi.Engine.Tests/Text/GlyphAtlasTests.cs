/*
 * Exercises the glyph atlas: packing glyphs into pages, reusing entries, opening and emptying
 * pages, and choosing size buckets. A test asks for entries with Get, calls Commit, and only then
 * reads the page textures through the uv rectangle in each entry. The tests build their own atlas,
 * mostly with a tiny page so that it fills quickly, and share just the font's primary face.
 */
namespace Sumi.Engine.Tests.Text;

// The shared default font and its atlas are engine-wide state.
public sealed class GlyphAtlasTests
{
    /// <summary>
    /// Returns the strongest alpha inside a uv rectangle as 0 to 255, which tells whether ink
    /// landed there.
    /// </summary>
    private static int MaxAlpha(Texture2D page, Rect uv)
    {
        // Uv values are fractions of the page, so they are scaled back and rounded: 0.25 on a 64
        // pixel page is pixel 16. Truncating instead could lose a pixel to float error.
        int x0 = (int)MathF.Round(uv.xMin * page.width), y0 = (int)MathF.Round(uv.yMin * page.height);
        int w = (int)MathF.Round(uv.width * page.width), h = (int)MathF.Round(uv.height * page.height);
        float max = 0;
        foreach (var c in page.GetPixels(x0, y0, w, h)) max = MathF.Max(max, c.a);
        return (int)(max * 255);
    }

    [Fact]
    public void A_full_page_makes_a_new_one_and_older_glyphs_stay_intact()
    {
        var atlas = new GlyphAtlas(64);
        var face = TestFonts.game.primary;
        var entries = new List<GlyphEntry>();
        foreach (var ch in "漢字学習日本語")
            entries.Add(atlas.Get(face, face.GlyphIndex(ch), 28));
        // Commit comes before any pixel is read from the pages.
        atlas.Commit();
        Assert.True(atlas.pages.Count >= 2, $"{atlas.pages.Count} page(s)");
        // The first glyph must still be on page 0 and the last on the newest page, so opening a
        // page doesn't move earlier entries.
        Assert.Equal(0, entries[0].page);
        Assert.Equal(atlas.pages.Count - 1, entries[^1].page);
        foreach (var e in entries)
        {
            Assert.True(e.hasInk);
            Assert.InRange(e.uv.xMin, 0, 1);
            Assert.InRange(e.uv.xMax, 0, 1);
            Assert.InRange(e.uv.yMin, 0, 1);
            Assert.InRange(e.uv.yMax, 0, 1);
            // Ink really landed where the entry says (a kanji at 28 px has solid strokes).
            Assert.True(MaxAlpha(atlas.pages[e.page], e.uv) > 200);
        }
        // Pages are white with the coverage in alpha.
        var p = atlas.pages[0].GetPixel(1, 1);
        Assert.Equal((1f, 1f, 1f), (p.r, p.g, p.b));
    }

    [Fact]
    public void A_page_holds_the_rasterisers_coverage_one_byte_a_pixel_with_a_clear_border()
    {
        var atlas = new GlyphAtlas(128);
        var face = TestFonts.game.primary;
        // List order matters here: an entry's index is also the index of its character in the
        // string, which the loop below uses to find the glyph again.
        var entries = "字あgÂ".Select(ch => atlas.Get(face, face.GlyphIndex(ch), 24)).ToList();
        atlas.Commit();
        var page = atlas.pages[0];
        Assert.Equal(TextureFormat.Alpha8, page.format);
        Assert.Equal(128 * 128, page.rawTopDown.Length);
        foreach (var e in entries)
        {
            // The expected bytes come straight from the face, tightly packed with a row stride of
            // the glyph's own width.
            var want = new byte[e.width * e.height];
            face.Rasterise(face.GlyphIndex("字あgÂ"[entries.IndexOf(e)]), 24, want, e.width, e.height, e.width);
            // Storage rows run top down; the entry's uv counts v up from the bottom.
            int left = (int)MathF.Round(e.uv.xMin * 128), top = 128 - (int)MathF.Round(e.uv.yMax * 128);
            // The loops run one pixel past the glyph on all four sides, so they check the clear
            // border too. This relies on glyphs starting at least one pixel in from the page edge;
            // otherwise the index would leave the page or wrap to another row.
            for (int y = -1; y <= e.height; y++)
                for (int x = -1; x <= e.width; x++)
                {
                    byte got = page.rawTopDown[(top + y) * 128 + left + x];
                    bool inside = x >= 0 && y >= 0 && x < e.width && y < e.height;
                    Assert.Equal(inside ? want[y * e.width + x] : (byte)0, got);
                }
        }
    }

    [Fact]
    public void A_full_atlas_is_emptied_and_refilled_never_holding_more_than_its_pages()
    {
        var atlas = new GlyphAtlas(64);
        var face = TestFonts.game.primary;
        int most = 0;
        GlyphEntry last = default;
        // About four kanji at 28 px fill a 64 px page: these are far more than the cap's worth.
        foreach (var ch in "一二三四五六七八九十百千万円年月日時分今週火水木金土曜天気雨雪電車駅道右左上下中外前後東西南北山川田林森空海")
        {
            // Two sizes double the demand: 54 characters become 108 separate entries.
            foreach (int size in new[] { 28, 30 })
            {
                last = atlas.Get(face, face.GlyphIndex(ch), size);
                // Committing after each Get lets the page count be sampled at every step, so a
                // brief excess over the cap would be caught.
                atlas.Commit();
                most = Math.Max(most, atlas.pages.Count);
            }
        }
        // Equality checks both sides: the atlas does reach its cap, and it doesn't pass it.
        Assert.Equal(GlyphAtlas.MAX_PAGES, most);
        Assert.True(atlas.generation >= 1);
        Assert.InRange(atlas.pages.Count, 1, GlyphAtlas.MAX_PAGES);
        // Only the newest entry is checked, because emptying the atlas leaves earlier entries
        // pointing at pages that may now hold other glyphs.
        Assert.True(MaxAlpha(atlas.pages[last.page], last.uv) > 200);
    }

    [Fact]
    public void Glyphs_on_a_page_do_not_overlap_and_keep_a_gap()
    {
        var atlas = new GlyphAtlas(256);
        var face = TestFonts.game.primary;
        // Rectangles can only be compared within one page, so entries on other pages are left out.
        var rects = "あいうえおかきくけこさしすせそ漢字".Select(ch => atlas.Get(face, face.GlyphIndex(ch), 30))
            .Where(e => e.page == 0).Select(e => e.uv).ToList();
        // Two texels of a 256 pixel page are 0.0078125 in uv; the small subtraction absorbs float
        // error.
        float gap = 2f / 256 - 1e-5f;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i];
                var b = rects[j];
                // Two rectangles are apart if the gap separates them on at least one axis, in
                // either direction.
                bool apart = a.xMax + gap <= b.xMin || b.xMax + gap <= a.xMin || a.yMax + gap <= b.yMin || b.yMax + gap <= a.yMin;
                Assert.True(apart, $"{i} and {j} overlap");
            }
    }

    [Fact]
    public void The_same_glyph_and_size_is_rasterised_once()
    {
        var atlas = new GlyphAtlas();
        var face = TestFonts.game.primary;
        // Both sizes have to fall into the same bucket, or the atlas would hold two glyphs.
        var a = atlas.Get(face, face.GlyphIndex('字'), GlyphAtlas.Bucket(31.7f));
        var b = atlas.Get(face, face.GlyphIndex('字'), GlyphAtlas.Bucket(32.2f));
        Assert.Equal(1, atlas.glyphCount);
        Assert.Equal(a.uv, b.uv);
    }

    [Fact]
    public void Spaces_take_no_room()
    {
        var atlas = new GlyphAtlas();
        var face = TestFonts.game.primary;
        Assert.False(atlas.Get(face, face.GlyphIndex(' '), 32).hasInk);
        // A glyph without ink must not even cause the first page to be created.
        Assert.Empty(atlas.pages);
    }

    [Fact]
    public void Buckets_are_few_and_close_to_the_wanted_size()
    {
        // Covers 0.2 to 400 pixels in steps of 0.2. Few buckets keep the number of atlas entries
        // low when text is scaled smoothly.
        var buckets = Enumerable.Range(1, 2000).Select(i => GlyphAtlas.Bucket(i * 0.2f)).Distinct().ToList();
        Assert.True(buckets.Count <= 48, $"{buckets.Count} buckets");
        // The bucket may differ from the wanted size by 7 percent at most, so 100 pixels may be
        // drawn from a glyph of 93 to 107.
        for (float px = 6; px <= 256; px += 0.37f)
            Assert.InRange(GlyphAtlas.Bucket(px) / px, 0.93f, 1.07f);
    }
}
