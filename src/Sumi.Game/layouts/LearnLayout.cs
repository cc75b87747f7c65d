using Sumi.Game.Content;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Learn": a card over the dimmed screen. Its front: the Sino-Vietnamese reading and meaning above
/// practice paper on which the kanji plays in stroke order and can be traced, with the clear
/// button; its back: the kanji with its readings and six example slots. Under the card the back,
/// turn-over and next buttons; above it the kanji's place in the unit and the close button.
/// </summary>
[Layout]
public static class LearnLayout
{
    private static readonly Vector2 CARD = new(0f, 24f);
    private const float CARD_SIZE_X = 584f;
    private static readonly Vector2 CARD_SIZE = new(CARD_SIZE_X, 852f);
    private const float PAPER = 480f;
    private static readonly Vector2 PAPER_AT = new(0f, 18f);
    private const float NAV_Y = -484f;
    // The close button's top stays inside the screen (at 522 it was cut off).
    private const float TOP_Y = 510f;
    private static readonly Vector3 s_DrawingOrigin = new(10000f, 0f, 0f);

    // The back's example rows share the room under the rule: five rows' worth (no kanji of the
    // content has more) however few there are, so a row has space for a word's reading on one line
    // and its Sino-Vietnamese reading on the next at the small window's text floor; six share it too.
    private const float ROWS_TOP = 115f;
    private const float ROWS_HEIGHT = 516f;
    private const int ROOM_FOR_ROWS = 5;
    private const float ROW_WIDTH = CARD_SIZE_X - 48f;
    // The word sits at the top of its row, its reading in the rest of the left column.
    private const float WORD_HEIGHT = 42f;
    private const float ROW_MARGIN = 3f;
    // The word column holds most readings with their Sino-Vietnamese ones on one line at the small
    // window's text floor; the card widens a row's reading into its meaning's column when one of
    // its lines is longer still.
    private const float WORD_X = -146f;
    private const float WORD_WIDTH = 224f;
    private const float MEANING_X = 120f;
    private const float MEANING_WIDTH = 292f;

    public static void Register() => StandaloneScenes.Register(LearnController.LEARN_SCENE_NAME, "SCENE_LEARN",
        "the learn cards of level 5, unit 1: each kanji played in stroke order and traced on its front, its readings and words on its back; page N: the unit's Nth kanji alone, turned over", Build,
        order: 19, atPage: LearnDemo.ForPage, pages: LearnDemo.PAGES);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<LearnController>(LearnController.LEARN_SCENE_NAME, ScreenKind.Popup, eventSystem: true);
        new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        var root = screen.content;
        // The kanji's drawing space and the ink lie over the card straight on the canvas, beside the
        // panel the popup's show and hide scale; the camera follows the paper instead.
        var kanjiLayer = screen.canvas.transform;

        var counterPill = LayoutKit.Picture(root, "Counter", new Vector2(0f, TOP_Y), new Vector2(150f, 60f), "PanelInner", borderScale: 2f);
        var counter = LayoutKit.Label(counterPill.transform, "Label", "", Vector2.Zero, new Vector2(130f, 44f), 30, Palette.INK, wrap: false);
        counter.fontStyle = FontStyle.Bold;
        var close = ResultLayout.RoundButton(root, "Close", new Vector2(258f, TOP_Y), "IconClose");

        var container = LayoutKit.Box(root, "Card", CARD, CARD_SIZE);
        var turn = container.AddComponent<CardTurn>();
        var front = Face(container.transform, "Front");
        var back = Face(container.transform, "Back");

        // Front: the reading and meaning over the paper.
        var f = front.transform;
        var meaningFront = LayoutKit.Label(f, "Meaning", "", new Vector2(0f, 352f), new Vector2(520f, 66f), 50, Palette.VERMILION);
        meaningFront.fontStyle = FontStyle.Bold;
        meaningFront.resizeTextMinSize = 18;
        var kanjiMeaningFront = LayoutKit.Label(f, "KanjiMeaning", "", new Vector2(0f, 298f), new Vector2(520f, 44f), 24, Palette.INK.WithAlpha(0.8f));
        kanjiMeaningFront.resizeTextMinSize = 12;
        var pad = WritingPadLayout.Build(f, kanjiLayer, PAPER_AT, PAPER, s_DrawingOrigin);
        pad.camera.GetComponent<KanjiRendererCamera>()!.Follow(pad.surface.rectTransform, WritingPadLayout.MARGIN);
        LayoutKit.LocalizedLabel(f, "Hint", "LEARN_TRACE_HINT", new Vector2(-44f, -282f), new Vector2(392f, 56f), 22, Palette.INK.WithAlpha(0.7f));
        var clear = GameButtonLayout.Create(f, "Clear", new Vector2(214f, -286f), new Vector2(96f, 96f * 1.07f), null, ButtonSkin.Round, "IconRetry");
        var clearGroup = clear.gameObject.AddComponent<CanvasGroup>();
        LayoutKit.LocalizedLabel(f, "ClearLabel", "LEARN_CLEAR", new Vector2(214f, -362f), new Vector2(150f, 34f), 18, Palette.INK.WithAlpha(0.6f));

        // Back: the kanji, its readings, and the example words.
        var b = back.transform;
        var kanji = LayoutKit.Label(b, "Kanji", "", new Vector2(-180f, 318f), new Vector2(180f, 150f), 120, Palette.INK);
        kanji.resizeTextMinSize = 40;
        var meaning = LayoutKit.Label(b, "Meaning", "", new Vector2(90f, 358f), new Vector2(340f, 56f), 42, Palette.VERMILION, TextAnchor.MiddleLeft);
        meaning.fontStyle = FontStyle.Bold;
        meaning.resizeTextMinSize = 16;
        var kanjiMeaning = LayoutKit.Label(b, "KanjiMeaning", "", new Vector2(90f, 296f), new Vector2(340f, 64f), 22, Palette.INK.WithAlpha(0.8f), TextAnchor.MiddleLeft);
        kanjiMeaning.resizeTextMinSize = 11;
        var on = Reading(b, "On", "ONYOMI", 224f);
        var kun = Reading(b, "Kun", "KUNYOMI", 186f);
        LayoutKit.Picture(b, "Rule", new Vector2(0f, 156f), new Vector2(520f, 2f), null, Palette.INK.WithAlpha(0.15f));
        LayoutKit.LocalizedLabel(b, "Examples", "EXAMPLES", new Vector2(-180f, 134f), new Vector2(150f, 34f), 20, Palette.INK.WithAlpha(0.55f),
            TextAnchor.MiddleLeft);

        var rows = new ExampleRow[KanjiCard.EXAMPLE_SLOTS];
        for (int i = 0; i < rows.Length; i++)
        {
            var slot = LayoutKit.Box(b, "Example" + i, Vector2.Zero, new Vector2(ROW_WIDTH, 0f));
            var s = slot.transform;
            var band = i % 2 == 0 ? LayoutKit.Picture(s, "Band", Vector2.Zero, new Vector2(ROW_WIDTH, 0f), "PanelInner", Color.white.WithAlpha(0.55f), 3f) : null;
            var word = LayoutKit.Label(s, "Word", "", new Vector2(WORD_X, 0f), new Vector2(WORD_WIDTH, WORD_HEIGHT), 34, Palette.INK, TextAnchor.MiddleLeft);
            word.resizeTextMinSize = 12;
            // A long reading goes onto a second line rather than shrink out of sight, broken by the
            // card between the reading and its Sino-Vietnamese one, never inside either.
            var reading = LayoutKit.Label(s, "Reading", "", new Vector2(WORD_X, 0f), new Vector2(WORD_WIDTH, 0f), 19, Palette.INK.WithAlpha(0.75f), TextAnchor.MiddleLeft,
                wrap: false);
            reading.lineSpacing = 0.85f;
            reading.resizeTextMinSize = 16;
            var wordMeaning = LayoutKit.Label(s, "Meaning", "", new Vector2(MEANING_X, 0f), new Vector2(MEANING_WIDTH, 0f), 20, Palette.INK, TextAnchor.MiddleLeft);
            wordMeaning.resizeTextMinSize = 9;
            rows[i] = new ExampleRow(slot, band, word, reading, wordMeaning);
        }
        ArrangeRows(rows, ROOM_FOR_ROWS);
        back.SetActive(false);

        var card = container.AddComponent<KanjiCard>();
        card.Setup(pad.renderer, rows.Select(r => r.slot).ToArray(), rows.Select(r => r.word).ToArray(), rows.Select(r => r.reading).ToArray(),
            rows.Select(r => r.meaning).ToArray(), on, kun, meaning, meaningFront, kanji, kanjiMeaning, kanjiMeaningFront);
        card.onExamplesShown = count => ArrangeRows(rows, count);
        turn.Setup(container.rectTransform!, pad.renderer.transform);

        var backButton = ResultLayout.RoundButton(root, "Back", new Vector2(-212f, NAV_Y), "IconBack");
        var flip = GameButtonLayout.Create(root, "Flip", new Vector2(0f, NAV_Y), new Vector2(260f, 104f), "LEARN_FLIP", ButtonSkin.Gold, "IconLearn", 30);
        var next = ResultLayout.RoundButton(root, "Next", new Vector2(212f, NAV_Y), "IconNext");

        screen.root.AddComponent<LearnDemo>().Setup(screen.controller);
        screen.controller.Setup(turn, front, back, card, clear, clearGroup, pad.writer, next, backButton, flip, close, counter,
            [pad.view, pad.painter.gameObject]);
    }

    private sealed record ExampleRow(GameObject slot, Image? band, Text word, Text reading, Text meaning);

    /// <summary>Spreads the example rows over their room: as tall as five rows' share, or as <paramref name="count"/>'s when there are more.</summary>
    private static void ArrangeRows(ExampleRow[] rows, int count)
    {
        float step = ROWS_HEIGHT / Math.Max(ROOM_FOR_ROWS, count);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var rt = row.slot.rectTransform!;
            rt.anchoredPosition = new Vector2(0f, ROWS_TOP - (i + 0.5f) * step);
            rt.sizeDelta = new Vector2(ROW_WIDTH, step);
            if (row.band is { } band) band.rectTransform!.sizeDelta = new Vector2(ROW_WIDTH, step - 2f * ROW_MARGIN);
            float top = step / 2f - ROW_MARGIN, bottom = -top;
            float wordBottom = top - WORD_HEIGHT;
            // The card may have widened a reading into its meaning's column for the last kanji.
            Place(row.word, WORD_X, WORD_WIDTH, top, wordBottom);
            Place(row.reading, WORD_X, WORD_WIDTH, wordBottom, bottom);
            Place(row.meaning, MEANING_X, MEANING_WIDTH, top - ROW_MARGIN, bottom + ROW_MARGIN);
        }
    }

    // A label of a row in its column, between two heights of the row.
    private static void Place(Text label, float x, float width, float top, float bottom)
    {
        var rt = label.rectTransform!;
        rt.anchoredPosition = new Vector2(x, (top + bottom) / 2f);
        rt.sizeDelta = new Vector2(width, top - bottom);
    }

    /// <summary>One face of the card: the card picture filling the container.</summary>
    private static GameObject Face(Transform container, string name)
    {
        var face = LayoutKit.Picture(container, name, Vector2.Zero, CARD_SIZE, "KanjiCard", borderScale: 1.1f);
        face.raycastTarget = true;
        return face.gameObject;
    }

    /// <summary>A reading line of the back: its name, then the readings.</summary>
    private static Text Reading(Transform back, string name, string labelKey, float y)
    {
        LayoutKit.LocalizedLabel(back, name + "Label", labelKey, new Vector2(-180f, y), new Vector2(150f, 34f), 20, Palette.INK.WithAlpha(0.55f), TextAnchor.MiddleLeft, wrap: false);
        var value = LayoutKit.Label(back, name, "", new Vector2(90f, y), new Vector2(380f, 38f), 26, Palette.INK, TextAnchor.MiddleLeft);
        value.resizeTextMinSize = 10;
        return value;
    }
}
