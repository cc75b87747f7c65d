/*
 * Collects keys into Data through chainable calls, creating a bone's or slot's timelines the first
 * time it is named. Keys are appended as they come and never sorted, so calls for one timeline
 * must be made in time order, or SkeletonChecks reports them.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Fluent helper that appends keys to an animation, rounding values so the files stay small and stable.</summary>
internal sealed class AnimationBuilder(float duration)
{
    public AnimationData Data { get; } = new() { Duration = R(duration) };

    /// <summary>
    /// Duration and key times share this rounding, so a key placed at the very end still matches
    /// the duration: 1/3 becomes 0.333 in both.
    /// </summary>
    static float R(float v) => MathF.Round(v, 3);

    BoneTimelines Bone(string bone)
    {
        if (!Data.Bones.TryGetValue(bone, out var tl)) Data.Bones[bone] = tl = new BoneTimelines();
        return tl;
    }

    SlotTimelines Slot(string slot)
    {
        if (!Data.Slots.TryGetValue(slot, out var tl)) Data.Slots[slot] = tl = new SlotTimelines();
        return tl;
    }

    public AnimationBuilder Move(string bone, float t, float x, float y, string ease = "inOutSine")
    {
        (Bone(bone).Translate ??= []).Add(new Vec2Key { Time = R(t), X = R(x), Y = R(y), Ease = ease });
        return this;
    }

    public AnimationBuilder Turn(string bone, float t, float angle, string ease = "inOutSine")
    {
        (Bone(bone).Rotate ??= []).Add(new RotateKey { Time = R(t), Angle = R(angle), Ease = ease });
        return this;
    }

    public AnimationBuilder Size(string bone, float t, float x, float y, string ease = "inOutSine")
    {
        (Bone(bone).Scale ??= []).Add(new Vec2Key { Time = R(t), X = R(x), Y = R(y), Ease = ease });
        return this;
    }

    /// <summary>
    /// A null attachment hides the slot from time t on. No ease is taken, because a switch has
    /// nothing to blend.
    /// </summary>
    public AnimationBuilder Show(string slot, float t, string? attachment)
    {
        (Slot(slot).Attachment ??= []).Add(new AttachmentKey { Time = R(t), Name = attachment });
        return this;
    }

    public AnimationBuilder Tint(string slot, float t, SKColor color, string ease = "linear")
    {
        (Slot(slot).Color ??= []).Add(new ColorKey { Time = R(t), Color = SkeletonPose.FormatColor(color), Ease = ease });
        return this;
    }
}
