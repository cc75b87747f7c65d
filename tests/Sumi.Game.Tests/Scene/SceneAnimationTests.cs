/*
 * Checks the animation layer from the bottom up: pure easing functions first, then a tween driven
 * frame by frame, then the animations that move, fade or scale a panel and report back to its
 * controller. The timing tests step the engine by hand and compare frame counts, poses and
 * LifecycleLog entries, so they depend on how many frames pass before each assertion. ProbeTweener
 * records what a tween applies, and the scene-based tests call StartOn first so that a screen and
 * the transition shield exist.
 */
using Sumi.Engine;
using Sumi.Game.Tests.Scene.Scenes;
using static Sumi.Game.Tests.Scene.Scenes.TestScenes;

namespace Sumi.Game.Tests.Scene;

/// <summary>Easings, the tween step, the two scene animations, canvas numbering and the fade shield.</summary>
public sealed class SceneAnimationTests : SceneTestBase
{
    /// <summary>
    /// The range is 0 to 10 and the comparison has no tolerance. At 0.5 the quadratic gives 10 *
    /// 0.25 = 2.5 and the cubic 10 * 0.125 = 1.25. The linear rows with 1.5 and -1 show that
    /// progress outside 0 to 1 is clamped to the ends.
    /// </summary>
    [Theory]
    [InlineData(Tweener.EaseType.easeInElastic, 0f, 0f)]
    [InlineData(Tweener.EaseType.easeInElastic, 1f, 10f)]
    [InlineData(Tweener.EaseType.easeOutElastic, 0f, 0f)]
    [InlineData(Tweener.EaseType.easeOutElastic, 1f, 10f)]
    [InlineData(Tweener.EaseType.easeInOutElastic, 1f, 10f)]
    [InlineData(Tweener.EaseType.linear, 1.5f, 10f)]
    [InlineData(Tweener.EaseType.linear, -1f, 0f)]
    [InlineData(Tweener.EaseType.easeInQuad, 0.5f, 2.5f)]
    [InlineData(Tweener.EaseType.easeOutQuad, 0.5f, 7.5f)]
    [InlineData(Tweener.EaseType.easeInCubic, 0.5f, 1.25f)]
    [InlineData(Tweener.EaseType.easeInOutQuad, 0.5f, 5f)]
    [InlineData(Tweener.EaseType.easeInExpo, 1f, 10f)]
    public void Easing_values_exactly(Tweener.EaseType type, float value, float expected)
    {
        Assert.Equal(expected, Tweener.GetEasingFunction(type)(0f, 10f, value));
    }

    public static TheoryData<int> AllEaseTypes()
    {
        var data = new TheoryData<int>();
        // Covers the numbers 0 to 31 rather than named members, so the table is checked by
        // position; 32 is the first value outside it and is tested separately as linear.
        for (int i = 0; i < 32; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEaseTypes))]
    public void Every_easing_starts_at_start_and_ends_at_end(int type)
    {
        var f = Tweener.GetEasingFunction((Tweener.EaseType)type);
        // The exponential curves are Penner's: they stop 2^-10 of the distance short of exact.
        float tolerance = type is >= 15 and <= 17 ? 0.011f : 0.0005f;
        // The distance here is 10, so an exponential curve may miss by 10 / 1024, about 0.0098,
        // which fits inside 0.011 but would fail the tighter 0.0005.
        Assert.InRange(f(3f, 13f, 0f), 3f - tolerance, 3f + tolerance);
        Assert.InRange(f(3f, 13f, 1f), 13f - tolerance, 13f + tolerance);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(100)]
    [InlineData(-1)]
    public void Ease_type_outside_the_table_is_linear(int type)
    {
        // C# lets any int be cast to an enum, so an undefined value gets this far without an
        // exception and the lookup itself must fall back.
        var f = Tweener.GetEasingFunction((Tweener.EaseType)type);
        Assert.Equal(2.5f, f(0f, 10f, 0.25f));
    }

    [Fact]
    public void Spring_overshoots_and_bounce_and_back_have_their_shapes()
    {
        Assert.True(Tweener.spring(0f, 1f, 0.5f) > 1f);
        // At 1.5 / 2.75 the second arc of the bounce is at its lowest point, where the squared
        // term is zero and 0.75 is left.
        Assert.Equal(0.75f, Tweener.easeOutBounce(0f, 1f, 1.5f / 2.75f), 4);
        // The back curve first pulls away from its target, so an early value lies below the start.
        Assert.True(Tweener.easeInBack(0f, 1f, 0.2f) < 0f);
        Assert.True(Tweener.easeOutElastic(0f, 1f, 0.1f) > 1f);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees forward, so halfway is 360, which is not wrapped
    /// to 0. From 10 to 350 it is 20 degrees backward, giving 0. From 10 to 90 the gap is under
    /// half a turn and plain interpolation gives 50.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(10f, 90f, 0.5f, 50f)]
    public void Clerp_goes_the_short_way_round(float start, float end, float value, float expected)
    {
        Assert.Equal(expected, Tweener.clerp(start, end, value));
    }

    [Fact]
    public void Punch_is_zero_at_both_ends()
    {
        Assert.Equal(0f, Tweener.punch(2f, 0f));
        Assert.Equal(0f, Tweener.punch(2f, 1f));
        // Guards against a function that returns zero everywhere, which would pass the two checks
        // at the ends.
        Assert.NotEqual(0f, Tweener.punch(2f, 0.1f));
    }

    /// <summary>
    /// Stores the frame number beside each progress value, so a test can tell when a value was
    /// applied as well as how often. An endFrame of -1 means the end has not been reported.
    /// </summary>
    private sealed class ProbeTweener : Tweener
    {
        public readonly List<(int frame, float progress)> applied = new();
        public int endFrame = -1;
        public override void ApplyProgress(float progress) => applied.Add((Time.frameCount, progress));
        public override void OnEndAnimation() => endFrame = Time.frameCount;
    }

    /// <summary>
    /// The row with a time scale of 0 shows that the tween advances on unscaled time; on the game
    /// clock it would never reach 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Half_second_tween_applies_progress_one_exactly_once_and_ends_on_that_frame(float timeScale)
    {
        Step();
        Time.timeScale = timeScale;
        var probe = new GameObject("Probe").AddComponent<ProbeTweener>();
        probe.animationDuration = 0.5f;
        probe.Play();
        int start = Time.frameCount;
        // Runs beyond the expected end, so a second application of 1 or any later progress would
        // be recorded.
        Step(40);
        // Put back before the assertions, so a failing one does not leave the static clock
        // stopped.
        Time.timeScale = 1f;
        var ones = probe.applied.Where(a => a.progress == 1f).ToList();
        Assert.Single(ones);
        Assert.Equal(start + FADE_FRAMES, ones[0].frame);
        Assert.Equal(ones[0].frame, probe.endFrame);
        Assert.Equal(ones[0], probe.applied[^1]);
        Assert.All(probe.applied.SkipLast(1), a => Assert.True(a.progress < 1f));
    }

    /// <summary>
    /// Orders 5, 1, 5, 3 sort to C1, C3, C0, C2; the two fives keep their given order. Numbering
    /// from 10 then gives 10 to 13, or 11 to 14 when the null entry takes 10.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 10, 11, 12, 13 })]
    // An empty entry sorts first and keeps its place in the numbering.
    [InlineData(true, new[] { 11, 12, 13, 14 })]
    public void Canvases_are_sorted_stably_and_renumbered_from_the_minimum(bool withEmptyEntry, int[] orders)
    {
        Step();
        var go = new GameObject("Sorting");
        var controller = go.AddComponent<RecordingController>();
        var supporter = go.AddComponent<ControllerSupporter>();
        var canvases = new[] { 5, 1, 5, 3 }.Select((order, i) =>
        {
            var c = GameObject.CreateUI($"C{i}", go.transform).AddComponent<Canvas>();
            c.sortingOrder = order;
            return (Canvas?)c;
        });
        // The Select above is lazy, so the canvases are created here by ToArray. Enumerating the
        // sequence a second time would build another set of objects under the same parent.
        supporter.Setup(controller, (withEmptyEntry ? canvases.Append(null) : canvases).ToArray(), null);
        supporter.ResortCanvasList(10);
        var real = supporter.canvases.Where(c => c is not null).ToArray();
        Assert.Equal(new[] { "C1", "C3", "C0", "C2" }, real.Select(c => c!.name));
        Assert.Equal(orders, real.Select(c => c!.sortingOrder));
    }

    [Fact]
    public void Slide_from_right_parks_the_root_off_screen_then_slides_in_from_the_canvas_width()
    {
        StartOn(SCREEN);
        SceneManager.Popup(SLIDE_POPUP);
        Step();
        var root = (RectTransform)Registered(SLIDE_POPUP).Animation!.transform;
        var anim = (SceneDefaultAnimation)Registered(SLIDE_POPUP).Animation!;
        Assert.Equal(640f, anim.ScreenWidth());
        // Together with the step before and the check after, this holds the root at 10000 for the
        // first three frames, so the panel is not seen before its show starts.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(new Vector2(10000f, 0f), root.anchoredPosition);
            Step();
        }
        Assert.Equal(new Vector2(10000f, 0f), root.anchoredPosition);
        Step();   // fourth frame: the show starts
        Assert.Equal(new Vector2(640f, 0f), root.anchoredPosition);
        Assert.Equal(SceneDefaultAnimation.State.SHOW, anim.state);
        StepUntil(() => LifecycleLog.entries.Contains("TestSlidePopup.OnShown"));
        Assert.Equal(Vector2.Zero, root.anchoredPosition);
        Assert.Equal(SceneDefaultAnimation.State.IDLE, anim.state);

        SceneManager.Close();
        StepUntil(() => LifecycleLog.entries.Contains("TestSlidePopup.OnHidden"));
        // The hide ends one canvas width to the right, not at the far parking place used before a
        // show.
        Assert.Equal(new Vector2(640f, 0f), root.anchoredPosition);
        Assert.False(SceneManager.ActiveShield());
    }

    [Theory]
    [InlineData(SceneDefaultAnimation.AnimationType.Fade)]
    [InlineData(SceneDefaultAnimation.AnimationType.Scale)]
    public void Fade_and_scale_run_from_nothing_to_full_at_the_resting_place(SceneDefaultAnimation.AnimationType type)
    {
        StartOn(SCREEN);
        var go = TestScenes.Build("Probe", false, new[] { 0 }, Anim.None, false);
        var panel = go.transform.Find("Canvas0/Root")!.gameObject;
        var anim = panel.AddComponent<SceneDefaultAnimation>();
        anim.animationType = type;
        // With linear easing the first frame's value is just the elapsed share of the duration,
        // which makes the 0 to 0.2 range below a fair test of starting from nothing.
        anim.showEaseType = Tweener.EaseType.linear;
        anim.controller = go.GetComponent<Controller>();
        ((RectTransform)panel.transform).anchoredPosition = new Vector2(0f, 30f);
        anim.HideBeforeShowing();
        anim.Show();
        Step();
        // Fade and scale must leave the position alone; the 30 unit offset would expose an
        // animation that moves the panel to zero.
        Assert.Equal(new Vector2(0f, 30f), ((RectTransform)panel.transform).anchoredPosition);
        float v = type == SceneDefaultAnimation.AnimationType.Fade ? panel.GetComponent<CanvasGroup>()!.alpha : panel.transform.localScale.X;
        Assert.InRange(v, 0f, 0.2f);
        StepUntil(() => anim.state == SceneDefaultAnimation.State.IDLE);
        v = type == SceneDefaultAnimation.AnimationType.Fade ? panel.GetComponent<CanvasGroup>()!.alpha : panel.transform.localScale.X;
        Assert.Equal(1f, v);
    }

    [Fact]
    public void None_animation_reports_shown_and_hidden_in_the_same_call()
    {
        StartOn(SCREEN);
        OpenPopup(POPUP_B);
        var c = Registered(POPUP_B);
        var anim = c.gameObject.AddComponent<SceneDefaultAnimation>();
        anim.animationType = SceneDefaultAnimation.AnimationType.None;
        anim.controller = c;
        int n = LogCount;
        anim.Show();
        // No frame is stepped between Show and this check, so the report has to come from inside
        // the call itself.
        Assert.Equal(new[] { "TestPopupB.OnShown" }, Since(n));
        anim.Hide();
        Assert.Equal(new[] { "TestPopupB.OnShown", "TestPopupB.OnFocus(false)", "TestPopupB.OnHidden" }, Since(n).Take(3));
    }

    [Fact]
    public void Legacy_animation_takes_the_show_pose_first_and_reports_the_end_one_frame_after_the_last_pose()
    {
        StartOn(SCREEN);
        SceneManager.Popup(LEGACY_POPUP);
        Step();
        var root = (RectTransform)Registered(LEGACY_POPUP).Animation!.transform;
        var group = root.GetComponent<CanvasGroup>()!;
        Assert.Equal(new Vector2(640f, 0f), root.anchoredPosition);
        Assert.Equal(0f, group.alpha);

        StepUntil(() => root.anchoredPosition == Vector2.Zero);
        Assert.Equal(1f, group.alpha);
        // The final pose is already in place on this frame, yet the end is reported only on the
        // next one; code waiting for OnShown runs a frame after the panel looks finished.
        Assert.DoesNotContain("TestLegacyPopup.OnShown", LifecycleLog.entries);
        Step();
        Assert.Contains("TestLegacyPopup.OnShown", LifecycleLog.entries);

        // The one-second clip was stretched to the scene animation duration.
        int shownFrame = Time.frameCount;
        SceneManager.Close();
        StepUntil(() => LifecycleLog.entries.Contains("TestLegacyPopup.OnHidden"));
        // Four frames of waiting plus 18 to 21 frames of animation, so the hide must end 22 to 25
        // frames after the close.
        Assert.InRange(Time.frameCount - shownFrame, 4 + 18, 4 + 21);
        Assert.Equal(new Vector2(0f, -1136f), root.anchoredPosition);
    }

    [Fact]
    public void Shield_on_only_from_off_and_fades_restart_from_their_first_value()
    {
        StartOn(SCREEN);
        SceneManager.LoadScene(SCREEN_B);
        Assert.Equal(SceneTransition.State.SHIELD_FADE_OUT, Transition.state);
        Transition.ShieldOn();
        Assert.Equal(SceneTransition.State.SHIELD_FADE_OUT, Transition.state);
        // Lets the fade become clearly visible, so the drop to almost zero after the next request
        // can only come from a restart.
        Step(16);
        Assert.True(Transition.shield!.color.a > 0.2f);
        // A new change during the fade out restarts it from transparent.
        SceneManager.LoadScene(SCREEN);
        Step();
        Assert.True(Transition.shield.color.a < 0.01f);
        // Neither ShieldOn nor ShieldOff may break into a running fade; otherwise the scene change
        // waiting on it would lose its cover.
        Transition.ShieldOff();
        Assert.Equal(SceneTransition.State.SHIELD_FADE_OUT, Transition.state);
    }

    [Fact]
    public void Fade_shield_covers_the_window_above_every_canvas_and_takes_taps()
    {
        StartOn(SCREEN);
        // The argument true includes inactive objects, which is needed because the transition is
        // switched off while no shield is up.
        var canvas = Transition.GetComponentInChildren<Canvas>(true)!;
        Assert.True(canvas.sortingOrder > 1000);
        Assert.True(Transition.shield!.raycastTarget);
        var rt = Transition.shield.rectTransform;
        Assert.True(rt.rect.width > 640f * 4 && rt.rect.height > 1136f * 2);

        // A tap on the screen's button lands; with the invisible shield up it does not.
        d.Tap("TestScreen/Canvas0/Root/Button");
        Assert.Contains("TestScreen.Click", LifecycleLog.entries);
        LifecycleLog.Clear();
        Transition.ShieldOn();
        // Aims at the button's place on the screen, so whatever lies on top there takes the tap,
        // which is now the shield.
        d.TapAt(d.ScreenPointOf(Registered(SCREEN).transform.Find("Canvas0/Root/Button")!.gameObject));
        Assert.DoesNotContain("TestScreen.Click", LifecycleLog.entries);
    }
}
