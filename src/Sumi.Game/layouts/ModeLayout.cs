/*
 * Builds the popup for one stage and registers it under the mode scene's name. The window is
 * filled from top to bottom: title, subtitle, stars, score, card grid, then the two buttons. Cards
 * and stars are kept in arrays, left to right and, for the cards, row by row, so an index means a
 * fixed place. The controller receives them all in one setup call at the end.
 */
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Mode", the popup over the stage map: the stage's number, level and mode, its stars and best
/// score, a grid of twelve kanji cards (more than any unit has) and the learn and play buttons.
/// </summary>
[Layout]
public static class ModeLayout
{
    public static readonly Vector2 WINDOW = new(580f, 880f);
    public const int COLUMNS = 4;
    /// <summary>
    /// Three rows make the grid 438 high, from y -223 to 215. A fourth would add 69 at each end and
    /// run into the score line above and the buttons below.
    /// </summary>
    public const int ROWS = 3;
    private static readonly Vector2 CARD = new(112f, 126f);
    private const float GAP = 12f;
    private const float GRID_Y = -4f;

    public static void Register() => SceneLoader.Register(ModeController.MODE_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<ModeController>(ModeController.MODE_SCENE_NAME, ScreenKind.Popup);
        var window = PopupLayout.Window(screen.content, WINDOW);
        var w = window.transform;
        var title = PopupLayout.Title(w, WINDOW);
        var close = GameButtonLayout.Create(w, "CloseButton", new Vector2(WINDOW.X / 2f - 14f, WINDOW.Y / 2f - 10f), new Vector2(76f, 82f), null,
            ButtonSkin.Round, "IconClose");

        var subtitle = LayoutKit.Label(w, "Subtitle", "", new Vector2(0f, 344f), new Vector2(480f, 44f), 30, Palette.INK, wrap: false);
        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var x = (i - 1) * 70f;
            var off = LayoutKit.Picture(w, "Star" + i, new Vector2(x, 290f + (i == 1 ? 8f : 0f)), new Vector2(60f, 58f), "StarOff");
            // The lit star is a child of the unlit one with the same size and centre, so switching
            // it alone changes what is seen.
            stars[i] = LayoutKit.Picture(off.transform, "On", Vector2.Zero, new Vector2(60f, 58f), "StarOn").gameObject;
        }
        var score = LayoutKit.Label(w, "Score", "", new Vector2(0f, 244f), new Vector2(460f, 40f), 26, Palette.INK, wrap: false);

        var grid = LayoutKit.Picture(w, "Cards", new Vector2(0f, GRID_Y), new Vector2(COLUMNS * (CARD.X + GAP) + 24f, ROWS * (CARD.Y + GAP) + 24f), "PanelInner");
        var cards = new KanjiCardItem[COLUMNS * ROWS];
        for (int i = 0; i < cards.Length; i++)
        {
            int col = i % COLUMNS, row = i / COLUMNS;
            // Offsets count from the grid's centre, and y falls as the row grows. Card 0 lands at
            // (-186, 138), card 5 at (-62, 0) and card 11 at (186, -138). Dividing by 2f matters:
            // whole-number division would turn 1.5 columns into 1 and shift the grid sideways.
            var at = new Vector2((col - (COLUMNS - 1) / 2f) * (CARD.X + GAP), ((ROWS - 1) / 2f - row) * (CARD.Y + GAP));
            var card = GameButtonLayout.Create(grid.transform, "Card" + i, at, CARD, "", ButtonSkin.Answer, fontSize: 64, borderScale: 1.4f);
            // A kanji is data: the label shows what the card is given, never a key's text.
            card.SetText("");
            var item = card.gameObject.AddComponent<KanjiCardItem>();
            item.Setup(card.label!, card.button);
            cards[i] = item;
        }

        var learn = GameButtonLayout.Create(w, "LearnButton", new Vector2(-130f, -330f), new Vector2(236f, 104f), "LEARN", ButtonSkin.Gold, "IconLearn");
        var play = GameButtonLayout.Create(w, "PlayButton", new Vector2(130f, -330f), new Vector2(236f, 104f), "PLAY", ButtonSkin.Green, "IconPlay");
        screen.controller.Setup(cards, title, subtitle, score, stars, learn.button, play.button, close.button);
    }
}
