/*
 * Checks the battle countdown, its warnings, the sounds of a battle and the pause popup. Tests set
 * the timer to a chosen value, step the game clock by known amounts and read the timer, the HUD
 * objects and the list of played clips. Times are picked to fall on either side of a threshold, so
 * the steps before each assertion add up and must keep their order. The clip list grows over the
 * whole battle, which is why sounds are checked by count, by last entry or by relative order.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Battle;

/// <summary>The countdown's warnings and end, and the sound of every step of the battle.</summary>
public sealed class TimerAndSoundTests : BattleTestBase
{
    /// <summary>
    /// The clock is looked up on every read, so the value belongs to the screen shown at that
    /// moment.
    /// </summary>
    private PulseAnimation ClockPulse => Find("BattleHud/Timer/Clock").GetComponent<PulseAnimation>()!;

    /// <summary>
    /// The time left runs 3.5, 3.1, 2.9, 1.9 and then past zero, so the checks fall just before and
    /// after the three-second and two-second marks.
    /// </summary>
    [Fact]
    public void The_countdown_ticks_and_pulses_in_its_last_three_seconds_glows_in_its_last_two_and_runs_out_once()
    {
        var battle = OpenMean(MeaningStage());
        var timer = battle.timer!;
        timer.SetTime(3.5f);
        StepSeconds(0.4f);
        Assert.False(ClockPulse.isPlaying);
        Assert.False(timer.ticking);
        StepSeconds(0.2f);
        Assert.True(ClockPulse.isPlaying);
        Assert.True(timer.ticking);
        Assert.False(Any("Effects/TimeWarning").activeSelf);
        // At 2.9 seconds left the label still reads 3, so the fraction is not cut off.
        Assert.Equal("3", TextOf("BattleHud/Timer/SecondsPill/ClockText"));
        StepSeconds(1f);
        Assert.True(Any("Effects/TimeWarning").activeSelf);
        // Counted with 1.9 seconds left, this shows that the ticking began well before the time
        // ran out.
        int ticksBefore = Played().Count(c => c == BattleAudio.SFX_TIME_UP);
        StepSeconds(2.1f);
        Assert.Equal(1, battle.gameData!.wrong);
        Assert.True(timer.isPause);
        Assert.False(timer.ticking);
        Assert.False(ClockPulse.isPlaying);
        Assert.False(Any("Effects/TimeWarning").activeSelf);
        Assert.Equal("0", TextOf("BattleHud/Timer/SecondsPill/ClockText"));
        // From 3 s down there is a tick every half second: at 2.5, 2, 1.5, 1 and 0.5 s left.
        Assert.Equal(5, Played().Count(c => c == BattleAudio.SFX_TIME_UP));
        Assert.True(ticksBefore >= 1);
        // Further steps after the end must not count a second miss.
        StepSeconds(0.5f);
        Assert.Equal(1, battle.gameData.wrong);
    }

    [Fact]
    public void The_countdown_runs_out_once_and_not_before_its_first_time_is_set()
    {
        var battle = OpenMean(MeaningStage());
        var timer = d.Get("BattleHud").GetComponentInChildren<Sumi.Game.Game.Timer>()!;
        int calls = 0;
        // Assigning the callback replaces the battle's own handler, so running out raises the
        // counter and leaves the run's wrong count at zero.
        timer.onTimeUp = () => calls++;
        timer.SetTime(0.1f);
        StepSeconds(1f);
        Assert.Equal(1, calls);
        Assert.Equal(0, battle.gameData!.wrong);

        // This timer never gets a time; it has to stay paused and silent, so the shared counter
        // remains at the 1 from the first timer.
        var fresh = new GameObject("Fresh").AddComponent<Sumi.Game.Game.Timer>();
        fresh.onTimeUp = () => calls++;
        StepSeconds(11f);
        Assert.Equal(1, calls);
        Assert.True(fresh.isPause);
    }

    [Fact]
    public void A_paused_countdown_stands_still_without_warnings_and_runs_on_when_unpaused()
    {
        var battle = OpenMean(MeaningStage());
        var timer = battle.timer!;
        // Starting at 2.5 puts the countdown inside the warning range, so one step is enough to
        // start the ticking.
        timer.SetTime(2.5f);
        Step();
        Assert.True(timer.ticking);
        timer.Pause();
        float left = timer.countdownTime;
        // Five seconds is longer than the time left, so a countdown that kept running would have
        // ended and cost a miss.
        StepSeconds(5f);
        Assert.Equal(left, timer.countdownTime);
        Assert.False(timer.ticking);
        Assert.False(ClockPulse.isPlaying);
        Assert.Equal(0, battle.gameData!.wrong);
        timer.UnPause();
        Step();
        Assert.True(timer.ticking);
        Assert.True(timer.countdownTime < left);
        // A full countdown again drops the warnings.
        timer.SetTime(6f);
        // No step lies between SetTime and this check: setting the time itself has to drop the
        // warning.
        Assert.False(timer.ticking);
        Assert.Equal(6f, Find("BattleHud/Timer/TimeBar").GetComponent<Slider>()!.maxValue);
    }

    [Fact]
    public void The_game_clock_at_zero_stops_the_countdown_and_the_battle_waits()
    {
        var battle = OpenMean(MeaningStage());
        float left = battle.timer!.countdownTime;
        Time.timeScale = 0f;
        StepSeconds(10f);
        Assert.Equal(left, battle.timer.countdownTime);
        // The tap is made while the clock stands still; the index stays at 0 until time runs
        // again.
        TapAnswer(battle.correctIndex);
        StepSeconds(5f);
        Assert.Equal(0, battle.gameData!.index);
        // The clock must run again before StepToNextQuestion, which otherwise waits for an index
        // that cannot move.
        Time.timeScale = 1f;
        StepToNextQuestion(battle);
        Assert.Equal(1, battle.gameData.index);
    }

    [Fact]
    public void Every_step_of_the_battle_makes_its_sound()
    {
        GiveItems(Item.SHIELD);
        var battle = OpenMean(new GameData(MapMode.MEANING));
        Assert.Contains(BattleAudio.SFX_APPEAR, Played());

        // One point short of level 2, the single point for a right answer is enough to bring the
        // level-up sound.
        UserLogic.user.exp = Levels.Get(2).exp - 1;
        TapAnswer(battle.correctIndex);
        StepToNextQuestion(battle);
        AssertInOrder(BattleAudio.SFX_TRUE, BattleAudio.SFX_ATTACK, BattleAudio.SFX_LEVEL_UP);

        TapAnswer(WrongAnswer(battle));
        StepToNextQuestion(battle);
        // The strike starts at once, before the answer's own sound.
        AssertInOrder(BattleAudio.SFX_GLASS_CRACK, BattleAudio.SFX_FALSE);

        Tap("Items/ItemShield");
        TapAnswer(WrongAnswer(battle));
        StepToNextQuestion(battle);
        AssertInOrder(BattleAudio.SFX_SHIELD, BattleAudio.SFX_FALSE);
        // The one crack comes from the unshielded miss before; the shielded strike must not add
        // another.
        Assert.Equal(1, Played().Count(c => c == BattleAudio.SFX_GLASS_CRACK));
    }

    [Theory]
    [InlineData(true, BattleAudio.SFX_YEAH, Const.DEATH)]
    [InlineData(false, BattleAudio.SFX_CARTOON_LAUGH, Const.IDLE)]
    public void The_end_of_a_run_has_its_sound_and_the_monster_its_pose(bool win, string sound, string pose)
    {
        // With 1000 damage a single miss ends the run, so the losing case needs just one tap.
        Monsters.Parse("""[{"mode":"MEANING","level":5,"damage":1000}]""");
        var battle = OpenMean(MeaningStage());
        if (win)
        {
            while (battle.gameData!.index < battle.gameData.words!.Count - 1)
            {
                TapAnswer(battle.correctIndex);
                StepToNextQuestion(battle);
            }
            // The last answer is tapped outside the loop so that stepping stops as soon as the
            // battle ends; StepToEnd would go on to the result screen, where the last clip and the
            // pose could differ.
            TapAnswer(battle.correctIndex);
        }
        else TapAnswer(WrongAnswer(battle));
        StepUntil(() => battle.ended);
        Assert.Equal(sound, Played()[^1]);
        Assert.Equal(pose, battle.monster!.player.state!.GetCurrent(0)!.animationName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_or_the_pause_button_stops_the_game_under_the_pause_popup_until_it_closes(bool button)
    {
        var battle = OpenMean(MeaningStage());
        if (button) Tap("Hud/Pause");
        else Back();
        float left = battle.timer!.countdownTime;
        var pause = Assert.IsType<PauseController>(Top);
        Assert.Same(battle.gameData, pause.gameData);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(Const.SHIELD_COLOR_PAUSE, SceneManager.ShieldColor);
        // The clock scale is zero under the popup, so these seconds must leave the countdown
        // untouched.
        StepSeconds(3f);
        Assert.Equal(left, battle.timer.countdownTime);
        Back();
        Assert.Same(battle, Top);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Const.SHIELD_COLOR_DEFAULT, SceneManager.ShieldColor);
        TapAnswer(battle.correctIndex);
        StepToNextQuestion(battle);
        Assert.Equal(1, battle.gameData!.index);
    }

    /// <summary>
    /// Searches backwards from the newest clip, each search starting where the later clip was
    /// found, so the match lies in the latest turn and other sounds may lie between. With TRUE,
    /// ATTACK, LEVEL_UP played, the position goes 2, 1, 0; a missing clip gives -1 and fails.
    /// </summary>
    private void AssertInOrder(params string[] clips)
    {
        var played = Played();
        int at = played.Count - 1;
        for (int i = clips.Length - 1; i >= 0; i--)
        {
            at = played.LastIndexOf(clips[i], at);
            Assert.True(at >= 0, $"'{clips[i]}' was not played before the later sounds; played: {string.Join(", ", played)}");
        }
    }
}
