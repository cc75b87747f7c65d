/*
 * Checks how stroke outlines travel from SVG path text to the stroke files. SvgPath.Flatten turns
 * path commands into a polyline, StrokeSampler.Resample spaces points along it, and StrokeFile
 * moves strokes into drawing space, writes them, parses them back and names the file. The tests
 * share no state, and their expected numbers come from resampling at a step of 4.
 */
using System.Numerics;
using Sumi.Content.Strokes;

namespace Sumi.Content.Tests;

public class StrokeTests
{
    [Fact]
    public void A_straight_stroke_is_cut_into_equal_steps_with_both_ends_kept()
    {
        var points = StrokeSampler.Resample([new Vector2(0, 0), new Vector2(12, 0)], 4);
        Assert.Equal([new(0, 0), new(4, 0), new(8, 0), new(12, 0)], points);
    }

    [Fact]
    public void A_short_stroke_still_has_two_points()
    {
        // The stroke is 0.5 long, far below the step of 4, so only the rule that both ends are
        // kept yields a second point.
        var points = StrokeSampler.Resample([new Vector2(1, 1), new Vector2(1.5f, 1)], 4);
        Assert.Equal(2, points.Count);
    }

    [Fact]
    public void Points_along_a_curved_path_are_evenly_spaced()
    {
        // The relative curves add up to the end point: x is 33.48 + 40.77 + 5 - 0.23 = 79.02, and
        // y is 26 - 3.25 + 4.25 + 56 = 83.
        var line = SvgPath.Flatten("M33.48,26c0.8-0.05,37.67-3.01,40.77-3.25c3.19-0.25,5,1.75,5,4.25c0,4-0.22,40.84-0.23,56");
        var points = StrokeSampler.Resample(line, 4);
        var steps = points.Zip(points.Skip(1), Vector2.Distance).ToList();
        var mean = steps.Average();
        Assert.InRange(mean, 3.5, 4.5);
        // Arc-length spacing: chords on the bend are a little shorter than on the straight parts.
        Assert.All(steps, s => Assert.InRange(s, mean * 0.9, mean * 1.02));
        Assert.Equal(new Vector2(33.48f, 26f), points[0]);
        Assert.Equal(79.02f, points[^1].X, 2);
        Assert.Equal(83f, points[^1].Y, 2);
    }

    /// <summary>
    /// The rows all trace 10 right and then 10 down, hence length 20 and the end at (20, 20). The
    /// curve row has control points lying on its chords, so it flattens to the same two straight
    /// legs.
    /// </summary>
    [Theory]
    [InlineData("M10,10 L20,10 L20,20", 20)]
    [InlineData("M10,10 l10,0 l0,10", 20)]
    [InlineData("M10,10 C10,10 20,10 20,10 S20,20 20,20", 20)]
    [InlineData("M10,10 h10 v10", 20)]
    public void Path_commands_absolute_relative_and_smooth_give_the_same_shape(string d, float length)
    {
        var line = SvgPath.Flatten(d);
        var total = line.Zip(line.Skip(1), Vector2.Distance).Sum();
        Assert.Equal(length, total, 2);
        Assert.Equal(new Vector2(20, 20), line[^1]);
    }

    [Fact]
    public void Svg_strokes_move_into_the_centred_y_up_drawing_space_and_round_trip_through_the_file()
    {
        const string SVG = """
            <svg><path id="a" d="M0,0L0,8"/>
            <path id="b" d="M54.5,54.5L58.5,54.5"/></svg>
            """;
        // Drawing space puts (54.5, 54.5) at the origin and flips y: (0, 8) becomes (0 - 54.5,
        // 54.5 - 8) = (-54.5, 46.5).
        var strokes = StrokeFile.FromSvg(SVG);
        Assert.Equal(2, strokes.Count);
        Assert.Equal(new Vector2(-54.5f, 54.5f), strokes[0][0]);
        Assert.Equal(new Vector2(-54.5f, 46.5f), strokes[0][^1]);
        Assert.Equal([new(0, 0), new(4, 0)], strokes[1]);

        var text = StrokeFile.Write(strokes.Select(s => (IReadOnlyList<Vector2>)s).ToList());
        // A blank line separates strokes and no newline ends the text. The stroke of length 8
        // gains a midpoint at y 50.5, while the one of length 4 keeps just its ends.
        Assert.Equal("-54.5 54.5\n-54.5 50.5\n-54.5 46.5\n\n0 0\n4 0", text);
        Assert.Equal(strokes, StrokeFile.Parse(text));
    }

    /// <summary>
    /// In row order: a lone point, a second stroke with a single point, a coordinate that is not a
    /// number, and a trailing newline.
    /// </summary>
    [Theory]
    [InlineData("1 2")]
    [InlineData("1 2\n3 4\n\n5 6")]
    [InlineData("1 2\nx 4")]
    [InlineData("1 2\n3 4\n")]
    public void Files_the_game_could_not_draw_are_rejected(string text)
    {
        Assert.Throws<InvalidDataException>(() => StrokeFile.Parse(text));
    }

    /// <summary>
    /// 日 is U+65E5, padded with a zero to 065e5; for 一二 only 一, U+4E00, counts.
    /// </summary>
    [Theory]
    [InlineData("日", "065e5")]
    [InlineData("一二", "04e00")]
    public void The_file_name_is_the_five_digit_lower_case_code_of_the_first_unit(string kanji, string name)
    {
        Assert.Equal(name, StrokeFile.FileName(kanji));
    }
}
