using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Stroke;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Journeys;

/// <summary>
/// A stage lost by a player who stops writing, brought back by the rewarded video and won from the
/// kanji it was lost on; then the win screen's retry plays the stage again from its start.
/// </summary>
public sealed class LostStageJourney : JourneyTestBase
{
    [Fact]
    public void A_lost_stage_is_revived_by_the_video_won_from_the_lost_kanji_and_retried_from_its_start()
    {
        StartGame();
        ClearTopMenu();
        TapStage(OpenMap(MapMode.WRITING), GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT);
        Tap("Window/PlayButton");
        var battle = Battle<GameWriteController>();
        var words = battle.gameData!.words!.ToList();

        // One stroke written the wrong way starts the countdown; then nothing more is written.
        d.Drag(StrokeOnScreen(0, backwards: true));
        StepUntil(() => battle.ended, 64 * 600);
        var lose = Result<LoseController>(battle);
        var run = lose.gameData!;
        var lost = lose.lostWord!;
        Assert.Equal(words[run.index], lost);
        Assert.Equal(lost.Kanji, lose.kanjiRenderer!.kanji);
        StepUntilButtonsUp(lose);
        Assert.True(lose.reviveInteractable);

        Tap("Buttons/Revive");
        WatchVideo();
        var again = Battle<GameWriteController>();
        Assert.Same(run, again.gameData);
        Assert.Equal(1, run.revived);
        Assert.Same(lost, again.currentWord);
        Assert.Equal(UserLogic.GetMaxHp(), again.hp);
        WriteEveryKanji(again);
        var win = Result<WinController>(again);
        Assert.Same(run, win.gameData);
        Assert.Equal(words.Select(k => k.kanji), run.words!.Select(k => k.kanji));
        int scored = UserLogic.user.writingScores["5.1"];
        Assert.Equal(words.Count - run.wrong, scored);
        StepUntilButtonsUp(win);

        // The retry: the same stage, a fresh run from its first question.
        Tap("Buttons/Retry");
        var retry = Battle<GameWriteController>();
        Assert.NotSame(run, retry.gameData);
        Assert.Equal((5, 1, 0, 0, 0), (retry.gameData!.level, retry.gameData.unit, retry.gameData.index, retry.gameData.wrong, retry.gameData.revived));
        WriteEveryKanji(retry);
        var second = Result<WinController>(retry);
        Assert.Equal(0, second.gameData!.wrong);
        StepUntilButtonsUp(second);
        SettleOnline();
        Assert.Equal(words.Count, UserLogic.user.writingScores["5.1"]);

        QuitGame();
        Assert.Equal(words.Count, StoredRecord().writingScores["5.1"]);
    }
}
