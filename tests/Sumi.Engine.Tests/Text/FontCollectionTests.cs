/*
 * Checks that single faces can be opened from a font collection and that the locator finds such a
 * file by scanning a folder. MakeCollection packs the game's own font files into a collection, the
 * tests write it to temporary files, and glyph indices are compared with the source fonts to tell
 * which face was opened.
 */
using System.Buffers.Binary;

namespace Sumi.Engine.Tests.Text;

public sealed class FontCollectionTests
{
    /// <summary>Packs TrueType files into one collection (.ttc): a header, then each font with its table offsets moved.</summary>
    private static byte[] MakeCollection(params byte[][] fonts)
    {
        // Twelve fixed bytes, then a four-byte offset for each font: two fonts give 20.
        int header = 12 + 4 * fonts.Length;
        var bases = new int[fonts.Length];
        int size = header;
        for (int i = 0; i < fonts.Length; i++)
        {
            // Rounds up to the next multiple of four, so 21 becomes 24; the skipped bytes stay
            // zero.
            size = (size + 3) & ~3;
            bases[i] = size;
            size += fonts[i].Length;
        }
        var ttc = new byte[size];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < fonts.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12 + 4 * i), (uint)bases[i]);
            fonts[i].CopyTo(ttc, bases[i]);
            var dir = ttc.AsSpan(bases[i]);
            // The table count is at byte 4 of the font's header. Records of 16 bytes follow from
            // byte 12, each with its table's offset at byte 8.
            int tables = BinaryPrimitives.ReadUInt16BigEndian(dir[4..]);
            for (int t = 0; t < tables; t++)
            {
                var offset = dir.Slice(12 + 16 * t + 8, 4);
                // Table offsets in a collection count from the start of the whole file, so the
                // font's own position is added: with a base of 20, a table at 300 moves to 320.
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)bases[i]);
            }
        }
        return ttc;
    }

    [Fact]
    public void Each_face_of_a_collection_opens_by_its_index()
    {
        var font = TestFonts.game;
        var rounded = font.regularFaces[0];
        var noto = font.regularFaces[1];
        var path = Path.Combine(Path.GetTempPath(), $"sumi-{Guid.NewGuid():N}.ttc");
        // Packed in the reverse of the order in regularFaces, so an index that was ignored or
        // mixed up would open the wrong face.
        File.WriteAllBytes(path, MakeCollection(File.ReadAllBytes(noto.path), File.ReadAllBytes(rounded.path)));
        try
        {
            Assert.Equal(2, FontFace.CountFaces(path));
            // Both faces are disposed when the try block ends, before the finally block deletes
            // the file they were opened from.
            using var first = FontFace.Open(path, 0);
            using var second = FontFace.Open(path, 1);
            Assert.Equal(noto.GlyphIndex('漢'), first.GlyphIndex('漢'));
            Assert.Equal(rounded.GlyphIndex('漢'), second.GlyphIndex('漢'));
            Assert.Equal(rounded.ascent, second.ascent);
            Assert.Throws<InvalidDataException>(() => FontFace.Open(path, 2));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void An_unlisted_system_collection_with_japanese_glyphs_is_found_by_scanning()
    {
        var font = TestFonts.game;
        var system = Directory.CreateTempSubdirectory("sumi-sysfont").FullName;
        var empty = Directory.CreateTempSubdirectory("sumi-nofont").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(system, "SomeGothic.ttc"), MakeCollection(File.ReadAllBytes(font.regularFaces[1].path)));
            // The first folder is empty, so the font can only come from the second, under a file
            // name made up for this test.
            var found = FontLocator.LoadFrom(new[] { empty }, new[] { system });
            Assert.Equal(font.regularFaces[1].GlyphIndex('字'), found.primary.GlyphIndex('字'));
        }
        finally
        {
            Directory.Delete(system, true);
            Directory.Delete(empty, true);
        }
    }
}
