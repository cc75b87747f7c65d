/*
 * Registers the word-reading battle with demo pages for MapMode.MATCHING and leaves the building
 * to GameQuizLayout.
 */
using Sumi.Game.Game;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>"GameMatch": a word and four kana readings.</summary>
[Layout]
public static class GameMatchLayout
{
    public static void Register() => StandaloneScenes.Register(GameMatchController.GAMEMATCH_SCENE_NAME, "SCENE_GAME_MATCH",
        "the reading battle: level 5, unit 1 with every item, a word and four readings; pages: 1 the question, 2 a hit, 3 a strike, 4 played to the win, 5 a challenge with its items, 6 played to the loss, 7 the football look", Build, order: 12,
        atPage: page => BattleDemoData.For(MapMode.MATCHING, page), pages: BattleDemoData.PAGE_COUNT);

    /// <summary>
    /// The question starts at 96, below the meaning battle's 118, and a long word shrinks from
    /// there towards 24.
    /// </summary>
    private static void Build() => GameQuizLayout.Build<GameMatchController>(GameMatchController.GAMEMATCH_SCENE_NAME, 96);
}
