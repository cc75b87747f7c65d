/*
 * Runs the showcase and gallery scenes in a headless driver and checks that they respond to taps
 * without unexpected warnings. Each layout must be registered before its scene is loaded.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Layouts;

namespace Sumi.Game.Tests.Showcase;

public sealed class DemoSceneTests
{
    [Fact]
    public void Showcase_runs_cleanly_and_its_button_counts_taps()
    {
        using var d = new HeadlessDriver();
        ShowcaseLayout.Register();
        d.LoadScene(ShowcaseLayout.NAME);
        d.StepSeconds(2f);
        d.Tap("Canvas/Widgets/TapButton");
        d.Tap("Canvas/Widgets/TapButton");
        Assert.StartsWith("2", d.TextOf("Canvas/Widgets/Count"));
        // The showcase keeps its animations going, so at least eight tweens must still run after
        // two seconds.
        Assert.True(Tweens.activeCount >= 8);
        // Warnings that mention audio are tolerated; any other fails the test.
        Assert.DoesNotContain(d.warnings, w => !w.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Gallery_builds_every_page_and_turns_them_with_its_arrows()
    {
        using var d = new HeadlessDriver();
        GalleryLayout.Register();
        d.LoadScene(GalleryLayout.NAME);
        d.Step(3);
        Assert.StartsWith("N5", d.TextOf("Canvas/Title"));
        d.Tap("Canvas/Next");
        // Gives the page turn time to finish before the title is read.
        d.StepSeconds(0.5f);
        Assert.StartsWith("N4", d.TextOf("Canvas/Title"));
        Assert.Empty(d.warnings);
    }
}
