/*
 * Checks what ScreenBuilder.Build assembles for a full screen, a popup and an overlay, by opening
 * small scenes made with it and reading the result. The static constructor registers four scene
 * names with functions that build them; a test then opens one through the base class, which steps
 * frames until the stack is at rest. The tests look at the wiring between controller, supporter,
 * canvases and event system, then tap buttons or press the back key. ProbeController counts both
 * kinds of input, so a test can tell whether its screen received them.
 */
using Sumi.Engine;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Tests.Screens;

public sealed class ScreenBuilderTests : ScreenTestBase
{
    private const string SCREEN = "KitScreen";
    private const string POPUP = "KitPopup";
    private const string OVERLAY = "KitOverlay";
    private const string LAYERED = "KitLayered";

    /// <summary>A screen built by the builder: its one button counts taps.</summary>
    private sealed class ProbeController : StandaloneController
    {
        public int taps;
        public int backs;

        public override void OnKeyBack()
        {
            // Counted before the base call, because that call leaves the screen for the launcher;
            // the count can still be read from the controller afterwards.
            backs++;
            base.OnKeyBack();
        }
    }

    private sealed class ProbePopupController : Controller
    {
        public override string SceneName() => POPUP;
    }

    /// <summary>
    /// Runs once, before the first test instance and so before the base constructor. The functions
    /// passed here run when a scene is opened, so each opening builds new objects.
    /// </summary>
    static ScreenBuilderTests()
    {
        SceneLoader.Register(SCREEN, () => Probe(SCREEN, ScreenKind.FullScreen));
        SceneLoader.Register(OVERLAY, () => Probe(OVERLAY, ScreenKind.Overlay));
        SceneLoader.Register(LAYERED, () =>
        {
            var parts = Probe(LAYERED, ScreenKind.FullScreen);
            // The orders 7 and 3 are added highest first and leave gaps, so both the sorting and
            // the renumbering show in the test.
            parts.AddCanvas("Top", 7);
            parts.AddCanvas("Middle", 3);
        });
        SceneLoader.Register(POPUP, () =>
        {
            var parts = ScreenBuilder.Build<ProbePopupController>(POPUP, ScreenKind.Popup);
            GameButtonLayout.Create(parts.content, "Close", new Vector2(0, -200), new Vector2(300, 100), "DEMO_CLOSE")
                .button.onClick.AddListener(SceneManager.Close);
        });
    }

    private static ScreenParts<ProbeController> Probe(string name, ScreenKind kind)
    {
        var parts = ScreenBuilder.Build<ProbeController>(name, kind);
        parts.controller.Setup(name);
        // The click handler captures this build's controller, so taps land on the same instance
        // that Open returns.
        var controller = parts.controller;
        GameButtonLayout.Create(parts.content, "Button", Vector2.Zero, new Vector2(300, 100), "SHOWCASE_TAP")
            .button.onClick.AddListener(() => controller.taps++);
        return parts;
    }

    [Fact]
    public void A_full_screen_comes_wired_both_ways_and_answers_taps_through_its_own_event_system()
    {
        var screen = Open<ProbeController>(SCREEN);
        var supporter = screen.Supporter!;
        Assert.Same(screen, supporter.controller);
        Assert.Same(supporter, screen.GetComponent<ControllerSupporter>());
        Assert.True(screen.FullScreen);
        Assert.Null(screen.Animation);
        Assert.Same(Find("/KitScreen/Canvas").GetComponent<Canvas>(), Assert.Single(supporter.canvases));
        Assert.Same(SceneManager.CameraUI, supporter.canvases[0]!.worldCamera);
        // The first screen's event system is lifted to the top of the tree and serves the stack.
        var es = supporter.eventSystem!;
        Assert.Null(es.transform.parent);
        Assert.True(es.enabled);
        Tap("Button");
        Assert.Equal(1, screen.taps);
        Assert.Same(screen, Top);
    }

    [Fact]
    public void A_popup_slides_in_over_the_dimmed_screen_without_an_event_system_of_its_own_and_closes_by_its_button_or_the_back_key()
    {
        var screen = Open<ProbeController>(SCREEN);
        var popup = OpenPopup<ProbePopupController>(POPUP);
        Assert.False(popup.FullScreen);
        var show = Assert.IsType<SceneDefaultAnimation>(popup.Animation);
        Assert.Equal(SceneDefaultAnimation.AnimationType.Scale, show.animationType);
        Assert.Same(popup, show.controller);
        // A relative path starts at the top screen, here the popup, so this is the popup's own
        // root panel.
        Assert.Same(Find("Canvas/Root"), show.gameObject);
        Assert.Null(popup.Supporter!.eventSystem);
        Assert.True(popup.Supporter.createdShields);
        // The first screen's canvas starts at 0, as the layered test shows; 10 puts the popup
        // above it.
        Assert.Equal(10, popup.Supporter.canvases[0]!.sortingOrder);
        // The shield takes the taps meant for the screen below.
        d.TapAt(d.ScreenPointOf(d.Get("/KitScreen/Canvas/Root/Button")));
        Settle();
        Assert.Equal(0, screen.taps);

        TapText("Close · 閉じる");
        Assert.Same(screen, Top);
        OpenPopup<ProbePopupController>(POPUP);
        Back();
        Assert.Same(screen, Top);
        Assert.Equal(0, screen.backs);
    }

    [Fact]
    public void An_overlay_has_neither_animation_nor_event_system_and_covers_nothing()
    {
        var overlay = Open<ProbeController>(OVERLAY);
        Assert.False(overlay.FullScreen);
        Assert.Null(overlay.Animation);
        Assert.Null(overlay.Supporter!.eventSystem);
    }

    [Fact]
    public void Further_canvases_keep_their_authored_order_above_the_first()
    {
        var screen = Open<ProbeController>(LAYERED);
        // Compared as a sequence, so the list itself must run from back to front: the first canvas
        // stays 0, 3 becomes 1 and 7 becomes 2.
        var names = screen.Supporter!.canvases.Select(c => (c!.gameObject.name, c.sortingOrder)).ToArray();
        Assert.Equal(new[] { ("Canvas", 0), ("Middle", 1), ("Top", 2) }, names);
    }

    [Fact]
    public void The_back_key_on_a_standalone_screen_returns_to_the_launcher()
    {
        var screen = Open<ProbeController>(SCREEN);
        Back();
        Assert.Equal(1, screen.backs);
        Assert.IsType<LauncherController>(Top);
        Assert.Equal(StandaloneScenes.LAUNCHER, Top.SceneName());
    }
}
