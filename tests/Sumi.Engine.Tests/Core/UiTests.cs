/*
 * Checks UI input, layout and drawing without a window. The helpers build canvases and buttons in
 * code; the driver then taps, drags or steps, and the tests read click counts, rectangles or the
 * vertices of the last frame. The tests that send pointer input also create an EventSystem, while
 * those on layout and drawing do without. Positions are in canvas units around the centre of a 640
 * × 1136 reference, or in screen pixels from the bottom left.
 */
using Sumi.Engine.Testing;

namespace Sumi.Engine.Tests.Core;

public sealed class UiTests
{
    /// <summary>
    /// The sorting order settles both what is drawn on top and which canvas gets a tap first.
    /// </summary>
    private static Canvas MakeCanvas(string name, int order)
    {
        var go = GameObject.CreateUI(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    private static Button MakeButton(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.rectTransform!;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    [Fact]
    public void A_tap_clicks_the_topmost_button_only()
    {
        using var d = new HeadlessDriver();
        new GameObject("es").AddComponent<EventSystem>();
        var low = MakeCanvas("Low", 0);
        var high = MakeCanvas("High", 10);
        int lowClicks = 0, highClicks = 0;
        // A reaches 100 units to either side of the centre and B reaches 50. The centre therefore
        // lies in both, and the higher canvas must win there, while x = 80 lies in A alone.
        MakeButton(low.transform, "A", Vector2.Zero, new Vector2(200, 100)).onClick.AddListener(() => lowClicks++);
        MakeButton(high.transform, "B", Vector2.Zero, new Vector2(100, 50)).onClick.AddListener(() => highClicks++);
        d.Tap("High/B");
        Assert.Equal((0, 1), (lowClicks, highClicks));
        // Outside B but inside A.
        d.TapAt(CanvasScaler.CanvasToScreen(new Vector2(80, 0)));
        Assert.Equal((1, 1), (lowClicks, highClicks));
    }

    [Fact]
    public void A_full_screen_image_blocks_everything_under_it()
    {
        using var d = new HeadlessDriver();
        new GameObject("es").AddComponent<EventSystem>();
        var screen = MakeCanvas("Screen", 0);
        int clicks = 0;
        MakeButton(screen.transform, "Button", Vector2.Zero, new Vector2(200, 100)).onClick.AddListener(() => clicks++);
        var shield = MakeCanvas("Shield", 99);
        var img = GameObject.CreateUI("Image", shield.transform);
        img.rectTransform!.Stretch();
        // Fully transparent on purpose: an image takes taps by its area, whether or not it can be
        // seen.
        img.AddComponent<Image>().color = Color.clear;
        // The tap goes to the button's place on the screen, not to the button itself, so whatever
        // lies on top receives it.
        d.Tap("Screen/Button");
        Assert.Equal(0, clicks);
        img.SetActive(false);
        d.Tap("Screen/Button");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Release_outside_the_pressed_button_does_not_click_and_groups_switch_off_taps()
    {
        using var d = new HeadlessDriver();
        new GameObject("es").AddComponent<EventSystem>();
        var c = MakeCanvas("C", 0);
        int clicks = 0;
        var b = MakeButton(c.transform, "B", Vector2.Zero, new Vector2(100, 100));
        b.onClick.AddListener(() => clicks++);
        d.PointerDown(d.ScreenPointOf(b.gameObject));
        // The button reaches 50 units from the centre, so this point is far outside it but still
        // within the canvas.
        d.PointerUp(CanvasScaler.CanvasToScreen(new Vector2(250, 400)));
        Assert.Equal(0, clicks);
        // The group sits on the canvas and governs the button below it. The two flags are switched
        // off one at a time, which shows that either is enough to stop the click, and the last tap
        // shows that the button works again.
        var group = c.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        d.Tap("C/B");
        Assert.Equal(0, clicks);
        group.interactable = true;
        group.blocksRaycasts = false;
        d.Tap("C/B");
        Assert.Equal(0, clicks);
        group.blocksRaycasts = true;
        d.Tap("C/B");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Records the raw pointer callbacks, and can throw from OnDrag to test that the gesture
    /// survives a failing handler.
    /// </summary>
    private sealed class DragProbe : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<Vector2> drags = new();
        public int downs, ups;
        public bool throws;
        public void OnPointerDown(PointerEventData e) => downs++;
        public void OnDrag(PointerEventData e)
        {
            // Stored before the throw, so both variants of the test expect the same list of drags.
            drags.Add(e.position);
            if (throws) throw new InvalidOperationException("probe");
        }
        public void OnPointerUp(PointerEventData e) => ups++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drags_reach_the_pressed_target_with_screen_positions_from_the_bottom_left(bool handlerThrows)
    {
        using var d = new HeadlessDriver();
        new GameObject("es").AddComponent<EventSystem>();
        var c = MakeCanvas("C", 0);
        var surface = GameObject.CreateUI("Surface", c.transform);
        surface.rectTransform!.Stretch();
        surface.AddComponent<Image>();
        var probe = surface.AddComponent<DragProbe>();
        probe.throws = handlerThrows;
        // The first point is the press and the two others are moves, so two drags are expected,
        // and two warnings when the handler throws.
        d.Drag(new[] { new Vector2(100, 100), new Vector2(140, 100), new Vector2(180, 120) });
        Assert.Equal(1, probe.downs);
        Assert.Equal(1, probe.ups);
        Assert.Equal(new[] { new Vector2(140, 100), new Vector2(180, 120) }, probe.drags);
        // A handler that throws is logged each time and the gesture goes on.
        Assert.Equal(handlerThrows ? 2 : 0, d.warnings.Count(w => w.StartsWith("A UI event handler threw", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The size is the anchor span times the parent's size, plus sizeDelta. In the last row the
    /// width is 1 × 640 + 0 = 640 and the height 0 × 1136 + 80 = 80.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 640f, 1136f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 80f, 640f, 80f)]
    public void Rect_size_follows_anchors_and_size_delta(float minX, float minY, float maxX, float maxY, float sdX, float sdY, float w, float h)
    {
        using var d = new HeadlessDriver();
        var c = MakeCanvas("C", 0);
        var go = GameObject.CreateUI("E", c.transform);
        var rt = go.rectTransform!;
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.sizeDelta = new Vector2(sdX, sdY);
        Assert.Equal(new Vector2(w, h), rt.rect.size);
    }

    [Fact]
    public void Offsets_place_a_stretched_rect_two_units_beyond_the_canvas()
    {
        using var d = new HeadlessDriver();
        var c = MakeCanvas("C", 0);
        var rt = GameObject.CreateUI("Shield", c.transform).rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        // With anchors at the canvas corners, the offsets are distances from those corners. Two
        // units more on each side give 640 + 4 by 1136 + 4, and as the growth is even, the centred
        // pivot stays at zero.
        rt.offsetMax = new Vector2(2, 2);
        rt.offsetMin = new Vector2(-2, -2);
        Assert.Equal(new Vector2(644, 1140), rt.rect.size);
        Assert.Equal(Vector3.Zero, rt.localPosition);
    }

    [Fact]
    public void World_position_round_trips_through_rotated_and_scaled_parents()
    {
        using var d = new HeadlessDriver();
        var parent = new GameObject("p");
        parent.transform.localPosition = new Vector3(10, 5, 0);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by (10,
        // 5), which gives (10, 7).
        var p = child.transform.position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(7f, p.Y, 4);
        // The setter has to undo the parent's move, turn and scale to find a local position;
        // reading it back checks that inverse.
        child.transform.position = new Vector3(0, 0, 0);
        Assert.Equal(0f, child.transform.position.X, 4);
        Assert.Equal(0f, child.transform.position.Y, 4);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_the_letterbox_keeps_the_reference_aspect()
    {
        // Twice as wide as the reference at the same height: the scale is min(1280 / 640, 1136 /
        // 1136) = 1, and the spare 640 pixels leave a bar of 320 on the left.
        using var d = new HeadlessDriver(1280, 1136);
        Assert.Equal(1f, CanvasScaler.scale);
        Assert.Equal(new Rect(320, 0, 640, 1136), CanvasScaler.ViewportPixels());
        // Created first but with the higher order, so drawing in order of creation would fail the
        // test.
        var a = MakeCanvas("A", 5);
        var b = MakeCanvas("B", 1);
        GameObject.CreateUI("img", a.transform).AddComponent<Image>().color = Color.red;
        GameObject.CreateUI("img", b.transform).AddComponent<Image>().color = Color.blue;
        d.Step();
        var list = d.runtime.Renderer.lastScreenList;
        var v = list.vertices;
        // Blue (canvas 1) is drawn before red (canvas 5).
        Assert.Equal(Color.blue.ToRgba32(), v[0].color);
        // The vertices are listed in drawing order, so the two ends of the array show what was
        // drawn first and last.
        Assert.Equal(Color.red.ToRgba32(), v[^1].color);
    }
}
