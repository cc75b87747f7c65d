/*
 * Checks PixelLine.Walk, which calls back for each stamp on the way from one pixel to another.
 * Stamps collects the callbacks in order, so the tests compare whole sequences: which axis is
 * walked, how the other coordinate rounds, and how the step thins the stamps out.
 */
using Sumi.Engine;
using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Stroke;

public sealed class PixelLineTests
{
    private static List<(int, int)> Stamps(int x0, int y0, int x1, int y1, int step = 1)
    {
        var list = new List<(int, int)>();
        PixelLine.Walk(x0, y0, x1, y1, step, (x, y) => list.Add((x, y)));
        return list;
    }

    [Fact]
    public void Same_pixel_stamps_nothing()
    {
        // The callback throws, so a single stamp would fail the test; the false result tells the
        // caller that nothing was stamped.
        Assert.False(PixelLine.Walk(5, 5, 5, 5, 1, (_, _) => throw new InvalidOperationException()));
    }

    /// <summary>
    /// For (4, 1), y is k * 1 / 4: 0, 0.25, 0.5, 0.75, 1, which rounds to 0, 0, 0, 1, 1. Both end
    /// points are stamped.
    /// </summary>
    public static TheoryData<int, int, (int, int)[]> Axes => new()
    {
        // One stamp per pixel of the larger delta; walking the other axis would give two.
        { 4, 1, [(0, 0), (1, 0), (2, 0), (3, 1), (4, 1)] },
        { 1, 4, [(0, 0), (0, 1), (0, 2), (1, 3), (1, 4)] },
        { -3, 0, [(0, 0), (-1, 0), (-2, 0), (-3, 0)] },
        { 0, 3, [(0, 0), (0, 1), (0, 2), (0, 3)] },
        // |dx| = |dy| walks along y; on an exact diagonal both axes give the same stamps.
        { 3, -3, [(0, 0), (1, -1), (2, -2), (3, -3)] },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Walk_goes_along_the_axis_of_the_larger_delta(int dx, int dy, (int, int)[] expected)
    {
        Assert.Equal(expected, Stamps(0, 0, dx, dy));
    }

    [Fact]
    public void Minor_axis_rounds_halves_to_even_and_the_start_is_stamped()
    {
        // y = k * 2 / 4: 0, 0.5 -> 0, 1, 1.5 -> 2, 2
        Assert.Equal(new[] { (10, 0), (11, 0), (12, 1), (13, 2), (14, 2) }, Stamps(10, 0, 14, 2));
        // Negative deltas work alike: x = -k / 3 gives 0, -0.33, -0.67, -1, rounded to 0, 0, -1,
        // -1.
        Assert.Equal(new[] { (0, 0), (0, -1), (-1, -2), (-1, -3) }, Stamps(0, 0, -1, -3));
    }

    /// <summary>
    /// The end is not stamped unless the step lands on it: from 0 to 10 by 3 the last stamp is 9.
    /// </summary>
    [Fact]
    public void Pixel_step_spaces_the_stamps()
    {
        Assert.Equal(new[] { (0, 0), (3, 0), (6, 0), (9, 0) }, Stamps(0, 0, 10, 0, 3));
    }
}
