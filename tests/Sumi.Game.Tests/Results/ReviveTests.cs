/*
 * Plays the lose screen through real battles and hand-built runs to pin what a revive and a retry
 * do to the run's data. LoseMeaningStage answers wrong until the battle ends and hands back the
 * lose screen that follows, so a test can lose, revive and lose again with the same helper. A
 * revive keeps the same gameData object and adjusts its counters, while a retry starts a battle on
 * a new one. The buttons are used only after StepUntilButtonsUp has returned.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Results;

/// <summary>The lose screen's one revive per run, paid with a rewarded video, and its retry.</summary>
public sealed class ReviveTests : ResultTestBase
{
    /// <summary>Loses a meaning stage by answering wrong; returns the lose screen and the word it was lost on.</summary>
    private (LoseController lose, KanjiData lost) LoseMeaningStage(GameMeanController battle)
    {
        // Stays null if the battle has already ended on entry, so callers must pass one that is
        // still running.
        KanjiData? lost = null;
        while (!battle.ended)
        {
            // Read before the tap, because StepToNextQuestion may move currentWord on; after the
            // loop it holds the word of the fatal question.
            lost = battle.currentWord;
            TapAnswer(WrongAnswer(battle));
            StepToNextQuestion(battle);
        }
        var lose = (LoseController)StepToEnd(battle);
        StepUntilButtonsUp(lose);
        return (lose, lost!);
    }

    [Fact]
    public void A_revive_watched_to_the_end_asks_the_lost_question_again_and_a_second_loss_offers_none()
    {
        Monsters.Parse("""[{"mode":"MEANING","level":5,"damage":60}]""");
        var (lose, lost) = LoseMeaningStage(OpenMean(MeaningStage()));
        var run = lose.gameData!;
        // Two hits of 60 end the run, so it is lost on the second question: index 1 counting from
        // zero, with 2 wrong answers.
        Assert.Equal((1, 2), (run.index, run.wrong));
        Assert.True(lose.reviveInteractable);

        Tap("Buttons/Revive");
        WatchVideo();
        var again = (GameMeanController)Top;
        StepUntil(() => again.questionsAsked > 0);
        Assert.Same(run, again.gameData);
        Assert.Same(lost, again.currentWord);
        // The revive takes back the fatal answer, so wrong drops from 2 to 1, while index stays at
        // 1 and the same word comes up again.
        Assert.Equal((1, 1, 1), (run.revived, run.index, run.wrong));
        Assert.Equal(UserLogic.GetMaxHp(), again.hp);

        var (second, _) = LoseMeaningStage(again);
        Assert.Same(run, second.gameData);
        Assert.False(second.reviveInteractable);
        Assert.Equal(LoseController.REVIVE_USED_ALPHA, Find("Buttons/Revive").GetComponent<CanvasGroup>()!.alpha);
        Tap("Buttons/Revive");
        Assert.Same(second, Top);
        Assert.False(Ads.cardShowing);
        // Called anyway (a late video), it does nothing: one revive per run.
        second.Revive();
        Settle();
        Assert.Same(second, Top);
        Assert.Equal(1, run.revived);
    }

    [Theory]
    [InlineData("skipped")]
    [InlineData("not ready")]
    public void A_video_skipped_or_not_ready_revives_nothing_and_the_screen_stays(string how)
    {
        // The run starts with 3 wrong answers and no revive, so a revive that slipped through
        // would show in either counter below.
        var lose = OpenResult<LoseController>(LoseController.LOSE_SCENE_NAME, StageRun(4, 3, 9, MapMode.MEANING));
        StepUntilButtonsUp(lose);
        if (how == "skipped")
        {
            Tap("Buttons/Revive");
            StepSeconds(2f);
            SkipVideo();
            Settle();
            Assert.Same(lose, Top);
        }
        else
        {
            // Another card is up and takes the taps; the button is pressed as if it came through.
            BusyAds();
            lose.OnReviveButtonTap();
            Settle();
            // Told why nothing happened.
            Assert.IsType<PopupController>(Top);
            FindText(Localizes.GetString("VIDEO_NOT_READY"));
        }
        // Waits well past the failed video, so that a revive arriving late would still be caught
        // by the checks on the run.
        StepSeconds(6f);
        Assert.Equal(0, lose.gameData!.revived);
        Assert.Equal(3, lose.gameData.wrong);
        Assert.True(lose.reviveInteractable);
    }

    [Fact]
    public void Retry_plays_the_stage_again_from_the_start()
    {
        var lose = OpenResult<LoseController>(LoseController.LOSE_SCENE_NAME, StageRun(4, 3, 9, MapMode.MEANING));
        StepUntilButtonsUp(lose);
        Tap("Buttons/Retry");
        var battle = (GameMeanController)Top;
        StepUntil(() => battle.questionsAsked > 0);
        // A different object proves the retry does not carry on the lost run; level, unit and mode
        // are kept and the counters start at zero.
        Assert.NotSame(lose.gameData, battle.gameData);
        Assert.Equal((5, 1, MapMode.MEANING, 0, 0, 0), (battle.gameData!.level, battle.gameData.unit, battle.gameData.mapMode, battle.gameData.index,
            battle.gameData.wrong, battle.gameData.revived));
    }
}
