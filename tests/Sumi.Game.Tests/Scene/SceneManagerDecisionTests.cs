/*
 * Pins the outcome of awkward requests: a zero fade, requests made during a load, duplicates,
 * missing scenes, inactive objects and a stopped clock. Each test starts from a shown screen,
 * issues requests through the static SceneManager and steps frames until the transition settles.
 * The results are read from the stack, the warnings and LifecycleLog. Many tests end by checking
 * the shield, because one left up keeps blocking the back key.
 */
using Sumi.Engine;
using Sumi.Game.Tests.Scene.Scenes;
using static Sumi.Game.Tests.Scene.Scenes.TestScenes;

namespace Sumi.Game.Tests.Scene;

/// <summary>The choices the framework makes where the plain rules give no sound outcome.</summary>
public sealed class SceneManagerDecisionTests : SceneTestBase
{
    [Fact]
    public void Fade_duration_zero_switches_at_once_behind_an_invisible_shield()
    {
        StartOn(SCREEN);
        SceneManager.SceneFadeDuration = 0f;
        SceneManager.LoadScene(SCREEN_B);
        // With no fade to run, the fade-out state is skipped and the load begins inside the
        // LoadScene call.
        Assert.Equal(SceneTransition.State.SCENE_LOADING, Transition.state);
        Assert.True(SceneManager.ActiveShield(), "input is held while the target loads");
        // Blocking input and being visible are separate: the shield is active here with an alpha
        // of zero.
        Assert.Equal(0f, Transition.shield!.color.a);

        Step();
        Assert.Contains("TestScreenB.OnShown", LifecycleLog.entries);
        Assert.Equal(SceneTransition.State.SHIELD_OFF, Transition.state);
        Assert.False(SceneManager.ActiveShield());
        Assert.Equal(0f, Transition.shield.color.a);

        // Popups still get their input shield afterwards.
        SceneManager.Popup(POPUP);
        Assert.Equal(SceneTransition.State.SHIELD_ON, Transition.state);
    }

    /// <summary>
    /// With one late request that one wins, and with two the last one does, so the first of the
    /// pair must be dropped.
    /// </summary>
    public static TheoryData<string[], string> LateRequests => new()
    {
        { new[] { FULL_POPUP }, FULL_POPUP },
        { new[] { FULL_POPUP, POPUP_B }, POPUP_B },
    };

    [Theory]
    [MemberData(nameof(LateRequests))]
    public void Full_screen_request_while_the_previous_target_loads_waits_and_the_newest_wins(string[] requests, string winner)
    {
        StartOn(SCREEN);
        SceneManager.LoadScene(SCREEN_B);
        StepUntil(() => Transition.state == SceneTransition.State.SCENE_LOADING);
        // Each request carries data that logs under its own name, so the log shows whose command
        // was really used.
        foreach (var r in requests) SceneManager.LoadScene(r, LoggingData(r));
        Assert.Equal(SceneTransition.State.SCENE_LOADING, Transition.state);

        Step();   // the late screen arrives under the covered screen
        Assert.Contains("TestScreenB.OnAnySceneLoaded(TestScreenB)", LifecycleLog.entries);
        // The overtaken screen loads but must not be activated; otherwise it would take focus and
        // run its start-up just before being replaced.
        Assert.DoesNotContain("TestScreenB.OnActive(null)", LifecycleLog.entries);
        Assert.Equal(SceneTransition.State.SCENE_LOADING, Transition.state);
        Assert.Equal(1f, Transition.shield!.color.a, 3);

        StepUntil(() => Transition.state == SceneTransition.State.SHIELD_OFF);
        Assert.Equal(winner, SceneManager.CurrentSceneName);
        Assert.Equal(new[] { winner }, SceneManager.Stack.Select(c => c.SceneName()));
        Assert.Contains($"{winner}.OnShown", LifecycleLog.entries);
        Assert.Contains($"{winner}.Data.OnShown({winner})", LifecycleLog.entries);
        // Calls beginning with OnAny go to loaded controllers in general, so they are allowed; any
        // other call would mean the overtaken screen had its turn.
        Assert.DoesNotContain(LifecycleLog.entries, e => e.StartsWith("TestScreenB.On") && !e.StartsWith("TestScreenB.OnAny"));
        Assert.False(SceneManager.ActiveShield());
    }

    [Fact]
    public void Same_full_screen_request_while_it_loads_just_refreshes_its_command()
    {
        StartOn(SCREEN);
        SceneManager.LoadScene(SCREEN_B);
        StepUntil(() => Transition.state == SceneTransition.State.SCENE_LOADING);
        SceneManager.LoadScene(SCREEN_B, LoggingData("again"));
        StepUntil(() => Transition.state == SceneTransition.State.SHIELD_OFF);
        Assert.Equal(SCREEN_B, SceneManager.CurrentSceneName);
        // The first request carried no data, so seeing data here proves that the second request's
        // command replaced it.
        Assert.Contains("TestScreenB.OnActive(data)", LifecycleLog.entries);
        // One load entry shows that the repeat request did not queue a second load of the same
        // scene.
        Assert.Single(LifecycleLog.entries, "TestScreenB.OnAnySceneLoaded(TestScreenB)");
    }

    [Fact]
    public void Popup_already_on_the_stack_is_refused_and_no_shield_is_left_up()
    {
        StartOn(SCREEN);
        OpenPopup(POPUP);
        int n = LogCount;
        SceneManager.Popup(POPUP, new Data());
        Assert.Contains(d.warnings, w => w.Contains("already open"));
        Assert.Equal(2, SceneManager.StackCount);
        Assert.Equal(SceneTransition.State.SHIELD_OFF, Transition.state);
        // The refused request must not reach any controller, not even with a loss or gain of
        // focus.
        Assert.Empty(Since(n, true));

        // Closing and then pressing back shows that the refusal left nothing behind: the popup
        // still closes, and the key reaches the screen below.
        SceneManager.Close();
        Step(4);
        Assert.Equal(1, SceneManager.StackCount);
        Assert.False(SceneManager.ActiveShield());
        d.PressBack();
        Assert.Contains("TestScreen.OnKeyBack", LifecycleLog.entries);
    }

    [Fact]
    public void Second_request_for_a_popup_still_loading_keeps_the_first_command()
    {
        StartOn(SCREEN);
        SceneManager.Popup(POPUP, LoggingData("first"));
        // Sent before a frame has passed, so the popup is not loaded yet. Unlike a repeated
        // full-screen request, the later data is dropped.
        SceneManager.Popup(POPUP, LoggingData("second"));
        Assert.Contains(d.warnings, w => w.Contains("pending request"));
        StepUntil(() => !SceneManager.ActiveShield());
        Assert.Equal(2, SceneManager.StackCount);
        Assert.Contains("first.Data.OnShown(TestPopup)", LifecycleLog.entries);
        Assert.DoesNotContain("second.Data.OnShown(TestPopup)", LifecycleLog.entries);
    }

    [Fact]
    public void Close_on_a_controller_whose_object_is_inactive_finishes_its_hide_at_once()
    {
        StartOn(SCREEN);
        OpenPopup(POPUP);
        // An inactive supporter never counts the frames of a pending hide.
        Registered(POPUP).gameObject.SetActive(false);
        int n = LogCount;
        SceneManager.Close();
        // Checked without stepping a frame, since the hide has to complete inside Close. No
        // HideAnimation entry appears because an inactive object cannot play one.
        Assert.Equal(new[] { "TestPopup.OnFocus(false)", "TestPopup.OnHidden", "TestScreen.OnFocus(true)" }, Since(n));
        Assert.Equal(SceneTransition.State.SHIELD_OFF, Transition.state);
        Assert.Equal(new[] { SCREEN }, SceneManager.Stack.Select(c => c.SceneName()));

        Step(8);
        // Still three entries after more frames than a normal hide waits, so the hide is not run a
        // second time.
        Assert.Equal(3, Since(n).Count);
        d.PressBack();
        Assert.Contains("TestScreen.OnKeyBack", Since(n));
    }

    [Fact]
    public void A_command_is_taken_out_before_it_runs_so_OnActive_can_send_its_scene_on_as_a_full_screen()
    {
        StartOn(SCREEN);
        // Starts as true so that the test also fails if the hook below never runs.
        bool commandLeft = true;
        RecordingController.onNextActive[POPUP] = _ =>
        {
            commandLeft = SceneManager.HasCommand(POPUP);
            // Asks for the scene that is being activated at this moment. Were its first command
            // still stored, this request would be taken for a duplicate of a pending one.
            SceneManager.LoadScene(POPUP, true, LoggingData("again"));
        };
        SceneManager.Popup(POPUP);
        StepUntil(() => SceneManager.CurrentSceneName == POPUP && Transition.state == SceneTransition.State.SHIELD_OFF);

        Assert.False(commandLeft);
        Assert.Equal(new[] { POPUP }, SceneManager.Stack.Select(c => c.SceneName()));
        // The same scene now carries the full-screen type, so it was registered afresh by the
        // second request and did not keep its popup role.
        Assert.Equal(SceneType.SCENE_CLEAR_ALL, Registered(POPUP).SceneData.SceneType);
        Assert.Contains("again.Data.OnShown(TestPopup)", LifecycleLog.entries);
        Assert.DoesNotContain(d.warnings, w => w.Contains("pending request"));
    }

    [Fact]
    public void Request_for_a_scene_that_does_not_exist_leaves_no_shield_up()
    {
        StartOn(SCREEN);
        SceneManager.Popup("NoSuchScene");
        Assert.False(SceneManager.ActiveShield());
        // A full-screen request fades out first, so this shield comes down after some frames; the
        // popup request above has to clear its own within the call.
        SceneManager.LoadScene("NoSuchScene");
        StepUntil(() => Transition.state == SceneTransition.State.SHIELD_OFF, 200);
        Assert.False(SceneManager.ActiveShield());
        Assert.Contains(d.warnings, w => w.Contains("NoSuchScene"));
    }

    [Fact]
    public void A_change_to_a_scene_that_does_not_exist_keeps_the_screen_and_its_controller()
    {
        StartOn(SCREEN);
        var screen = SceneManager.Top();
        SceneManager.LoadScene("NoSuchScene");
        StepUntil(() => Transition.state == SceneTransition.State.SHIELD_OFF, 200);
        // The same instance must still be on top, which rules out a reload of the screen as a way
        // of recovering.
        Assert.Same(screen, SceneManager.Top());
        Assert.True(SceneManager.IsRegistered(SCREEN));
        Assert.Equal(SCREEN, SceneManager.CurrentSceneName);
    }

    [Fact]
    public void Fades_and_shows_run_on_real_time_while_the_game_clock_is_stopped()
    {
        // Stopped before the first screen starts, so its fade in is covered as well as the popup's
        // slide.
        Time.timeScale = 0f;
        StartOn(SCREEN);
        OpenPopup(SLIDE_POPUP);
        Assert.Contains("TestSlidePopup.OnShown", LifecycleLog.entries);
        Time.timeScale = 1f;
    }
}
