/*
 * Runs the showcase and the gallery as whole scenes and reads back their counters, titles and
 * positions. The gallery is tested both by its arrows and by an opening argument, with page
 * numbers counted from 0 while the titles count from 1.
 */
using Sumi.Engine;
using Sumi.Game.Layouts;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Showcase;

public sealed class ShowcaseSceneTests : ScreenTestBase
{
    [Fact]
    public void The_showcase_runs_cleanly_and_its_button_counts_taps()
    {
        var showcase = Open<ShowcaseController>(ShowcaseLayout.NAME);
        StepSeconds(2f);
        // The button is found once by its path and once by its text; both taps must reach the same
        // counter, which gives 2.
        Tap("Widgets/TapButton");
        TapText("Tap · 押す");
        Assert.Equal(2, showcase.taps);
        Assert.Equal("2 taps · 回", TextOf("Widgets/Count"));
        Assert.True(Tweens.activeCount >= 8);
        Assert.DoesNotContain(d.warnings, w => !w.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_gallery_builds_every_page_and_turns_them_with_its_arrows()
    {
        var gallery = Open<GalleryController>(GalleryLayout.NAME);
        Assert.StartsWith("N5", TextOf("Title"));
        Tap("Next");
        // Gives the page turn time to run before the title is read.
        StepSeconds(0.5f);
        Assert.Equal(1, gallery.page);
        Assert.StartsWith("N4", TextOf("Title"));
        Tap("Prev");
        Assert.Equal(0, gallery.page);
        Assert.Empty(d.warnings);
    }

    [Theory]
    [InlineData(5, "Bosses · football  (6/8)")]
    [InlineData(7, "Sounds: tap to play  (8/8)")]
    [InlineData(99, "Sounds: tap to play  (8/8)")]   // past the end: the last page
    public void The_gallery_opens_at_the_page_of_its_argument(int page, string title)
    {
        var gallery = Open<GalleryController>(GalleryLayout.NAME, new GalleryData(page));
        // The last page is 7, so an argument of 99 ends as Min(99, 7) = 7.
        Assert.Equal(Math.Min(page, 7), gallery.page);
        Assert.Equal(title, TextOf("Title"));
        var content = Find("Pages/Content").GetComponent<RectTransform>()!;
        // Pages lie side by side, 640 wide, and the content moves left to show one: page 5 stands
        // at -3200. The comparison is to one decimal.
        Assert.Equal(-Math.Min(page, 7) * 640f, content.anchoredPosition.X, 1);
    }
}
