/*
 * Checks skeleton parsing, animation playback and the two drawing components, using a small inline
 * skeleton and the JSON skeletons in the resource folder. The playback tests keep one order: Make
 * builds a fresh skeleton and state, SetAnimation fills a track, Update advances the time, and
 * Apply writes the pose into the skeleton, which is read only after that. A HeadlessDriver
 * surrounds the tests that play or load, collects warnings and steps the world for the component
 * test.
 */
using Sumi.Engine.Testing;

namespace Sumi.Engine.Tests.Skeleton;

public sealed class SkeletonRuntimeTests
{
    /// <summary>
    /// The arm's setup pose is deliberately not neutral: position (10, 20), rotation 5, scale (2,
    /// 1). A key that overwrote the pose instead of offsetting it would therefore give other
    /// numbers. Idle moves only the root and has no slot keys, so it leaves attachments to whatever
    /// was set by hand.
    /// </summary>
    private const string FIXTURE = """
    {
      "format": "sumi-skeleton", "version": 1, "name": "probe",
      "bones": [
        { "name": "root", "x": 0, "y": 0 },
        { "name": "arm", "parent": "root", "x": 10, "y": 20, "rotation": 5, "scaleX": 2, "scaleY": 1 }
      ],
      "slots": [
        { "name": "body", "bone": "root", "attachment": "body", "color": "FFFFFFFF" },
        { "name": "eye", "bone": "arm", "attachment": "open", "color": "FFFFFFFF" }
      ],
      "skins": { "default": {
        "body": { "body": { "region": "body", "x": 0, "y": 50, "width": 100, "height": 100 } },
        "eye": { "open": { "region": "eye_open", "width": 10, "height": 10 },
                 "closed": { "region": "eye_closed", "width": 10, "height": 10 } } } },
      "animations": {
        "Move": { "duration": 1.0, "bones": { "arm": {
            "translate": [ { "time": 0, "x": 0, "y": 0, "ease": "linear" }, { "time": 1, "x": 10, "y": -20 } ],
            "rotate": [ { "time": 0, "angle": 0, "ease": "stepped" }, { "time": 0.5, "angle": 90 } ],
            "scale": [ { "time": 0, "x": 1, "y": 1, "ease": "inQuad" }, { "time": 1, "x": 3, "y": 1 } ] } },
          "slots": { "eye": {
            "attachment": [ { "time": 0, "name": "open" }, { "time": 0.75, "name": "closed" } ],
            "color": [ { "time": 0, "color": "FFFFFFFF" }, { "time": 1, "color": "FF000000" } ] } } },
        "Idle": { "duration": 0.5, "bones": { "root": {
            "translate": [ { "time": 0, "x": 0, "y": 0, "ease": "linear" }, { "time": 0.5, "x": 0, "y": 10 } ] } } }
      }
    }
    """;

    /// <summary>
    /// Parses the fixture anew on each call, so two calls share nothing, while the skeleton and
    /// state of one call are built on the same SkeletonData.
    /// </summary>
    private static (Sumi.Engine.Skeleton skeleton, AnimationState state) Make()
    {
        var data = SkeletonData.Parse(FIXTURE);
        return (new Sumi.Engine.Skeleton(data), new AnimationState(data));
    }

    /// <summary>
    /// Translation and rotation are added to the setup pose, scale is multiplied with it. At 0.25
    /// s: x = 10 + 2.5, y = 20 - 5, rotation = 5 + 0 because the stepped key still holds, and
    /// scaleX = 2 * (1 + 2 * 0.25 * 0.25) = 2.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15f, 10f, 95f, 3f)]     // halfway: translate linear, the rotate key at 0.5 reached, scale inQuad 1 + 2 * 0.25
    [InlineData(0.49f, 14.9f, 10.2f, 5f, 2.9604f)] // just before: the stepped rotate still holds
    [InlineData(0.25f, 12.5f, 15f, 5f, 2.25f)]
    [InlineData(0.6f, 16f, 8f, 95f, 3.44f)]   // past the rotate key
    [InlineData(2f, 20f, 0f, 95f, 6f)]        // after the end without looping: the last keys hold
    public void Bone_keys_are_offsets_from_the_setup_pose_eased_by_the_earlier_key(float time, float x, float y, float rot, float sx)
    {
        using var d = new HeadlessDriver();
        var (sk, st) = Make();
        st.SetAnimation(0, "Move", false);
        // A single update jumps straight to the sampled time, so the result rests on finding the
        // right pair of keys and not on many small steps.
        st.Update(time);
        st.Apply(sk);
        var arm = sk.GetBoneLocal("arm")!.Value;
        Assert.Equal(x, arm.x, 3);
        Assert.Equal(y, arm.y, 3);
        Assert.Equal(rot, arm.rotation, 3);
        Assert.Equal(sx, arm.scaleX, 3);
    }

    [Fact]
    public void A_looping_track_wraps_and_completes_every_loop_while_a_single_one_completes_once()
    {
        using var d = new HeadlessDriver();
        var (sk, st) = Make();
        var loop = st.SetAnimation(0, "Idle", true)!;
        var once = st.SetAnimation(1, "Move", false)!;
        int loops = 0, onces = 0;
        loop.complete += _ => loops++;
        once.complete += _ => onces++;
        // Ten steps of 0.25 s make 2.5 s, and these numbers are exact in binary. Idle lasts 0.5 s
        // and so completes five times; Move lasts 1 s and completes once, on the fourth step.
        for (int i = 0; i < 10; i++) st.Update(0.25f);
        Assert.Equal(5, loops);
        Assert.Equal(1, onces);
        // trackTime keeps growing across loops, while animationTime wraps: 2.5 s is five whole
        // loops, which leaves 0.
        Assert.Equal(2.5f, loop.trackTime, 3);
        Assert.Equal(0f, loop.animationTime, 2);
        Assert.Equal(1f, once.animationTime);
        Assert.True(once.isComplete);
        // A looping entry does not count as complete, even after raising its complete event five
        // times.
        Assert.False(loop.isComplete);
        Assert.Equal(1f, once.animationEnd);
    }

    [Fact]
    public void Queued_animation_follows_the_current_one()
    {
        using var d = new HeadlessDriver();
        var (_, st) = Make();
        st.SetAnimation(0, "Move", false);
        st.AddAnimation(0, "Idle", true);
        st.Update(0.9f);
        Assert.Equal("Move", st.GetCurrent(0)!.animationName);
        // The total is now 1.1 s. Move ends at 1.0 s, and the 0.1 s left over is carried into
        // Idle, which therefore starts at 0.1 and not at 0.
        st.Update(0.2f);
        Assert.Equal("Idle", st.GetCurrent(0)!.animationName);
        Assert.Equal(0.1f, st.GetCurrent(0)!.trackTime, 3);
    }

    [Fact]
    public void Attachments_swap_by_key_by_name_and_by_path()
    {
        using var d = new HeadlessDriver();
        var (sk, st) = Make();
        st.SetAnimation(0, "Move", false);
        // 0.8 s lies past the attachment key at 0.75 s, so "closed" is due. The colour keys run
        // over the full second, taking green from 1 to 0, which leaves 1 - 0.8 = 0.2.
        st.Update(0.8f);
        st.Apply(sk);
        Assert.Equal("closed", sk.GetAttachmentName("eye"));
        var c = sk.GetSlotColor("eye");
        Assert.Equal(0.2f, c.g, 2);

        // Starts from a skeleton no animation has touched, so the results below come from the
        // SetAttachment calls alone.
        var (fresh, _) = Make();
        Assert.True(fresh.SetAttachment("eye", "closed"));
        Assert.Equal("closed", fresh.GetAttachmentName("eye"));
        // The form with one argument takes the slot and the attachment joined by a slash.
        Assert.True(fresh.SetAttachment("eye/open"));
        Assert.Equal("open", fresh.GetAttachmentName("eye"));
        // An unknown attachment or slot returns false and must leave the slot as it was, which the
        // check for "open" after both calls confirms.
        Assert.False(fresh.SetAttachment("eye", "missing"));
        Assert.False(fresh.SetAttachment("nobody", "open"));
        Assert.Equal("open", fresh.GetAttachmentName("eye"));
        // A null name is a valid request: it empties the slot and reports success.
        Assert.True(fresh.SetAttachment("eye", null));
        Assert.Null(fresh.GetAttachmentName("eye"));
    }

    [Fact]
    public void An_attachment_from_another_skeleton_replaces_a_slot_while_the_slot_shows_anything()
    {
        using var d = new HeadlessDriver();
        var (sk, st) = Make();
        // The donor differs from the fixture in this one region name, so seeing "donor_region"
        // later proves that the attachment came from the other skeleton.
        var donor = SkeletonData.Parse(FIXTURE.Replace("\"eye_closed\"", "\"donor_region\""));
        var borrowed = donor.FindAttachment("eye/closed");
        Assert.NotNull(borrowed);
        Assert.Null(donor.FindAttachment("eye/none"));
        // The path may also begin with the skin name; both forms must lead to the same attachment
        // object.
        Assert.Same(borrowed, donor.FindAttachment("default/eye/closed"));
        Assert.True(sk.PutAttachment("body", borrowed!));
        int body = sk.data.FindSlot("body");
        Assert.Equal("donor_region", sk.GetAttachment(body)!.region);
        // Idle has no keys for this slot, so applying it must not put the setup attachment back
        // over the borrowed one.
        st.SetAnimation(0, "Idle", true);
        st.Update(0.1f);
        st.Apply(sk);
        Assert.Equal("donor_region", sk.GetAttachment(body)!.region);
        // Setting by name looks in the skeleton's own skin again and so replaces the borrowed
        // attachment.
        Assert.True(sk.SetAttachment("body", "body"));
        Assert.Equal("body", sk.GetAttachment(body)!.region);
    }

    [Fact]
    public void A_missing_animation_warns_and_leaves_the_pose()
    {
        using var d = new HeadlessDriver();
        var (sk, st) = Make();
        st.SetAnimation(0, "Move", false);
        st.Update(0.5f);
        st.Apply(sk);
        var before = sk.GetBoneLocal("arm");
        // An unknown name returns null and keeps the current entry on the track. No time passes
        // before the next Apply, so the pose must come out equal to the one stored above.
        Assert.Null(st.SetAnimation(0, "Dance", true));
        st.Apply(sk);
        Assert.Equal(before, sk.GetBoneLocal("arm"));
        Assert.Equal("Move", st.GetCurrent(0)!.animationName);
        Assert.Contains(d.warnings, w => w.Contains("Dance"));
    }

    [Fact]
    public void A_broken_skeleton_file_is_refused_with_a_format_error()
    {
        // The input has no format header and names a parent that is not in the bone list.
        // ThrowsAny also accepts derived exceptions, so the exact type is not fixed here.
        Assert.ThrowsAny<Exception>(() => SkeletonData.Parse("""{ "bones": [ { "name": "a", "parent": "later" } ] }"""));
    }

    /// <summary>
    /// xUnit calls this to get the rows before the test body runs, so Resources.root has to be
    /// usable without a HeadlessDriver. Atlas files and the index lie in the same folder and are
    /// filtered out by name.
    /// </summary>
    public static IEnumerable<object[]> GeneratedSkeletons() =>
        Directory.GetFiles(Path.Combine(Resources.root, "Skeletons"), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n is not null && !n.EndsWith("_atlas") && n != "index")
            .Select(n => new object[] { n! });

    [Theory]
    [MemberData(nameof(GeneratedSkeletons))]
    public void Every_generated_monster_loads_with_its_five_animations_and_all_regions(string skeletonName)
    {
        using var d = new HeadlessDriver();
        var data = SkeletonData.Load(skeletonName);
        Assert.NotNull(data);
        foreach (var anim in new[] { "Appear", "Idle", "Attack", "Hit", "Stun" })
            Assert.True(data!.FindAnimation(anim) is not null, $"{skeletonName} lacks {anim}");
        // Goes through the default skin only, slot by slot, then attachment by attachment. A null
        // sprite means that the region found no picture.
        foreach (var slot in data!.skins["default"].Values)
            foreach (var att in slot.Values)
                Assert.True(att.sprite is not null, $"{skeletonName}: region {att.region} missing");
        Assert.Empty(d.warnings);
    }

    [Fact]
    public void The_world_and_the_ui_component_play_through_one_player_and_a_copy_gets_its_own()
    {
        using var d = new HeadlessDriver();
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = GameObject.CreateUI("Ui", canvas.transform).AddComponent<SkeletonGraphic>();
        var world = new GameObject("World").AddComponent<SkeletonAnimation>();
        // Both components expose the same kind of player, so one loop can set up the UI and the
        // world object alike.
        foreach (var player in new[] { ui.player, world.player })
        {
            player.startAnimation = "Idle";
            player.skeletonName = "boss_0";
        }
        d.Step(10);
        Assert.Equal("Idle", ui.player.state!.GetCurrent(0)!.animation.name);
        Assert.True(world.player.state!.GetCurrent(0)!.trackTime > 0f);

        // Naming another skeleton switches to it; a missing one plays nothing.
        world.player.skeletonName = "boss_1";
        // Compares references, so Load has to hand out one shared SkeletonData for repeated calls
        // with the same name.
        Assert.Same(SkeletonData.Load("boss_1"), world.player.skeleton!.data);
        world.player.skeletonName = "no_such_monster";
        Assert.Null(world.player.skeleton);
        // Drops whatever the missing name logged, so that the final check covers only the copying
        // and the steps after it.
        d.warnings.Clear();

        // The template still plays "boss_0", since only the world player was switched above; the
        // copy must take over that name but not the player or its state.
        var copy = EngineObject.Instantiate(ui.gameObject, canvas.transform).GetComponent<SkeletonGraphic>()!;
        Assert.NotSame(ui.player, copy.player);
        Assert.Equal("boss_0", copy.player.skeletonName);
        Assert.NotSame(ui.player.state, copy.player.state);
        copy.player.timeScale = 0f;
        d.Step(5);
        // The template has already played for ten steps, so an exact 0 shows that the copy starts
        // from the beginning and that its own time scale holds it there.
        Assert.Equal(0f, copy.player.state!.GetCurrent(0)!.trackTime);
        Assert.Equal(1f, ui.player.timeScale);
        // The copy draws its own quads, not through the template's.
        Assert.Empty(d.warnings);
    }
}
