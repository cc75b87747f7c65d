/*
 * Checks how a font chooses a face for a code point, and how the locator builds a font from
 * directories of font files. The resolving tests read the shared TestFonts.game, whose faces are
 * ordered: index 0 is the primary and index 1 the first fallback. The locator tests use temporary
 * directories instead, and delete them in a finally block so that a failed assertion leaves
 * nothing on disk.
 */
namespace Sumi.Engine.Tests.Text;

// The shared default font and its atlas are engine-wide state.
public sealed class FontTests
{
    // Every precomposed letter Vietnamese writes, upper and lower case.
    private const string VIETNAMESE =
        "ÀÁÂÃÈÉÊÌÍÒÓÔÕÙÚÝàáâãèéêìíòóôõùúýĂăĐđĨĩŨũƠơƯư" +
        "ẠạẢảẤấẦầẨẩẪẫẬậẮắẰằẲẳẴẵẶặẸẹẺẻẼẽẾếỀềỂểỄễỆệỈỉỊịỌọỎỏỐốỒồỔổỖỗỘộỚớỜờỞởỠỡỢợỤụỦủỨứỪừỬửỮữỰựỲỳỴỵỶỷỸỹ";

    public static TheoryData<string> Samples => new() { "ệ", "Ư", "đ", "漢", "あ", "ア", "A", "。", "Ỹ" };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Each_character_resolves_to_a_face_that_has_it(string ch)
    {
        // The samples are strings because a code point may need two UTF-16 units; this reads the
        // one that starts at index 0.
        int cp = char.ConvertToUtf32(ch, 0);
        foreach (var style in new[] { FontStyle.Normal, FontStyle.Bold })
        {
            var (face, glyph) = TestFonts.game.Resolve(cp, style);
            // Index 0 is the font format's slot for a missing glyph, so a non-zero index means the
            // face really has the character.
            Assert.NotEqual(0, glyph);
            Assert.Equal(glyph, face.GlyphIndex(cp));
        }
    }

    [Fact]
    public void Every_vietnamese_letter_is_drawn_by_the_primary_face()
    {
        var font = TestFonts.game;
        // Collecting the failures into an array makes a failed assertion list the letters
        // concerned.
        var missing = VIETNAMESE.Where(c => font.Resolve(c).face != font.primary || font.Resolve(c).glyph == 0).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_character_the_primary_lacks_comes_from_the_fallback()
    {
        var font = TestFonts.game;
        Assert.True(font.regularFaces.Count >= 2);
        var primary = font.regularFaces[0];
        var fallback = font.regularFaces[1];
        // The character is searched for, from 0x4E00 up to 0x9FFE, so the test doesn't depend on
        // which kanji the primary lacks. First throws if there is none.
        int cp = Enumerable.Range(0x4E00, 0x9FFF - 0x4E00).First(c => !primary.HasGlyph(c) && fallback.HasGlyph(c));
        Assert.Same(fallback, font.Resolve(cp).face);
        // Characters both have stay with the primary.
        Assert.Same(primary, font.Resolve('漢').face);
    }

    [Fact]
    public void Without_any_font_the_error_says_what_to_install()
    {
        var empty = Directory.CreateTempSubdirectory("sumi-nofont").FullName;
        try
        {
            var e = Assert.Throws<FileNotFoundException>(() => FontLocator.LoadFrom(new[] { empty }, new[] { empty }));
            Assert.Equal("No Japanese font found: build again with the npm registry reachable (the build downloads the game's fonts), or apt-get install fonts-noto-cjk", e.Message);
        }
        finally { Directory.Delete(empty, true); }
    }

    [Fact]
    public void A_system_font_with_japanese_glyphs_stands_in_for_the_bundled_ones()
    {
        var system = Directory.CreateTempSubdirectory("sumi-sysfont").FullName;
        var empty = Directory.CreateTempSubdirectory("sumi-nofont").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(system, "opentype", "noto"));
            // The copy sits two folders down, so the locator has to search below the directory it
            // is given.
            File.Copy(TestFonts.game.regularFaces[1].path, Path.Combine(system, "opentype", "noto", "NotoSansJP-Regular.ttf"));
            var font = FontLocator.LoadFrom(new[] { empty }, new[] { system });
            // The face takes its name from the file, without the extension.
            Assert.Equal("NotoSansJP-Regular", font.primary.name);
            Assert.NotEqual(0, font.Resolve('漢').glyph);
            Assert.NotEqual(0, font.Resolve('ự').glyph);
        }
        finally
        {
            Directory.Delete(system, true);
            Directory.Delete(empty, true);
        }
    }
}
