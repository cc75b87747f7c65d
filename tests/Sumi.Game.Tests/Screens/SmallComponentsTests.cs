/*
 * Checks the small components and lookups that screens use, from window sizing and timed removal
 * to sprite lookups and a field's suggested text. xUnit makes a new instance of the class for each
 * case, so m_Driver starts as a fresh world. A test builds its objects there, advances time with
 * Step or StepSeconds, then reads transforms, component state or the driver's warnings. Tests that
 * depend on the window's size replace the driver through World before they create an object.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Game;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Screens;

/// <summary>The small components and lookups screens put on their objects, each in a headless world of its own.</summary>
public sealed class SmallComponentsTests : IDisposable
{
    private HeadlessDriver m_Driver = new();

    public void Dispose() => m_Driver.Dispose();

    private void World(int width, int height)
    {
        // The old world ends before the new one starts, and Dispose later ends whichever driver
        // the field holds. Objects made before this call would be left in the disposed world.
        m_Driver.Dispose();
        m_Driver = new HeadlessDriver(width, height);
    }

    /// <summary>
    /// The expected width is units × width / height, brought to a whole unit: 1080 × 1136 / 1920 is
    /// exactly 639, while 1920 × 1136 / 1080 is about 2019.56 and gives 2020, and 1080 × 568 / 1920
    /// is 319.5 and gives 320.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1136, 639f)]
    [InlineData(640, 1136, 1136, 640f)]
    [InlineData(1920, 1080, 1136, 2020f)]
    [InlineData(1080, 1920, 568, 320f)]
    public void FullScreen_covers_the_window_at_its_height(int width, int height, int units, float expectedWidth)
    {
        World(width, height);
        var go = GameObject.CreateUI("Picture", GameObject.CreateUI("Canvas").AddComponent<Canvas>().transform);
        // Starting off the middle means that the zero position checked below can only come from
        // centring.
        go.rectTransform!.anchoredPosition = new Vector2(40, 70);
        var full = go.AddComponent<FullScreen>();
        full.Setup(units, center: true);
        m_Driver.Step();
        Assert.Equal(new Vector2(expectedWidth, units), go.rectTransform.sizeDelta);
        Assert.Equal(0f, go.transform.position.X, 3);
        Assert.Equal(0f, go.transform.position.Y, 3);
        Assert.False(full.enabled);
    }

    [Fact]
    public void AutoMaskSize_fills_a_1136_high_reference()
    {
        World(1920, 1080);
        var mask = GameObject.CreateUI("Mask").AddComponent<AutoMaskSize>();
        m_Driver.Step();
        // Unlike FullScreen's, this width keeps its fraction, about 2019.56.
        Assert.Equal(new Vector2(1920f * 1136f / 1080f, 1136f), mask.rectTransform!.sizeDelta);
    }

    [Fact]
    public void AutoDestroy_removes_its_object_after_its_delay_of_game_time()
    {
        var boom = new GameObject("Boom");
        boom.AddComponent<AutoDestroy>().Setup(1f);
        m_Driver.StepSeconds(0.9f);
        // A GameObject converts to a bool that turns false on destruction, so the variable can be
        // asked directly: alive at 0.9 s, gone at 1.1 s with a delay of 1 s.
        Assert.True(boom);
        m_Driver.StepSeconds(0.2f);
        Assert.False(boom);
    }

    [Fact]
    public void Sparkles_appear_after_half_a_second_within_the_area_and_vanish_within_a_second_and_a_bit()
    {
        var holder = GameObject.CreateUI("Sparkles");
        var template = LayoutKit.Picture(holder.transform, "Sparkle", Vector2.Zero, new Vector2(40, 40), "Sparkle");
        template.gameObject.SetActive(false);
        holder.AddComponent<SparkleEffect>().Setup(template, 100f, 50f);
        m_Driver.StepSeconds(0.45f);
        Assert.Equal(1, holder.transform.childCount);
        m_Driver.StepSeconds(1.2f);
        // The inactive template is still among the children, so the activeSelf filter leaves only
        // spawned copies to measure.
        var sparkles = Enumerable.Range(0, holder.transform.childCount).Select(i => holder.transform.GetChild(i)).Where(t => t.gameObject.activeSelf).ToList();
        Assert.NotEmpty(sparkles);
        Assert.All(sparkles, s =>
        {
            // The 100 and 50 given to Setup are distances from the middle to each side, so the
            // area is 200 wide and 100 high.
            Assert.InRange(s.localPosition.X, -100f, 100f);
            Assert.InRange(s.localPosition.Y, -50f, 50f);
            Assert.InRange(s.localScale.X, 0.1f, 1.2f);
        });
        var first = sparkles[0].gameObject;
        m_Driver.StepSeconds(1.25f);
        Assert.False(first);
    }

    [Fact]
    public void LookAt_stands_its_object_upright_as_the_camera_is_turned()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.localEulerAngles = new Vector3(0, 0, 30f);
        var sign = new GameObject("Sign");
        sign.transform.localEulerAngles = new Vector3(0, 0, -75f);
        sign.AddComponent<LookAt>().Setup(camera);
        m_Driver.Step();
        // The sign takes the camera's 30 degrees as its world rotation; its own -75 is
        // overwritten, not added, which would give -45.
        Assert.Equal(30f, sign.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void ShadowManager_hands_out_its_shadow_and_takes_another()
    {
        var shadow = new GameObject("Shadow");
        var other = new GameObject("Other");
        var manager = new GameObject("Shadows").AddComponent<ShadowManager>();
        manager.Setup(shadow, new GameObject("Goal"));
        m_Driver.Step();
        Assert.Same(shadow, manager.shadow);
        manager.shadow = other;
        Assert.Same(other, manager.shadow);
    }

    [Fact]
    public void An_atlas_sprite_by_name_a_missing_sprite_warns_each_time_and_a_missing_atlas_warns_once()
    {
        Assert.Equal("QuizTrueIcon", SimpleAtlas.Get("game_ui", "QuizTrueIcon")!.name);
        Assert.Null(SimpleAtlas.Get("game_ui", "NoSuchSprite"));
        Assert.Null(SimpleAtlas.Get("game_ui", "NoSuchSprite"));
        Assert.Equal(2, m_Driver.warnings.Count(w => w == "Missing NoSuchSprite"));

        for (int i = 0; i < 3; i++) Assert.Null(SimpleAtlas.Get("no_such_atlas", "QuizTrueIcon"));
        Assert.Single(m_Driver.warnings, w => w.Contains("no_such_atlas"));
        // The failed atlas is kept as a null entry, so the key's presence, not its value, tells
        // that loading was tried. Later lookups give no second warning, and none for the sprite
        // either.
        Assert.True(SimpleAtlas.atlasDict.ContainsKey("no_such_atlas"));
        Assert.Null(SimpleAtlas.atlasDict["no_such_atlas"]);
        Assert.DoesNotContain(m_Driver.warnings, w => w == "Missing QuizTrueIcon");
    }

    [Fact]
    public void A_picture_file_becomes_a_texture_and_anything_else_becomes_none()
    {
        var dir = Directory.CreateTempSubdirectory("sumi-texture-").FullName;
        try
        {
            var png = Path.Combine(dir, "a.png");
            // Four bytes a pixel make 60 in all; the unequal sides would reveal width and height
            // swapped.
            File.WriteAllBytes(png, ImageCodec.EncodePng(3, 5, new byte[3 * 5 * 4]));
            var junk = Path.Combine(dir, "b.jpg");
            File.WriteAllText(junk, "not a picture");
            var texture = TextureUtils.GetTextureFromFile(png);
            Assert.Equal((3, 5), (texture!.width, texture.height));
            Assert.Null(TextureUtils.GetTextureFromFile(Path.Combine(dir, "missing.png")));
            Assert.Null(TextureUtils.GetTextureFromFile(junk));
            Assert.Single(m_Driver.warnings, w => w.Contains("b.jpg"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Each case starts with "Player" suggested. Typing "Hana" replaces it; Backspace removes all
    /// six letters at once; Backspace and then "Ki" leaves "Ki"; Return submits "Player" and leaves
    /// it marked as a suggestion.
    /// </summary>
    [Theory]
    [InlineData("Hana", null, "Hana")]
    [InlineData("", "back", "")]
    [InlineData("", "back-then-Ki", "Ki")]
    [InlineData("", "return", "Player")]
    public void A_suggested_text_is_replaced_by_typing_taken_away_whole_by_backspace_and_kept_by_return(string typed, string? key, string expected)
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var label = GameObject.CreateUI("Label", canvas.transform).AddComponent<Text>();
        var field = label.gameObject.AddComponent<TextField>();
        field.Setup(label, 20);
        string? submitted = null;
        field.onSubmit = t => submitted = t;
        field.Suggest("Player");
        m_Driver.Step();
        Assert.True(field.suggested);
        Assert.True(label.color.a < 1f);

        if (key is "back" or "back-then-Ki")
        {
            m_Driver.platform.PressKey(KeyCode.Backspace);
            m_Driver.Step();
        }
        if (key == "back-then-Ki") typed = "Ki";
        if (typed.Length > 0)
        {
            m_Driver.platform.TypeText(typed);
            m_Driver.Step();
        }
        if (key == "return")
        {
            m_Driver.platform.PressKey(KeyCode.Return);
            m_Driver.Step();
            Assert.Equal("Player", submitted);
        }
        Assert.Equal(expected, field.text);
        Assert.Equal(key == "return", field.suggested);
        if (!field.suggested) Assert.Equal(1f, label.color.a);
    }
}
