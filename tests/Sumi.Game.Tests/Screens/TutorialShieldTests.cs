/*
 * Checks the tutorial shield on a small scene with two buttons placed in opposite corners. The
 * static constructor registers the scene's builder; each test opens the scene, drives the shield
 * through its controller and, for taps, reads the list that the buttons' listeners fill. One test
 * follows the frame, hand and hint from one target to another, the other checks which taps get
 * through as the shield goes from tutorial to transparent to hidden.
 */
using Sumi.Engine;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Tests.Screens;

public sealed class TutorialShieldTests : ScreenTestBase
{
    private const string SCENE = "TutorialTest";

    private sealed class TutorialController : StandaloneController
    {
        public GameButton lowLeft = null!, highRight = null!;
        public TutorialShield shield = null!;
        public readonly List<string> taps = new();
    }

    static TutorialShieldTests()
    {
        SceneLoader.Register(SCENE, () =>
        {
            var parts = ScreenBuilder.Build<TutorialController>(SCENE);
            var c = parts.controller;
            c.Setup(SCENE);
            c.lowLeft = GameButtonLayout.Create(parts.content, "LowLeft", new Vector2(-160, -400), new Vector2(200, 90), "PLAY");
            c.highRight = GameButtonLayout.Create(parts.content, "HighRight", new Vector2(170, 380), new Vector2(180, 120), "LEARN", ButtonSkin.Green);
            // With the pivot at the top left, the anchored position (170, 380) is the button's
            // corner and not its middle, which tells framing by pivot from framing by centre.
            c.highRight.rectTransform!.pivot = new Vector2(0f, 1f);
            c.lowLeft.button.onClick.AddListener(() => c.taps.Add("low"));
            c.highRight.button.onClick.AddListener(() => c.taps.Add("high"));
            c.shield = TutorialShieldLayout.Create(parts.content);
        });
    }

    /// <summary>
    /// activeSelf reads the child's own switch, so a hidden parent would go unnoticed here.
    /// </summary>
    private static bool Shown(TutorialShield s, string child) => s.transform.Find("Container/" + child)!.gameObject.activeSelf;

    [Fact]
    public void The_highlight_sits_on_its_target_with_the_hand_and_the_hint_on_the_side_with_room()
    {
        var c = Open<TutorialController>(SCENE);
        c.shield.ShowTutorial(c.lowLeft.rectTransform!, "Tap here to play");
        Step();
        var me = c.shield.rectTransform!;
        Assert.Equal(new Vector2(-160, -400), me.anchoredPosition);
        Assert.Equal(new Vector2(200, 90), me.sizeDelta);
        Assert.Equal(new Vector2(TutorialShield.BAND_WIDTH, 90), c.shield.transform.Find("Container/Left")!.GetComponent<RectTransform>()!.sizeDelta);
        Assert.True(Shown(c.shield, "RightHand"));
        Assert.False(Shown(c.shield, "LeftHand"));
        Assert.True(Shown(c.shield, "AboveText"));
        Assert.False(Shown(c.shield, "BelowText"));
        var above = c.shield.transform.Find("Container/AboveText")!;
        // The hint stays centred across the screen although its target is at x = -160.
        Assert.Equal(0f, above.position.X, 3);
        Assert.Equal("Tap here to play", above.GetComponentInChildren<Text>()!.text);

        // A target with its pivot at its top left is still framed by its centre.
        c.shield.SetTarget(c.highRight.rectTransform!);
        Step();
        // From the top left corner, half of 180 × 120 is 90 to the right and 60 down, which gives
        // (260, 320).
        Assert.Equal(new Vector2(170 + 90, 380 - 60), me.anchoredPosition);
        Assert.True(Shown(c.shield, "LeftHand"));
        Assert.False(Shown(c.shield, "RightHand"));
        // No text: neither hint.
        Assert.False(Shown(c.shield, "AboveText"));
        Assert.False(Shown(c.shield, "BelowText"));
    }

    [Fact]
    public void Only_the_highlighted_target_takes_taps_and_the_transparent_shield_takes_them_all()
    {
        var c = Open<TutorialController>(SCENE);
        Assert.Same(c.shield, TutorialShield.instance);
        c.shield.ShowTutorial(c.lowLeft.rectTransform!, "Tap here to play");
        // The shield's alpha has to reach 1 within this second, before the taps are tried.
        StepSeconds(1f);
        Assert.Equal(1f, c.shield.GetComponentInChildren<CanvasGroup>()!.alpha, 3);
        Tap("HighRight");
        Tap("LowLeft");
        Assert.Equal(new[] { "low" }, c.taps);

        c.shield.ShowTransparentShield();
        Assert.False(c.shield.showingTutorial);
        Assert.Null(c.shield.target);
        Tap("LowLeft");
        Tap("HighRight");
        // Neither tap is added: the one entry is still the earlier "low", as the transparent
        // shield has no target to let through.
        Assert.Single(c.taps);

        c.shield.HideTransparentShield();
        Tap("HighRight");
        Assert.Equal(new[] { "low", "high" }, c.taps);
    }
}
