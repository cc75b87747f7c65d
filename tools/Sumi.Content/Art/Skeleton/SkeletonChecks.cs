/*
 * Walks a skeleton from bones to slots, skins and animations, gathering the known names on the way
 * so that later parts can be checked against earlier ones. Problems are collected as messages
 * instead of thrown, so one run can report many; an empty list means that every rule held. Keys
 * does the checks common to all timelines.
 */
namespace Sumi.Content.Art;

/// <summary>Structural checks of skeleton data: the same rules docs/skeleton-format.md states.</summary>
internal static class SkeletonChecks
{
    public static List<string> Check(SkeletonFile s, ISet<string> regions)
    {
        var fails = new List<string>();
        if (s.Format != "sumi-skeleton" || s.Version != SkeletonFile.FORMAT_VERSION) fails.Add($"format {s.Format} v{s.Version}");
        var bones = new HashSet<string>();
        for (var i = 0; i < s.Bones.Count; i++)
        {
            var b = s.Bones[i];
            if (i == 0 && b.Parent is not null) fails.Add("first bone must be the root");
            // The bone's own name is added only afterwards, so a bone naming itself as parent is
            // reported too.
            if (i > 0 && (b.Parent is null || !bones.Contains(b.Parent))) fails.Add($"bone {b.Name}: parent {b.Parent} must come before it");
            if (!bones.Add(b.Name)) fails.Add($"duplicate bone {b.Name}");
        }
        var slots = new HashSet<string>();
        // The slot and animation checks below look attachments up in this skin, so without it the
        // check stops here and reports only what was found so far.
        if (!s.Skins.TryGetValue("default", out var skin)) { fails.Add("no default skin"); return fails; }
        foreach (var slot in s.Slots)
        {
            if (!slots.Add(slot.Name)) fails.Add($"duplicate slot {slot.Name}");
            if (!bones.Contains(slot.Bone)) fails.Add($"slot {slot.Name}: unknown bone {slot.Bone}");
            if (slot.Color.Length != 8 || !slot.Color.All(Uri.IsHexDigit)) fails.Add($"slot {slot.Name}: colour {slot.Color}");
            // A null setup attachment is allowed and means the slot starts hidden.
            if (slot.Attachment is not null && !(skin.TryGetValue(slot.Name, out var a) && a.ContainsKey(slot.Attachment)))
                fails.Add($"slot {slot.Name}: setup attachment {slot.Attachment} not in the skin");
        }
        // All skins are checked for slots, regions and sizes, but setup attachments and attachment
        // keys are resolved against the default skin alone.
        foreach (var (skinName, bySlot) in s.Skins)
            foreach (var (slotName, atts) in bySlot)
            {
                if (!slots.Contains(slotName)) fails.Add($"skin {skinName}: unknown slot {slotName}");
                foreach (var (attName, att) in atts)
                {
                    if (!regions.Contains(att.Region)) fails.Add($"{skinName}/{slotName}/{attName}: region {att.Region} not in the atlas");
                    if (att.Width <= 0 || att.Height <= 0) fails.Add($"{skinName}/{slotName}/{attName}: empty size");
                }
            }
        // Every name in this list is required; extra animations are allowed and get the same
        // checks below.
        foreach (var name in MonsterAnimations.NAMES)
            if (!s.Animations.ContainsKey(name)) fails.Add($"animation {name} missing");
        foreach (var (animName, anim) in s.Animations)
        {
            if (anim.Duration <= 0) fails.Add($"{animName}: duration {anim.Duration}");
            foreach (var (bone, tl) in anim.Bones)
            {
                if (!bones.Contains(bone)) fails.Add($"{animName}: unknown bone {bone}");
                Keys(fails, $"{animName}/{bone}/translate", tl.Translate?.Select(k => (k.Time, k.Ease)), anim.Duration);
                Keys(fails, $"{animName}/{bone}/rotate", tl.Rotate?.Select(k => (k.Time, k.Ease)), anim.Duration);
                Keys(fails, $"{animName}/{bone}/scale", tl.Scale?.Select(k => (k.Time, k.Ease)), anim.Duration);
            }
            foreach (var (slot, tl) in anim.Slots)
            {
                // Skips the rest for an unknown slot, whereas an unknown bone still has its keys
                // checked.
                if (!slots.Contains(slot)) { fails.Add($"{animName}: unknown slot {slot}"); continue; }
                Keys(fails, $"{animName}/{slot}/color", tl.Color?.Select(k => (k.Time, k.Ease)), anim.Duration);
                // Attachment keys carry no ease, so a known name is supplied to let them share the
                // same check.
                Keys(fails, $"{animName}/{slot}/attachment", tl.Attachment?.Select(k => (k.Time, "stepped")), anim.Duration);
                foreach (var k in tl.Attachment ?? [])
                    if (k.Name is not null && !(skin.TryGetValue(slot, out var a) && a.ContainsKey(k.Name)))
                        fails.Add($"{animName}/{slot}: attachment {k.Name} not in the skin");
            }
        }
        return fails;
    }

    /// <summary>
    /// A missing timeline (null) is fine, but one that is present must hold at least one key.
    /// </summary>
    static void Keys(List<string> fails, string where, IEnumerable<(float Time, string Ease)>? keys, float duration)
    {
        if (keys is null) return;
        // Lies below any valid time, so a first key at 0 passes the order test.
        var last = -1f;
        var any = false;
        foreach (var (t, ease) in keys)
        {
            any = true;
            // Equal times are accepted; only a step backwards is reported. Keys at 0, 0.5, 0.5
            // pass, while 0, 0.5, 0.4 fails at 0.4.
            if (t < last) fails.Add($"{where}: keys out of order at {t}");
            // The small tolerance lets a key at the very end pass despite float error.
            if (t < 0 || t > duration + 1e-4f) fails.Add($"{where}: key at {t} outside 0..{duration}");
            if (!Easing.IsKnown(ease)) fails.Add($"{where}: unknown ease {ease}");
            last = t;
        }
        if (!any) fails.Add($"{where}: empty timeline");
    }
}
