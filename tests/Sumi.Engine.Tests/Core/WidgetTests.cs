/*
 * Exercises the UI widgets end to end: input or frame steps go in, and widget state, layout and
 * event counts are checked. A test makes its HeadlessDriver before anything else, builds a canvas
 * with Canvas and Box, attaches the widget under test, then taps, drags or steps before asserting.
 * Objects are reached by paths such as "C/T0/Tick", so the names given to them are part of the
 * test. Positions are measured from the canvas centre with y upwards, and
 * CanvasScaler.CanvasToScreen turns them into the screen points that pointer input takes.
 */
using Sumi.Engine.Testing;

namespace Sumi.Engine.Tests.Core;

public sealed class WidgetTests
{
    /// <summary>
    /// Names the canvas "C", which is the first step of the paths passed to Tap and IsActive. The
    /// event system lives on its own object outside the canvas.
    /// </summary>
    private static Canvas Canvas()
    {
        new GameObject("es").AddComponent<EventSystem>();
        return GameObject.CreateUI("C").AddComponent<Canvas>();
    }

    /// <summary>
    /// With the default position the box is centred on its parent. The tests that give exact
    /// coordinates rely on this.
    /// </summary>
    private static GameObject Box(Transform parent, string name, Vector2 size, Vector2 pos = default)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.sizeDelta = size;
        go.rectTransform.anchoredPosition = pos;
        go.AddComponent<Image>();
        return go;
    }

    [Fact]
    public void Toggle_group_keeps_one_toggle_on()
    {
        using var d = new HeadlessDriver();
        var c = Canvas();
        var group = GameObject.CreateUI("G", c.transform).AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var seen = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at x = -200, 0 and 200 with a width of 100, so no two toggles
            // overlap and a tap reaches just one.
            var go = Box(c.transform, "T" + i, new Vector2(100, 100), new Vector2(-200 + 200 * i, 0));
            var tick = Box(go.transform, "Tick", new Vector2(50, 50));
            toggles[i] = go.AddComponent<Toggle>();
            toggles[i].graphic = tick.GetComponent<Image>();
            toggles[i].group = group;
            // A for loop has a single i shared by its lambdas, so without this copy each listener
            // would report 3.
            int k = i;
            toggles[i].onValueChanged.AddListener(v => seen.Add((k, v)));
        }
        d.Tap("C/T0");
        d.Tap("C/T2");
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        // The second tap gives two events, and the order matters: the old toggle reports off
        // before the new one reports on.
        Assert.Equal(new[] { (0, true), (0, false), (2, true) }, seen);
        // Tapping the toggle that is already on must not leave the group with none on.
        d.Tap("C/T2");
        Assert.True(toggles[2].isOn);
        Assert.True(d.IsActive("C/T2/Tick"));
        Assert.False(d.IsActive("C/T0/Tick"));
    }

    [Fact]
    public void Slider_follows_the_pointer_and_reports_changes()
    {
        using var d = new HeadlessDriver();
        var c = Canvas();
        var go = Box(c.transform, "S", new Vector2(400, 40));
        var fill = Box(go.transform, "Fill", new Vector2(0, 40));
        var s = go.AddComponent<Slider>();
        s.fillRect = fill.rectTransform;
        // Starts outside the slider's range, so a matching value later proves that the listener
        // ran.
        float last = -1;
        s.onValueChanged.AddListener(v => last = v);
        // The slider spans x = -200 to 200, so x = 100 lies 300 / 400 = 0.75 along it, and the
        // fill is 300 wide.
        d.TapAt(CanvasScaler.CanvasToScreen(new Vector2(100, 0)));
        Assert.Equal(0.75f, s.value, 3);
        Assert.Equal(0.75f, last, 3);
        Assert.Equal(300f, fill.rectTransform!.rect.width, 1);
        s.wholeNumbers = true;
        // Raised before the value is set, because 3.4 lies beyond the range used above, which ends
        // at 1.
        s.maxValue = 10;
        s.value = 3.4f;
        Assert.Equal(3f, s.value);
    }

    [Fact]
    public void Grid_lays_children_out_in_rows_from_the_top_left()
    {
        using var d = new HeadlessDriver();
        var c = Canvas();
        var gridGo = GameObject.CreateUI("Grid", c.transform);
        gridGo.rectTransform!.sizeDelta = new Vector2(320, 400);
        var grid = gridGo.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Three cells and two gaps take 3 * 100 + 2 * 10 = 320, exactly the grid's width.
        grid.constraintCount = 3;
        grid.centerHorizontally = false;
        for (int i = 0; i < 4; i++) Box(gridGo.transform, "I" + i, new Vector2(10, 10));
        d.Step();
        var p3 = gridGo.transform.GetChild(3).localPosition;
        var p1 = gridGo.transform.GetChild(1).localPosition;
        // Child 3 opens the second row: its centre is 50 in from the left edge at -160, and 100 +
        // 10 + 50 = 160 below the top edge at 200, giving (-110, 40). Child 1 is one column along
        // in the first row, giving (0, 150).
        Assert.Equal(new Vector2(-160 + 50, 200 - 160), new Vector2(p3.X, p3.Y));
        Assert.Equal(new Vector2(-160 + 160, 200 - 50), new Vector2(p1.X, p1.Y));
    }

    [Fact]
    public void Page_view_snaps_to_the_page_dragged_to_and_reports_it()
    {
        using var d = new HeadlessDriver();
        var c = Canvas();
        var viewGo = Box(c.transform, "View", new Vector2(640, 400));
        var content = GameObject.CreateUI("Content", viewGo.transform);
        for (int i = 0; i < 3; i++) Box(content.transform, "P" + i, new Vector2(10, 10));
        var view = viewGo.AddComponent<PageView>();
        view.content = content.rectTransform;
        var pages = new List<int>();
        view.onPageChange.AddListener(pages.Add);
        d.Step(2);
        Assert.Equal(new[] { 0 }, pages);
        // Drag a bit more than half a page to the left, slowly.
        var start = CanvasScaler.CanvasToScreen(new Vector2(200, 0));
        // The last point is 29 * 12 = 348 screen pixels left of the first.
        var points = Enumerable.Range(0, 30).Select(i => start - new Vector2(i * 12f, 0)).ToArray();
        d.Drag(points);
        d.StepSeconds(1f);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(new[] { 0, 1 }, pages);
        Assert.Equal(-640f, content.rectTransform!.anchoredPosition.X, 1);
        view.ChangePage(2);
        d.StepSeconds(1f);
        Assert.Equal(new[] { 0, 1, 2 }, pages);
        // There are three pages, so index 9 does not exist and the view stays on page 2.
        view.ChangePage(9);
        Assert.Equal(2, view.CurrentPage);
    }

    [Fact]
    public void Clamped_scroll_view_keeps_the_content_inside_and_a_drag_does_not_click_a_button_in_it()
    {
        using var d = new HeadlessDriver();
        var c = Canvas();
        var viewGo = Box(c.transform, "View", new Vector2(400, 400));
        viewGo.AddComponent<RectMask2D>();
        var content = GameObject.CreateUI("Content", viewGo.transform);
        var crt = content.rectTransform!;
        // Anchors and pivot at the top make anchoredPosition.Y zero when the content's top meets
        // the view's top. It grows as the content scrolls up, to at most 1000 - 400 = 600.
        crt.anchorMin = new Vector2(0, 1);
        crt.anchorMax = new Vector2(1, 1);
        crt.pivot = new Vector2(0.5f, 1);
        crt.sizeDelta = new Vector2(0, 1000);
        var scroll = viewGo.AddComponent<ScrollRect>();
        scroll.content = crt;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        int clicks = 0;
        var b = Box(content.transform, "B", new Vector2(300, 100));
        b.rectTransform!.anchorMin = b.rectTransform.anchorMax = new Vector2(0.5f, 1);
        b.rectTransform.anchoredPosition = new Vector2(0, -100);
        b.AddComponent<Button>().onClick.AddListener(() => clicks++);
        d.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        // Taken after a step and before any scrolling; both drags start from this same point.
        var at = d.ScreenPointOf(b);
        d.Drag(Enumerable.Range(0, 20).Select(i => at + new Vector2(0, i * 20f)).ToArray());
        d.StepSeconds(0.5f);
        Assert.Equal(0, clicks);
        Assert.InRange(crt.anchoredPosition.Y, 1f, 600f);
        // Dragging far down stops at the top edge.
        d.Drag(Enumerable.Range(0, 20).Select(i => at - new Vector2(0, i * 60f)).ToArray());
        d.StepSeconds(0.5f);
        // The second drag moves 19 * 60 = 1140 pixels down, well past the 380 of the first one up,
        // so only clamping can leave the offset at 0.
        Assert.Equal(0f, crt.anchoredPosition.Y, 1);
        // A plain tap does click, which shows that the zero above came from the drag and not from
        // a button out of reach.
        d.Tap("C/View/Content/B");
        Assert.Equal(1, clicks);
    }
}
