/*
 * Builds the four battle result screens from one method: Register gives SceneLoader a callback for
 * each scene name, and Build makes the panel, the two empty labels and the two buttons, then hands
 * them to the controller.
 */
using Sumi.Game.Game;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Win", "Lose", "ChallengeWin" and "ChallengeLose" as one plain screen, until the result screens
/// exist (they replace this file and <see cref="BattleEndController"/>).
/// </summary>
[Layout]
public static class BattleEndLayout
{
    public static void Register()
    {
        // The loop variable is new on each pass, so each callback keeps its own scene name.
        foreach (var name in new[] { BattleEndController.WIN_SCENE_NAME, BattleEndController.LOSE_SCENE_NAME,
                     BattleEndController.CHALLENGE_WIN_SCENE_NAME, BattleEndController.CHALLENGE_LOSE_SCENE_NAME })
            SceneLoader.Register(name, () => Build(name));
    }

    private static void Build(string name)
    {
        var screen = ScreenBuilder.Build<BattleEndController>(name);
        LayoutKit.Background(screen.panel, "Paper", Palette.PAPER);
        var root = screen.content;
        var panel = LayoutKit.Picture(root, "Panel", new Vector2(0, 40), new Vector2(560, 560), "Panel", borderScale: 1.2f);
        var title = LayoutKit.Label(panel.transform, "Title", "", new Vector2(0, 170), new Vector2(480, 130), 40, Palette.VERMILION);
        var summary = LayoutKit.Label(panel.transform, "Summary", "", new Vector2(0, 10), new Vector2(480, 140), 32);
        var retry = GameButtonLayout.Create(panel.transform, "Retry", new Vector2(-125, -170), new Vector2(220, 96), "RETRY", ButtonSkin.Green, "IconRetry");
        var revive = GameButtonLayout.Create(panel.transform, "Revive", new Vector2(125, -170), new Vector2(220, 96), "REVIVE", ButtonSkin.Gold, "IconPlay");
        // The name goes along because the widgets are alike on all four screens; it is what tells
        // the controller which outcome it shows.
        screen.controller.Setup(name, title, summary, retry, revive);
    }
}
