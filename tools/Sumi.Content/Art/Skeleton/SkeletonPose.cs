/*
 * Works out where the bones stand and what the slots show at a given time. Evaluate starts from
 * the setup values, changes them with the timelines of the chosen animation and fills three
 * dictionaries, which SkeletonRenderer.Draw reads by name. A null or unknown animation name gives
 * the setup pose. Time is not looped, so a timeline holds its final value after its last key.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>
/// Evaluates a skeleton at one moment of one animation: world matrices of the bones (y up) and the
/// attachment and tint of every slot. The tool uses it for previews, portraits and checks; the
/// engine's runtime follows the same rules from docs/skeleton-format.md.
/// </summary>
internal sealed class SkeletonPose
{
    public Dictionary<string, SKMatrix> World { get; } = [];
    public Dictionary<string, string?> Attachment { get; } = [];
    public Dictionary<string, SKColor> Tint { get; } = [];

    public static SkeletonPose Evaluate(SkeletonFile s, string? animation, float time)
    {
        AnimationData? anim = null;
        if (animation is not null) s.Animations.TryGetValue(animation, out anim);
        var pose = new SkeletonPose();
        foreach (var b in s.Bones)
        {
            float x = b.X, y = b.Y, rot = b.Rotation, sx = b.ScaleX, sy = b.ScaleY;
            if (anim is not null && anim.Bones.TryGetValue(b.Name, out var tl))
            {
                // Bone keys are relative to the setup pose: translation and rotation add to it,
                // scale multiplies it, so a scale key of 1 changes nothing.
                if (tl.Translate is { Count: > 0 } tr) { var (dx, dy) = Sample(tr, time); x += dx; y += dy; }
                if (tl.Rotate is { Count: > 0 } ro) rot += SampleRotate(ro, time);
                if (tl.Scale is { Count: > 0 } sc) { var (kx, ky) = Sample(sc, time); sx *= kx; sy *= ky; }
            }
            var local = Local(x, y, rot, sx, sy);
            // The local matrix acts first and the parent's second. A parent missing from World at
            // this point makes the lookup throw.
            pose.World[b.Name] = b.Parent is null ? local : SKMatrix.Concat(pose.World[b.Parent], local);
        }
        foreach (var slot in s.Slots)
        {
            var att = slot.Attachment;
            var tint = ParseColor(slot.Color);
            if (anim is not null && anim.Slots.TryGetValue(slot.Name, out var st))
            {
                if (st.Attachment is { Count: > 0 } ak)
                {
                    // Attachments switch without blending. Before the first key the setup
                    // attachment stays; a key with a null name hides the slot.
                    var k = ak.LastOrDefault(a => a.Time <= time);
                    if (k is not null) att = k.Name;
                }
                // Colour keys replace the setup colour instead of multiplying it.
                if (st.Color is { Count: > 0 } ck) tint = SampleColor(ck, time);
            }
            pose.Attachment[slot.Name] = att;
            pose.Tint[slot.Name] = tint;
        }
        return pose;
    }

    public static SKMatrix Local(float x, float y, float rotDeg, float sx, float sy)
    {
        var r = rotDeg * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // Scales, then rotates, then moves. With 90 degrees and sx 2, the point (1, 0) lands at
        // (x, y + 2).
        return new SKMatrix(cos * sx, -sin * sy, x, sin * sx, cos * sy, y, 0, 0, 1);
    }

    /// <summary>
    /// Finds the key at or before t and the eased progress to the next. Keys must be non-empty and
    /// in time order. With keys at 0, 1 and 3, t = 2 gives index 1 and progress 0.5 before easing.
    /// From the last key on it returns the last index, which callers must test before reading i +
    /// 1.
    /// </summary>
    static (int I, float E) Segment<T>(List<T> keys, Func<T, float> time, Func<T, string> ease, float t)
    {
        if (t <= time(keys[0])) return (0, 0);
        for (var i = 0; i < keys.Count - 1; i++)
        {
            var t0 = time(keys[i]); var t1 = time(keys[i + 1]);
            if (t < t1)
            {
                var p = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                return (i, Easing.Apply(ease(keys[i]), p));
            }
        }
        return (keys.Count - 1, 0);
    }

    static (float, float) Sample(List<Vec2Key> keys, float t)
    {
        var (i, e) = Segment(keys, k => k.Time, k => k.Ease, t);
        if (i == keys.Count - 1) return (keys[i].X, keys[i].Y);
        var a = keys[i]; var b = keys[i + 1];
        return (a.X + (b.X - a.X) * e, a.Y + (b.Y - a.Y) * e);
    }

    /// <summary>
    /// Blends the plain numbers without taking the shorter way round: 350 to 10 turns back through
    /// 180.
    /// </summary>
    static float SampleRotate(List<RotateKey> keys, float t)
    {
        var (i, e) = Segment(keys, k => k.Time, k => k.Ease, t);
        if (i == keys.Count - 1) return keys[i].Angle;
        return keys[i].Angle + (keys[i + 1].Angle - keys[i].Angle) * e;
    }

    static SKColor SampleColor(List<ColorKey> keys, float t)
    {
        var (i, e) = Segment(keys, k => k.Time, k => k.Ease, t);
        var a = ParseColor(keys[i].Color);
        if (i == keys.Count - 1) return a;
        return Palette.Mix(a, ParseColor(keys[i + 1].Color), e);
    }

    /// <summary>
    /// Alpha is the lowest byte: "FF800040" gives red 255, green 128, blue 0, alpha 64. FormatColor
    /// writes the same order back.
    /// </summary>
    public static SKColor ParseColor(string rrggbbaa)
    {
        var v = Convert.ToUInt32(rrggbbaa, 16);
        return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static string FormatColor(SKColor c) => $"{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
}
