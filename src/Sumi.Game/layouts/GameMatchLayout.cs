using Sumi.Game.Game;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>"GameMatch": a word and four kana readings.</summary>
[Layout]
public static class GameMatchLayout
{
    public static void Register() => StandaloneScenes.Register(GameMatchController.GAMEMATCH_SCENE_NAME, "SCENE_GAME_MATCH",
        "the reading battle: level 5, unit 1 with every item, a word and four readings", Build, order: 12);

    private static void Build() => GameQuizLayout.Build<GameMatchController>(GameMatchController.GAMEMATCH_SCENE_NAME, 88);
}
