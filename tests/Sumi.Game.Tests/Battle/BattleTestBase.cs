using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Battle;

/// <summary>A battle screen opened alone on the real content, stepped until its first question is open.</summary>
public abstract class BattleTestBase : ScreenTestBase
{
    protected BattleTestBase(string language = SupportedLanguage.english) : base(language) { }

    protected T OpenBattle<T>(string scene, Data? data = null) where T : GameController
    {
        var battle = Open<T>(scene, data);
        StepUntilLoaded(() => battle.ended || battle.gameData is { index: >= 0 });
        return battle;
    }

    /// <summary>Steps until the battle asks its next question (or ends).</summary>
    protected void StepToNextQuestion(GameController battle)
    {
        int index = battle.gameData!.index;
        StepUntil(() => battle.ended || (battle.gameData!.index > index && battle.state == GameController.State.PLAYING), 2000);
    }
}
