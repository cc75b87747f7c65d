/*
 * Registers the daily login popup and builds it on demand: a window with a strip for today's
 * reward, a five-column grid and a button. Build makes only one cell, switched off, and passes it
 * to the controller's SetupList as the template for the days. The strip and the cells take their
 * reward sprites from the same Pictures method.
 */
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Records;

namespace Sumi.Game.Layouts;

/// <summary>
/// "DailyLogin": the month's thirty days in a grid of five columns under today's reward, and the
/// button that closes it. A cell: its day, the reward's picture and quantity, a tick once rewarded.
/// </summary>
[Layout]
public static class DailyLoginLayout
{
    public static readonly Vector2 WINDOW = new(600f, 1040f);
    public static readonly Vector2 CELL = new(106f, 114f);
    private const float SPACING = 5f;

    public static void Register() => SceneLoader.Register(BaseDailyLoginController.DAILY_LOGIN_SCENE_NAME, Build);

    /// <summary>
    /// Called once for the controller and once for the template cell, so a changed sprite shows in
    /// both places.
    /// </summary>
    public static RewardPictures Pictures() => new(LayoutKit.Ui("Gem"), LayoutKit.Ui("Coin"), LayoutKit.Ui("ItemExp"));

    private static void Build()
    {
        var screen = ScreenBuilder.Build<BaseDailyLoginController>(BaseDailyLoginController.DAILY_LOGIN_SCENE_NAME, ScreenKind.Popup);
        var window = PopupLayout.Window(screen.content, WINDOW);
        var w = window.transform;
        PopupLayout.Title(w, WINDOW, "DAILY_LOGIN");

        var today = LayoutKit.Picture(w, "Today", new Vector2(0f, 392f), new Vector2(540f, 76f), "PanelInner", Palette.Of(HouseColors.GOLD_LIGHT));
        var todayText = LayoutKit.Label(today.transform, "Text", "", new Vector2(-30f, 0f), new Vector2(400f, 56f), 32, Palette.INK, wrap: false);
        var todayPicture = LayoutKit.Picture(today.transform, "Picture", new Vector2(210f, 0f), new Vector2(58f, 58f), "Gem");
        todayPicture.preserveAspect = true;

        // Six rows of five hold the thirty days. Width is 5 * 106 + 4 * 5 = 550; height is 6 * 114
        // + 7 * 5 = 719, where the seven spacings are five gaps between rows plus the padding
        // above and below.
        var content = LayoutKit.Box(w, "Days", new Vector2(0f, -8f), new Vector2(5 * CELL.X + 4 * SPACING, 6 * CELL.Y + 7 * SPACING));
        var gridGo = GameObject.CreateUI("Grid", content.transform);
        gridGo.rectTransform!.Stretch();
        var grid = gridGo.AddComponent<GridLayoutGroup>();
        grid.cellSize = CELL;
        grid.spacing = new Vector2(SPACING, SPACING);
        // Pads only top and bottom, which matches the box: its width counts no side padding.
        grid.padding = new Vector4(0f, 0f, SPACING, SPACING);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        var template = Cell(gridGo.transform);

        var ok = GameButtonLayout.Create(w, "OkButton", new Vector2(0f, -440f), new Vector2(300f, 100f), "RECEIVE", ButtonSkin.Green);
        var c = screen.controller;
        // Thirty days always fit: the grid has nothing to scroll.
        c.SetupList(template.gameObject, grid, autoResizeContent: false);
        c.Setup(todayPicture, todayText, ok, Pictures());
    }

    private static BaseDailyLoginItem Cell(Transform grid)
    {
        var cell = LayoutKit.Box(grid, "Day", Vector2.Zero, CELL);
        var group = cell.AddComponent<CanvasGroup>();
        var c = cell.transform;
        // Made before Back so that it lies behind the card. It is 8 larger than the cell, so a rim
        // of 4 shows on each side, still within the 5 between cells.
        var todayFrame = LayoutKit.Picture(c, "TodayFrame", Vector2.Zero, CELL + new Vector2(8f, 8f), "Highlight", Palette.GOLD, borderScale: 1.6f);
        LayoutKit.Picture(c, "Back", Vector2.Zero, CELL, "KanjiCard", borderScale: 1.8f);
        var day = LayoutKit.Label(c, "DayLabel", "", new Vector2(0f, 36f), new Vector2(CELL.X - 14f, 30f), 22, Palette.VERMILION, wrap: false);
        var picture = LayoutKit.Picture(c, "Reward", new Vector2(0f, -4f), new Vector2(96f, 96f), "Coin");
        // Halves the 96 unit picture to 48 on screen, leaving room for the day above and the
        // quantity below.
        picture.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var quantity = LayoutKit.Label(c, "Quantity", "", new Vector2(0f, -38f), new Vector2(CELL.X - 14f, 30f), 24, Palette.INK, wrap: false);
        var tick = LayoutKit.Picture(c, "Check", new Vector2(26f, -6f), new Vector2(58f, 58f), "Tick");
        // The tick and today's frame start hidden; both objects go to the item below, which can
        // switch them on by day.
        tick.gameObject.SetActive(false);
        todayFrame.gameObject.SetActive(false);
        var item = cell.AddComponent<BaseDailyLoginItem>();
        item.Setup(picture, quantity, day, tick.gameObject, group, todayFrame.gameObject, Pictures());
        // Switched off last, once the item has its parts, because this cell is a template and not
        // a day itself.
        cell.SetActive(false);
        return item;
    }
}
