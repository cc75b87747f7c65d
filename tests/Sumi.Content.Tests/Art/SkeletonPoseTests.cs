/*
 * Checks SkeletonPose.Evaluate against positions, angles and colours worked out by hand. Almost
 * every test poses the small skeleton from Fixture, whose single animation, Wave, has keys placed
 * so that each rule can be seen on its own: holding before and after keys, stepping, easing,
 * switching pictures and blending colours. Fixture builds a new skeleton on each call, so the last
 * test can damage its copy freely. Easing and SkeletonChecks are tested here as well.
 */
using SkiaSharp;
using Sumi.Content.Art;

namespace Sumi.Content.Tests.Art;

public class SkeletonPoseTests
{
    /// <summary>root -> arm (rotated 90) -> hand, one slot with two attachments, one animation.</summary>
    static SkeletonFile Fixture()
    {
        var s = new SkeletonFile { Name = "t", Atlas = "t_atlas" };
        s.Bones.Add(new BoneData { Name = "root" });
        s.Bones.Add(new BoneData { Name = "arm", Parent = "root", X = 10, Y = 0, Rotation = 90 });
        // X is measured along the arm's own axis. With the arm turned by 90 degrees, 20 along it
        // becomes 20 upwards, which puts the hand at (10, 20).
        s.Bones.Add(new BoneData { Name = "hand", Parent = "arm", X = 20, Y = 0, ScaleX = 2, ScaleY = 2 });
        s.Slots.Add(new SlotData { Name = "hand", Bone = "hand", Attachment = "open" });
        s.Skins["default"] = new()
        {
            ["hand"] = new()
            {
                ["open"] = new AttachmentData { Region = "r_open", Width = 8, Height = 8 },
                ["fist"] = new AttachmentData { Region = "r_fist", Width = 8, Height = 8 },
            },
        };
        var a = new AnimationBuilder(2f);
        // The first key is at 0.5 and the last at 1.5, which leaves a stretch on either side where
        // the nearest key's value must hold.
        a.Move("arm", 0.5f, 0, 0, "linear").Move("arm", 1.5f, 10, -20, "linear");
        // An ease governs the stretch after its key: "stepped" on the key at 0 holds that value
        // right up to the key at 1.
        a.Turn("hand", 0, 0, "stepped").Turn("hand", 1, 45, "linear");
        a.Size("hand", 0, 1, 1, "inOutSine").Size("hand", 2, 3, 1);
        // With no key before 1, the slot's setup attachment "open" shows until then.
        a.Show("hand", 1f, "fist").Show("hand", 1.5f, null);
        // The end colour has zero alpha too, so the test can see that alpha blends like the other
        // channels.
        a.Tint("hand", 0, SKColors.White).Tint("hand", 2, new SKColor(0, 0, 0, 0));
        s.Animations["Wave"] = a.Data;
        return s;
    }

    static SKPoint Origin(SkeletonPose p, string bone) => p.World[bone].MapPoint(0, 0);

    [Fact]
    public void Setup_pose_composes_parent_rotation_into_child_positions()
    {
        var p = SkeletonPose.Evaluate(Fixture(), null, 0);
        var hand = Origin(p, "hand");
        // The arm points up (90 degrees counter-clockwise), so the hand sits 20 units above it.
        Assert.Equal(10f, hand.X, 3);
        Assert.Equal(20f, hand.Y, 3);
        // The hand's own scale of 2 doubles distances in its space.
        var tip = p.World["hand"].MapPoint(1, 0);
        Assert.Equal(10f, tip.X, 3);
        Assert.Equal(22f, tip.Y, 3);
        Assert.Equal("open", p.Attachment["hand"]);
    }

    [Theory]
    [InlineData(0.0f, 0f, 0f)]    // before the first key: the first key's value
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(1.0f, 5f, -10f)]  // halfway between two linear keys
    [InlineData(1.5f, 10f, -20f)]
    [InlineData(1.9f, 10f, -20f)] // after the last key: the last key's value
    public void Translate_keys_are_added_to_the_setup_position(float t, float dx, float dy)
    {
        // The arm's setup position is (10, 0). At t = 1 it is (1 - 0.5) / (1.5 - 0.5) = 0.5 of the
        // way between the keys, so the offset is (5, -10) and the arm stands at (15, -10).
        var p = SkeletonPose.Evaluate(Fixture(), "Wave", t);
        var arm = Origin(p, "arm");
        Assert.Equal(10f + dx, arm.X, 3);
        Assert.Equal(dy, arm.Y, 3);
    }

    [Fact]
    public void Stepped_key_holds_its_value_until_the_next_key()
    {
        var s = Fixture();
        var before = SkeletonPose.Evaluate(s, "Wave", 0.99f).World["hand"];
        var at = SkeletonPose.Evaluate(s, "Wave", 1f).World["hand"];
        // At 0.99 the hand is still at its setup angle (arm's 90 only); at 1.0 it has turned 45 more.
        Assert.Equal(90f, Angle(before), 1);
        Assert.Equal(135f, Angle(at), 1);
    }

    /// <summary>
    /// ScaleX and SkewY are where the matrix sends the x axis, so their angle is the bone's turn in
    /// the world. Scaling along x only lengthens that vector and leaves the angle alone.
    /// </summary>
    static float Angle(SKMatrix m) => MathF.Atan2(m.SkewY, m.ScaleX) * 180f / MathF.PI;

    [Fact]
    public void Eased_scale_multiplies_the_setup_scale()
    {
        var mid = SkeletonPose.Evaluate(Fixture(), "Wave", 1f).World["hand"];
        // inOutSine at p = 0.5 is exactly 0.5: key scale 2 on x, times setup 2.
        var lengthX = MathF.Sqrt(mid.ScaleX * mid.ScaleX + mid.SkewY * mid.SkewY);
        Assert.Equal(4f, lengthX, 3);
    }

    [Theory]
    [InlineData(0.9f, "open")]
    [InlineData(1.0f, "fist")]
    [InlineData(1.4f, "fist")]
    [InlineData(1.5f, null)]
    public void Attachment_keys_switch_pictures_and_null_hides_the_slot(float t, string? expected)
    {
        // A switch takes effect exactly at its key's time, and the picture then holds until the
        // next key: 1.4 still shows "fist".
        Assert.Equal(expected, SkeletonPose.Evaluate(Fixture(), "Wave", t).Attachment["hand"]);
    }

    [Fact]
    public void Colour_interpolates_every_channel_and_an_unknown_animation_leaves_the_setup_pose()
    {
        var s = Fixture();
        // Halfway from 255 to 0 is 127.5, expected here as 128, so cutting off the fraction would
        // fail.
        Assert.Equal(new SKColor(128, 128, 128, 128), SkeletonPose.Evaluate(s, "Wave", 1f).Tint["hand"]);
        // An unknown name must not throw; it gives the same pose as passing null.
        var none = SkeletonPose.Evaluate(s, "NoSuchAnimation", 1f);
        Assert.Equal(SKColors.White, none.Tint["hand"]);
        Assert.Equal(10f, Origin(none, "arm").X, 3);
    }

    public static TheoryData<string> EaseNames() => [.. Easing.NAMES];

    [Theory]
    [MemberData(nameof(EaseNames))]
    public void Every_ease_starts_at_zero_and_ends_at_one(string ease)
    {
        // If an ease missed 0 or 1 at its ends, the value would jump on reaching a key.
        Assert.Equal(0f, Easing.Apply(ease, 0f), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 4);
    }

    [Fact]
    public void Checks_catch_dangling_references()
    {
        var s = Fixture();
        // Messages that begin with "animation " are let through; any other complaint about the
        // intact fixture fails.
        Assert.DoesNotContain(SkeletonChecks.Check(s, new HashSet<string> { "r_open", "r_fist" }),
            f => !f.StartsWith("animation ", StringComparison.Ordinal));
        s.Slots.Add(new SlotData { Name = "ghost", Bone = "nobody" });
        // The time 1.8 comes after the last key at 1.5, so the keys stay in order and only the
        // name is wrong.
        s.Animations["Wave"].Slots["hand"].Attachment!.Add(new AttachmentKey { Time = 1.8f, Name = "missing" });
        s.Animations["Wave"].Bones["arm"].Translate![0].Ease = "wobbly";
        // Leaving r_fist out of the known regions plants the fourth mistake, beside the unknown
        // bone, attachment and ease. One call must report all four.
        var fails = SkeletonChecks.Check(s, new HashSet<string> { "r_open" });
        Assert.Contains(fails, f => f.Contains("unknown bone nobody", StringComparison.Ordinal));
        Assert.Contains(fails, f => f.Contains("attachment missing", StringComparison.Ordinal));
        Assert.Contains(fails, f => f.Contains("region r_fist", StringComparison.Ordinal));
        Assert.Contains(fails, f => f.Contains("unknown ease wobbly", StringComparison.Ordinal));
    }
}
