/*
 * Plays the demo screens as a player would: a scene is opened, buttons are tapped by their shown
 * text or back is pressed, and the scene on top is compared with the expected one. Opening,
 * tapping and the Top lookup come from ScreenTestBase. The stack size is checked where a popup or
 * a back key could leave one scene too many or none.
 */
using Sumi.Game.Layouts;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Showcase;

public sealed class FrameworkDemoTests : ScreenTestBase
{
    [Fact]
    public void The_back_key_on_the_first_screen_goes_back_to_the_launcher_instead_of_emptying_the_stack()
    {
        Open<FrameworkDemoController>(FrameworkDemoLayout.DEMO);
        Back();
        Assert.IsType<LauncherController>(Top);
        Assert.Single(SceneManager.Stack);
    }

    [Fact]
    public void The_popup_opens_over_the_screen_and_closes_by_its_button_and_by_the_back_key()
    {
        var a = Open<FrameworkDemoController>(FrameworkDemoLayout.DEMO);
        TapText("Open popup · 開く");
        Assert.IsType<FrameworkDemoPopupController>(Top);
        // A popup is stacked over the screen instead of taking its place, so the screen's object
        // must still be active underneath.
        Assert.True(a.gameObject.activeInHierarchy);
        TapText("Close · 閉じる");
        Assert.Same(a, Top);
        TapText("Open popup · 開く");
        Back();
        Assert.Same(a, Top);
        Assert.Single(SceneManager.Stack);
    }

    [Fact]
    public void Screen_B_is_reached_through_the_fade_and_its_back_key_returns_to_A_like_its_back_button()
    {
        Open<FrameworkDemoController>(FrameworkDemoLayout.DEMO);
        TapText("Change screen · 移動");
        Assert.Equal(FrameworkDemoLayout.DEMO_B, Top.SceneName());
        Back();
        Assert.Equal(FrameworkDemoLayout.DEMO, Top.SceneName());
        TapText("Change screen · 移動");
        TapText("Back · 戻る");
        Assert.Equal(FrameworkDemoLayout.DEMO, Top.SceneName());
        Assert.Empty(d.warnings);
    }

    [Theory]
    [InlineData(FrameworkDemoLayout.OPENS_POPUP, FrameworkDemoPopupController.SCENE_NAME)]
    [InlineData(FrameworkDemoLayout.STARTS_FADE, FrameworkDemoLayout.DEMO_B)]
    public void The_screenshot_variants_open_the_popup_or_change_screen_by_themselves(string variant, string shown)
    {
        StandaloneScenes.Open(variant);
        // Nothing is tapped here: the variant has to move on by itself while the frames step, and
        // the null check lets the wait go on while the stack has no top.
        StepUntil(() => SceneManager.Top()?.SceneName() == shown);
    }
}
