/*
 * Plays stages and challenges through taps on the screen, then checks both the screens and the
 * user record. The stage test covers the two quiz modes and follows the win back to the map; the
 * challenge test also covers writing and loses twice, so the second run can be compared with the
 * first. Both rely on the base class to start the game and step it, and a tap comes only after the
 * wait that brings its screen up. PlayThreeRightThenLose hides the difference between a written
 * battle and a quiz.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Stroke;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Journeys;

/// <summary>
/// The other ways to play: a stage of meaning and one of matching won from their maps, and a
/// challenge of each mode from the top menu, lost after a few right answers and retried.
/// </summary>
public sealed class ModesJourney : JourneyTestBase
{
    [Theory]
    [InlineData(MapMode.MEANING)]
    [InlineData(MapMode.MATCHING)]
    public void A_first_stage_of_meaning_or_matching_is_won_from_its_map_and_its_map_shows_it_scored(MapMode mode)
    {
        StartGame();
        ClearTopMenu();
        var popup = TapStage(OpenMap(mode), GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT);
        Assert.Equal(mode, popup.data!.mapMode);
        Tap("Window/PlayButton");
        var battle = Battle<GameQuizController>();
        Assert.Equal(mode, battle.gameData!.mapMode);
        // A matching word must have several characters or no examples: a single kanji that still
        // has examples fails here.
        if (mode == MapMode.MATCHING) Assert.All(battle.gameData.words!, w => Assert.True(w.kanji.Length > 1 || w.examples.Count == 0));
        AnswerEveryQuestion(battle, right: true);
        var win = Result<WinController>(battle);
        Assert.Equal(0, win.gameData!.wrong);
        int right = win.gameData.words!.Count;
        // With no wrong answers the score equals the word count, kept under "level.unit", so level
        // 5, unit 1 is "5.1".
        Assert.Equal(right, ModeRecords.Scores(UserLogic.user, mode)["5.1"]);
        StepUntilButtonsUp(win);

        // Back on its map, the stage shows its stars and the next one is open.
        Tap("Buttons/Map");
        var map = Assert.IsType<MapController>(Top);
        StepUntilLoaded(() => map.inited);
        Settle();
        Assert.Equal(mode, map.data!.mode);
        // Inactive stages and those without data are dropped first, so the Single calls below can
        // read level and unit and match one stage.
        var stages = map.pages.SelectMany(p => p.stages).Where(s => s.gameObject.activeInHierarchy && s.data is not null).ToList();
        var won = stages.Single(s => s.data is { level: 5, unit: 1 });
        Assert.Equal($"{right}/{right}", won.transform.Find("ScorePill/Score")!.GetComponent<Text>()!.text);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(won.transform.Find($"StarOff{i}/On")!.gameObject.activeSelf));
        Assert.False(stages.Single(s => s.data is { level: 5, unit: 2 }).locked);
        AssertNoWarnings();
    }

    [Theory]
    [InlineData(MapMode.WRITING)]
    [InlineData(MapMode.MEANING)]
    [InlineData(MapMode.MATCHING)]
    public void A_challenge_lost_after_three_right_answers_keeps_its_record_and_its_retry_starts_afresh(MapMode mode)
    {
        StartGame();
        ClearTopMenu();
        Tap(mode switch { MapMode.WRITING => "Writing/Challenge", MapMode.MEANING => "Meaning/Challenge", _ => "Matching/Challenge" });
        var challenge = Assert.IsAssignableFrom<ChallengeController>(Top);
        Assert.Equal(mode, challenge.mapMode);
        SettleOnline();
        Tap("Start");

        var battle = Battle<GameController>();
        Assert.Equal((GameMode.CHALLENGE, mode), (battle.gameData!.gameMode, battle.gameData.mapMode));
        PlayThreeRightThenLose(battle);
        var lose = Result<ChallengeLoseController>(battle);
        var run = lose.gameData!;
        // The index counts from 0, so three right answers leave it at 3 or more, and it still
        // points at the word the run was lost on.
        Assert.True(run.index >= 3);
        Assert.Equal(run.words![run.index].Kanji, lose.kanji);
        Assert.True(ModeRecords.ChallengeScore(UserLogic.user, mode) >= 3);
        // Read before the retry, since the second run may raise the record; a best of 3 followed
        // by another 3 must leave 3.
        int best = ModeRecords.ChallengeScore(UserLogic.user, mode);
        StepUntilButtonsUp(lose);

        Tap("Buttons/Retry");
        var again = Battle<GameController>();
        Assert.NotSame(run, again.gameData);
        Assert.Equal((GameMode.CHALLENGE, mode, 0, 0), (again.gameData!.gameMode, again.gameData.mapMode, again.gameData.index, again.gameData.wrong));
        PlayThreeRightThenLose(again);
        var second = Result<ChallengeLoseController>(again);
        StepUntilButtonsUp(second);
        SettleOnline();
        Assert.True(ModeRecords.ChallengeScore(UserLogic.user, mode) >= best);

        Tap("Buttons/Home");
        StepUntilTop();
        AssertNoWarnings();
        QuitGame();
        // Compared after quitting, so the stored record must hold the same best as the one in
        // memory.
        Assert.Equal(ModeRecords.ChallengeScore(UserLogic.user, mode), ModeRecords.ChallengeScore(StoredRecord(), mode));
    }

    // Three right answers, then none: wrong taps, or a writer who stops writing.
    private void PlayThreeRightThenLose(GameController battle)
    {
        for (int i = 0; i < 3; i++)
        {
            // The right answer's index is read again on each pass, because it belongs to the
            // question now showing.
            if (battle is GameWriteController) WriteKanji();
            else Tap("Question/Answer" + ((GameQuizController)battle).correctIndex);
            StepToNextQuestion(battle);
        }
        // A writing battle skips this and gets no more input, so only the wait below carries it to
        // its end.
        if (battle is GameQuizController quiz) AnswerEveryQuestion(quiz, right: false);
        StepUntil(() => battle.ended, 64 * 600);
    }
}
