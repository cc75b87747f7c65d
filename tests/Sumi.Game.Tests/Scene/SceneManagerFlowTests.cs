/*
 * Fixes the contract between SceneManager and its controllers: which lifecycle calls are made, in
 * what order and on which frame. A request raises the shield, the scene loads and is activated on
 * a later frame, and its show or hide starts after a four-frame wait. The tests note LogCount
 * before an action and compare the entries made since then. Screens and popups live on the stack,
 * while the loading overlay and the tab bar are kept outside it. StartOn and OpenPopup bring up
 * the starting state.
 */
using Sumi.Engine;
using Sumi.Game.Tests.Scene.Scenes;
using static Sumi.Game.Tests.Scene.Scenes.TestScenes;

namespace Sumi.Game.Tests.Scene;

/// <summary>The order of lifecycle calls, depths and shield states for each kind of request.</summary>
public sealed class SceneManagerFlowTests : SceneTestBase
{
    [Fact]
    public void First_scene_registers_without_a_command_and_fades_in_from_the_transition_colour()
    {
        // Goes through SceneLoader and not SceneManager, so no command exists: OnActive gets null
        // and the scene type stays DEFAULT.
        SceneLoader.LoadScene(SCREEN);
        Step();
        Assert.Equal(new[]
        {
            "TestScreen.OnAnySceneLoaded(TestScreen)", "TestScreen.OnActive(null)", "TestScreen.OnFocus(true)",
            "TestScreen.HideBeforeShowing", "TestScreen.OnAnySceneActivated(TestScreen)",
        }, Since(0, true));
        Assert.Equal(SceneTransition.State.SHIELD_FADE_IN, Transition.state);
        Assert.True(Transition.Active);
        Assert.Equal(1f, Transition.shield!.color.a, 3);
        Assert.Equal(SCREEN, SceneManager.CurrentSceneName);
        Assert.Equal(new[] { 0 }, Depths(SCREEN));
        Assert.Equal(SceneType.DEFAULT, Registered(SCREEN).SceneData.SceneType);
        // Its own event system now dispatches, lifted to the top of the tree.
        var es = Registered(SCREEN).Supporter!.eventSystem!;
        Assert.Null(es.transform.parent);
        Assert.Same(es, EventSystem.current);

        Step(2);
        Assert.DoesNotContain("TestScreen.ShowAnimation", LifecycleLog.entries);
        Step();   // the fourth frame after the show was asked for
        Assert.Equal("TestScreen.ShowAnimation", LifecycleLog.entries[^1]);

        // The fade in began on the first frame and four have passed. These steps reach frame
        // FADE_FRAMES, one short of the end; OnShown must come on the next, exactly FADE_FRAMES
        // after the start.
        Step(FADE_FRAMES - 4);
        Assert.DoesNotContain("TestScreen.OnShown", LifecycleLog.entries);
        Step();   // 0.5 s after the fade in started
        Assert.Equal("TestScreen.OnShown", LifecycleLog.entries[^1]);
        Assert.Equal(SceneTransition.State.SHIELD_OFF, Transition.state);
        Assert.False(Transition.Active);
        Assert.False(SceneManager.ActiveShield());
    }

    [Fact]
    public void Framework_objects_are_made_once_and_persist()
    {
        StartOn(SCREEN);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.NotNull(SceneManager.Cameras);
        Assert.Equal("CameraManager", SceneManager.Cameras!.gameObject.name);
        Assert.Equal("SceneTransition", Transition.gameObject.name);
        Assert.Equal("SceneManagerSupporter", SceneManager.Supporter!.gameObject.name);
        // Start-up ends with no audio listener on the supporter.
        Assert.Null(SceneManager.Supporter.GetComponent<AudioListener>());
        Assert.Same(SceneManager.Cameras.uiCamera, SceneManager.CameraUI);
        // The transition and the screen draw through one shared UI camera, which is what lets
        // their sorting orders be compared.
        Assert.Same(SceneManager.CameraUI, Transition.GetComponentInChildren<Canvas>(true)!.worldCamera);
        Assert.Same(SceneManager.CameraUI, Registered(SCREEN).Supporter!.canvases[0]!.worldCamera);
        foreach (var go in new[] { SceneManager.Cameras.gameObject, Transition.gameObject, SceneManager.Supporter.gameObject })
            Assert.Equal("DontDestroyOnLoad", go.scene.name);
    }

    [Fact]
    public void Clear_all_change_hides_the_old_stack_top_first_then_loads_the_new_screen_alone()
    {
        StartOn(SCREEN);
        OpenPopup(POPUP);
        // Kept so that the old instance can be tested for destruction after the change.
        var oldScreen = Registered(SCREEN);
        int n = LogCount;

        SceneManager.LoadScene(SCREEN_B, LoggingData("b"));
        Assert.Equal(SceneTransition.State.SHIELD_FADE_OUT, Transition.state);
        Assert.True(SceneManager.ActiveShield());
        StepUntil(() => Transition.state == SceneTransition.State.SCENE_LOADING);
        Assert.Equal(1f, Transition.shield!.color.a, 3);
        // The old scenes are told while the cover is fully opaque, and from the top down, so the
        // popup is gone before the screen beneath it. Neither plays a hide animation.
        Assert.Equal(new[] { "TestPopup.OnFocus(false)", "TestPopup.OnHidden", "TestScreen.OnFocus(false)", "TestScreen.OnHidden" }, Since(n, true));

        n = LogCount;
        Step();
        Assert.Equal(new[]
        {
            "TestScreenB.OnAnySceneLoaded(TestScreenB)", "TestScreenB.OnActive(data)", "TestScreenB.OnFocus(true)",
            "TestScreenB.HideBeforeShowing", "TestScreenB.OnAnySceneActivated(TestScreenB)",
        }, Since(n, true));
        // The variable still holds a reference; the engine's own equality operator reports a
        // destroyed object as null, which Assert.Null would not see.
        Assert.True(oldScreen == null, "the old screen is unloaded");
        Assert.Equal(new[] { SCREEN_B }, SceneManager.RegisteredScenes);
        Assert.Equal(SceneTransition.State.SHIELD_FADE_IN, Transition.state);

        StepUntil(() => Transition.state == SceneTransition.State.SHIELD_OFF);
        // The added 5 skips the activation entries already checked above, leaving those made
        // during the fade in.
        Assert.Equal(new[] { "TestScreenB.ShowAnimation", "TestScreenB.OnShown", "b.Data.OnShown(TestScreenB)" }, Since(n + 5));
        Assert.Equal(SCREEN_B, SceneManager.CurrentSceneName);
        Assert.Equal(1, SceneManager.StackCount);
    }

    [Fact]
    public void Clear_all_change_to_the_screen_on_display_still_reloads_it()
    {
        StartOn(SCREEN);
        var old = Registered(SCREEN);
        SceneManager.LoadScene(SCREEN);
        Assert.Equal(SceneTransition.State.SHIELD_FADE_OUT, Transition.state);
        StepUntil(() => Transition.state == SceneTransition.State.SHIELD_OFF);
        // Being on display already does not turn the request into a no-op: the old instance is
        // destroyed and another takes its name.
        Assert.True(old == null);
        Assert.NotSame(old, Registered(SCREEN));
        Assert.Equal(SCREEN, SceneManager.CurrentSceneName);
    }

    [Fact]
    public void Change_over_the_loaded_scenes_covers_the_old_screen_and_takes_over_its_event_system()
    {
        StartOn(SCREEN);
        var screen = Registered(SCREEN);
        var es = screen.Supporter!.eventSystem;
        int n = LogCount;

        // The argument false keeps the loaded scenes, so the new screen goes on top of the stack
        // and does not replace it.
        SceneManager.LoadScene(SCREEN_B, false, LoggingData("b"));
        StepUntil(() => Transition.state == SceneTransition.State.SCENE_LOADING);
        // In a clear-all change the old screen has been hidden by now; here it hears nothing until
        // the new one has arrived.
        Assert.Empty(Since(n, true));
        Step();
        // The old screen loses focus before the new one becomes active, so two controllers do not
        // hold it together. It is hidden only after the new screen has prepared its first pose.
        Assert.Equal(new[]
        {
            "TestScreen.OnAnySceneLoaded(TestScreenB)", "TestScreenB.OnAnySceneLoaded(TestScreenB)",
            "TestScreen.OnFocus(false)", "TestScreenB.OnActive(data)", "TestScreenB.OnFocus(true)", "TestScreenB.HideBeforeShowing",
            "TestScreen.OnHidden",
            "TestScreen.OnAnySceneActivated(TestScreenB)", "TestScreenB.OnAnySceneActivated(TestScreenB)",
        }, Since(n, true));
        Assert.False(screen.gameObject.activeSelf);
        Assert.True(SceneManager.IsRegistered(SCREEN), "the covered screen stays loaded");
        // The event system is handed over, and the covered screen's field is emptied. It would
        // otherwise go dark together with the object that is deactivated.
        Assert.Same(es, Registered(SCREEN_B).Supporter!.eventSystem);
        Assert.Null(screen.Supporter.eventSystem);
        Assert.Equal(SCREEN_B, SceneManager.CurrentSceneName);

        n = LogCount;
        StepUntil(() => Transition.state == SceneTransition.State.SHIELD_OFF);
        Assert.Equal(new[] { "TestScreenB.ShowAnimation", "TestScreenB.OnShown", "b.Data.OnShown(TestScreenB)" }, Since(n));
        Assert.Equal(2, SceneManager.StackCount);
    }

    [Fact]
    public void Change_over_the_loaded_scenes_to_the_current_screen_goes_back_to_it_without_a_fade()
    {
        StartOn(SCREEN);
        OpenPopup(POPUP);
        SceneManager.LoadScene(SCREEN, false);
        Assert.NotEqual(SceneTransition.State.SHIELD_FADE_OUT, Transition.state);
        // The request is answered by closing what lies above the screen, so no load will come to
        // use up a command; one left behind would affect a later request.
        Assert.False(SceneManager.HasCommand(SCREEN));
        StepUntil(() => SceneManager.StackCount == 1 && !SceneManager.ActiveShield());
        Assert.Equal(SCREEN, SceneManager.Top()!.SceneName());
    }

    [Fact]
    public void Popup_is_loaded_activated_shielded_and_shown_after_four_frames()
    {
        StartOn(SCREEN);
        int n = LogCount;
        SceneManager.Popup(POPUP, LoggingData("p"));
        // The shield goes up inside the call, before the popup has loaded, so a second tap in the
        // same frame is already blocked.
        Assert.Equal(SceneTransition.State.SHIELD_ON, Transition.state);
        Assert.True(Transition.Active);
        Assert.Equal(0f, Transition.shield!.color.a);
        Assert.True(SceneManager.ActiveShield());

        Step();
        Assert.Equal(new[]
        {
            "TestScreen.OnAnySceneLoaded(TestPopup)", "TestPopup.OnAnySceneLoaded(TestPopup)",
            "TestScreen.OnFocus(false)", "TestPopup.OnActive(data)", "TestPopup.OnFocus(true)", "TestPopup.HideBeforeShowing",
            "TestScreen.OnAnySceneActivated(TestPopup)", "TestPopup.OnAnySceneActivated(TestPopup)",
        }, Since(n, true));
        // Authored orders 5 and 1: the order is kept, the base moves to 10.
        var canvases = Registered(POPUP).Supporter!.canvases;
        Assert.Equal(new[] { "Canvas1", "Canvas0" }, canvases.Select(c => c!.name));
        Assert.Equal(new[] { 10, 11 }, Depths(POPUP));
        // Each of the popup's canvases gets its own shield as first child, which draws it behind
        // the rest of that canvas. The offsets push it 2 units past its anchors on each side, so
        // no gap shows at the edges.
        foreach (var c in canvases)
        {
            var shield = c!.transform.GetChild(0);
            Assert.Equal("Shield", shield.name);
            Assert.Equal(SceneManager.ShieldColor, shield.GetComponent<Image>()!.color);
            Assert.Equal(LayerMask.UI, shield.gameObject.layer);
            var rt = (RectTransform)shield;
            Assert.Equal(new Vector2(-2, -2), rt.offsetMin);
            Assert.Equal(new Vector2(2, 2), rt.offsetMax);
        }
        // The screen's event system serves the popup.
        Assert.True(Registered(POPUP).Supporter!.eventSystem == null);

        n = LogCount;
        // One frame has passed since activation, so three more make the fourth, where the show
        // starts. This popup has no running animation, so OnShown and the data's callback follow
        // at once.
        Step(3);
        Assert.Equal(new[] { "TestPopup.ShowAnimation", "TestPopup.OnShown", "p.Data.OnShown(TestPopup)" }, Since(n));
        Assert.Equal(SceneTransition.State.SHIELD_OFF, Transition.state);
        Assert.True(Registered(SCREEN).gameObject.activeSelf, "a plain popup leaves the screen visible");
        Assert.Equal(2, SceneManager.StackCount);
    }

    /// <summary>
    /// The first popup takes the base 10 and uses 10 and 11 for its two canvases; the next starts
    /// at 20. After both close, a new one gets 10 again, so the base comes from what is open and
    /// not from a running count.
    /// </summary>
    [Fact]
    public void Popup_depths_go_ten_then_twenty_and_back_to_ten()
    {
        StartOn(SCREEN);
        OpenPopup(POPUP);
        OpenPopup(POPUP_B);
        Assert.Equal(new[] { 10, 11 }, Depths(POPUP));
        Assert.Equal(new[] { 20 }, Depths(POPUP_B));
        SceneManager.Close();
        StepUntil(() => SceneManager.StackCount == 2 && !SceneManager.ActiveShield());
        SceneManager.Close();
        StepUntil(() => SceneManager.StackCount == 1 && !SceneManager.ActiveShield());
        OpenPopup(POPUP_B);
        Assert.Equal(new[] { 10 }, Depths(POPUP_B));
    }

    [Fact]
    public void Full_screen_popup_covers_the_screen_only_once_shown_and_uncovers_it_at_once_on_close()
    {
        StartOn(SCREEN);
        var screen = Registered(SCREEN);
        SceneManager.Popup(FULL_POPUP, LoggingData("f"));
        Step(3);
        Assert.True(screen.gameObject.activeSelf, "still visible while the popup's show is pending");
        int n = LogCount;
        Step();
        // The screen is hidden just before the popup reports being shown. Hiding it sooner would
        // leave a hole behind a popup that is not visible yet.
        Assert.Equal(new[] { "TestFullPopup.ShowAnimation", "TestScreen.OnHidden", "TestFullPopup.OnShown", "f.Data.OnShown(TestFullPopup)" }, Since(n));
        Assert.False(screen.gameObject.activeSelf);

        n = LogCount;
        SceneManager.Close();
        Assert.True(screen.gameObject.activeSelf, "reactivated before the hide runs");
        Assert.Equal(SceneTransition.State.SHIELD_ON, Transition.state);
        // A hide waits like a show: three silent frames, then everything on the fourth. The screen
        // must already be active then, as the popup's disappearance reveals it.
        Step(3);
        Assert.Empty(Since(n));
        Step();
        Assert.Equal(new[]
        {
            "TestFullPopup.HideAnimation", "TestFullPopup.OnFocus(false)", "TestFullPopup.OnHidden", "f.Data.OnHidden(TestFullPopup)",
            "TestScreen.OnFocus(true)",
        }, Since(n));
        // Being uncovered gives the screen focus but no second OnShown, so work that must follow
        // each return belongs in OnFocus.
        Assert.DoesNotContain("TestScreen.OnShown", Since(n));
        Assert.Equal(SceneTransition.State.SHIELD_OFF, Transition.state);
        Assert.False(Registered(FULL_POPUP).gameObject.activeSelf);
        // Closing takes the popup off the stack and deactivates it but does not unload it, which
        // is what lets it be reused later.
        Assert.True(SceneManager.IsRegistered(FULL_POPUP), "a closed scene stays registered");
    }

    [Fact]
    public void Full_screen_popup_shown_under_a_newer_popup_covers_the_entry_right_below_itself()
    {
        // By the time the full-screen popup is shown, another is on top. The entry to cover must
        // be counted from the popup itself; counted from the top of the stack, it would be the
        // full-screen popup that got hidden.
        StartOn(SCREEN);
        SceneManager.Popup(FULL_POPUP);
        Step();
        // Pushed while the full-screen popup's show is still pending.
        SceneManager.Popup(POPUP_B);
        StepUntil(() => !SceneManager.ActiveShield() && LifecycleLog.entries.Contains("TestPopupB.OnShown"));

        Assert.Equal(new[] { SCREEN, FULL_POPUP, POPUP_B }, SceneManager.Stack.Select(c => c.SceneName()));
        Assert.False(Registered(SCREEN).gameObject.activeSelf);
        Assert.True(Registered(FULL_POPUP).gameObject.activeSelf);
        Assert.Contains("TestScreen.OnHidden", LifecycleLog.entries);
        Assert.DoesNotContain("TestFullPopup.OnHidden", LifecycleLog.entries);
    }

    [Fact]
    public void Close_while_the_show_is_pending_turns_it_into_a_hide()
    {
        StartOn(SCREEN);
        SceneManager.Popup(POPUP);
        // Two of the four waiting frames have passed, so the show has not begun when the close
        // arrives.
        Step(2);
        int n = LogCount;
        SceneManager.Close();
        // The hide takes its own wait of up to four frames. OnShown must not appear at all, since
        // the popup never got as far as being visible.
        Step(4);
        Assert.Equal(new[] { "TestPopup.HideAnimation", "TestPopup.OnFocus(false)", "TestPopup.OnHidden", "TestScreen.OnFocus(true)" }, Since(n));
        Assert.DoesNotContain("TestPopup.OnShown", LifecycleLog.entries);
        Assert.Equal(SceneTransition.State.SHIELD_OFF, Transition.state);
    }

    [Fact]
    public void Reopened_popup_is_reused_and_keeps_its_shields_until_a_clear_all_change()
    {
        StartOn(SCREEN);
        OpenPopup(POPUP);
        var popup = Registered(POPUP);
        SceneManager.Close();
        StepUntil(() => SceneManager.StackCount == 1 && !SceneManager.ActiveShield());

        var oldColour = SceneManager.ShieldColor;
        // The changed colour works as a marker: a shield made earlier keeps the old one, and a
        // shield made from now on gets this red.
        SceneManager.ShieldColor = new Color(1, 0, 0, 0.7f);
        int n = LogCount;
        OpenPopup(POPUP);
        Assert.Same(popup, Registered(POPUP));
        // No load entry on the second opening, because the closed popup is still registered and is
        // activated again without loading.
        Assert.DoesNotContain(Since(n, true), e => e.Contains("OnAnySceneLoaded"));
        Assert.Contains("TestPopup.OnActive(null)", Since(n));
        Assert.Contains("TestPopup.OnFocus(true)", Since(n));
        var canvas = popup.Supporter!.canvases[0]!;
        // Counts the children by name, since adding shields at each opening would darken the
        // background a little more every time.
        Assert.Equal(1, Enumerable.Range(0, canvas.transform.childCount).Count(i => canvas.transform.GetChild(i).name == "Shield"));
        Assert.Equal(oldColour, canvas.transform.GetChild(0).GetComponent<Image>()!.color);

        // A clear-all change unloads the kept popup too, so the next opening loads it anew and its
        // shield takes the current colour.
        SceneManager.LoadScene(SCREEN);
        StepUntil(() => Transition.state == SceneTransition.State.SHIELD_OFF);
        n = LogCount;
        OpenPopup(POPUP);
        Assert.Contains("TestPopup.OnAnySceneLoaded(TestPopup)", Since(n, true));
        Assert.Equal(new Color(1, 0, 0, 0.7f), Registered(POPUP).Supporter!.canvases[0]!.transform.GetChild(0).GetComponent<Image>()!.color);
    }

    [Fact]
    public void Back_to_scene_hides_the_middle_at_once_and_closes_the_top_with_its_animation()
    {
        StartOn(SCREEN);
        OpenPopup(POPUP);
        OpenPopup(POPUP_B);
        int n = LogCount;
        // The stack is screen, popup, second popup. The middle one is covered, so it goes at once
        // without an animation, while the visible top one hides in the normal way.
        SceneManager.BackToScene();
        Assert.Equal(new[] { "TestPopup.OnFocus(false)", "TestPopup.OnHidden" }, Since(n));
        // Focus returns to the screen only after the top popup has finished hiding, so the last
        // entry is the screen's.
        Step(4);
        Assert.Equal(new[]
        {
            "TestPopup.OnFocus(false)", "TestPopup.OnHidden",
            "TestPopupB.HideAnimation", "TestPopupB.OnFocus(false)", "TestPopupB.OnHidden", "TestScreen.OnFocus(true)",
        }, Since(n));
        Assert.Equal(1, SceneManager.StackCount);
        Assert.Equal(SCREEN, SceneManager.Top()!.SceneName());
    }

    /// <summary>
    /// The full-screen popup in the middle deactivated the screen when it was shown. Dropping it
    /// without its normal close must still reactivate the screen, or nothing would be left to see.
    /// </summary>
    [Fact]
    public void Back_to_scene_uncovers_a_screen_hidden_by_a_full_screen_layer_in_the_middle()
    {
        StartOn(SCREEN);
        OpenPopup(FULL_POPUP);
        OpenPopup(POPUP_B);
        Assert.False(Registered(SCREEN).gameObject.activeSelf);
        SceneManager.BackToScene();
        StepUntil(() => !SceneManager.ActiveShield());
        Assert.True(Registered(SCREEN).gameObject.activeSelf);
    }

    [Fact]
    public void Back_key_goes_to_the_top_controller_whose_default_closes_it()
    {
        StartOn(SCREEN);
        OpenPopup(POPUP);
        int n = LogCount;
        d.PressBack();
        // Only the key call is logged in the same frame; the close it asks for waits its four
        // frames like any other.
        Assert.Equal(new[] { "TestPopup.OnKeyBack" }, Since(n));
        Step(4);
        Assert.Equal(1, SceneManager.StackCount);
        Assert.Contains("TestPopup.OnHidden", Since(n));
    }

    /// <summary>
    /// The default back action does not spare the last screen. It hides normally, no controller
    /// remains to receive focus, and Top returns null.
    /// </summary>
    [Fact]
    public void Back_key_on_the_only_screen_empties_the_stack()
    {
        StartOn(SCREEN);
        d.PressBack();
        Step(4);
        Assert.Null(SceneManager.Top());
        Assert.False(Registered(SCREEN).gameObject.activeSelf);
        Assert.Equal(new[] { "TestScreen.OnKeyBack", "TestScreen.HideAnimation", "TestScreen.OnFocus(false)", "TestScreen.OnHidden" },
            LifecycleLog.entries.SkipWhile(e => e != "TestScreen.OnKeyBack"));
        d.PressBack();   // nothing to call
        // The second press finds an empty stack and must pass quietly, so the key entry still
        // occurs once.
        Assert.Single(LifecycleLog.entries, "TestScreen.OnKeyBack");
    }

    /// <summary>
    /// Four different reasons for blocked input: a fade, a popup on its way in, one on its way out,
    /// and the loading overlay being wanted.
    /// </summary>
    public static TheoryData<string> ShieldedMoments => new() { "fade", "popup opening", "closing", "loading wanted" };

    [Theory]
    [MemberData(nameof(ShieldedMoments))]
    public void Back_key_is_ignored_while_a_shield_is_up(string moment)
    {
        StartOn(SCREEN);
        // A popup has to be open before it can be closing; the other cases begin from the screen
        // alone.
        if (moment == "closing") OpenPopup(POPUP);
        switch (moment)
        {
            case "fade": SceneManager.LoadScene(SCREEN_B); break;
            case "popup opening": SceneManager.Popup(POPUP); break;
            case "closing": SceneManager.Close(); break;
            case "loading wanted": SceneManager.LoadingAnimation(true); break;
        }
        // Pressed without stepping a frame, so the shield has to be up as soon as the request
        // returns.
        d.PressBack();
        Assert.DoesNotContain(LifecycleLog.entries, e => e.EndsWith(".OnKeyBack"));
    }

    [Fact]
    public void Loading_overlay_wished_visible_before_it_registers_appears_when_it_does()
    {
        StartOn(SCREEN);
        SceneManager.LoadingSceneName = LOADING;
        // The overlay scene has not loaded yet, so the wish is remembered. Input is blocked at
        // once, even though there is nothing to see.
        SceneManager.LoadingAnimation(true);
        Assert.True(SceneManager.ActiveShield());
        int n = LogCount;
        Step();
        var loading = SceneManager.LoadingController!;
        Assert.NotNull(loading);
        Assert.Equal(new[] { "TestLoading.OnActive(null)", "TestLoading.OnFocus(true)" }, Since(n));
        Assert.True(loading.gameObject.activeSelf);
        // Depth 99 puts the overlay above the popups, which start at 10, and above the tab bar at
        // 50. It is not counted on the stack, so back and close do not reach it.
        Assert.Equal(new[] { 99 }, Depths(LOADING));
        Assert.Equal(1, SceneManager.StackCount);
        Assert.False(SceneManager.ContainScene(LOADING));
        Assert.Equal("DontDestroyOnLoad", loading.gameObject.scene.name);
        // The overlay must not bring a second event system into play; the screen's stays the
        // current one.
        Assert.True(loading.Supporter!.eventSystem == null);
        Assert.Same(Registered(SCREEN).Supporter!.eventSystem, EventSystem.current);
        Step(3);
        Assert.Equal("TestLoading.OnShown", LifecycleLog.entries[^1]);

        SceneManager.LoadingAnimation(false);
        Assert.False(loading.gameObject.activeSelf);
        Assert.False(SceneManager.ActiveShield());
    }

    [Fact]
    public void Loading_overlay_shown_after_it_registers_starts_its_wait_then_and_survives_screen_changes()
    {
        StartOn(SCREEN);
        SceneManager.LoadingSceneName = LOADING;
        // Longer than the four-frame wait. The overlay is inactive meanwhile, so these frames do
        // not count towards its show.
        Step(6);
        var loading = SceneManager.LoadingController!;
        Assert.False(loading.gameObject.activeSelf);
        Assert.DoesNotContain("TestLoading.OnShown", LifecycleLog.entries);
        SceneManager.LoadingAnimation(true);
        // The wait begins with this wish: three frames without a report, then OnShown on the
        // fourth.
        Step(3);
        Assert.DoesNotContain("TestLoading.OnShown", LifecycleLog.entries);
        Step();
        Assert.Contains("TestLoading.OnShown", LifecycleLog.entries);

        SceneManager.LoadScene(SCREEN_B);
        StepUntil(() => SceneManager.CurrentSceneName == SCREEN_B && Transition.state == SceneTransition.State.SHIELD_OFF);
        Assert.True(loading != null && loading.gameObject.activeSelf, "the overlay is persistent");
        SceneManager.LoadingSceneName = LOADING;   // a second set does nothing: the slot is filled
        Step();
        Assert.Same(loading, SceneManager.LoadingController);

        SceneManager.LoadingAnimation(false);
        // With this flag set a wish for the overlay is ignored altogether, so it raises no shield
        // either; a shield without a visible overlay would look like a freeze.
        SceneManager.PreventLoadingAnimation = true;
        SceneManager.LoadingAnimation(true);
        Assert.False(loading.gameObject.activeSelf);
        Assert.False(SceneManager.ActiveShield());
    }

    [Fact]
    public void Tab_bar_is_a_fixed_controller_numbered_from_fifty()
    {
        StartOn(SCREEN);
        // Asked for before a tab scene is named, so the wish has to be kept until the bar loads on
        // the next frame.
        SceneManager.Tab(true);
        SceneManager.TabSceneName = TAB;
        Step();
        Assert.True(SceneManager.TabController!.gameObject.activeSelf);
        Assert.Equal(new[] { 50 }, Depths(TAB));
        Assert.False(SceneManager.ContainScene(TAB));
        Assert.False(SceneManager.ActiveShield(), "the tab bar is no shield");
        SceneManager.Tab(false);
        Assert.False(SceneManager.TabController.gameObject.activeSelf);
    }

    [Fact]
    public void Scene_prefix_applies_to_clear_all_changes_and_popups_except_ignored_names()
    {
        StartOn(SCREEN);
        SceneManager.ScenePrefix = "Test";
        // The prefix is put in front of the short name, giving Test + Popup = TestPopup; a name on
        // the ignore list comes back unchanged.
        Assert.Equal("TestPopup", SceneManager.AddPrefixToSceneName("Popup"));
        SceneManager.SetIgnorePrefixScenes(new[] { "Main" });
        Assert.Equal("Main", SceneManager.AddPrefixToSceneName("Main"));
        SceneManager.Popup("Popup");
        // The stack is searched by the full name, which shows that the prefix was added before the
        // scene was loaded and registered.
        StepUntil(() => SceneManager.ContainScene(POPUP) && !SceneManager.ActiveShield());
        Assert.Contains("TestPopup.OnShown", LifecycleLog.entries);
    }
}
