using Sumi.Game.Content;
namespace Sumi.Game.Game;

/// <summary>"GameMean": a kanji and four meanings (its Sino-Vietnamese reading for Vietnamese players, its English meaning for English ones).</summary>
public sealed class GameMeanController : GameQuizController
{
    public const string GAMEMEAN_SCENE_NAME = "GameMean";

    public override string SceneName() => GAMEMEAN_SCENE_NAME;

    protected override MapMode DefaultMapMode() => MapMode.MEANING;

    /// <summary>The stage's kanji, shuffled for a fresh stage run; a revive keeps the lost run's order.</summary>
    public override void SetData(Data? data)
    {
        base.SetData(data);
        var run = gameData!;
        if (run.gameMode == GameMode.MAP && run.revived == 0) run.words = SortRandom(words);
    }

    public override float GetAnswerMaxTime() => GameLogic.GetAnswerDurationOfMeaningMode();

    // Every written form the kanji has.
    protected override string QuestionText(KanjiData word) => word.kanji;

    protected override string[] BuildAnswers(IReadOnlyList<KanjiData> words, int index, out int correctIndex)
    {
        GameLogic.GetFourAnswersOfMeaningMode(words, index, out correctIndex, out var answers);
        return answers;
    }
}
