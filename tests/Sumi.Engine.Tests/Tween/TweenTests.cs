/*
 * Drives the tween library on a headless platform by stepping frames by hand, then reads back
 * transforms, graphics, camera offsets and callback counts. Each test first builds a Runtime with
 * World, then creates objects and tweens, then lets Run or single Step calls advance them. Nothing
 * moves between steps, so a frame count or an exact end value can be asserted. Time, Tweens and
 * Debug are reached through static members, so the tests read the clock and the active tweens
 * there and not from the Runtime they hold.
 */
using System.Collections;
using Sumi.Engine.Platform.Headless;

namespace Sumi.Engine.Tests.Tween;

using Tween = Sumi.Engine.Tween;

public sealed class TweenTests
{
    /// <summary>
    /// At this step 0.25 s is 15 frames and 0.5 s is 30.
    /// </summary>
    private const float FRAME = 1f / 60f;

    private static Runtime World() => new(new HeadlessPlatform());

    /// <summary>
    /// Steps whole frames until the given time is covered, so a part of a frame counts as a full
    /// one. The small subtraction keeps float error from adding a frame: 0.5 s at 1/60 may divide
    /// to slightly over 30, and without it Ceiling would give 31. Zero seconds gives no step.
    /// </summary>
    private static void Run(Runtime rt, float seconds, float frame = FRAME)
    {
        int n = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (int i = 0; i < n; i++) rt.Step(frame);
    }

    /// <summary>
    /// The image sits directly under the canvas object, and tests use img.transform.parent to reach
    /// that object as a second, independent target.
    /// </summary>
    private static Image MakeImage()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateUI("Image", canvas.transform);
        return go.AddComponent<Image>();
    }

    [Fact]
    public void A_tween_lands_exactly_on_its_end_and_calls_back_once()
    {
        var rt = World();
        var t = new GameObject("a").transform;
        int calls = 0;
        var tw = t.TweenMove(new Vector3(10, 20, 0), 0.5f).SetEase(Ease.OutExpo).OnComplete(() => calls++);
        // Half of the duration. The usual OutExpo curve is already at about 0.969 here, so X is
        // near 9.69: moved, yet still below the 9.9 limit.
        Run(rt, 0.25f);
        Assert.True(tw.isPlaying);
        Assert.InRange(t.position.X, 0.1f, 9.9f);
        Run(rt, 0.25f);
        Assert.Equal(new Vector3(10, 20, 0), t.position);
        Assert.Equal(1, calls);
        Assert.True(tw.isComplete);
        // Neither further frames nor a completing kill may call back again once the tween has
        // finished by itself.
        Run(rt, 1f);
        tw.Kill(complete: true);
        Assert.Equal(1, calls);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void A_half_second_tween_ends_on_frame_thirty_at_sixty_frames_per_second()
    {
        var rt = World();
        var t = new GameObject("a").transform;
        // Stays at -1 if the callback never comes. The run lasts 60 frames, so a late end shows up
        // as a number other than 30.
        int endFrame = -1;
        t.TweenLocalMoveX(5f, 0.5f).OnComplete(() => endFrame = Time.frameCount);
        Run(rt, 1f);
        Assert.Equal(30, endFrame);
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_and_skips_the_callback_and_with_complete_jumps_to_the_end()
    {
        var rt = World();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        int aCalls = 0, bCalls = 0;
        var ta = a.TweenScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => aCalls++);
        // The delay is longer than the whole run, so this tween has not begun when it is killed.
        // Completing it must skip both the delay and the turn.
        var tb = b.TweenRotate(90f, 1f).SetDelay(5f).OnComplete(() => bCalls++);
        Run(rt, 0.5f);
        ta.Kill();
        tb.Kill(complete: true);
        // Linear from 1 to 3 at half time is about 2. The value is kept to prove that two more
        // seconds do not move it.
        float mid = a.localScale.X;
        Run(rt, 2f);
        Assert.InRange(mid, 1.9f, 2.1f);
        Assert.Equal(mid, a.localScale.X);
        Assert.Equal(0, aCalls);
        Assert.False(ta.isActive);
        Assert.Equal(90f, b.localRotationZ);
        Assert.Equal(1, bCalls);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_real_time_ones()
    {
        var rt = World();
        var game = new GameObject("game").transform;
        var real = new GameObject("real").transform;
        game.TweenLocalMoveY(10f, 1f).SetEase(Ease.Linear);
        real.TweenLocalMoveY(10f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        // One frame before the freeze, so both tweens have started and the frozen value is that of
        // a tween under way.
        rt.Step(FRAME);
        Time.timeScale = 0f;
        float frozen = game.localPosition.Y;
        // 66 frames are more than the one-second tween needs, so the real-time tween must end
        // while the other has not moved.
        Run(rt, 1.1f);
        Assert.Equal(frozen, game.localPosition.Y);
        Assert.Equal(10f, real.localPosition.Y);
        Time.timeScale = 1f;
        Run(rt, 1.1f);
        Assert.Equal(10f, game.localPosition.Y);
    }

    [Fact]
    public void Shakes_move_and_come_back_to_the_start()
    {
        var rt = World();
        var t = new GameObject("t").transform;
        // A start away from zero tells a return to the start from a return to the origin.
        t.localPosition = new Vector3(1, 2, 3);
        var cam = new GameObject("cam").AddComponent<Camera>();
        var ts = t.TweenShakePosition(0.5f, new Vector3(0.2f, 0.2f, 0));
        var tc = cam.TweenShakePosition(0.5f, new Vector3(0.2f, 0.2f, 0), vibrato: 10, randomness: 90, snapping: false, fadeOut: true);
        float maxT = 0, maxC = 0;
        // 40 frames last about 0.67 s, so the 0.5 s shakes are over and the last frames show the
        // position at rest.
        for (int i = 0; i < 40; i++)
        {
            rt.Step(FRAME);
            maxT = MathF.Max(maxT, Vector3.Distance(t.localPosition, new Vector3(1, 2, 3)));
            maxC = MathF.Max(maxC, cam.shakeOffset.Length());
        }
        // The lower bound proves movement. With 0.2 on two axes the longest offset is about 0.283,
        // which the upper bound just allows.
        Assert.InRange(maxT, 0.01f, 0.3f);
        Assert.InRange(maxC, 0.01f, 0.3f);
        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
        Assert.Equal(Vector3.Zero, cam.shakeOffset);
        // The camera's shake lives in shakeOffset alone, so its transform must not have taken any
        // of it.
        Assert.Equal(Vector3.Zero, cam.transform.position);
        Assert.True(ts.isComplete && tc.isComplete);
    }

    [Fact]
    public void Fades_and_colours_reach_graphics_and_alpha_groups()
    {
        var rt = World();
        var img = MakeImage();
        // Full red makes it visible that the fade changes alpha and leaves the other channels as
        // they are.
        img.color = new Color(1, 0, 0, 1);
        var group = img.gameObject.AddComponent<CanvasGroup>();
        var other = img.transform.parent!.gameObject.AddComponent<Image>();
        img.TweenFade(0.25f, 0.2f);
        group.TweenFade(0f, 0.2f);
        other.TweenColor(new Color(0, 0, 1, 0.5f), 0.2f);
        Run(rt, 0.2f);
        Assert.Equal(new Color(1, 0, 0, 0.25f), img.color);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Color(0, 0, 1, 0.5f), other.color);
    }

    [Fact]
    public void Anchored_move_and_value_tween_follow_the_ease()
    {
        var rt = World();
        var rect = MakeImage().rectTransform!;
        var seen = new List<float>();
        rect.TweenAnchoredMove(new Vector2(100, -50), 1f).SetEase(Ease.Linear);
        Tweens.Value(2f, 4f, 1f, v => seen.Add(v)).SetEase(Ease.InQuad);
        // Two steps of a quarter second. InQuad squares the progress: 0.25 gives 0.0625 and so
        // 2.125, and 0.5 gives 0.25 and so 2.5. The list must hold just these two, so creating the
        // tween may not report the start value.
        Run(rt, 0.5f, 0.25f);
        Assert.Equal(new Vector2(50, -25), rect.anchoredPosition);
        Assert.Equal(new[] { 2f + 2f * 0.0625f, 2.5f }, seen);
        Run(rt, 0.5f, 0.25f);
        Assert.Equal(4f, seen[^1]);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_silently()
    {
        var rt = World();
        var go = new GameObject("a");
        var owner = new GameObject("owner");
        int calls = 0;
        go.transform.TweenMove(Vector3.One, 1f).OnComplete(() => calls++);
        // A value tween has no object of its own to follow, so SetTarget ties its life to the
        // owner.
        Tweens.Value(0, 1, 1f, _ => calls++).SetTarget(owner);
        rt.Step(FRAME);
        // The setter has counted during the first step, so the count restarts here to cover only
        // what runs after the destruction.
        calls = 0;
        EngineObject.DestroyImmediate(go);
        EngineObject.DestroyImmediate(owner);
        Run(rt, 2f);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void Killing_a_game_object_kills_the_tweens_of_its_components()
    {
        var rt = World();
        var img = MakeImage();
        var a = img.TweenFade(0f, 1f);
        var b = img.transform.TweenScale(2f, 1f);
        var c = img.transform.parent!.TweenScale(2f, 1f);
        Assert.True(Tweens.IsTweening(img));
        // The count is two: the fade on the Image and the scale on its transform. The parent's
        // tween belongs to another object and goes on.
        Assert.Equal(2, Tweens.Kill(img.gameObject));
        Assert.False(a.isActive || b.isActive);
        Assert.True(c.isActive);
        rt.Step(FRAME);
        Assert.True(c.isActive);

        // A tween tied to an owner with SetTarget dies with a kill of the owner too.
        var owner = new GameObject("owner");
        var tied = c.SetTarget(owner);
        Assert.Equal(1, Tweens.Kill(owner));
        Assert.False(tied.isActive);
    }

    /// <summary>
    /// Restart ends each round at 10. Yoyo turns back on even rounds, so two rounds end at 0 and
    /// three at 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    public void Finite_loops_end_where_the_last_round_ends(LoopType type, int loops, float end)
    {
        var rt = World();
        var t = new GameObject("a").transform;
        int calls = 0;
        t.TweenLocalMoveX(10f, 0.5f).SetLoops(loops, type).SetEase(Ease.Linear).OnComplete(() => calls++);
        // Stops 0.1 s before the last round ends, then runs 0.1 s past it. Three loops give 1.4 s
        // and then 1.6 s around the end at 1.5 s.
        Run(rt, 0.5f * loops - 0.1f);
        Assert.Equal(0, calls);
        Run(rt, 0.2f);
        Assert.Equal(end, t.localPosition.X, 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_endless_loop_runs_until_killed()
    {
        var rt = World();
        var t = new GameObject("a").transform;
        var tw = t.TweenRotate(360f, 0.5f).SetLoops(-1).SetEase(Ease.Linear);
        // Ten rounds of 0.5 s fit into the 5 s.
        Run(rt, 5f);
        Assert.True(tw.isActive);
        Assert.Equal(10, tw.completedLoops);
        // An endless loop has no last round, so completing it puts the value at the end of a
        // round.
        tw.Kill(complete: true);
        Assert.Equal(360f, t.localRotationZ);
    }

    /// <summary>
    /// Notes the frame in which its routine resumes. The tween field must be set before CoWait
    /// starts, because the routine reads it at once.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public readonly List<int> frames = new();
        public Tween? tween;
        public IEnumerator CoWait()
        {
            yield return tween!.WaitForCompletion();
            frames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var rt = World();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.tween = w.transform.TweenScale(2f, 0.5f);
        w.StartCoroutine(w.CoWait());
        Run(rt, 0.5f);
        // The tween ends in frame 30, but the routine goes on only in the next step, hence 31
        // below.
        Assert.Empty(w.frames);
        rt.Step(FRAME);
        Assert.Equal(new[] { 31 }, w.frames);
    }

    [Fact]
    public void A_callback_that_starts_a_new_tween_and_one_that_throws_do_not_break_the_step()
    {
        var rt = World();
        var t = new GameObject("a").transform;
        var messages = new List<string>();
        // A named local function, so the same handler can be taken off the static event again,
        // even when the run throws.
        void OnMessage(Debug.Level l, string m) => messages.Add(m);
        Debug.onMessage += OnMessage;
        try
        {
            Tweens.Value(0, 1, 0.1f, _ => throw new InvalidOperationException("boom"));
            // The callback starts a second tween of the same value in the middle of a step. Both
            // last 0.1 s, so 0.5 s is enough to reach 2 if the throwing setter above does not stop
            // the others.
            t.TweenLocalMoveX(1f, 0.1f).OnComplete(() => t.TweenLocalMoveX(2f, 0.1f).SetEase(Ease.Linear));
            Run(rt, 0.5f);
        }
        finally { Debug.onMessage -= OnMessage; }
        Assert.Equal(2f, t.localPosition.X);
        Assert.Contains(messages, m => m.Contains("boom"));
    }
}
