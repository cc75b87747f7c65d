/*
 * Registers the two end screens of a challenge and builds each in three steps. Frame makes the
 * screen, its data loader, backdrop and title; BuildWin or BuildLose adds the middle part; Finish
 * adds the score card, credit and buttons and gives the shared parts to the controller. The
 * buttons come back through out parameters, so each builder calls its controller's own Setup last.
 */
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Game;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "ChallengeWin" and "ChallengeLose": the title, the boss stunned (a win) or the kanji that ended
/// the run (a loss), the score card with the new record, and the home, board and retry buttons.
/// </summary>
[Layout]
public static class ChallengeResultLayout
{
    private static readonly Vector2 BOSS_FEET = new(0f, 150f);
    private static readonly Vector2 BOSS_ROOM = new(340f, 260f);
    /// <summary>
    /// Measured from the centre, the panel spans 268 ± 130, so 138 to 398, and the card spans -60 ±
    /// 118, so -178 to 58. That leaves 80 units between them; moving or growing either one eats
    /// into that gap.
    /// </summary>
    private static readonly Vector2 LOST = new(0f, 268f);
    private static readonly Vector2 LOST_SIZE = new(460f, 260f);
    private static readonly Vector2 CARD = new(0f, -60f);
    private static readonly Vector2 CARD_SIZE = new(560f, 236f);

    public static void Register()
    {
        // The page count and the page data both come from ResultSample, here and for the loss, so
        // the two screens page alike.
        StandaloneScenes.Register(ChallengeWinController.CHALLENGEWIN_SCENE_NAME, "SCENE_CHALLENGE_WIN",
            "a challenge played through: the whole content with a dozen misses, the score and the new record; pages: 1 writing, 2 meaning, 3 reading",
            BuildWin, order: 30, atPage: ResultSample.ForPage, pages: ResultSample.PAGES);
        StandaloneScenes.Register(ChallengeLoseController.CHALLENGELOSE_SCENE_NAME, "SCENE_CHALLENGE_LOSE",
            "a challenge lost after 42 questions: the kanji that ended it, the score, the new record and the retry; pages: 1 writing, 2 meaning, 3 reading",
            BuildLose, order: 31, atPage: ResultSample.ForPage, pages: ResultSample.PAGES);
    }

    /// <summary>
    /// Returns the title apart from the screen because Finish later hands it to SetupScore, and
    /// BuildWin reorders it first.
    /// </summary>
    private static (ScreenParts<T> screen, Text title) Frame<T>(string name)
        where T : ResultController, new()
    {
        var screen = ScreenBuilder.Build<T>(name);
        new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        ResultLayout.Backdrop(screen.panel, "BattleBoss");
        var root = screen.content;
        var title = ResultLayout.Title(root);
        return (screen, title);
    }

    // The score card, the credits and the buttons below whatever the screen put above them.
    private static void Finish<T>(ScreenParts<T> screen, Text title, out GameButton home, out GameButton board, out GameButton retry)
        where T : ResultController
    {
        var root = screen.content;
        var card = ResultLayout.Card(root, CARD, CARD_SIZE, ResultLayout.Stars.NONE);
        var credit = ResultLayout.Credit(root);
        var group = ResultLayout.ButtonGroup(root);
        home = ResultLayout.RoundButton(group, "Home", new Vector2(-236f, 0f), "IconHome");
        board = ResultLayout.RoundButton(group, "Leaderboard", new Vector2(-118f, 0f), "IconLeaderboard");
        // Centred at 118 and 300 wide, it spans -32 to 268, to the right of the two round buttons
        // at -236 and -118.
        retry = GameButtonLayout.Create(group, "Retry", new Vector2(118f, 0f), new Vector2(300f, 108f), "RETRY", ButtonSkin.Green, "IconRetry", 34);
        screen.controller.SetupResult(credit, group, ResultLayout.GROUP_UP);
        screen.controller.SetupScore(card.score, title, card.newBest, card.correct);
    }

    private static void BuildWin()
    {
        var (screen, title) = Frame<ChallengeWinController>(ChallengeWinController.CHALLENGEWIN_SCENE_NAME);
        var skeletons = ResultLayout.Skeletons(screen.root);
        var boss = ResultLayout.StunnedMonster(screen.content, BOSS_FEET, BOSS_ROOM);
        // The ribbon stays in front of the rays.
        title.transform.parent!.SetAsLastSibling();
        ResultLayout.ShareButton(screen.content, screen.controller);
        // Has to run before Setup, which takes the three buttons made here.
        Finish(screen, title, out var home, out var board, out var retry);
        screen.controller.Setup(boss, skeletons, retry, board, home);
    }

    private static void BuildLose()
    {
        var (screen, title) = Frame<ChallengeLoseController>(ChallengeLoseController.CHALLENGELOSE_SCENE_NAME);
        var lost = LayoutKit.Picture(screen.content, "Lost", LOST, LOST_SIZE, "Panel", borderScale: 1.2f);
        var l = lost.transform;
        // The header's centre sits 34 below the panel's top edge: 260 / 2 - 34 = 96.
        LayoutKit.LocalizedLabel(l, "Header", "CHALLENGE_LOST_ON", new Vector2(0f, LOST_SIZE.Y / 2f - 34f), new Vector2(420f, 30f), 22,
            Palette.INK.WithAlpha(0.7f), wrap: false);
        // Starts empty, as does the meaning below; both labels go to the controller, which holds
        // the run's result. Neither wraps: a long kanji word shrinks from 100 towards 28, a long
        // meaning from 34 towards 14.
        var kanji = LayoutKit.Label(l, "Kanji", "", new Vector2(0f, 4f), new Vector2(420f, 120f), 100, Palette.INK, wrap: false);
        kanji.resizeTextMinSize = 28;
        var mean = LayoutKit.Label(l, "KanjiMean", "", new Vector2(0f, -86f), new Vector2(420f, 48f), 34, Palette.VERMILION, wrap: false);
        mean.fontStyle = FontStyle.Bold;
        mean.resizeTextMinSize = 14;
        Finish(screen, title, out var home, out var board, out var retry);
        screen.controller.Setup(kanji, mean, retry, board, home);
    }
}
