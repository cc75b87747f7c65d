/*
 * Turns a skeleton's JSON into the bones, slots, skins and animations that Skeleton poses and
 * AnimationState samples. Load reads the file, has Parse build the data, then BindAtlas fills in
 * the sprites, and keeps the result in the current world's cache. Parse resolves names to array
 * indices as it goes, so bones must be read before slots, and both before skins and animations.
 * Callers of Load with the same name share one instance, which is why changing pose values live in
 * Skeleton and not here.
 */
using System.Text.Json;

namespace Sumi.Engine;

/// <summary>
/// A skeleton as stored in assets/Skeletons/{name}.json (format "sumi-skeleton", see
/// docs/skeleton-format.md): bones in a tree with a setup pose, slots drawn in order, skins of
/// attachments that name regions of the skeleton's atlas, and animations of keyed timelines.
/// Units are pixels, y up, origin at the feet.
/// </summary>
public sealed class SkeletonData
{
    public sealed class Bone
    {
        public string name = "";
        /// <summary>
        /// Index into bones, or -1 for a root. Parse ensures it is lower than the bone's own index,
        /// and Skeleton.UpdateWorld relies on that when it reads the parent's matrix in the same
        /// pass.
        /// </summary>
        public int parent = -1;
        /// <summary>
        /// Position and scale are relative to the parent; rotation is in degrees, converted to
        /// radians by Skeleton.UpdateWorld.
        /// </summary>
        public float x, y, rotation, scaleX = 1, scaleY = 1;
    }

    public sealed class Slot
    {
        public string name = "";
        public int bone;
        /// <summary>
        /// Attachment name shown in the setup pose; null leaves the slot empty until a key or a
        /// call sets one.
        /// </summary>
        public string? attachment;
        public Color color = Color.white;
    }

    public sealed class Attachment
    {
        public string name = "";
        public string region = "";
        public float x, y, rotation, width, height;
        /// <summary>
        /// Null until BindAtlas runs, and still null afterwards if the atlas lacks the region.
        /// </summary>
        public Sprite? sprite;
    }

    public struct Key
    {
        public float time;
        /// <summary>
        /// For translate and scale these are x and y; for rotate, a is the angle and b stays 0.
        /// </summary>
        public float a, b;
        internal SkeletonEasing.Kind ease;
    }

    public struct ColorKey
    {
        public float time;
        public Color color;
        internal SkeletonEasing.Kind ease;
    }

    public struct AttachmentKey
    {
        public float time;
        /// <summary>
        /// Null is a real value here: reaching such a key empties the slot.
        /// </summary>
        public string? name;
    }

    public sealed class BoneTimeline
    {
        public int bone;
        /// <summary>
        /// A null or empty channel is skipped when applied, so the bone keeps the setup value or
        /// what an earlier track wrote.
        /// </summary>
        public Key[]? translate, rotate, scale;
    }

    public sealed class SlotTimeline
    {
        public int slot;
        public ColorKey[]? color;
        public AttachmentKey[]? attachment;
    }

    public sealed class Animation
    {
        public string name = "";
        /// <summary>
        /// Read from the file, not worked out from the last key; 0 when absent.
        /// </summary>
        public float duration;
        public BoneTimeline[] bones = Array.Empty<BoneTimeline>();
        public SlotTimeline[] slots = Array.Empty<SlotTimeline>();
    }

    /// <summary>
    /// Comes from the JSON, so it can differ from the name passed to Load.
    /// </summary>
    public string name { get; private set; } = "";
    public Bone[] bones { get; private set; } = Array.Empty<Bone>();
    public Slot[] slots { get; private set; } = Array.Empty<Slot>();
    /// <summary>Skin name to slot index to attachment name to attachment.</summary>
    public Dictionary<string, Dictionary<int, Dictionary<string, Attachment>>> skins { get; } = new();
    public Dictionary<string, Animation> animations { get; } = new();
    public Rect bounds { get; private set; }

    /// <summary>
    /// Entries beyond these limits are dropped without a warning; MAX_KEYS counts per timeline
    /// channel. A slot attached to a dropped bone makes Parse throw.
    /// </summary>
    private const int MAX_BONES = 256, MAX_SLOTS = 256, MAX_KEYS = 4096;

    /// <summary>
    /// Scans linearly and returns the first match, or -1, which callers must check before indexing.
    /// </summary>
    public int FindBone(string boneName) => Array.FindIndex(bones, b => b.name == boneName);
    public int FindSlot(string slotName) => Array.FindIndex(slots, s => s.name == slotName);

    public Animation? FindAnimation(string animationName) => animations.GetValueOrDefault(animationName);

    public Attachment? GetAttachment(int slot, string? attachmentName, string skin = "default")
    {
        if (attachmentName is null) return null;
        if (skins.TryGetValue(skin, out var s) && s.TryGetValue(slot, out var a) && a.TryGetValue(attachmentName, out var att)) return att;
        // Lets a skin list only what it changes: a name missing from "red" is looked up again in
        // "default". The second call has skin "default", so the recursion stops there.
        if (skin != "default") return GetAttachment(slot, attachmentName);
        return null;
    }

    /// <summary>An attachment by path: "slot/attachment" in the default skin, or "skin/slot/attachment".</summary>
    public Attachment? FindAttachment(string path)
    {
        var parts = path.Split('/');
        string skin = parts.Length == 3 ? parts[0] : "default";
        if (parts.Length is not (2 or 3)) return null;
        // Counting from the end puts slot and attachment in the same places for both path forms:
        // "hand/sword" and "red/hand/sword" both give slot "hand".
        int slot = FindSlot(parts[^2]);
        return slot < 0 ? null : GetAttachment(slot, parts[^1], skin);
    }

    /// <summary>Loads "Skeletons/{name}" with its atlas, once; null (with a warning) when it is missing or broken.</summary>
    public static SkeletonData? Load(string skeletonName)
    {
        // One world's: the bound sprites' textures belong to its device.
        var cache = ResourceCache.Current.skeletons;
        // Held through the whole read, so two threads asking for the same name cannot both load
        // it; the second waits and gets the cached result.
        lock (cache)
        {
            // The cached value may be null from an earlier failure, so a broken skeleton is
            // neither read again nor warned about again here.
            if (cache.TryGetValue(skeletonName, out var cached)) return cached;
            SkeletonData? data = null;
            try
            {
                var clean = ResourcePath.Clean("Skeletons/" + skeletonName);
                var file = clean is null ? null : ResourcePath.Full(clean, ".json");
                if (file is null || !File.Exists(file)) Debug.LogWarning($"No skeleton '{skeletonName}'.");
                else
                {
                    data = Parse(File.ReadAllText(file));
                    // Without an "atlas" entry, skeleton "hero" uses "Skeletons/hero_atlas". If no
                    // atlas loads, the data is still returned, with its sprites null.
                    var regions = AtlasLoader.Load("Skeletons/" + (data.m_AtlasName ?? skeletonName + "_atlas"));
                    if (regions is not null) data.BindAtlas(regions);
                }
            }
            catch (Exception e) when (e is JsonException or IOException or FormatException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException)
            {
                Debug.LogWarning($"Skeleton '{skeletonName}' could not be read: {e.Message}");
                // Parse may have succeeded before the atlas step threw, so the half-ready data is
                // discarded.
                data = null;
            }
            cache[skeletonName] = data;
            return data;
        }
    }

    /// <summary>
    /// Set by Parse and read once by Load, which owns the fallback name.
    /// </summary>
    private string? m_AtlasName;

    private void BindAtlas(IReadOnlyDictionary<string, Sprite> regions)
    {
        // A missing region costs only that attachment its sprite; the loop warns and goes on.
        foreach (var skin in skins.Values)
            foreach (var slot in skin.Values)
                foreach (var att in slot.Values)
                    if (!regions.TryGetValue(att.region, out att.sprite)) Debug.LogWarning($"Skeleton '{name}': no region '{att.region}'.");
    }

    /// <summary>Builds skeleton data from its JSON text (no atlas bound).</summary>
    public static SkeletonData Parse(string json)
    {
        // The document is disposed on return, so everything kept must be copied out first; the
        // ToArray calls below also force the lazy queries to run in time.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
        var root = doc.RootElement;
        var d = new SkeletonData { name = Str(root, "name") ?? "" };
        d.m_AtlasName = Str(root, "atlas");
        // Used only with exactly four elements; otherwise bounds stays an empty default. A
        // non-number among the four throws, unlike fields read through Num.
        if (root.TryGetProperty("bounds", out var bnd) && bnd.ValueKind == JsonValueKind.Array && bnd.GetArrayLength() == 4)
            d.bounds = Rect.MinMax(bnd[0].GetSingle(), bnd[1].GetSingle(), bnd[2].GetSingle(), bnd[3].GetSingle());

        var bones = new List<Bone>();
        var boneIndex = new Dictionary<string, int>();
        foreach (var b in Arr(root, "bones", MAX_BONES))
        {
            var bone = new Bone
            {
                name = Str(b, "name") ?? throw new FormatException("A bone has no name."),
                x = Num(b, "x"), y = Num(b, "y"), rotation = Num(b, "rotation"),
                scaleX = Num(b, "scaleX", 1), scaleY = Num(b, "scaleY", 1),
            };
            var parent = Str(b, "parent");
            // Parents come before their children, so one pass resolves them.
            bone.parent = parent is null ? -1 : boneIndex.TryGetValue(parent, out var pi) ? pi : throw new FormatException($"Bone '{bone.name}' comes before its parent '{parent}'.");
            // Added only after the parent lookup, so a bone naming itself as parent is rejected
            // too, unless an earlier bone has that name.
            boneIndex[bone.name] = bones.Count;
            bones.Add(bone);
        }
        d.bones = bones.ToArray();

        var slots = new List<Slot>();
        var slotIndex = new Dictionary<string, int>();
        foreach (var s in Arr(root, "slots", MAX_SLOTS))
        {
            // An unknown bone name throws KeyNotFoundException, which Load turns into a warning
            // and null. The attachment name is not checked here, as skins are read later.
            var slot = new Slot
            {
                name = Str(s, "name") ?? throw new FormatException("A slot has no name."),
                bone = boneIndex[Str(s, "bone") ?? ""],
                attachment = Str(s, "attachment"),
                color = ParseColor(Str(s, "color")),
            };
            // The list position is the slot's identity in skins, timelines and Skeleton's arrays,
            // as well as its place in the draw order.
            slotIndex[slot.name] = slots.Count;
            slots.Add(slot);
        }
        d.slots = slots.ToArray();

        if (root.TryGetProperty("skins", out var skinsEl) && skinsEl.ValueKind == JsonValueKind.Object)
            foreach (var skin in skinsEl.EnumerateObject())
            {
                var bySlot = new Dictionary<int, Dictionary<string, Attachment>>();
                foreach (var slot in skin.Value.EnumerateObject())
                {
                    // Skins and animations skip names they cannot resolve, while a slot with an
                    // unknown bone fails the whole parse.
                    if (!slotIndex.TryGetValue(slot.Name, out var si)) continue;
                    var atts = new Dictionary<string, Attachment>();
                    foreach (var a in slot.Value.EnumerateObject())
                        atts[a.Name] = new Attachment
                        {
                            name = a.Name,
                            region = Str(a.Value, "region") ?? a.Name,
                            x = Num(a.Value, "x"), y = Num(a.Value, "y"), rotation = Num(a.Value, "rotation"),
                            width = Num(a.Value, "width"), height = Num(a.Value, "height"),
                        };
                    bySlot[si] = atts;
                }
                d.skins[skin.Name] = bySlot;
            }

        if (root.TryGetProperty("animations", out var anims) && anims.ValueKind == JsonValueKind.Object)
            foreach (var a in anims.EnumerateObject())
                d.animations[a.Name] = ParseAnimation(a.Name, a.Value, boneIndex, slotIndex);
        return d;
    }

    private static Animation ParseAnimation(string name, JsonElement el, Dictionary<string, int> boneIndex, Dictionary<string, int> slotIndex)
    {
        var anim = new Animation { name = name, duration = Num(el, "duration") };
        var bt = new List<BoneTimeline>();
        if (el.TryGetProperty("bones", out var bones) && bones.ValueKind == JsonValueKind.Object)
            foreach (var b in bones.EnumerateObject())
            {
                if (!boneIndex.TryGetValue(b.Name, out var bi)) continue;
                bt.Add(new BoneTimeline
                {
                    bone = bi,
                    translate = Keys(b.Value, "translate", "x", "y"),
                    rotate = Keys(b.Value, "rotate", "angle", null),
                    scale = Keys(b.Value, "scale", "x", "y"),
                });
            }
        var st = new List<SlotTimeline>();
        if (el.TryGetProperty("slots", out var slots) && slots.ValueKind == JsonValueKind.Object)
            foreach (var s in slots.EnumerateObject())
            {
                if (!slotIndex.TryGetValue(s.Name, out var si)) continue;
                var t = new SlotTimeline { slot = si };
                // Keys keep their file order. SampleColor searches for the first later key, so the
                // file must list times in ascending order.
                if (s.Value.TryGetProperty("color", out var ck) && ck.ValueKind == JsonValueKind.Array)
                    t.color = ck.EnumerateArray().Take(MAX_KEYS).Select(k => new ColorKey
                    {
                        time = Num(k, "time"), color = ParseColor(Str(k, "color")), ease = SkeletonEasing.Parse(Str(k, "ease")),
                    }).ToArray();
                if (s.Value.TryGetProperty("attachment", out var ak) && ak.ValueKind == JsonValueKind.Array)
                    t.attachment = ak.EnumerateArray().Take(MAX_KEYS).Select(k => new AttachmentKey { time = Num(k, "time"), name = Str(k, "name") }).ToArray();
                st.Add(t);
            }
        anim.bones = bt.ToArray();
        anim.slots = st.ToArray();
        return anim;
    }

    private static Key[]? Keys(JsonElement el, string prop, string a, string? b)
    {
        if (!el.TryGetProperty(prop, out var arr) || arr.ValueKind != JsonValueKind.Array) return null;
        // A missing component must change nothing: scale multiplies the setup value, so it
        // defaults to 1, while offsets add and default to 0. A scale key with only x = 2 becomes
        // (2, 1), doubling the x scale and keeping y.
        float def = prop == "scale" ? 1 : 0;
        return arr.EnumerateArray().Take(MAX_KEYS).Select(k => new Key
        {
            time = Num(k, "time"),
            a = Num(k, a, def),
            b = b is null ? 0 : Num(k, b, def),
            ease = SkeletonEasing.Parse(Str(k, "ease")),
        }).ToArray();
    }

    /// <summary>
    /// An absent or non-array property gives an empty sequence, so a skeleton without bones or
    /// slots still parses.
    /// </summary>
    private static IEnumerable<JsonElement> Arr(JsonElement el, string prop, int max) =>
        el.TryGetProperty(prop, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray().Take(max) : Enumerable.Empty<JsonElement>();

    /// <summary>
    /// A value of the wrong kind counts as absent. The element itself must be an object, or
    /// TryGetProperty throws InvalidOperationException, which Load catches.
    /// </summary>
    private static string? Str(JsonElement el, string prop) =>
        el.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float Num(JsonElement el, string prop, float def = 0) =>
        el.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : def;

    /// <summary>"RRGGBBAA" (or "RRGGBB"); white when absent or unreadable.</summary>
    internal static Color ParseColor(string? hex) => hex is not null && Color.TryParseHex(hex, out var c) ? c : Color.white;
}
