using Sumi.Engine.Testing;

namespace Sumi.Engine.Tests.Core;

public sealed class LetterboxTests
{
    // Window sizes of the default window on common monitors (85% of the height), odd sizes, a
    // landscape window, the smallest window and the reference itself.
    public static TheoryData<int, int> SIZES => new()
    {
        { 490, 870 }, { 367, 652 }, { 612, 1088 }, { 1080, 1920 }, { 640, 1136 }, { 1280, 1136 },
        { 1920, 1080 }, { 160, 284 }, { 321, 569 }, { 333, 1000 }, { 1001, 777 }, { 1, 1 }, { 459, 816 }, { 689, 1224 }, { 430, 765 },
    };

    [Theory]
    [MemberData(nameof(SIZES))]
    public void The_drawn_area_has_whole_pixel_edges_and_keeps_the_reference_shape(int width, int height)
    {
        var v = CanvasScaler.Viewport(width, height);
        foreach (float edge in new[] { v.xMin, v.yMin, v.xMax, v.yMax })
            Assert.Equal(MathF.Round(edge), edge);
        Assert.InRange(v.xMin, 0, width);
        Assert.InRange(v.yMin, 0, height);
        Assert.True(v.xMax <= width && v.yMax <= height, $"{v} leaves the {width}x{height} window");
        // Centred: the bars on opposite sides differ by at most a pixel.
        Assert.InRange(width - v.xMax - v.xMin, 0, 1);
        Assert.InRange(height - v.yMax - v.yMin, 0, 1);
        // It fills the window on at least one axis and keeps the portrait shape to within two pixels.
        Assert.True(v.width == width || v.height == height, $"{v} fills neither side of {width}x{height}");
        float s = MathF.Min(width / CanvasScaler.REFERENCE_WIDTH, height / CanvasScaler.REFERENCE_HEIGHT);
        Assert.InRange(v.width - CanvasScaler.REFERENCE_WIDTH * s, -1f, 2f);
        Assert.InRange(v.height - CanvasScaler.REFERENCE_HEIGHT * s, -1f, 2f);
        // No bar thinner than a pixel: a window a pixel or so off the shape is filled.
        float barsX = width - CanvasScaler.REFERENCE_WIDTH * s, barsY = height - CanvasScaler.REFERENCE_HEIGHT * s;
        if (barsX < 2) Assert.Equal(width, v.width);
        if (barsY < 2) Assert.Equal(height, v.height);
    }

    [Theory]
    [MemberData(nameof(SIZES))]
    public void A_stretched_background_covers_the_drawn_area_exactly_and_taps_map_back(int width, int height)
    {
        using var d = new HeadlessDriver(width, height);
        new GameObject("es").AddComponent<EventSystem>();
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var paper = GameObject.CreateUI("Paper", canvas.transform);
        paper.AddComponent<Image>().color = Color.white;
        paper.rectTransform!.Stretch();
        int taps = 0;
        paper.AddComponent<Button>().onClick.AddListener(() => taps++);
        d.Step();

        var v = CanvasScaler.ViewportPixels();
        var vertices = d.runtime.Renderer.lastScreenList.vertices;
        Assert.True(vertices.Length > 0);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in vertices)
        {
            minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
            minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
        }
        const float EPS = 1e-3f;
        Assert.Equal(v.xMin, minX, EPS);
        Assert.Equal(v.yMin, minY, EPS);
        Assert.Equal(v.xMax, maxX, EPS);
        Assert.Equal(v.yMax, maxY, EPS);

        // The reference corners land on the viewport's corners, and a point maps there and back.
        Assert.Equal(new Vector2(v.xMin, v.yMin), CanvasScaler.ToWindowPixels(new Vector2(-320, 568)));
        Assert.Equal(new Vector2(v.xMax, v.yMax), CanvasScaler.ToWindowPixels(new Vector2(320, -568)));
        var back = CanvasScaler.ScreenToCanvas(CanvasScaler.CanvasToScreen(new Vector2(123, -456)));
        Assert.Equal(123f, back.X, 0.01f);
        Assert.Equal(-456f, back.Y, 0.01f);

        // The drawn area's outermost pixels take taps; a bar does not.
        if (v.width < 2 || v.height < 2) return;
        d.TapAt(new Vector2(v.xMin + 0.5f, height - (v.yMin + 0.5f)));
        d.TapAt(new Vector2(v.xMax - 0.5f, height - (v.yMax - 0.5f)));
        Assert.Equal(2, taps);
        if (v.yMin >= 1) d.TapAt(new Vector2(v.center.X, height - 0.5f));
        if (v.xMin >= 1) d.TapAt(new Vector2(0.5f, height * 0.5f));
        Assert.Equal(2, taps);
    }
}
