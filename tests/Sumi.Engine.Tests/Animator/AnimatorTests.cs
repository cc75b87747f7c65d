/*
 * Checks the animator's state machine by stepping a headless world by hand. Make builds a small
 * machine of Appear, Idle and Attack whose Recorder behaviours log entries and exits into one
 * shared list, so a test can read the order of events across states. Updates are only counted, per
 * recorder. World.Step is what enters the first state and follows transitions, so the tests set
 * triggers first and step afterwards.
 */
using Sumi.Engine.Platform.Headless;

namespace Sumi.Engine.Tests.Animator;

public sealed class AnimatorTests
{
    private sealed class Recorder : StateMachineBehaviour
    {
        public readonly List<string> calls;
        public readonly string state;
        public int updates;
        public Recorder(List<string> calls, string state) { this.calls = calls; this.state = state; }
        public override void OnStateEnter(Engine.Animator animator) => calls.Add("enter " + state);
        public override void OnStateUpdate(Engine.Animator animator) => updates++;
        public override void OnStateExit(Engine.Animator animator) => calls.Add("exit " + state);
        /// <summary>
        /// Starts a copy's count at zero, so that it shows only the updates the copy itself
        /// received.
        /// </summary>
        protected override void OnCopied() => updates = 0;
    }

    /// <summary>
    /// The world is made first because a GameObject takes no world argument, and Step must be able
    /// to reach the animator. Appear is added first and so becomes the starting state. Appear and
    /// Attack lead to Idle on the same trigger, while Idle has no way out.
    /// </summary>
    private static (Runtime world, Engine.Animator animator, List<string> calls) Make()
    {
        var world = new Runtime(new HeadlessPlatform());
        var calls = new List<string>();
        var animator = new GameObject("Monster").AddComponent<Engine.Animator>();
        animator.AddState("Appear", new Recorder(calls, "Appear"));
        animator.AddState("Idle", new Recorder(calls, "Idle"));
        animator.AddState("Attack", new Recorder(calls, "Attack"));
        animator.AddTransition("Appear", "Idle", "transition");
        animator.AddTransition("Attack", "Idle", "transition");
        return (world, animator, calls);
    }

    [Fact]
    public void The_first_state_is_entered_on_the_first_update_and_a_trigger_moves_it_on_once()
    {
        var (world, animator, calls) = Make();
        // Adding states enters none of them; the name stays empty until the first step.
        Assert.Equal("", animator.currentStateName);
        world.Step(0.016f);
        Assert.Equal("Appear", animator.currentStateName);
        animator.SetTrigger("transition");
        world.Step(0.016f);
        Assert.Equal("Idle", animator.currentStateName);
        // The old state is left before the new one is entered. The trigger is used up by the move,
        // so it cannot fire again in a later state.
        Assert.Equal(new[] { "enter Appear", "exit Appear", "enter Idle" }, calls);
        Assert.False(animator.IsTriggerSet("transition"));
    }

    [Fact]
    public void A_trigger_no_transition_of_the_state_uses_waits_until_one_does()
    {
        var (world, animator, _) = Make();
        animator.Play("Idle");
        animator.SetTrigger("transition");
        world.Step(0.016f);
        Assert.Equal("Idle", animator.currentStateName);
        // Idle has no transition for the trigger, so the step leaves it set. It is still waiting
        // when Attack is played, and the next step moves Attack on to Idle.
        Assert.True(animator.IsTriggerSet("transition"));
        animator.Play("Attack");
        world.Step(0.016f);
        Assert.Equal("Idle", animator.currentStateName);
        // With the trigger cleared, Attack has nothing to leave by and survives the step.
        animator.ResetTrigger("transition");
        animator.Play("Attack");
        world.Step(0.016f);
        Assert.Equal("Attack", animator.currentStateName);
    }

    [Fact]
    public void A_copied_animator_has_behaviours_of_its_own()
    {
        var (world, animator, _) = Make();
        world.Step(0.016f);
        world.Step(0.016f);
        var copy = EngineObject.Instantiate(animator.gameObject).GetComponent<Engine.Animator>()!;
        world.Step(0.016f);
        var mine = (Recorder)animator.GetBehaviours("Appear")[0];
        var theirs = (Recorder)copy.GetBehaviours("Appear")[0];
        Assert.NotSame(mine, theirs);
        // The original ran in all three steps, the entering step included, and the copy only in
        // the one after it was made. A shared behaviour would show the same count on both sides.
        Assert.Equal(3, mine.updates);
        Assert.Equal(1, theirs.updates);
        Assert.Equal("Appear", copy.currentStateName);
    }

    [Fact]
    public void Playing_a_state_that_does_not_exist_warns_and_stays()
    {
        var (world, animator, _) = Make();
        var heard = new List<string>();
        world.logged += (_, m) => heard.Add(m);
        // Enters Appear first, so that there is a current state to stay in when Dance is not
        // found.
        world.Step(0.016f);
        animator.Play("Dance");
        Assert.Equal("Appear", animator.currentStateName);
        Assert.Contains(heard, m => m.Contains("Dance"));
    }
}
