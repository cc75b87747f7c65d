/*
 * Checks the ink Painter: how its brush is sized from the screen height, how stamps blend, what
 * happens at the image's edges and when the first-press callback fires. Make builds a canvas with
 * a RawImage and a Painter on a HeadlessDriver, and the tests then call the pointer handlers
 * directly with events from At, without going through the event system. Results are read back as
 * pixels through AlphaAt and the mask.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Stroke;

public sealed class PainterTests
{
    /// <summary>A brush of the given size, every pixel at one alpha except the first column.</summary>
    private static Texture2D Shape(int size, float alpha, float firstColumn)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, new Color(0, 0, 0, x == 0 ? firstColumn : alpha));
        return t;
    }

    /// <summary>
    /// Setup comes before the step, so the painter already has its image and shape when its first
    /// frame runs. The tests read the mask and the brush size only after that step.
    /// </summary>
    private static Painter Make(HeadlessDriver d, Texture2D shape)
    {
        var canvas = GameObject.CreateUI("C");
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateUI("Ink", canvas.transform);
        var image = go.AddComponent<RawImage>();
        var p = go.AddComponent<Painter>();
        p.Setup(image, shape);
        d.Step();
        return p;
    }

    private static PointerEventData At(float x, float y) => new() { position = new Vector2(x, y) };

    /// <summary>
    /// The cases fit shapeWidth * height / 1136, rounded to a whole pixel: at 1136 the shape keeps
    /// its own width, and 40 at 2272 gives 80.
    /// </summary>
    [Theory]
    [InlineData(1136, 40, 40)]
    [InlineData(2272, 40, 80)]
    [InlineData(568, 41, 20)]  // 20.5 rounds to even
    [InlineData(1704, 41, 62)] // 61.5 rounds to even
    public void Brush_scales_with_the_screen_height(int height, int shapeWidth, int diameter)
    {
        Assert.Equal(diameter, Painter.BrushDiameter(height, shapeWidth));
    }

    [Fact]
    public void Painter_started_on_a_double_height_screen_has_a_double_brush()
    {
        using var d = new HeadlessDriver(1280, 2272);
        var p = Make(d, Shape(10, 1f, 1f));
        Assert.Equal(20, p.diameter);
        Assert.Equal(10, p.radius);
        Assert.Equal(1280, p.mask!.width);
        Assert.Equal(2272, p.mask.height);
    }

    /// <summary>
    /// With a diameter of 4 and a radius of 2, a press at x = 100 covers columns 98 to 101 and one
    /// at 102 covers 100 to 103, so columns 100 and 101 get both. Alpha builds up as a + b * (1 -
    /// a), here 0.5 + 0.5 * 0.5 = 0.75, and not as a plain sum, which would give 1.
    /// </summary>
    [Fact]
    public void Overlapping_stamps_of_half_alpha_give_three_quarters()
    {
        using var d = new HeadlessDriver();
        var p = Make(d, Shape(4, 0.5f, 0.5f));
        p.OnPainterPressed(At(100, 100));
        p.OnPainterReleased(At(100, 100));
        p.OnPainterPressed(At(102, 100));
        Assert.Equal(0.5f, p.AlphaAt(98, 99), 2);   // first stamp only (the shape holds 8-bit alpha)
        Assert.Equal(0.75f, p.AlphaAt(100, 99), 2); // both
        Assert.Equal(0.5f, p.AlphaAt(103, 99), 2);  // second only
        Assert.Equal(0f, p.AlphaAt(104, 99), 2);
        Assert.Equal(0.75f, p.mask!.GetPixel(100, 99).a, 2);
        Assert.Equal(0f, p.mask.GetPixel(100, 99).r, 2);
    }

    [Fact]
    public void A_drag_to_the_same_pixel_paints_nothing_and_keeps_the_last_position()
    {
        using var d = new HeadlessDriver();
        var p = Make(d, Shape(4, 0.5f, 0.5f));
        p.OnPainterPressed(At(100.2f, 100.7f));
        float before = p.AlphaAt(100, 100);
        // Pixels are compared with the fraction cut off: both points are pixel (100, 100).
        // Rounding would make them (100, 101) and (101, 100), and this drag would paint.
        p.OnPainterDragged(At(100.9f, 100.1f));
        Assert.Equal(new Vector2(100.2f, 100.7f), p.lastStamp);
        Assert.Equal(before, p.AlphaAt(100, 100));
        p.OnPainterDragged(At(103.5f, 100.1f));
        Assert.Equal(new Vector2(103.5f, 100.1f), p.lastStamp);
        // A stamp at pixel 103 covers columns 101 to 104, so ink in column 104 shows that the line
        // reached the end of the drag.
        Assert.True(p.AlphaAt(104, 100) > 0f);
    }

    [Fact]
    public void Edges_move_the_block_inward_on_the_left_and_cut_it_on_the_right()
    {
        using var d = new HeadlessDriver();
        var p = Make(d, Shape(4, 0.5f, 0.9f));
        // The block would start at 1 - 2 = -1, so it is pushed to column 0 and stays whole. Were
        // it cut instead, column 0 would hold the brush's second column, 0.5, and not 0.9.
        p.OnPainterPressed(At(1, 50));
        // The brush's first column lands on the image's first column.
        Assert.Equal(0.9f, p.AlphaAt(0, 50), 2);
        Assert.Equal(0.5f, p.AlphaAt(1, 50), 2);
        p.Clear();
        Assert.Equal(0f, p.AlphaAt(0, 50));
        // The block would start at 642 - 2 = 640, one past the last column, so nothing is painted
        // and nothing is pulled back inside.
        p.OnPainterPressed(At(640 + 2, 50)); // a radius beyond the right edge
        for (int x = 630; x < 640; x++) Assert.Equal(0f, p.AlphaAt(x, 50));
        // The block spans 637 to 640. Column 640 is dropped and the others keep their place, so
        // 0.9 stays at 637.
        p.OnPainterPressed(At(639, 50));
        Assert.Equal(0.9f, p.AlphaAt(637, 50), 2);
        Assert.Equal(0.5f, p.AlphaAt(639, 50), 2);
    }

    [Fact]
    public void First_press_is_raised_once_until_cleared_or_switched()
    {
        using var d = new HeadlessDriver();
        var p = Make(d, Shape(4, 0.5f, 0.5f));
        int raised = 0;
        p.onPainterFirstPressed = () => raised++;
        p.OnPainterPressed(At(10, 10));
        p.OnPainterReleased(At(10, 10));
        p.OnPainterPressed(At(20, 10));
        Assert.Equal(1, raised);
        // Clear wipes both the alpha that AlphaAt reads and the mask, and lets the next press
        // raise the callback again.
        p.Clear();
        Assert.Equal(0f, p.AlphaAt(20, 10));
        Assert.Equal(0f, p.mask!.GetPixel(20, 10).a);
        p.OnPainterPressed(At(30, 10));
        Assert.Equal(2, raised);
        // A press while painting is off leaves no ink. Switching off and on again also lets the
        // callback fire once more, though nothing was cleared.
        p.painting = false;
        p.OnPainterPressed(At(40, 10));
        Assert.Equal(0f, p.AlphaAt(40, 10));
        p.painting = true;
        p.OnPainterPressed(At(40, 10));
        Assert.Equal(3, raised);
    }
}
