/*
 * Builds the screen of a lost stage and registers it as a standalone scene with sample pages. One
 * panel holds two groups in the same place, one for a kanji and one for a word, and only the kanji
 * group starts visible. The strokes take another path: a renderer far off in the world draws them
 * on a layer of their own, a camera watches that spot, and a view shows its picture at the paper's
 * place. The labels for the lost question start empty, and three setup calls at the end give the
 * controller the parts to fill and switch.
 */
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Lose": the title, the question the stage was lost on (the kanji drawn again and again stroke
/// by stroke on practice paper with its reading and meaning, or the word with its reading), the
/// score card, and the map, retry and revive buttons.
/// </summary>
[Layout]
public static class LoseLayout
{
    public const string LAYER_NAME = "KanjiResult";
    /// <summary>
    /// Used only when no layer bears the name yet; everything built below takes the number looked
    /// up by name.
    /// </summary>
    private const int LAYER = 11;
    private static readonly Vector3 s_DrawingOrigin = new(8000f, 0f, 0f);

    private static readonly Vector2 LOST = new(0f, 252f);
    /// <summary>
    /// The panel covers y 92 to 412 and the score card's top is at 60 (-101 + 161), so 32 units
    /// separate them. Both grow from their centres, so half of any added height comes out of that
    /// gap.
    /// </summary>
    private static readonly Vector2 LOST_SIZE = new(580f, 320f);
    private const float SQUARE = 236f;
    /// <summary>
    /// Measured from the panel's centre. The paper reaches 126 units each way from here: its top at
    /// 110 meets the header's lower edge (126 - 16), and its right edge at -18 stays clear of the
    /// text column, which starts at 142 - 125 = 17.
    /// </summary>
    private static readonly Vector2 SQUARE_AT = new(-144f, -16f);
    private const float COLUMN_X = 142f;
    private const float COLUMN_WIDTH = 250f;
    private static readonly Vector2 CARD = new(0f, -101f);
    private static readonly Vector2 CARD_SIZE = new(560f, 322f);

    public static void Register() => StandaloneScenes.Register(LoseController.LOSE_SCENE_NAME, "SCENE_LOSE",
        "a lost stage: level 5, unit 1 lost on its fifth question after two misses, the kanji drawn again stroke by stroke, retry and revive; pages: 1 writing, 2 meaning, 3 reading",
        Build, order: 21, atPage: ResultSample.ForPage, pages: ResultSample.PAGES);

    private static void Build()
    {
        // NameToLayer gives -1 for an unknown name, so the layer is named once and a later build
        // finds it again.
        if (LayerMask.NameToLayer(LAYER_NAME) < 0) LayerMask.SetLayerName(LAYER, LAYER_NAME);
        int layer = LayerMask.NameToLayer(LAYER_NAME);
        var screen = ScreenBuilder.Build<LoseController>(LoseController.LOSE_SCENE_NAME, ownCamera: true);
        new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        ResultLayout.Backdrop(screen.panel, "Battle");
        var root = screen.content;
        var title = ResultLayout.Title(root);

        var lost = LayoutKit.Picture(root, "Lost", LOST, LOST_SIZE, "Panel", borderScale: 1.2f);
        var l = lost.transform;
        LayoutKit.LocalizedLabel(l, "Header", "LOSE_LOOK_AGAIN", new Vector2(0f, LOST_SIZE.Y / 2f - 34f), new Vector2(520f, 32f), 22,
            Palette.INK.WithAlpha(0.7f), wrap: false);

        // The kanji: practice paper with the kanji drawn on it, and its print, reading and meaning beside.
        var kanjiGroup = LayoutKit.Box(l, "KanjiGroup", Vector2.Zero, LOST_SIZE);
        var k = kanjiGroup.transform;
        // The paper is 8 units larger than the drawing square on each side, which leaves a rim
        // around the strokes.
        var paper = LayoutKit.Picture(k, "Paper", SQUARE_AT, new Vector2(SQUARE + 16f, SQUARE + 16f), "PanelInner", borderScale: 1.6f);
        var guide = Palette.VERMILION.WithAlpha(0.16f);
        LayoutKit.Picture(paper.transform, "GuideH", Vector2.Zero, new Vector2(SQUARE - 24f, 2f), null, guide);
        LayoutKit.Picture(paper.transform, "GuideV", Vector2.Zero, new Vector2(2f, SQUARE - 24f), null, guide);
        var kanji = LayoutKit.Label(k, "Kanji", "", new Vector2(COLUMN_X, 62f), new Vector2(COLUMN_WIDTH, 84f), 68, Palette.INK, wrap: false);
        kanji.resizeTextMinSize = 24;
        var mean = LayoutKit.Label(k, "KanjiMean", "", new Vector2(COLUMN_X, -6f), new Vector2(COLUMN_WIDTH, 46f), 34, Palette.VERMILION, wrap: false);
        mean.fontStyle = FontStyle.Bold;
        mean.resizeTextMinSize = 14;
        var meaning = LayoutKit.Label(k, "KanjiMeaning", "", new Vector2(COLUMN_X, -78f), new Vector2(COLUMN_WIDTH, 92f), 22, Palette.INK.WithAlpha(0.85f));
        meaning.resizeTextMinSize = 11;

        // The word of the reading mode: large, with its reading and its Sino-Vietnamese reading.
        var wordGroup = LayoutKit.Box(l, "WordGroup", Vector2.Zero, LOST_SIZE);
        var w = wordGroup.transform;
        var word = LayoutKit.Label(w, "Word", "", new Vector2(0f, 36f), new Vector2(520f, 110f), 92, Palette.INK, wrap: false);
        word.resizeTextMinSize = 28;
        var reading = LayoutKit.Label(w, "Reading", "", new Vector2(0f, -54f), new Vector2(520f, 54f), 40, Palette.VERMILION, wrap: false);
        reading.resizeTextMinSize = 16;
        var sino = LayoutKit.Label(w, "ChineseVietnamese", "", new Vector2(0f, -108f), new Vector2(520f, 40f), 26, Palette.INK.WithAlpha(0.75f), wrap: false);
        sino.resizeTextMinSize = 12;
        // Both groups fill the whole panel, so showing them together would print the word across
        // the kanji.
        wordGroup.SetActive(false);

        var card = ResultLayout.Card(root, CARD, CARD_SIZE, ResultLayout.Stars.INSIDE);
        var credit = ResultLayout.Credit(root);
        var group = ResultLayout.ButtonGroup(root);
        var map = ResultLayout.RoundButton(group, "Map", new Vector2(-236f, 0f), "IconHome");
        var retry = GameButtonLayout.Create(group, "Retry", new Vector2(-62f, 0f), new Vector2(206f, 104f), "RETRY", ButtonSkin.Green, "IconRetry", 28);
        // Retry ends at x 41 and this button starts at 42, so widening either one makes them
        // overlap.
        var revive = GameButtonLayout.Create(group, "Revive", new Vector2(160f, 0f), new Vector2(236f, 104f), "REVIVE", ButtonSkin.Gold, "IconPlay", 28);
        // A canvas group lets the button's face, icon and label be faded or blocked as one.
        var reviveGroup = revive.gameObject.AddComponent<CanvasGroup>();

        // The kanji's drawing space, far from everything else, seen by its own camera onto the paper.
        var squareCentre = LOST + SQUARE_AT;
        var renderer = StrokesLayout.MakeRenderer("LoseRenderer", s_DrawingOrigin, layer, withBrush: true);
        // The centre is the panel's place plus the paper's place in it, (-144, 236), because the
        // view hangs from the root and not from the panel.
        var camera = StrokesLayout.MakeCamera("LoseCamera", renderer.transform, layer, squareCentre, SQUARE);
        var view = StrokesLayout.View(root, "LoseView", camera);

        var c = screen.controller;
        c.SetupResult(credit, group, ResultLayout.GROUP_UP);
        c.SetupScore(card.score, title, card.newBest, card.correct);
        c.Setup(kanjiGroup, kanji, mean, meaning, renderer, view, wordGroup, word, reading, sino, revive, reviveGroup, retry, map);
    }
}
