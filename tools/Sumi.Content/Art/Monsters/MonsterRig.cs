/*
 * Turns a monster's look into a skeleton, working wholly inside the constructor. Measures and
 * flags are set first, then bones are added parents first, then each part's bitmap is registered
 * as a sprite and hung on a slot, and last come the skin, the animations and the bounds. Slot
 * order is draw order, so moving a Slot call changes what covers what. Afterwards a caller reads
 * Skeleton for the data and Sprites for the pictures that its region names refer to.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>
/// Lays a monster's parts onto a bone tree. Origin at the feet, y up; the body bone sits at the
/// bottom of the body so that squash and stretch keep the monster on the ground.
/// </summary>
internal sealed class MonsterRig
{
    /// <summary>
    /// Its name and atlas name both come from the look's Id, the atlas with "_atlas" appended.
    /// </summary>
    public SkeletonFile Skeleton { get; } = new();
    public List<AtlasSprite> Sprites { get; } = [];

    /// <summary>Slots painted in the body colour; a hit flashes all of them.</summary>
    public List<string> BodySlots { get; } = [];
    /// <summary>
    /// The Has flags tell which optional bones and slots exist; an animation keying an absent one
    /// is reported by SkeletonChecks as unknown.
    /// </summary>
    public bool HasEars { get; private set; }
    public bool HasTail { get; private set; }
    public bool HasTop { get; private set; }
    public bool HasFeet { get; private set; }
    public float Radius { get; private set; }
    public float BodyHeight { get; private set; }
    public float FeetLift { get; private set; }
    public MonsterLook Look { get; }

    /// <summary>
    /// Slot name to attachment name to placement. The same object becomes the "default" skin, so
    /// attachments added later would still show up there.
    /// </summary>
    readonly Dictionary<string, Dictionary<string, AttachmentData>> m_Skin = [];

    public const int STAR_COUNT = 3;

    public MonsterRig(MonsterLook s)
    {
        Look = s;
        Skeleton.Name = s.Id;
        Skeleton.Atlas = s.Id + "_atlas";
        float r = s.Radius, h = s.Radius * s.Squat;
        Radius = r;
        BodyHeight = 2 * h;
        HasFeet = s.Feet;
        // Raises the body bone to make room for feet: 14 for a radius of 100, or 0 without feet so
        // that the body rests on the ground.
        FeetLift = s.Feet ? r * 0.14f : 0f;
        HasEars = s.Ears != MonsterEars.None;
        HasTail = s.Tail != MonsterTail.None;
        HasTop = s.Top != MonsterTop.None;

        Bone("root", null, 0, 0);
        Bone("body", "root", 0, FeetLift);
        // Measured from the body bone at the bottom of the body, so h is mid-height; a drop's face
        // sits slightly below the middle, other shapes' slightly above.
        var faceY = h + r * (s.Shape == MonsterShape.Drop ? -0.02f : 0.06f);
        Bone("face", "body", 0, faceY);
        var eyeX = r * (s.BigEyes ? 0.4f : 0.36f);
        Bone("eye_l", "face", -eyeX, r * 0.1f);
        Bone("eye_r", "face", eyeX, r * 0.1f);
        Bone("mouth", "face", 0, -r * (s.BigEyes ? 0.3f : 0.22f));
        Bone("sweat", "face", r * 0.66f, r * 0.42f);
        if (HasEars)
        {
            // Offsets are for the right ear; the left one negates x and the angle. The last arm
            // catches every kind not listed, Wings among them, and None can't reach it because of
            // HasEars.
            var (ex, ey, rot) = s.Ears switch
            {
                MonsterEars.Cat => (0.55f * r, 1.72f * h, 16f),
                MonsterEars.Bear => (0.64f * r, 1.7f * h, 24f),
                MonsterEars.Horns => (0.42f * r, 1.82f * h, 14f),
                MonsterEars.BigHorns => (0.5f * r, 1.74f * h, 22f),
                _ => (0.86f * r, 1.2f * h, 0f),
            };
            Bone("ear_l", "body", -ex, ey, rot);
            Bone("ear_r", "body", ex, ey, -rot);
        }
        if (HasTop) Bone("top", "body", 0, 2 * h - r * 0.08f);
        // Shoulders sit inside the body so a turn of the arm bone swings the paw around them.
        Bone("arm_l", "body", -r * 0.7f, h * 0.66f);
        Bone("arm_r", "body", r * 0.7f, h * 0.66f);
        if (HasTail) Bone("tail", "body", r * 0.7f, h * 0.5f);
        if (HasFeet)
        {
            Bone("foot_l", "root", -r * 0.42f, 0);
            Bone("foot_r", "root", r * 0.42f, 0);
        }
        // Height for effects above the head, with more room when ears or a top stick up. With r =
        // 100, h = 90 and feet it is 14 + 180 + 45 = 239, or 214 with neither.
        var topY = FeetLift + 2 * h + (HasEars || HasTop ? r * 0.45f : r * 0.2f);
        Bone("fx", "root", 0, topY);
        for (var i = 0; i < STAR_COUNT; i++)
        {
            // The setup pose puts each star at phase 0 of its orbit, relative to the fx bone.
            var (sx, sy) = StarOrbit(i, 0);
            Bone($"star{i + 1}", "fx", sx, sy);
        }

        // Parts, back to front.
        if (HasTail) Slot("tail", "tail", "tail", Region("tail", MonsterParts.Tail(s)), r * 0.3f, r * 0.25f, body: true);
        if (HasEars)
        {
            // Moves the picture's centre off the bone so the ear turns about its base. Wings reach
            // sideways instead of up, which is why x is mirrored for the right ear.
            var (ax, ay) = s.Ears == MonsterEars.Wings ? (-r * 0.28f, r * 0.12f) : (0f, r * 0.2f);
            Slot("ear_l", "ear_l", "ear", Region("ear_l", MonsterParts.Ear(s, false)), ax, ay, body: s.Ears is MonsterEars.Cat or MonsterEars.Bear);
            Slot("ear_r", "ear_r", "ear", Region("ear_r", MonsterParts.Ear(s, true)), -ax, ay, body: s.Ears is MonsterEars.Cat or MonsterEars.Bear);
        }
        if (HasFeet)
        {
            // Registered once and used by both slots, so the atlas gets a single "foot" entry; paw
            // and star work the same way.
            var foot = Region("foot", MonsterParts.Foot(s));
            Slot("foot_l", "foot_l", "foot", foot, 0, r * 0.13f, body: true);
            Slot("foot_r", "foot_r", "foot", foot, 0, r * 0.13f, body: true);
        }
        Slot("body", "body", "body", Region("body", MonsterParts.Body(s)), 0, h, body: true);
        if (HasTop) Slot("top", "top", "top", Region("top", MonsterParts.Top(s)), 0, r * 0.2f);
        Slot("cheeks", "face", "cheeks", Region("cheeks", MonsterParts.Cheeks(s)), 0, -r * 0.1f);

        // These three eyes look the same on both sides and are registered before the loop; doing
        // it inside would add each sprite name twice. Hurt and angry eyes differ by side, so they
        // carry a side suffix.
        var eyeOpen = Region("eye_open", MonsterParts.Eye(s, "open"));
        var eyeClosed = Region("eye_closed", MonsterParts.Eye(s, "closed"));
        var eyeDizzy = Region("eye_dizzy", MonsterParts.Eye(s, "dizzy"));
        foreach (var side in new[] { "l", "r" })
        {
            var slot = "eye_" + side;
            Slot(slot, slot, "eye_open", eyeOpen, 0, 0);
            Attach(slot, "eye_closed", eyeClosed, 0, 0);
            Attach(slot, "eye_hurt", Region("eye_hurt_" + side, MonsterParts.Eye(s, "hurt_" + side)), 0, 0);
            Attach(slot, "eye_angry", Region("eye_angry_" + side, MonsterParts.Eye(s, "angry_" + side)), 0, 0);
            Attach(slot, "eye_dizzy", eyeDizzy, 0, 0);
        }
        Slot("mouth", "mouth", "mouth_smile", Region("mouth_smile", MonsterParts.Mouth(s, "smile")), 0, 0);
        foreach (var m in new[] { "open", "ouch", "o" }) Attach("mouth", "mouth_" + m, Region("mouth_" + m, MonsterParts.Mouth(s, m)), 0, 0);
        // A null setup attachment keeps the slot hidden until an animation shows "sweat"; the
        // picture still goes into the skin under that name.
        Slot("sweat", "sweat", null, Region("sweat", MonsterParts.Sweat(s)), 0, 0, attachmentName: "sweat");
        var paw = Region("paw", MonsterParts.Paw(s));
        Slot("arm_l", "arm_l", "paw", paw, -r * 0.25f, -r * 0.05f, body: true);
        Slot("arm_r", "arm_r", "paw", paw, r * 0.25f, -r * 0.05f, body: true);
        var star = Region("star", MonsterParts.DizzyStar(s));
        for (var i = 0; i < STAR_COUNT; i++) Slot($"star{i + 1}", $"star{i + 1}", null, star, 0, 0, attachmentName: "star");

        Skeleton.Skins["default"] = m_Skin;
        // Build receives this rig while it is still being constructed, so whatever it may read has
        // to be set above.
        foreach (var (name, anim) in MonsterAnimations.Build(this)) Skeleton.Animations[name] = anim;
        Skeleton.Bounds = MonsterBounds();
    }

    /// <summary>Where dizzy star i circles above the head at a phase in [0, 1).</summary>
    public (float X, float Y) StarOrbit(int i, float phase)
    {
        // Stars are spaced a third of a turn apart, starting at the lowest point of a flat
        // ellipse. With Radius 100 and phase 0, star 0 is at (0, -16) and star 1 at (53.69, 8).
        var a = 2 * MathF.PI * (phase + i / (float)STAR_COUNT) - MathF.PI / 2;
        return (MathF.Round(Radius * 0.62f * MathF.Cos(a), 2), MathF.Round(Radius * 0.16f * MathF.Sin(a), 2));
    }

    void Bone(string name, string? parent, float x, float y, float rot = 0)
    {
        Skeleton.Bones.Add(new BoneData { Name = name, Parent = parent, X = MathF.Round(x, 2), Y = MathF.Round(y, 2), Rotation = rot });
    }

    /// <summary>
    /// Returns the same bitmap so that it can be passed on to Slot or Attach, which look up its
    /// name by reference.
    /// </summary>
    SKBitmap Region(string name, SKBitmap bmp)
    {
        Sprites.Add(new AtlasSprite(name, bmp));
        return bmp;
    }

    /// <summary>
    /// When attachment is null, attachmentName must be given, since the skin entry needs a key.
    /// </summary>
    void Slot(string slot, string bone, string? attachment, SKBitmap region, float x, float y, bool body = false, string? attachmentName = null)
    {
        Skeleton.Slots.Add(new SlotData { Name = slot, Bone = bone, Attachment = attachment });
        Attach(slot, attachmentName ?? attachment!, region, x, y);
        if (body) BodySlots.Add(slot);
    }

    void Attach(string slot, string name, SKBitmap region, float x, float y)
    {
        if (!m_Skin.TryGetValue(slot, out var atts)) m_Skin[slot] = atts = [];
        // Matches by object identity, not by pixels, and throws if the bitmap did not go through
        // Region first.
        var regionName = Sprites.First(sp => ReferenceEquals(sp.Bitmap, region)).Name;
        atts[name] = new AttachmentData { Region = regionName, X = MathF.Round(x, 2), Y = MathF.Round(y, 2), Width = region.Width, Height = region.Height };
    }

    /// <summary>
    /// Box around the visible parts in the setup pose, as min x, min y, max x, max y. The body slot
    /// is always shown, so the starting extremes are always replaced.
    /// </summary>
    float[] MonsterBounds()
    {
        var pose = SkeletonPose.Evaluate(Skeleton, null, 0);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var slot in Skeleton.Slots)
        {
            // Hidden slots such as sweat and the stars don't widen the box.
            if (slot.Attachment is null) continue;
            var att = m_Skin[slot.Name][slot.Attachment];
            // A corner goes through the attachment's own placement first and the bone's world
            // matrix second; swapping the two would misplace turned ears.
            var m = SKMatrix.Concat(pose.World[slot.Bone], SkeletonPose.Local(att.X, att.Y, att.Rotation, 1, 1));
            foreach (var (cx, cy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var p = m.MapPoint(cx * att.Width / 2, cy * att.Height / 2);
                minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
                minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
            }
        }
        return [MathF.Round(minX, 1), MathF.Round(minY, 1), MathF.Round(maxX, 1), MathF.Round(maxY, 1)];
    }
}
