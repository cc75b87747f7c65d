/*
 * Packs small in-memory sprites with AtlasPacker and checks the page bitmap against the sprite
 * list returned with it. The pixel tests read the page at the coordinates the list gives, so a
 * mistake in either one shows up as a mismatch. The last test goes through the disk instead:
 * AtlasPacker.Write fills a temporary folder and AssetValidator reads it back. Pages come back
 * undisposed, so the tests that pack one dispose it themselves.
 */
using SkiaSharp;
using Sumi.Content.Art;

namespace Sumi.Content.Tests.Art;

public class AtlasPackerTests
{
    /// <summary>
    /// The two marked corners make a shifted copy show up in a pixel comparison, which a plain fill
    /// would hide. At 1x1 both calls set the same pixel.
    /// </summary>
    static SKBitmap Solid(int w, int h, SKColor fill, SKColor corner)
    {
        var b = Draw.NewBitmap(w, h);
        b.Erase(fill);
        b.SetPixel(0, 0, corner);
        b.SetPixel(w - 1, h - 1, corner);
        return b;
    }

    /// <summary>
    /// The shapes cover a very wide sprite, a tall one and a single pixel. Red alone has a border
    /// and Green alone sets its pivot, so the defaults are tested too.
    /// </summary>
    static List<AtlasSprite> Sample() =>
    [
        new("Red", Solid(40, 30, SKColors.Red, SKColors.Blue), Border: [4, 5, 6, 7]),
        new("Green", Solid(17, 60, SKColors.Lime, SKColors.Yellow), 0.25f, 0.9f),
        new("Wide", Solid(300, 12, SKColors.Magenta, SKColors.Cyan)),
        new("Dot", Solid(1, 1, SKColors.Orange, SKColors.Orange)),
    ];

    [Fact]
    public void Each_sprite_is_copied_exactly_where_the_json_says_with_its_pivot_and_border()
    {
        var sprites = Sample();
        var (page, file) = AtlasPacker.Pack("t", sprites);
        using (page)
        {
            Assert.Equal(page.Width, file.Width);
            Assert.Equal(page.Height, file.Height);
            Assert.Equal("t.png", file.Texture);
            Assert.Equal(sprites.Select(s => s.Name), file.Sprites.Select(s => s.Name));
            foreach (var s in sprites)
            {
                var e = file.Sprites.Single(x => x.Name == s.Name);
                Assert.Equal((s.Bitmap.Width, s.Bitmap.Height), (e.W, e.H));
                for (var y = 0; y < e.H; y++)
                    for (var x = 0; x < e.W; x++)
                        Assert.Equal(s.Bitmap.GetPixel(x, y), page.GetPixel(e.X + x, e.Y + y));
                Assert.Equal(s.PivotX, e.PivotX);
                Assert.Equal(s.PivotY, e.PivotY);
                // A sprite without a border must come out as four zeros, not as null.
                Assert.Equal(s.Border ?? [0, 0, 0, 0], e.Border);
            }
        }
    }

    [Fact]
    public void Edges_are_extruded_and_neighbours_keep_a_transparent_gap()
    {
        var (page, file) = AtlasPacker.Pack("t", Sample());
        using (page)
        {
            foreach (var e in file.Sprites)
            {
                // The pixel just outside each corner repeats the corner pixel.
                Assert.Equal(page.GetPixel(e.X, e.Y), page.GetPixel(e.X - 1, e.Y - 1));
                Assert.Equal(page.GetPixel(e.X + e.W - 1, e.Y + e.H - 1), page.GetPixel(e.X + e.W, e.Y + e.H));
                // Halfway down the left edge the colour is the fill, not the marked corner, except
                // on sprites one pixel high. Reading EXTRUDE pixels out checks the full width of
                // the rim, where the corner checks go only one pixel out.
                Assert.Equal(page.GetPixel(e.X, e.Y + e.H / 2), page.GetPixel(e.X - AtlasPacker.EXTRUDE, e.Y + e.H / 2));
            }
            var grown = file.Sprites.Select(e => SKRectI.Create(e.X - AtlasPacker.EXTRUDE, e.Y - AtlasPacker.EXTRUDE,
                e.W + 2 * AtlasPacker.EXTRUDE, e.H + 2 * AtlasPacker.EXTRUDE)).ToList();
            for (var i = 0; i < grown.Count; i++)
                for (var j = i + 1; j < grown.Count; j++)
                {
                    // Each rim grows by half the padding on every side, so two rims nearer than an
                    // even PADDING overlap. IntersectsWith does not count shared edges, so a gap
                    // of exactly PADDING passes.
                    var a = SKRectI.Inflate(grown[i], AtlasPacker.PADDING / 2, AtlasPacker.PADDING / 2);
                    var b = SKRectI.Inflate(grown[j], AtlasPacker.PADDING / 2, AtlasPacker.PADDING / 2);
                    Assert.False(a.IntersectsWith(b), $"{file.Sprites[i].Name} and {file.Sprites[j].Name} touch");
                }
        }
    }

    [Fact]
    public void Duplicate_names_are_refused()
    {
        var b = Solid(4, 4, SKColors.Red, SKColors.Red);
        Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack("t", [new("A", b), new("A", b)]));
    }

    [Fact]
    public void Written_json_and_png_agree_and_pass_the_validator()
    {
        var dir = Directory.CreateTempSubdirectory("sumi-atlas-").FullName;
        try
        {
            AtlasPacker.Write(dir, "t", Sample());
            var fails = new List<string>();
            var atlas = AssetValidator.CheckAtlas(dir, "t", ["Red", "Dot"], fails);
            Assert.Empty(fails);
            Assert.NotNull(atlas);
            var missing = new List<string>();
            // Asking for an absent name proves that the validator does report into the list it is
            // given, so the empty list above means something.
            AssetValidator.CheckAtlas(dir, "t", ["NotThere"], missing);
            Assert.Contains(missing, f => f.Contains("NotThere", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
