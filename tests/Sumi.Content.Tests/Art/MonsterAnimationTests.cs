/*
 * Poses every catalogue monster at chosen times and compares the poses, so that animations can
 * follow one another without a visible jump. Skeletons come straight from MonsterRig, not from the
 * committed files. SamePose does the comparing for the loop and one-shot tests, while the face
 * test looks up single slots on one monster.
 */
using SkiaSharp;
using Sumi.Content.Art;

namespace Sumi.Content.Tests.Art;

/// <summary>The promises docs/skeleton-format.md makes about the five animations.</summary>
public class MonsterAnimationTests
{
    public static TheoryData<string> Ids() => [.. MonsterCatalog.All().Select(m => m.Id)];

    static SkeletonFile Skeleton(string id) => new MonsterRig(MonsterCatalog.All().Single(m => m.Id == id)).Skeleton;

    static void SamePose(SkeletonPose a, SkeletonPose b, string what)
    {
        foreach (var (bone, m) in a.World)
        {
            var n = b.World[bone];
            // These six entries are the whole affine part of the matrix. The tolerance of 0.01
            // absorbs float rounding from interpolating and composing bones.
            foreach (var (x, y) in new[] { (m.ScaleX, n.ScaleX), (m.SkewX, n.SkewX), (m.SkewY, n.SkewY), (m.ScaleY, n.ScaleY), (m.TransX, n.TransX), (m.TransY, n.TransY) })
                Assert.True(MathF.Abs(x - y) < 0.01f, $"{what}: bone {bone} {x} vs {y}");
        }
        foreach (var (slot, att) in a.Attachment)
        {
            Assert.True(att == b.Attachment[slot], $"{what}: slot {slot} shows {att} vs {b.Attachment[slot]}");
            // The tint of a hidden slot cannot be seen, so it may differ.
            if (att is not null) Assert.True(a.Tint[slot] == b.Tint[slot], $"{what}: slot {slot} tint");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Looping_animations_end_where_they_begin(string id)
    {
        var s = Skeleton(id);
        foreach (var name in new[] { MonsterAnimations.IDLE, MonsterAnimations.STUN })
        {
            var d = s.Animations[name].Duration;
            SamePose(SkeletonPose.Evaluate(s, name, 0), SkeletonPose.Evaluate(s, name, d), $"{id} {name}");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void One_shots_end_in_the_setup_pose_so_idle_can_follow_without_a_jump(string id)
    {
        var s = Skeleton(id);
        var setup = SkeletonPose.Evaluate(s, null, 0);
        foreach (var name in new[] { MonsterAnimations.APPEAR, MonsterAnimations.ATTACK, MonsterAnimations.HIT })
            SamePose(setup, SkeletonPose.Evaluate(s, name, s.Animations[name].Duration), $"{id} {name}");
        // One-shots end in the setup pose and Idle starts in it, which together make the hand-over
        // smooth.
        SamePose(setup, SkeletonPose.Evaluate(s, MonsterAnimations.IDLE, 0), $"{id} Idle start");
    }

    [Fact]
    public void Each_animation_shows_its_own_face()
    {
        var s = Skeleton("monster_n4_0");
        // The sample times lie inside the animations, because a one-shot is back in its setup pose
        // at its end.
        Assert.Equal("eye_angry", SkeletonPose.Evaluate(s, MonsterAnimations.ATTACK, 0.3f).Attachment["eye_l"]);
        Assert.Equal("eye_hurt", SkeletonPose.Evaluate(s, MonsterAnimations.HIT, 0.1f).Attachment["eye_l"]);
        Assert.Equal("eye_dizzy", SkeletonPose.Evaluate(s, MonsterAnimations.STUN, 0.5f).Attachment["eye_r"]);
        var stun = SkeletonPose.Evaluate(s, MonsterAnimations.STUN, 0.5f);
        // Star slots are numbered from 1, so the range starts there and runs to STAR_COUNT.
        Assert.All(Enumerable.Range(1, MonsterRig.STAR_COUNT), i => Assert.Equal("star", stun.Attachment[$"star{i}"]));
        Assert.Null(SkeletonPose.Evaluate(s, MonsterAnimations.IDLE, 0.5f).Attachment["star1"]);
        // White means no tint, so just after the start of Hit the body must be coloured.
        Assert.NotEqual(SKColors.White, SkeletonPose.Evaluate(s, MonsterAnimations.HIT, 0.04f).Tint["body"]);
    }
}
