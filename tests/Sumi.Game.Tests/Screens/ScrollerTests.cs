/*
 * Steps a headless world in exact 1/64 s frames and checks where the scrollers have moved their
 * tiles, transforms or picture. A test builds its objects, sets a scroller up with a speed, lets
 * game time pass through Seconds and compares the new place with speed times time. The last test
 * drives two scrollers through a Background, which multiplies their base speeds by a common
 * factor. The driver is created with the test instance, before the objects are made, and disposed
 * after the test.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Screens;

/// <summary>The endless background scrollers on game time, and the set that drives them together.</summary>
public sealed class ScrollerTests : IDisposable
{
    private readonly HeadlessDriver m_Driver = new();

    public void Dispose() => m_Driver.Dispose();

    private const float FRAME = 1f / 64f;

    private void Seconds(float s) => m_Driver.StepSeconds(s, FRAME);

    [Fact]
    public void Two_ui_tiles_move_left_and_the_one_gone_out_comes_back_after_the_other()
    {
        var strip = GameObject.CreateUI("Strip");
        var a = GameObject.CreateUI("A", strip.transform).rectTransform!;
        var b = GameObject.CreateUI("B", strip.transform).rectTransform!;
        a.localPosition = new Vector3(0, 10, 0);
        b.localPosition = new Vector3(640, 10, 0);
        strip.AddComponent<UIRepeatScroller>().Setup([a, b], 640f);
        Seconds(0.5f);
        // 640 units a second for half a second is 320 to the left; precision 0 compares whole
        // units.
        Assert.Equal(-320f, a.localPosition.X, 0);
        Assert.Equal(320f, b.localPosition.X, 0);
        // A little past one tile's width: A has wrapped round behind B, and the two still touch.
        Seconds(0.6f);
        // After about 1.1 s A would stand near -704; two widths added bring it to about 576, while
        // B is near -64.
        Assert.True(a.localPosition.X > b.localPosition.X);
        Assert.Equal(640f, a.localPosition.X - b.localPosition.X, 0);
        Assert.Equal(10f, a.localPosition.Y);
        // Game time: a stopped clock stops it.
        var before = b.localPosition;
        Time.timeScale = 0f;
        Seconds(1f);
        Assert.Equal(before, b.localPosition);
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_transform_scroller_moves_along_its_own_axis_and_its_repeating_form_keeps_two_tiles_in_turn()
    {
        var world = new GameObject("Hills");
        var p0 = new GameObject("Hill0");
        var p1 = new GameObject("Hill1");
        p0.transform.SetParent(world.transform, false);
        p1.transform.SetParent(world.transform, false);
        p1.transform.localPosition = new Vector3(10, 0, 0);
        var scroller = world.AddComponent<TransformRepeatScroller>();
        scroller.Setup(world.transform, [p0.transform, p1.transform], 4f);
        Seconds(2f);
        Assert.Equal(-8f, world.transform.localPosition.X, 1);
        Assert.Equal(0f, p0.transform.localPosition.X);
        // The parent reaches -12, so tile 0 would be at -12 and tile 1 at -2 in the world; moving
        // tile 0 to local 20 puts it at 8.
        Seconds(1f);
        // Tile 0 went past -10 in the world: it now stands after tile 1.
        Assert.Equal(20f, p0.transform.localPosition.X, 3);
        Assert.True(p0.transform.position.X > p1.transform.position.X);

        var turned = new GameObject("Turned");
        turned.transform.localEulerAngles = new Vector3(0, 0, 90);
        turned.AddComponent<TransformScroller>().Setup(turned.transform, 2f);
        Seconds(1f);
        // Turned by 90 degrees, the object's own left points down the world's y axis, so 2 units a
        // second show up in Y.
        Assert.Equal(0f, turned.transform.localPosition.X, 3);
        Assert.Equal(-2f, turned.transform.localPosition.Y, 1);
    }

    [Fact]
    public void A_texture_scroller_slides_its_picture_and_wraps_it_round()
    {
        var image = GameObject.CreateUI("Clouds").AddComponent<RawImage>();
        image.texture = new Texture2D(8, 8);
        // The first number is the slide per second along x, the second a y offset that stays put.
        image.gameObject.AddComponent<TextureScroller>().Setup(0.25f, 0.5f);
        Seconds(2f);
        Assert.True(image.repeat);
        Assert.Equal(0.5f, image.uvRect.x, 2);
        Assert.Equal(0.5f, image.uvRect.y);
        Seconds(3f);
        // Five seconds at 0.25 a second make 1.25, of which the wrap leaves 0.25.
        Assert.Equal(0.25f, image.uvRect.x, 2);
    }

    [Fact]
    public void A_background_scales_stops_and_restarts_its_scrollers_from_their_own_speeds()
    {
        var slow = new GameObject("Slow").AddComponent<TransformScroller>();
        slow.Setup(slow.transform, 2f);
        var fast = new GameObject("Fast").AddComponent<TransformScroller>();
        fast.Setup(fast.transform, 5f);
        var background = new GameObject("Background").AddComponent<Background>();
        background.Setup([slow, fast], 1f);
        background.SetSpeed(3f);
        Assert.Equal((6f, 15f), (slow.speed, fast.speed));
        Assert.Equal((2f, 5f), (slow.baseSpeed, fast.baseSpeed));
        background.Pause();
        Assert.Equal((0f, 0f), (slow.speed, fast.speed));
        var at = slow.transform.localPosition;
        Seconds(0.5f);
        Assert.Equal(at, slow.transform.localPosition);
        background.Resume();
        // Resume brings back the factor 3 set before the pause, not the factor 1 from Setup, which
        // would give 2 and 5.
        Assert.Equal((6f, 15f), (slow.speed, fast.speed));
    }
}
