/*
 * Checks the clock, coroutines and calls delayed by name, by stepping a HeadlessDriver through
 * frames of known length. Host supplies the routines and the methods called by name, and records
 * what ran in its log and its counter. Time.timeScale is the shared switch: it slows or stops game
 * time, and with it game-second waits and delayed calls, while real time and the frame count go
 * on.
 */
using System.Collections;
using Sumi.Engine.Testing;

namespace Sumi.Engine.Tests.Core;

public sealed class TimeAndRoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> log = new();
        public int calls;
        public void Tick() => calls++;
        /// <summary>
        /// Private, so the test that invokes it by name also shows that non-public methods are
        /// found.
        /// </summary>
        private void Hidden() => log.Add("hidden");

        /// <summary>
        /// A null wait means resuming on the next frame. The end entry carries the frame number, so
        /// most checks match it by prefix.
        /// </summary>
        public IEnumerator Waits(YieldInstruction? wait, string name)
        {
            log.Add(name + ":start");
            yield return wait;
            log.Add(name + ":end@" + Time.frameCount);
        }

        public IEnumerator Outer()
        {
            log.Add("outer:start");
            // Yielding an enumerator runs it as a child, and this routine goes on once the child
            // is finished.
            yield return Inner();
            log.Add("outer:end");
        }

        private IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void Time_scale_scales_game_time_but_not_real_time()
    {
        using var d = new HeadlessDriver();
        d.Step(1, 0.1f);
        Time.timeScale = 0.5f;
        d.Step(1, 0.1f);
        // The second frame counts 0.1 × 0.5 = 0.05 of game time, giving 0.1 + 0.05 = 0.15 in all
        // against 0.2 of real time.
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(0.15f, Time.time, 5);
        Assert.Equal(0.2f, Time.realtimeSinceStartup, 5);
        Time.timeScale = 0f;
        d.Step(1, 0.1f);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.15f, Time.time, 5);
        Assert.Equal(3, Time.frameCount);
    }

    [Fact]
    public void Routine_runs_its_first_step_at_once_and_resumes_on_later_frames()
    {
        using var d = new HeadlessDriver();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Waits(null, "frame"));
        Assert.Equal(new[] { "frame:start" }, h.log);
        d.Step();
        Assert.Equal("frame:end@1", h.log[1]);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        using var d = new HeadlessDriver();
        var h = new GameObject("h").AddComponent<Host>();
        var co = h.StartCoroutine(h.Outer());
        Assert.Equal(new[] { "outer:start", "inner" }, h.log);
        d.Step();
        // One frame is enough: Inner resumes, ends, and Outer goes on within the same frame.
        Assert.Equal("outer:end", h.log[^1]);
        Assert.True(co.isDone);
    }

    [Fact]
    public void Game_second_waits_stop_at_time_scale_zero_while_real_second_waits_go_on()
    {
        using var d = new HeadlessDriver();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Waits(new WaitForSeconds(0.5f), "game"));
        h.StartCoroutine(h.Waits(new WaitForSecondsRealtime(0.5f), "real"));
        Time.timeScale = 0;
        // Twice as long as either wait, yet the game-second wait makes no progress and still has
        // its full 0.5 s to run afterwards.
        d.StepSeconds(1f);
        Assert.Contains(h.log, l => l.StartsWith("real:end"));
        Assert.DoesNotContain(h.log, l => l.StartsWith("game:end"));
        Time.timeScale = 1;
        d.StepSeconds(0.5f);
        Assert.Contains(h.log, l => l.StartsWith("game:end"));
    }

    [Fact]
    public void Wait_until_and_end_of_frame_and_stopping()
    {
        using var d = new HeadlessDriver();
        var h = new GameObject("h").AddComponent<Host>();
        bool flag = false;
        h.StartCoroutine(h.Waits(new WaitUntil(() => flag), "until"));
        var stopped = h.StartCoroutine(h.Waits(null, "stopped"));
        // The first part has already run inside StartCoroutine, so stopping can prevent just the
        // end entry.
        h.StopCoroutine(stopped);
        d.Step(3);
        Assert.DoesNotContain(h.log, l => l.StartsWith("until:end"));
        // The condition is polled as frames run, so the change is noticed in the next Step.
        flag = true;
        d.Step();
        Assert.Contains(h.log, l => l.StartsWith("until:end"));
        Assert.DoesNotContain(h.log, l => l.StartsWith("stopped:end"));
        h.StartCoroutine(h.Waits(new WaitForEndOfFrame(), "eof"));
        d.Step();
        Assert.Contains(h.log, l => l.StartsWith("eof:end"));
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        using var d = new HeadlessDriver();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Waits(new WaitForSeconds(0.1f), "w"));
        // Deactivating drops the routine for good: switching the object back on does not resume
        // it, even after five times the wait.
        h.gameObject.SetActive(false);
        h.gameObject.SetActive(true);
        d.StepSeconds(0.5f);
        Assert.Equal(new[] { "w:start" }, h.log);
    }

    [Fact]
    public void Delayed_calls_by_name_run_once_or_repeat_and_can_be_cancelled()
    {
        using var d = new HeadlessDriver();
        var h = new GameObject("h").AddComponent<Host>();
        h.Invoke("Tick", 0.25f);
        Assert.True(h.IsInvoking("Tick"));
        d.StepSeconds(0.2f);
        Assert.Equal(0, h.calls);
        // 0.2 s was short of the 0.25 s delay; this brings the total to 0.3 s.
        d.StepSeconds(0.1f);
        Assert.Equal(1, h.calls);
        Assert.False(h.IsInvoking("Tick"));

        // With no delay, calls fall near 0, 0.1, 0.2 and 0.3 s. With the earlier one that makes 5,
        // and the range allows one either way for frame rounding.
        h.InvokeRepeating("Tick", 0f, 0.1f);
        d.StepSeconds(0.35f);
        int afterRepeat = h.calls;
        Assert.InRange(afterRepeat, 4, 6);
        h.CancelInvoke("Tick");
        d.StepSeconds(0.5f);
        Assert.Equal(afterRepeat, h.calls);

        h.Invoke("Hidden", 0f);
        d.Step();
        Assert.Contains("hidden", h.log);
    }

    [Fact]
    public void Delayed_calls_wait_while_the_time_scale_is_zero()
    {
        using var d = new HeadlessDriver();
        var h = new GameObject("h").AddComponent<Host>();
        h.Invoke("Tick", 0.1f);
        Time.timeScale = 0;
        d.StepSeconds(1f);
        Assert.Equal(0, h.calls);
        // Without a name it asks whether any call is pending: the delayed call is kept, not
        // dropped.
        Assert.True(h.IsInvoking());
        Time.timeScale = 1;
        d.StepSeconds(0.2f);
        Assert.Equal(1, h.calls);
    }

    [Fact]
    public void Invoking_an_unknown_method_warns()
    {
        using var d = new HeadlessDriver();
        var h = new GameObject("h").AddComponent<Host>();
        // The name is looked up at once, so the warning comes without a frame and nothing is left
        // pending.
        h.Invoke("Nope", 0.1f);
        Assert.False(h.IsInvoking());
        Assert.Contains(d.warnings, w => w.Contains("Nope"));
    }
}
