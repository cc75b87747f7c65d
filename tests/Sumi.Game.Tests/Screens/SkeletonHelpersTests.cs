/*
 * Covers three helpers around skeleton art: picking a monster or boss by number, playing an
 * animation from an animator state, and putting a part of one skeleton on another. Manager and
 * AnimatedMonster build the objects in the headless world that m_Driver holds. In the animator
 * tests a state's behaviour starts a track on the SkeletonAnimation below the animator and, past
 * its exit time, sets a trigger that the transitions turn into a move to Idle. The animator and
 * part-swapping tests step the driver before they read a player's state or skeleton.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Screens;

/// <summary>The monster chooser over the art's index, the animator state that plays a skeleton animation, and the part swapper.</summary>
public sealed class SkeletonHelpersTests : IDisposable
{
    private readonly HeadlessDriver m_Driver = new();

    public void Dispose() => m_Driver.Dispose();

    private static SkeletonManager Manager() => SkeletonManagerLayout.Create(new GameObject("Battle").transform);

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_level_outside_one_to_five_has_no_monster(int level) => Assert.Null(Manager().GetMonsterSkeleton(level));

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_level_gets_a_member_of_its_family_and_every_member_comes_up(int level)
    {
        var manager = Manager();
        var family = MonsterIndex.index.Levels[level.ToString()];
        var seen = new HashSet<string>();
        // One call returns one member, so the draw is repeated to collect the family. Were five
        // members equally likely, the chance of missing one in 200 draws would be about 5 ×
        // 0.8^200, some 2e-19.
        for (int i = 0; i < 200; i++) seen.Add(manager.GetMonsterSkeleton(level)!.skeletonName);
        Assert.Equal(family.ToHashSet(), seen);
        Assert.NotNull(manager.GetMonsterSkeleton(level)!.GetSkeletonData());
    }

    [Fact]
    public void The_football_look_gives_the_football_monster_for_every_level_and_the_bosses_go_by_number()
    {
        var manager = Manager();
        GameSwitches.footballMode = true;
        Assert.Equal("monster_football", manager.GetMonsterSkeleton(5)!.skeletonName);
        Assert.Equal("monster_football", manager.GetMonsterSkeleton(1)!.skeletonName);
        // Level 0 has no monster otherwise, so the football switch has to win over the check of
        // the level's range.
        Assert.Equal("monster_football", manager.GetMonsterSkeleton(0)!.skeletonName);
        Assert.Equal("boss_0", manager.GetBossSkeleton(0)!.skeletonName);
        Assert.Equal("boss_1", manager.GetBossSkeleton(1)!.skeletonName);
        Assert.Null(manager.GetBossSkeleton(2));
        Assert.Single(m_Driver.warnings, w => w.Contains("boss 2"));
    }

    /// <summary>
    /// The animator sits on the root and the skeleton on a child, so the behaviours must find it
    /// below them. Appear is added first and is the state the animator starts in; Attack is reached
    /// only through Play, as no transition leads to it.
    /// </summary>
    private (Animator animator, SkeletonAnimation monster) AnimatedMonster(string skeleton = "monster_n5_0")
    {
        var root = new GameObject("Monster");
        var animator = root.AddComponent<Animator>();
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var monster = body.AddComponent<SkeletonAnimation>();
        monster.player.skeletonName = skeleton;
        animator.AddState("Appear", new SkeletonAnimationBehavior { animationClip = Const.APPEAR });
        animator.AddState("Idle", new SkeletonAnimationBehavior { animationClip = Const.IDLE, loop = true });
        animator.AddState("Attack", new SkeletonAnimationBehavior { animationClip = Const.ATTACK, exitTime = 0.5f, timeScale = 2f });
        animator.AddTransition("Appear", "Idle", SkeletonAnimationBehavior.TRANSITION_TRIGGER);
        animator.AddTransition("Attack", "Idle", SkeletonAnimationBehavior.TRANSITION_TRIGGER);
        return (animator, monster);
    }

    [Fact]
    public void A_one_shot_state_plays_its_animation_and_hands_over_past_its_exit_time()
    {
        var (animator, monster) = AnimatedMonster();
        m_Driver.Step();
        Assert.Equal("Appear", monster.player.state!.GetCurrent(0)!.animationName);
        var appear = (SkeletonAnimationBehavior)animator.GetBehaviours("Appear")[0];
        // Appear lasts 0.95 s: at 0.85 of it, 0.81 s, it hands over to the looping idle.
        m_Driver.StepSeconds(0.7f);
        Assert.Equal("Appear", animator.currentStateName);
        // 0.7 s of 0.95 s is about 0.74, still short of 0.85. Another 0.2 s brings it to about
        // 0.95, past the hand-over.
        Assert.InRange(appear.normalizedTime, 0.7f, 0.85f);
        m_Driver.StepSeconds(0.2f);
        Assert.Equal("Idle", animator.currentStateName);
        Assert.Equal(Const.IDLE, monster.player.state!.GetCurrent(0)!.animationName);
        Assert.True(monster.player.state!.GetCurrent(0)!.loop);
        // A loop never hands over by itself.
        m_Driver.StepSeconds(4f);
        Assert.Equal("Idle", animator.currentStateName);
        // The transition used up the trigger that Appear set, and the loop has not set it again.
        Assert.False(animator.IsTriggerSet(SkeletonAnimationBehavior.TRANSITION_TRIGGER));
        var idle = (SkeletonAnimationBehavior)animator.GetBehaviours("Idle")[0];
        Assert.InRange(idle.normalizedTime, 0f, 1f);
    }

    [Fact]
    public void A_state_applies_its_time_scale_to_its_track()
    {
        var (animator, monster) = AnimatedMonster();
        m_Driver.Step();
        animator.Play("Attack");
        // No frame is stepped after Play, so the track must have been started within that call.
        var track = monster.player.state!.GetCurrent(0)!;
        Assert.Equal(Const.ATTACK, track.animationName);
        Assert.Equal(2f, track.timeScale);
        // 0.9 s at twice the speed, handing over at half of it: about 0.225 s.
        m_Driver.StepSeconds(0.3f);
        // After 0.3 s the track is at 0.6 of 0.9 s, about 0.67. At normal speed it would be at
        // 0.33 and still in Attack.
        Assert.Equal("Idle", animator.currentStateName);
    }

    [Fact]
    public void Chimera_dresses_the_skeleton_with_a_part_of_another()
    {
        var go = new GameObject("Dressed");
        var monster = go.AddComponent<SkeletonAnimation>();
        monster.player.skeletonName = "monster_n5_0";
        go.AddComponent<Chimera>().Setup(new SkeletonDataAsset("boss_0"), "mouth/mouth_o", "mouth");
        m_Driver.Step();
        var skeleton = monster.player.skeleton!;
        var worn = skeleton.GetAttachment(skeleton.data.FindSlot("mouth"));
        // The same object, not just an equal one: the slot wears the attachment held by the loaded
        // data of boss_0, which Load returns again here.
        Assert.Same(SkeletonData.Load("boss_0")!.FindAttachment("mouth/mouth_o"), worn);

        var bad = new GameObject("Bad");
        bad.AddComponent<SkeletonAnimation>().player.skeletonName = "monster_n5_0";
        // A part that cannot be found is reported by one warning naming its path, and the step
        // goes on without an exception.
        bad.AddComponent<Chimera>().Setup(new SkeletonDataAsset("boss_0"), "crown/none", "mouth");
        m_Driver.Step();
        Assert.Single(m_Driver.warnings, w => w.Contains("crown/none"));
    }
}
