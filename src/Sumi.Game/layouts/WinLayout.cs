/*
 * Registers the win scene and builds its object tree in code. Build creates the screen first, then
 * the backdrop, monster, title, card, proverb panel and buttons, and last hands the pieces to the
 * WinController through three setup calls. Shared parts come from ResultLayout, which the
 * controller also depends on for the button group's raised position. The proverb's texts start
 * empty, so what they show has to be set after the build.
 */
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>"Win": the title, the monster stunned in rays of gold, the score card with its stars, a proverb, and the map, retry and next buttons.</summary>
[Layout]
public static class WinLayout
{
    /// <summary>
    /// Positions and sizes are in the units of the screen's content. Measured from their centres,
    /// the card's bottom is at 16 - 146 = -130 and the proverb panel's top at -210 + 73 = -137,
    /// which leaves a gap of 7; changing either size or position must keep it.
    /// </summary>
    private static readonly Vector2 MONSTER_FEET = new(0f, 216f);
    private static readonly Vector2 MONSTER_ROOM = new(300f, 206f);
    private static readonly Vector2 CARD = new(0f, 16f);
    private static readonly Vector2 CARD_SIZE = new(560f, 292f);
    // Its bottom edge clear of the credits strip below, which hid it.
    private static readonly Vector2 QUOTE = new(0f, -210f);
    private static readonly Vector2 QUOTE_SIZE = new(580f, 146f);

    /// <summary>
    /// Build is passed as a method and not called here. The scene name is the one Build also gives
    /// to ScreenBuilder, so both must keep using the controller's constant.
    /// </summary>
    public static void Register() => StandaloneScenes.Register(WinController.WIN_SCENE_NAME, "SCENE_WIN",
        "a won stage: level 5, unit 1 with two misses and a time bonus, its stars, score and proverb; pages: 1 writing, 2 meaning, 3 reading", Build,
        order: 20, atPage: ResultSample.ForPage, pages: ResultSample.PAGES);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<WinController>(WinController.WIN_SCENE_NAME);
        new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        ResultLayout.Backdrop(screen.panel, "Battle");
        var root = screen.content;
        var skeletons = ResultLayout.Skeletons(screen.root);

        var monster = ResultLayout.StunnedMonster(root, MONSTER_FEET, MONSTER_ROOM);
        var title = ResultLayout.Title(root);
        var card = ResultLayout.Card(root, CARD, CARD_SIZE, ResultLayout.Stars.ON_EDGE);

        var quote = LayoutKit.Picture(root, "Quote", QUOTE, QUOTE_SIZE, "PanelInner", borderScale: 1.4f);
        var q = quote.transform;
        // The three texts are children of the panel and placed relative to it, so they move and
        // hide with it. The proverb and its reading do not wrap; only the meaning below keeps the
        // default, with a box 68 high.
        var kotowaza = LayoutKit.Label(q, "Kotowaza", "", new Vector2(0f, 44f), new Vector2(540f, 46f), 34, Palette.INK, wrap: false);
        kotowaza.fontStyle = FontStyle.Bold;
        kotowaza.resizeTextMinSize = 16;
        var hiragana = LayoutKit.Label(q, "Hiragana", "", new Vector2(0f, 12f), new Vector2(540f, 24f), 18, Palette.VERMILION, wrap: false);
        var mean = LayoutKit.Label(q, "Mean", "", new Vector2(0f, -38f), new Vector2(536f, 68f), 22, Palette.INK.WithAlpha(0.85f));
        mean.resizeTextMinSize = 12;

        ResultLayout.ShareButton(root, screen.controller);
        var credit = ResultLayout.Credit(root);
        // Map, Retry and Next hang under one group, so moving the group moves all three. Map and
        // Retry are 118 apart; Next, 300 wide around 118, starts at -32.
        var group = ResultLayout.ButtonGroup(root);
        var map = ResultLayout.RoundButton(group, "Map", new Vector2(-236f, 0f), "IconHome");
        var retry = ResultLayout.RoundButton(group, "Retry", new Vector2(-118f, 0f), "IconRetry");
        var next = GameButtonLayout.Create(group, "Next", new Vector2(118f, 0f), new Vector2(300f, 108f), "NEXT", ButtonSkin.Green, "IconNext", 34);

        // These calls come last because they pass on objects made above. The panel goes in as its
        // whole game object, so switching it off takes the three texts with it.
        var c = screen.controller;
        c.SetupResult(credit, group, ResultLayout.GROUP_UP);
        c.SetupScore(card.score, title, card.newBest, card.correct);
        c.Setup(kotowaza, hiragana, mean, quote.gameObject, monster, skeletons, next, retry, map);
    }
}
