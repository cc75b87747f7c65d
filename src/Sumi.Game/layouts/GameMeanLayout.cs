using Sumi.Game.Game;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>"GameMean": a kanji and four meanings.</summary>
[Layout]
public static class GameMeanLayout
{
    public static void Register() => StandaloneScenes.Register(GameMeanController.GAMEMEAN_SCENE_NAME, "SCENE_GAME_MEAN",
        "the meaning battle: level 5, unit 1 with every item, a kanji and four meanings", Build, order: 11);

    private static void Build() => GameQuizLayout.Build<GameMeanController>(GameMeanController.GAMEMEAN_SCENE_NAME, 104);
}
