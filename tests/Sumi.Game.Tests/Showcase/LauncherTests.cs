/*
 * Checks the launcher against the StandaloneScenes registry it is built from: the same scenes,
 * order and title keys, its texts in both languages, and the way into a scene and back. Each test
 * opens the launcher first and then works on whatever is on top of the stack. What the launcher
 * reads, such as the language or a late registration, is set before it is opened.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Showcase;

public sealed class LauncherTests : ScreenTestBase
{
    [Fact]
    public void The_launcher_offers_every_standalone_scene_of_the_registry_in_its_order_with_its_title()
    {
        Open<LauncherController>(LauncherLayout.NAME);
        var offered = StandaloneScenes.inLauncher;
        // These picks by name keep the comparisons below from passing on two empty lists, and show
        // that the launcher does not offer itself.
        Assert.Contains(offered, s => s.name == StrokesLayout.SCENE_NAME);
        Assert.Contains(offered, s => s.name == PlaceholderLayout.NAME);
        Assert.DoesNotContain(offered, s => s.name == LauncherLayout.NAME);
        var buttons = Top.GetComponentsInChildren<GameButton>();
        Assert.Equal(offered.Select(s => s.name), buttons.Select(b => b.name));
        Assert.Equal(offered.Select(s => s.titleKey), buttons.Select(b => b.labelKey));
        Assert.Equal("Strokes · 書き順", TextOf(StrokesLayout.SCENE_NAME));
        // Every button is inside the reference screen, above the note.
        foreach (var b in buttons)
        {
            var rt = b.GetComponent<RectTransform>()!;
            // Half the height is taken off the anchored position, which gives the lower edge of a
            // button with a centred pivot: one 100 high at Y 0 gives -50. The lower bound of -520
            // keeps that edge above the note.
            Assert.InRange(rt.anchoredPosition.Y - rt.sizeDelta.Y / 2f, -520f, 568f);
        }
    }

    [Fact]
    public void A_scene_registered_later_is_offered_too()
    {
        // SceneTableTests leaves this name out of its checks; another scene registered by a test
        // would need the same exclusion there.
        StandaloneScenes.Register(SceneTableTests.LATE_SCENE, "SCENE_DEVICE_TEST", "a scene a later layout adds", PlaceholderBuild, order: 50);
        Open<LauncherController>(LauncherLayout.NAME);
        Assert.NotNull(Find("KitLater").GetComponent<GameButton>());
        Assert.Contains("`KitLater`", StandaloneScenes.MarkdownTable());
    }

    private static void PlaceholderBuild() => ScreenBuilder.Build<StandaloneController>(SceneTableTests.LATE_SCENE).controller.Setup(SceneTableTests.LATE_SCENE);

    [Fact]
    public void A_tap_opens_the_scene_and_its_back_key_comes_back_to_the_launcher()
    {
        Open<LauncherController>(LauncherLayout.NAME);
        TapText("Gallery · 図鑑");
        Assert.IsType<GalleryController>(Top);
        Back();
        Assert.IsType<LauncherController>(Top);
        Assert.Equal(LauncherLayout.NAME, SceneManager.CurrentSceneName);
    }

    [Fact]
    public void The_launcher_built_as_the_first_scene_under_another_name_answers_to_that_name_and_quits_on_the_back_key()
    {
        LauncherLayout.RegisterAs("KitMain");
        var launcher = Open<LauncherController>("KitMain");
        Assert.Equal("KitMain", launcher.SceneName());
        // Checked before the key as well, so that the request seen afterwards can only come from
        // going back.
        Assert.False(d.runtime.QuitRequested);
        Back();
        Assert.True(d.runtime.QuitRequested);
    }

    [Fact]
    public void The_launcher_speaks_vietnamese_when_that_is_the_language()
    {
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
        Open<LauncherController>(LauncherLayout.NAME);
        Assert.Equal("Nét bút · 書き順", TextOf(StrokesLayout.SCENE_NAME));
        Assert.Equal("Học chữ Hán · 漢字を学ぼう", TextOf("Tagline"));
        Assert.Equal("Esc: quay lại màn hình này", TextOf("Note"));
    }
}
