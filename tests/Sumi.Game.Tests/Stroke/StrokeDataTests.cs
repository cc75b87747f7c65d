/*
 * Checks how StrokeData finds and reads the text that describes a kanji's strokes. ResourcePath
 * turns the kanji into a file path, and Parse turns the text, one point a line with a blank line
 * between strokes, into lists of points, or into null with an error message. The last test runs
 * Parse over the real content.
 */
using Sumi.Engine;
using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Stroke;

public sealed class StrokeDataTests
{
    /// <summary>
    /// The name is the code unit in lower-case hex, padded to five digits: 0x4E00 gives 04e00.
    /// </summary>
    [Theory]
    [InlineData("一", "Kanji/04e00")]
    [InlineData("一二三", "Kanji/04e00")]
    [InlineData("日", "Kanji/065e5")]
    [InlineData("\uD840\uDC0B", "Kanji/0d840")] // a supplementary character: only its first code unit counts
    public void Resource_path_comes_from_the_first_code_unit(string kanji, string path)
    {
        Assert.Equal(path, StrokeData.ResourcePath(kanji));
    }

    [Fact]
    public void Points_parse_with_extra_fields_ignored_and_z_zero()
    {
        var strokes = StrokeData.Parse("1.5 -2 7\n3 4\n\n-54.5 54.5\n0 0", out var error);
        Assert.Null(error);
        Assert.NotNull(strokes);
        Assert.Equal(2, strokes!.Count);
        Assert.Equal(new Vector3(1.5f, -2f, 0f), strokes[0][0]);
        Assert.Equal(new Vector3(-54.5f, 54.5f, 0f), strokes[1][0]);
    }

    /// <summary>
    /// One bad line or stroke refuses the whole text, even when the strokes before it are good. NaN
    /// has a case of its own because .NET's float parsing accepts the word as a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1 2")]                 // a stroke of one point
    [InlineData("1 2\n3 4\n\n5 6")]     // the second stroke has one point
    [InlineData("1 2\n3 4\n")]          // a line break after the last point leaves an empty line
    [InlineData("1 2\nthree 4")]
    [InlineData("1 2\n3")]
    [InlineData("1 2\nNaN 4")]
    [InlineData("1 2\n3 4\n\n\n5 6\n7 8")] // an empty stroke
    public void Malformed_text_gives_no_strokes(string text)
    {
        Assert.Null(StrokeData.Parse(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Every_stroke_file_of_the_content_parses()
    {
        var dir = Path.Combine(Resources.root, "Kanji");
        var files = Directory.GetFiles(dir, "*.txt");
        // Without this an empty folder would pass, since no file could then be broken.
        Assert.NotEmpty(files);
        // The names are collected before the assert, so a failure lists the broken files together.
        var broken = files.Where(f => StrokeData.Parse(File.ReadAllText(f), out _) is null).Select(Path.GetFileName).ToList();
        Assert.Empty(broken);
    }
}
