/*
 * Registers a builder for the kana chart scene and, when the loader calls it, assembles the popup
 * from code. Build lays out the header, two tabs in one toggle group and a scrolling grid sized
 * from the hiragana text. Tab makes each toggle, and Cell makes the single hidden template. The
 * three text assets, the template, the grid content and both toggles then go to the controller
 * through Setup, so all of them must exist before that call.
 */
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Alphabet", the kana chart, a full-screen popup over the top menu: the hiragana and katakana tabs
/// and a scrolled grid of five columns, one cell per kana with its romaji (the gaps of the ya and wa
/// rows are empty cells with a dot).
/// </summary>
[Layout]
public static class AlphabetLayout
{
    public const string HIRAGANA = "Data/alphabet_hiragana";
    public const string KATAKANA = "Data/alphabet_katakana";
    public const string ROMAJI = "Data/alphabet_romaji";
    public const int COLUMNS = 5;
    /// <summary>
    /// Shared by the grid and the cell template, and its height also sets the scroll length. Five
    /// columns take 5 × 110 + 4 × 8 = 582 units, inside the 620-wide view.
    /// </summary>
    private static readonly Vector2 CELL = new(110f, 118f);
    private static readonly Vector2 SPACING = new(8f, 8f);
    private const float VIEW_TOP = 352f;
    private const float VIEW_BOTTOM = -556f;
    private static readonly Vector2 TAB = new(250f, 84f);

    public static void Register() => SceneLoader.Register(AlphabetController.ALPHABET_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<AlphabetController>(AlphabetController.ALPHABET_SCENE_NAME, ScreenKind.Popup, fullScreen: true);
        // Catches taps that miss the controls, so they don't fall through to the menu underneath.
        LayoutKit.Background(screen.panel, "Paper", Palette.PAPER).raycastTarget = true;
        var root = screen.content;

        var back = GameButtonLayout.Create(root, "BackButton", new Vector2(-258f, 496f), new Vector2(92f, 98f), null, ButtonSkin.Round, "IconBack");
        var ribbon = LayoutKit.Picture(root, "Title", new Vector2(46f, 500f), new Vector2(460f, 104f), "PanelTitle");
        LayoutKit.LocalizedLabel(ribbon.transform, "Label", "ALPHABET", new Vector2(0f, 6f), new Vector2(250f, 58f), 36, Palette.PAPER, wrap: false);

        var tabs = LayoutKit.Box(root, "Tabs", new Vector2(0f, 406f), new Vector2(540f, 90f)).AddComponent<ToggleGroup>();
        var hiragana = Tab(tabs, "Hiragana", "あ", "HIRAGANA", -134f);
        var katakana = Tab(tabs, "Katakana", "ア", "KATAKANA", 134f);
        hiragana.isOn = true;

        var hiraganaText = Resources.Load<TextAsset>(HIRAGANA);
        float viewHeight = VIEW_TOP - VIEW_BOTTOM;
        // The view is placed by its middle: edges at 352 and -556 give a height of 908 centred at
        // -102.
        var (crt, _, _) = LayoutKit.ScrollGrid(root, "Chart", new Vector2(0f, (VIEW_TOP + VIEW_BOTTOM) / 2f), new Vector2(620f, viewHeight), CELL, SPACING,
            new Vector4(0f, 0f, 14f, 10f), COLUMNS);
        // Each character counts as one cell, gaps included, so only line breaks at the ends are
        // trimmed; a missing asset counts as zero.
        int cells = (hiraganaText?.text ?? "").Trim('\r', '\n').Length;
        // Rounds up so a partly filled last row still gets its height: 46 cells give (46 + 4) / 5
        // = 10 rows, and a height of 24 + 10 × 126 = 1284.
        int rows = (cells + COLUMNS - 1) / COLUMNS;
        crt.sizeDelta = new Vector2(0f, 24f + rows * (CELL.Y + SPACING.Y));

        var item = Cell(crt);
        screen.controller.Setup(hiraganaText, Resources.Load<TextAsset>(KATAKANA), Resources.Load<TextAsset>(ROMAJI), item, crt, hiragana, katakana);
        back.button.onClick.AddListener(() =>
        {
            // Ignores the tap while another scene lies on top of the chart.
            if (SceneManager.Top() == screen.controller) screen.controller.OnKeyBack();
        });
    }

    /// <summary>
    /// Builds both faces with the same labels at the same positions, ink on the base and paper on
    /// the chosen face, so the text stays put when the tab switches.
    /// </summary>
    private static Toggle Tab(ToggleGroup group, string name, string kana, string key, float x)
    {
        var tab = LayoutKit.Picture(group.transform, name, new Vector2(x, 0f), TAB, "ButtonAnswerNormal");
        tab.raycastTarget = true;
        var on = LayoutKit.Picture(tab.transform, "On", Vector2.Zero, TAB, "ButtonNormal");
        LayoutKit.Label(on.transform, "Kana", kana, new Vector2(-78f, 5f), new Vector2(60f, 60f), 40, Palette.PAPER, wrap: false);
        LayoutKit.LocalizedLabel(on.transform, "Label", key, new Vector2(36f, 5f), new Vector2(150f, 50f), 28, Palette.PAPER, TextAnchor.MiddleLeft, wrap: false);
        LayoutKit.Label(tab.transform, "Kana", kana, new Vector2(-78f, 5f), new Vector2(60f, 60f), 40, Palette.INK, wrap: false);
        LayoutKit.LocalizedLabel(tab.transform, "Label", key, new Vector2(36f, 5f), new Vector2(150f, 50f), 28, Palette.INK, TextAnchor.MiddleLeft, wrap: false);
        // The chosen tab's vermilion face is drawn over its paper one.
        on.transform.SetAsLastSibling();
        var toggle = tab.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = tab;
        toggle.graphic = on;
        toggle.group = group;
        return toggle;
    }

    // The template every cell is copied from, kept inactive so only the copies listen to taps.
    private static BaseAlphabetItem Cell(Transform content)
    {
        var cell = GameButtonLayout.Create(content, "Cell", Vector2.Zero, CELL, null, ButtonSkin.Answer, borderScale: 1.4f);
        var kana = LayoutKit.Label(cell.transform, "Kana", "", new Vector2(0f, 16f), new Vector2(90f, 70f), 54, Palette.INK, wrap: false);
        var romaji = LayoutKit.Label(cell.transform, "Romaji", "", new Vector2(0f, -35f), new Vector2(100f, 32f), 27, Palette.VERMILION, wrap: false);
        var deco = LayoutKit.Picture(cell.transform, "Deco", new Vector2(0f, 4f), new Vector2(22f, 22f), "DotOff");
        var item = cell.gameObject.AddComponent<BaseAlphabetItem>();
        // The texts start empty; the item holds the references through which a copy's kana, romaji
        // and dot can be set.
        item.Setup(kana, romaji, deco.gameObject);
        cell.gameObject.SetActive(false);
        return item;
    }
}
