/*
 * Writes the key poses of a monster's five animations. Build calls one method for each; it makes
 * an AnimationBuilder with a duration, adds keys for bones and slots in time order, and returns
 * the builder's data. The rig tells which optional parts exist and supplies bounce, tempo, radius
 * and star positions. Eyes, Ears and Arms key both sides together so that pairs stay in step. The
 * one-shots finish in the rest pose that Idle starts from.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>
/// The five animations every monster has. Shapes are shared so each reads at a glance; the
/// monster's bounce and tempo give it its own temper. Idle and Stun end where they begin so they loop.
/// </summary>
internal static class MonsterAnimations
{
    public const string APPEAR = "Appear";
    public const string IDLE = "Idle";
    public const string ATTACK = "Attack";
    public const string HIT = "Hit";
    public const string STUN = "Stun";

    /// <summary>
    /// Same names and order as Build yields, so an animation added or renamed must be changed in
    /// both.
    /// </summary>
    public static readonly string[] NAMES = [APPEAR, IDLE, ATTACK, HIT, STUN];

    /// <summary>
    /// An iterator: each animation is built only when the caller reaches it, and a second pass
    /// builds it again.
    /// </summary>
    public static IEnumerable<(string, AnimationData)> Build(MonsterRig rig)
    {
        yield return (APPEAR, Appear(rig));
        yield return (IDLE, Idle(rig));
        yield return (ATTACK, Attack(rig));
        yield return (HIT, Hit(rig));
        yield return (STUN, Stun(rig));
    }

    static void Eyes(AnimationBuilder a, float t, string attachment)
    {
        a.Show("eye_l", t, attachment);
        a.Show("eye_r", t, attachment);
    }

    /// <summary>
    /// The right ear gets the opposite sign, which mirrors the movement. Rigs without ears are
    /// skipped here, so callers need no test of their own.
    /// </summary>
    static void Ears(MonsterRig rig, AnimationBuilder a, float t, float outward, string ease = "inOutSine")
    {
        if (!rig.HasEars) return;
        a.Turn("ear_l", t, outward, ease);
        a.Turn("ear_r", t, -outward, ease);
    }

    /// <summary>
    /// Mirrored like the ears but with the signs swapped: up 95 turns arm_l by -95 and arm_r by 95.
    /// There is no test for missing arms, so keys are written for every rig.
    /// </summary>
    static void Arms(AnimationBuilder a, float t, float up, string ease = "inOutSine")
    {
        a.Turn("arm_l", t, -up, ease);
        a.Turn("arm_r", t, up, ease);
    }

    static AnimationData Idle(MonsterRig rig)
    {
        var s = rig.Look;
        // A higher tempo shortens the loop: 1.3 s at tempo 1, 0.65 s at 2. All later times are
        // fractions of d, so the whole breath scales together.
        var d = 1.3f / s.Tempo;
        var b = s.Bounce;
        var a = new AnimationBuilder(d);
        // Narrower while taller keeps the body's volume roughly steady. At bounce 1 the middle
        // pose is 0.965 wide and 1.045 tall.
        a.Size("body", 0, 1, 1).Size("body", d * 0.5f, 1 - 0.035f * b, 1 + 0.045f * b).Size("body", d, 1, 1);
        a.Move("body", 0, 0, 0).Move("body", d * 0.5f, 0, 3 * b).Move("body", d, 0, 0);
        // The face peaks at 0.6 and the ears at 0.55 of the loop, just after the body at 0.5, so
        // they seem to trail behind it.
        a.Move("face", 0, 0, 0).Move("face", d * 0.6f, 0, 2.5f * b).Move("face", d, 0, 0);
        Ears(rig, a, 0, 0); Ears(rig, a, d * 0.55f, -7 * b); Ears(rig, a, d, 0);
        Arms(a, 0, 0); Arms(a, d * 0.5f, 12 * b); Arms(a, d, 0);
        // Sways start and end at the setup angle so one-shots can hand over to Idle without a jump.
        if (rig.HasTail) a.Turn("tail", 0, 0).Turn("tail", d * 0.25f, 9).Turn("tail", d * 0.75f, -9).Turn("tail", d, 0);
        if (rig.HasTop) a.Turn("top", 0, 0).Turn("top", d * 0.25f, 5).Turn("top", d * 0.75f, -5).Turn("top", d, 0);
        if (rig.HasFeet) a.Size("foot_l", 0, 1, 1).Size("foot_l", d * 0.5f, 1.05f, 0.95f).Size("foot_l", d, 1, 1)
            .Size("foot_r", 0, 1, 1).Size("foot_r", d * 0.5f, 1.05f, 0.95f).Size("foot_r", d, 1, 1);
        // One blink per breath.
        Eyes(a, 0, "eye_open"); Eyes(a, d * 0.72f, "eye_closed"); Eyes(a, d * 0.8f, "eye_open");
        a.Show("mouth", 0, "mouth_smile");
        return a.Data;
    }

    static AnimationData Appear(MonsterRig rig)
    {
        // Bounce scales only the height of the hop here; the times are fixed.
        var b = rig.Look.Bounce;
        var d = 0.95f;
        var a = new AnimationBuilder(d);
        // Drops in from just above, lands with a squash, springs up, then a happy hop.
        a.Move("root", 0, 0, 90, "inQuad").Move("root", 0.07f, 0, 0, "linear").Move("root", 0.5f, 0, 0, "outQuad")
         .Move("root", 0.62f, 0, 34 * b, "inQuad").Move("root", 0.74f, 0, 0, "linear").Move("root", d, 0, 0);
        // These keys share their times with the root's: the landing squash at 0.07, take-off at
        // 0.5, the top of the hop at 0.62 and the second squash at 0.74. Move one set and the
        // other must follow.
        a.Size("body", 0, 0.9f, 1.15f, "linear").Size("body", 0.07f, 1.32f, 0.68f, "outQuad").Size("body", 0.22f, 0.9f, 1.14f)
         .Size("body", 0.36f, 1.05f, 0.96f).Size("body", 0.5f, 1, 1, "outQuad").Size("body", 0.62f, 0.95f, 1.07f, "inQuad")
         .Size("body", 0.74f, 1.12f, 0.88f, "outQuad").Size("body", d, 1, 1);
        if (rig.HasFeet)
            foreach (var f in new[] { "foot_l", "foot_r" })
                a.Size(f, 0, 1, 1, "linear").Size(f, 0.07f, 1.2f, 0.8f, "outQuad").Size(f, 0.3f, 1, 1);
        Ears(rig, a, 0, -20, "linear"); Ears(rig, a, 0.07f, 18, "outBack"); Ears(rig, a, 0.4f, -6); Ears(rig, a, d, 0);
        Arms(a, 0, 40, "linear"); Arms(a, 0.07f, -10, "outQuad"); Arms(a, 0.5f, 70, "outBack"); Arms(a, 0.8f, 60); Arms(a, d, 0);
        if (rig.HasTop) a.Turn("top", 0, 0, "linear").Turn("top", 0.07f, 14, "outBack").Turn("top", 0.3f, -8).Turn("top", 0.5f, 0);
        Eyes(a, 0, "eye_closed"); Eyes(a, 0.3f, "eye_open");
        // Ends on the smile that Idle begins with.
        a.Show("mouth", 0, "mouth_o").Show("mouth", 0.4f, "mouth_open").Show("mouth", 0.85f, "mouth_smile");
        return a.Data;
    }

    static AnimationData Attack(MonsterRig rig)
    {
        var b = rig.Look.Bounce;
        var d = 0.9f;
        var a = new AnimationBuilder(d);
        // Wind-up (squat back), lunge at the player (grow and drop towards the camera), recover.
        a.Size("root", 0, 1, 1).Size("root", 0.25f, 1.08f, 0.88f, "outBack").Size("root", 0.36f, 1.38f, 1.38f, "outQuad")
         .Size("root", 0.6f, 1.3f, 1.3f).Size("root", d, 1, 1);
        a.Move("root", 0, 0, 0).Move("root", 0.25f, 0, 8, "inQuad").Move("root", 0.36f, 0, -46, "outQuad")
         .Move("root", 0.6f, 0, -40).Move("root", d, 0, 0);
        // The shake runs only from 0.36 to 0.6, while the monster is at its largest. The zero key
        // at 0.36 holds the angle still until then, and bounce sets how far it swings.
        a.Turn("root", 0, 0, "linear").Turn("root", 0.36f, 0, "linear").Turn("root", 0.42f, -5 * b, "linear")
         .Turn("root", 0.48f, 5 * b, "linear").Turn("root", 0.54f, -3 * b, "linear").Turn("root", 0.6f, 0);
        a.Move("face", 0, 0, 0).Move("face", 0.25f, 0, -6).Move("face", 0.36f, 0, 4, "outQuad").Move("face", d, 0, 0);
        // The arms pull back during the wind-up and reach their highest at 0.36, together with the
        // lunge.
        Arms(a, 0, 0); Arms(a, 0.25f, -25, "outQuad"); Arms(a, 0.36f, 95, "outBack"); Arms(a, 0.62f, 80); Arms(a, d, 0);
        Ears(rig, a, 0, 0); Ears(rig, a, 0.25f, -12); Ears(rig, a, 0.36f, 16, "outBack"); Ears(rig, a, d, 0);
        if (rig.HasTail) a.Turn("tail", 0, 0).Turn("tail", 0.25f, 25).Turn("tail", 0.4f, -20, "outBack").Turn("tail", d, 0);
        Eyes(a, 0, "eye_angry"); Eyes(a, 0.8f, "eye_open");
        a.Show("mouth", 0, "mouth_smile").Show("mouth", 0.3f, "mouth_open").Show("mouth", 0.78f, "mouth_smile");
        return a.Data;
    }

    static AnimationData Hit(MonsterRig rig)
    {
        var b = rig.Look.Bounce;
        var d = 0.6f;
        var a = new AnimationBuilder(d);
        // The body settles by 0.45, which leaves the ears and arms until 0.6 to come to rest.
        a.Size("body", 0, 1, 1, "outQuad").Size("body", 0.06f, 0.8f, 1.16f, "outQuad").Size("body", 0.16f, 1.14f, 0.87f)
         .Size("body", 0.3f, 0.96f, 1.04f).Size("body", 0.45f, 1, 1);
        a.Turn("body", 0, 0, "outQuad").Turn("body", 0.06f, -9 * b).Turn("body", 0.18f, 6 * b).Turn("body", 0.3f, -3 * b).Turn("body", 0.45f, 0);
        a.Move("root", 0, 0, 0, "outQuad").Move("root", 0.06f, 8, 16, "outQuad").Move("root", 0.3f, 0, 0, "outBounce");
        Ears(rig, a, 0, 0, "outQuad"); Ears(rig, a, 0.06f, 30); Ears(rig, a, 0.3f, -8); Ears(rig, a, d, 0);
        Arms(a, 0, 0, "outQuad"); Arms(a, 0.06f, 60); Arms(a, 0.35f, 10); Arms(a, d, 0);
        var flash = SKColor.Parse("#FF8A8A");
        // Two flashes, at 0.04 and 0.18, each followed by white, on every body slot so that the
        // whole body changes colour at once.
        foreach (var slot in rig.BodySlots)
            a.Tint(slot, 0, SKColors.White).Tint(slot, 0.04f, flash).Tint(slot, 0.12f, SKColors.White)
             .Tint(slot, 0.18f, flash).Tint(slot, 0.32f, SKColors.White);
        Eyes(a, 0, "eye_hurt"); Eyes(a, 0.48f, "eye_open");
        a.Show("mouth", 0, "mouth_ouch").Show("mouth", 0.48f, "mouth_smile");
        a.Show("sweat", 0, null).Show("sweat", 0.05f, "sweat").Show("sweat", 0.55f, null);
        // The drop falls by 0.22 of the radius, 22 units at radius 100, and has faded out by 0.5.
        // It is detached at 0.55, so the return to its start at 0.6 is not seen.
        a.Move("sweat", 0.05f, 0, 0, "inQuad").Move("sweat", 0.5f, 4, -rig.Radius * 0.22f, "stepped").Move("sweat", d, 0, 0);
        a.Tint("sweat", 0.05f, SKColors.White).Tint("sweat", 0.3f, SKColors.White).Tint("sweat", 0.5f, SKColors.White.WithAlpha(0));
        return a.Data;
    }

    static AnimationData Stun(MonsterRig rig)
    {
        var d = 1.2f;
        var a = new AnimationBuilder(d);
        a.Turn("body", 0, 0).Turn("body", d * 0.25f, -7).Turn("body", d * 0.5f, 0).Turn("body", d * 0.75f, 7).Turn("body", d, 0);
        // The loop starts and ends with the same squashed pose, not the rest pose, so it repeats
        // without a jump.
        a.Size("body", 0, 1.05f, 0.9f).Size("body", d * 0.5f, 1.08f, 0.87f).Size("body", d, 1.05f, 0.9f);
        a.Move("face", 0, 0, -rig.Radius * 0.06f);
        a.Move("fx", 0, 0, -rig.Radius * 0.12f).Move("fx", d * 0.5f, 0, -rig.Radius * 0.08f).Move("fx", d, 0, -rig.Radius * 0.12f);
        // The same angles and times as the body's sway, so the stars tilt along with the head.
        a.Turn("fx", 0, 0).Turn("fx", d * 0.25f, -7).Turn("fx", d * 0.5f, 0).Turn("fx", d * 0.75f, 7).Turn("fx", d, 0);
        Ears(rig, a, 0, 28); Ears(rig, a, d * 0.5f, 34); Ears(rig, a, d, 28);
        Arms(a, 0, -20); Arms(a, d * 0.5f, -26); Arms(a, d, -20);
        if (rig.HasTop) a.Turn("top", 0, -20).Turn("top", d * 0.5f, -26).Turn("top", d, -20);
        if (rig.HasTail) a.Turn("tail", 0, -30);
        Eyes(a, 0, "eye_dizzy");
        a.Show("mouth", 0, "mouth_ouch");
        // Three stars circle the head; they grow as they pass in front.
        const int STEPS = 8;
        for (var i = 0; i < MonsterRig.STAR_COUNT; i++)
        {
            var bone = $"star{i + 1}";
            a.Show(bone, 0, "star");
            // Moves are written relative to the star's place at the start of its orbit, so the
            // first key is always 0, 0.
            var (x0, y0) = rig.StarOrbit(i, 0);
            // The end is included, which gives nine keys 0.15 s apart; the last closes the loop.
            for (var k = 0; k <= STEPS; k++)
            {
                var (x, y) = rig.StarOrbit(i, k / (float)STEPS);
                var t = d * k / STEPS;
                a.Move(bone, t, x - x0, y - y0, "linear");
                // Low on the orbit counts as near. A y of -0.16 radius gives front 1 and size 1.2;
                // the same distance above gives -1 and 0.7.
                var front = -y / (rig.Radius * 0.16f);
                var sc = 0.95f + 0.25f * front;
                a.Size(bone, t, sc, sc, "linear");
                // Each key adds -45 degrees, so the loop ends after one full turn, which looks the
                // same as the start.
                a.Turn(bone, t, -360f * k / STEPS, "linear");
            }
        }
        return a.Data;
    }
}
