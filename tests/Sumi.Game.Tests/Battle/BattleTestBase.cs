using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Tests.Screens;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Battle;

/// <summary>A battle screen opened alone on the real content, stepped until its first question is open.</summary>
public abstract class BattleTestBase : ScreenTestBase
{
    protected BattleTestBase(string language = SupportedLanguage.english) : base(language) { }

    protected T OpenBattle<T>(string scene, Data? data = null) where T : GameController
    {
        var battle = Open<T>(scene, data);
        StepUntilLoaded(() => battle.ended || battle.questionsAsked > 0);
        return battle;
    }

    /// <summary>Loads the content as the boot screen would, so a test can pick its words before a battle opens.</summary>
    protected void LoadContent()
    {
        if (!DataLoaderManager.isDone && DataLoaderManager.instance is null) new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        StepUntilLoaded(() => DataLoaderManager.isDone);
    }

    protected GameMeanController OpenMean(Data? data = null) => OpenBattle<GameMeanController>(GameMeanController.GAMEMEAN_SCENE_NAME, data);

    /// <summary>Steps until the battle asks its next question (or ends).</summary>
    protected void StepToNextQuestion(GameController battle)
    {
        int index = battle.gameData!.index;
        StepUntil(() => battle.ended || (battle.gameData!.index > index && battle.state == GameController.State.PLAYING), 2000);
    }

    /// <summary>Steps until the battle has handed its run to a result screen and that screen is shown.</summary>
    protected Controller StepToEnd(GameController battle)
    {
        StepUntil(() => battle.ended, 4000);
        Settle();
        return Top;
    }

    /// <summary>The object at a path under the top screen's panel, shown or not.</summary>
    protected static GameObject Any(string path) =>
        (Top.transform.Find("Canvas/Root/" + path) ?? throw new InvalidOperationException($"No object at '{path}'.")).gameObject;

    protected void TapAnswer(int index) => Tap("Question/Answer" + index);

    protected static int WrongAnswer(GameQuizController quiz) => (quiz.correctIndex + 1) % GameQuizController.ANSWER_COUNT;

    /// <summary>A stage run of the meaning mode on the first stage.</summary>
    protected static GameData MeaningStage() => new(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, MapMode.MEANING);

    protected static void GiveItems(params Item[] items)
    {
        UserLogic.user.items.Clear();
        foreach (var item in items) UserLogic.AddItem(item);
    }
}
