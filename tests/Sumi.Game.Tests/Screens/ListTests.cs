/*
 * Checks lists built from a template, the height of scrolled content, pages filled on demand and
 * the row of answer buttons. The tests build small object trees in a headless world, and frames
 * pass only when the driver is stepped. List loads a registered scene, while PagedScreen and Row
 * make their objects directly. Names and Pages record the indexes they are asked to fill, so a
 * test can compare both which items were filled and in what order.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Game;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Screens;

/// <summary>The list and page bases, the answer row and the content sizing, in a headless world.</summary>
public sealed class ListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own driver,
    /// and Dispose ends it before the next begins.
    /// </summary>
    private readonly HeadlessDriver m_Driver = new();

    public void Dispose() => m_Driver.Dispose();

    /// <summary>
    /// Notes each index it is given and writes it into the copy's text, which ties a copy to its
    /// index.
    /// </summary>
    private sealed class Names : BaseListBehaviour
    {
        public readonly List<int> filled = new();
        public override void SetItem(GameObject go, int index)
        {
            filled.Add(index);
            go.GetComponentInChildren<Text>()!.text = "Item " + index;
        }
    }

    /// <summary>A scroll view whose content holds a grid of 100-high cells 10 apart, and a list over it, built as a scene is.</summary>
    private (Names list, RectTransform content, GridLayoutGroup grid, GameObject template) List(bool withGrid = true)
    {
        (Names, RectTransform, GridLayoutGroup, GameObject)? made = null;
        // A fresh name for each call keeps one test's registration from meeting another's under
        // the same key.
        string scene = "ListTest" + Guid.NewGuid().ToString("N");
        SceneLoader.Register(scene, () =>
        {
            var canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            var view = LayoutKit.Box(canvas.transform, "View", Vector2.Zero, new Vector2(500, 600));
            view.AddComponent<ScrollRect>();
            var content = LayoutKit.Box(view.transform, "Content", Vector2.Zero, new Vector2(500, 600)).rectTransform!;
            // Anchors and pivot lie on the top edge, so the content grows downwards when its
            // height changes. The width follows the view, because the anchors span it and
            // sizeDelta.X is 0.
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, 600);
            var gridGo = LayoutKit.Box(content, "Grid", Vector2.Zero, Vector2.Zero);
            gridGo.rectTransform!.Stretch();
            var grid = gridGo.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(480, 100);
            grid.spacing = new Vector2(0, 10);
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = 1;
            // With a grid the template stays outside it, so the grid's children are the copies
            // alone. Without one the template is itself a child of the grid object, and the copies
            // are expected to join it there.
            var template = LayoutKit.Box(withGrid ? content : gridGo.transform, "Template", Vector2.Zero, new Vector2(480, 100));
            LayoutKit.Label(template.transform, "Name", "", Vector2.Zero, new Vector2(480, 100), 30);
            if (withGrid) template.SetActive(false);
            var list = canvas.AddComponent<Names>();
            // The null grid is what selects the second way of working, where copies go to the
            // template's own parent.
            list.SetupList(template, withGrid ? grid : null);
            made = (list, content, grid, template);
        });
        m_Driver.LoadScene(scene);
        // The builder has run by the time LoadScene returns, which is why the value can be read
        // here.
        return made!.Value;
    }

    /// <summary>
    /// The height is count cells of 100 plus count + 1 gaps of 10, as there is a gap above the
    /// first and below the last. For 7 that is 700 + 80 = 780, and an empty list keeps one gap, 10.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 120f)]
    [InlineData(7, 780f)]
    [InlineData(30, 3310f)]
    public void A_list_copies_its_template_fills_each_copy_and_sizes_its_content(int count, float height)
    {
        var (list, content, grid, _) = List();
        list.CreateItems(count);
        Assert.Equal(Enumerable.Range(0, count), list.filled);
        Assert.Equal(count, list.itemList.Count);
        Assert.Equal(count, grid.transform.childCount);
        Assert.All(list.itemList, go => Assert.True(go.activeSelf));
        if (count > 0) Assert.Equal("Item " + (count - 1), list.itemList[^1].GetComponentInChildren<Text>()!.text);
        // The content follows on the next frame, once the grid has laid the copies out.
        m_Driver.Step();
        Assert.Equal(height, content.rect.height, 3);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
    }

    [Fact]
    public void Creating_again_replaces_every_copy()
    {
        var (list, content, grid, _) = List();
        list.CreateItems(5);
        // ToList takes a copy, so the first five can still be looked at after the list has
        // replaced its items.
        var first = list.itemList.ToList();
        list.CreateItems(2);
        m_Driver.Step(2);
        // A destroyed object converts to false, so this checks that the old copies are gone and
        // not just hidden. The frames stepped before it give the destruction and the new height
        // time to happen.
        Assert.All(first, go => Assert.False(go));
        Assert.Equal(2, list.itemList.Count);
        Assert.Equal(2, grid.transform.childCount);
        // Two cells and three gaps: 200 + 30.
        Assert.Equal(230f, content.rect.height, 3);
    }

    [Fact]
    public void Without_a_grid_the_copies_go_beside_the_template_which_is_hidden()
    {
        var (list, _, grid, template) = List(withGrid: false);
        Assert.False(template.activeSelf);
        list.CreateItems(3);
        Assert.All(list.itemList, go => Assert.Same(template.transform.parent, go.transform.parent));
        // The hidden template and its three copies.
        Assert.Equal(4, grid.transform.childCount);
    }

    /// <summary>
    /// The rows are items / perRow rounded up, and the height is rows * cell + (rows + 1) *
    /// spacing. Seven items in twos make 4 rows: 400 + 50 = 450. Six in threes make 2 rows: 100 +
    /// 12 = 112.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 100f, 10f, 780f)]
    [InlineData(7, 2, 100f, 10f, 450f)]
    [InlineData(6, 3, 50f, 4f, 112f)]
    [InlineData(0, 1, 100f, 10f, 10f)]
    public void The_content_is_as_high_as_the_rows_of_active_items(int items, int perRow, float cell, float spacing, float height)
    {
        var root = GameObject.CreateUI("Content");
        root.rectTransform!.sizeDelta = new Vector2(400, 50);
        // Starts away from zero so that the check at the end can tell a reset position from an
        // untouched one.
        root.rectTransform.anchoredPosition = new Vector2(3, 40);
        var grid = GameObject.CreateUI("Grid", root.transform).AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, cell);
        grid.spacing = new Vector2(spacing, spacing);
        // Two more children than asked for are made and switched off. If they counted, 7 items in
        // one column would give 9 rows and a height of 1000, not 780.
        for (int i = 0; i < items + 2; i++)
        {
            var child = GameObject.CreateUI("Cell" + i, grid.transform);
            // Inactive children do not count.
            if (i >= items) child.SetActive(false);
        }
        UiUtils.ResizeContentOfScrollView(grid.transform, perRow);
        Assert.Equal(height, root.rectTransform.rect.height, 3);
        Assert.Equal(400f, root.rectTransform.rect.width, 3);
        Assert.Equal(Vector2.Zero, root.rectTransform.anchoredPosition);
    }

    /// <summary>
    /// Keeps two records apart: the pages that were filled and the page changes that were reported.
    /// A jump can then be seen to fill several pages yet report one.
    /// </summary>
    private sealed class Pages : BaseOptimizedPageController
    {
        public readonly List<int> filled = new();
        public readonly List<int> reported = new();
        public override string SceneName() => "PagesTest";
        public override void SetItem(GameObject go, int index) => filled.Add(index);
        public override void OnPageChanged(int index)
        {
            reported.Add(index);
            base.OnPageChanged(index);
        }
    }

    /// <summary>
    /// No scene is loaded here, so the steps are made by hand in this order: the template and view
    /// are set, the screen is activated, then the pages are created. No frame has passed when it
    /// returns.
    /// </summary>
    private Pages PagedScreen(int count)
    {
        var root = new GameObject("PagesTest");
        var canvas = GameObject.CreateUI("Canvas", root.transform);
        canvas.AddComponent<Canvas>();
        var viewGo = LayoutKit.Box(canvas.transform, "View", Vector2.Zero, new Vector2(640, 900));
        var view = viewGo.AddComponent<PageView>();
        view.content = GameObject.CreateUI("Content", viewGo.transform).rectTransform;
        var template = LayoutKit.Box(view.content!, "Page", Vector2.Zero, new Vector2(640, 900));
        template.SetActive(false);
        var pages = root.AddComponent<Pages>();
        pages.SetupPages(template, view);
        pages.OnActive(null);
        pages.CreateItems(count);
        return pages;
    }

    [Fact]
    public void Only_the_current_page_and_its_neighbours_are_filled_and_a_jump_reports_its_arrival_only()
    {
        var pages = PagedScreen(10);
        // Creating the pages fills none of them; that waits for the first frames.
        Assert.Empty(pages.filled);
        m_Driver.Step(3);
        Assert.Equal(new[] { 0 }, pages.reported);
        // Page 0 has no page before it, so 1 is its one neighbour.
        Assert.Equal(new[] { 0, 1 }, pages.filled);
        Assert.Equal(10, pages.pageView!.pageCount);

        // The jump passes pages 1 to 4 on its way. Just 5 is reported, and it is filled before its
        // neighbours 4 and 6, so page 2 stays unset.
        pages.ChangePage(5);
        m_Driver.Step(8);
        Assert.Equal(new[] { 0, 5 }, pages.reported);
        Assert.Equal(new[] { 0, 1, 5, 4, 6 }, pages.filled);
        Assert.False(pages.IsSet(2));
        Assert.False(pages.IsSet(9));

        // Turned by hand to a neighbour already filled: only the new neighbour is filled.
        pages.pageView.NextScreen();
        m_Driver.Step(4);
        Assert.Equal(new[] { 0, 5, 6 }, pages.reported);
        // Page 6 was filled as a neighbour of 5 and is not filled again on arrival; 7 is the one
        // page added.
        Assert.Equal(new[] { 0, 1, 5, 4, 6, 7 }, pages.filled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void No_page_or_a_single_one_is_filled_without_fault(int count)
    {
        var pages = PagedScreen(count);
        m_Driver.Step(4);
        Assert.Equal(Enumerable.Range(0, count), pages.filled);
        // The filled list alone would not show an error raised while a frame ran, so the driver's
        // warnings are searched too.
        Assert.DoesNotContain(m_Driver.warnings, w => w.Contains("threw"));
    }

    [Fact]
    public void Pages_made_again_are_filled_again_as_they_come_near()
    {
        var pages = PagedScreen(4);
        m_Driver.Step(3);
        pages.CreateItems(4);
        // Creating the pages again clears the marks of those already filled, even when their
        // number is the same.
        Assert.False(pages.IsSet(0));
        // Still on page 0: the watch reports nothing new, so the screen fills the current page itself.
        pages.SetItem(0);
        pages.ChangePage(2);
        m_Driver.Step(8);
        // In order: 0 and 1 at the start, 0 by the direct call, then 2 with its neighbours 1 and
        // 3. The direct call filled page 0 without its neighbour, so page 1 is still due when page
        // 2 arrives.
        Assert.Equal(new[] { 0, 1, 0, 2, 1, 3 }, pages.filled);
    }

    private ButtonList Row(int count)
    {
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var row = ButtonListLayout.Row(canvas.transform, "Answers", Vector2.Zero, new Vector2(600, 110), count);
        // One frame passes before the row is handed to a test.
        m_Driver.Step();
        return row;
    }

    /// <summary>
    /// Four buttons leave five gaps of 0.02, so each gets (1 - 0.1) / 4 = 0.225 of the width. The
    /// left edges are 0.245 apart: 0.02, 0.265, 0.51, 0.755.
    /// </summary>
    [Fact]
    public void Four_answers_share_the_row_with_gaps_of_two_percent()
    {
        var row = Row(8);
        row.ReArrange(4);
        var lefts = row.buttonAnswers.Take(4).Select(b => b.rectTransform!.anchorMin.X).ToArray();
        Assert.Equal(new[] { 0.02f, 0.265f, 0.51f, 0.755f }, lefts.Select(l => MathF.Round(l, 4)));
        Assert.All(row.buttonAnswers.Take(4), b => Assert.Equal(0.225f, b.rectTransform!.anchorMax.X - b.rectTransform.anchorMin.X, 4));
        // The anchors must also give the real width: 600 * 0.225 = 135.
        Assert.All(row.buttonAnswers.Take(4), b => Assert.Equal(600f * 0.225f, b.rectTransform!.rect.width, 2));
        Assert.All(row.buttonAnswers.Skip(4), b => Assert.False(b.gameObject.activeSelf));
        // Asked for more than the row has: all of them, no fault.
        row.ReArrange(12);
        Assert.All(row.buttonAnswers, b => Assert.True(b.gameObject.activeSelf));
    }

    [Fact]
    public void A_text_is_laid_out_one_character_per_button()
    {
        var row = Row(6);
        row.ReArrange("かな");
        Assert.Equal(2, row.length);
        Assert.Equal(new[] { "か", "な" }, row.buttonAnswers.Take(2).Select(b => b.text!.text));
        Assert.Equal(new[] { true, true, false, false, false, false }, row.buttonAnswers.Select(b => b.gameObject.activeSelf));
        // Texts can be set past the two buttons now laid out: the third takes its text all the
        // same.
        row.SetTexts(["a", "b", "c"]);
        Assert.Equal("c", row.buttonAnswers[2].text!.text);
        // Eight characters for six buttons: the length stops at the number of buttons.
        row.ReArrange("一二三四五六七八");
        Assert.Equal(6, row.length);
    }

    [Fact]
    public void The_row_fades_its_labels_and_takes_the_marks_away()
    {
        var row = Row(4);
        var first = row.buttonAnswers[0];
        first.ShowTrueFalse(true);
        first.ShowTrueFrame();
        Assert.Equal(ButtonAnswer.TRUE_SPRITE_NAME, first.trueFalse!.sprite!.name);
        // Read before any frame has run, so the mark is still at the start of its growth from 0 to
        // full size.
        Assert.Equal(0f, first.trueFalse.transform.localScale.X);
        m_Driver.StepSeconds(0.35f);
        Assert.Equal(1f, first.trueFalse.transform.localScale.X, 3);
        Assert.Equal(1f, first.trueFrame!.color.a, 2);

        // Fading out takes the labels to clear and also switches off the mark and the frame.
        // Fading in is checked for the label alone.
        row.FadeButton(false);
        m_Driver.StepSeconds(0.35f);
        Assert.Equal(0f, first.text!.color.a, 3);
        Assert.False(first.trueFalse.gameObject.activeSelf);
        Assert.False(first.trueFrame.gameObject.activeSelf);
        row.FadeButton(true);
        m_Driver.StepSeconds(0.35f);
        Assert.Equal(1f, first.text.color.a, 3);

        row.buttonAnswers[1].ShowTrueFalse(false);
        Assert.Equal(ButtonAnswer.FALSE_SPRITE_NAME, row.buttonAnswers[1].trueFalse!.sprite!.name);
        // Takes the mark away at once: no frame is stepped before the check, unlike with the fade.
        row.ClearFramesAndIcons();
        Assert.False(row.buttonAnswers[1].trueFalse!.gameObject.activeSelf);
    }
}
