using Sumi.Game.Content;
namespace Sumi.Game.Game;

/// <summary>"GameMatch": a word made of kanji and four kana readings, the wrong ones built from similar-sounding readings.</summary>
public sealed class GameMatchController : GameQuizController
{
    public const string GAMEMATCH_SCENE_NAME = "GameMatch";

    public override string SceneName() => GAMEMATCH_SCENE_NAME;

    protected override MapMode DefaultMapMode() => MapMode.MATCHING;

    /// <summary>
    /// The example words of the stage's kanji (of the whole content in a challenge), shuffled; a
    /// revive keeps the lost run's words and order and asks the lost one again.
    /// </summary>
    public override void SetData(Data? data)
    {
        if (data is not GameData run)
        {
            run = DefaultRun(DefaultMapMode());
        }
        else if (run.revived != 0 && run.words is not null)
        {
            base.SetData(run);
            return;
        }
        var list = new List<KanjiData>();
        if (run.gameMode == GameMode.CHALLENGE)
        {
            foreach (var example in Kanjis.rawExampleData) list.Add(WordOf(example));
        }
        else
        {
            foreach (var kanji in StageWords(run.level, run.unit))
                foreach (var example in kanji.examples) list.Add(WordOf(example));
        }
        run.words = SortRandom(list);
        UseRun(run);
    }

    private static KanjiData WordOf(KanjiExampleData example) => new(example.kanji, example.chinese_vietnamese, example.hiragana);

    public override float GetAnswerMaxTime() => GameLogic.GetAnswerDurationOfMatchingMode();

    // Only the first written form of the word.
    protected override string QuestionText(KanjiData word) => word.Kanji;

    protected override string[] BuildAnswers(IReadOnlyList<KanjiData> words, int index, out int correctIndex)
    {
        GameLogic.GetFourAnswersOfMatchingMode(words[index], Kanjis.charCountDict, out correctIndex, out var answers);
        return answers;
    }
}
