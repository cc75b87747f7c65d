/*
 * Registers the kanji-meaning battle with demo pages for MapMode.MEANING and leaves the building
 * to GameQuizLayout.
 */
using Sumi.Game.Game;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>"GameMean": a kanji and four meanings.</summary>
[Layout]
public static class GameMeanLayout
{
    public static void Register() => StandaloneScenes.Register(GameMeanController.GAMEMEAN_SCENE_NAME, "SCENE_GAME_MEAN",
        "the meaning battle: level 5, unit 1 with every item, a kanji and four meanings; pages: 1 the question, 2 a hit, 3 a strike, 4 played to the win, 5 a challenge with its items, 6 played to the loss, 7 the football look", Build, order: 11,
        atPage: page => BattleDemoData.For(MapMode.MEANING, page), pages: BattleDemoData.PAGE_COUNT);

    /// <summary>
    /// The question's font size, 118, stays under the height of its label: 146 - 22 = 124.
    /// </summary>
    private static void Build() => GameQuizLayout.Build<GameMeanController>(GameMeanController.GAMEMEAN_SCENE_NAME, 118);
}
