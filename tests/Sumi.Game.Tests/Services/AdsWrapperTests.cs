/*
 * Checks AdsWrapper and VideoAds against the house ads, whose HouseAdsView shows a banner or a
 * card. Ads opens a plain screen, takes the wrapper's shared instance and counts its
 * adsFinishCallback in m_Finished, while videos started through VideoAds.Show report to m_Results.
 * Banners and interstitials load by the next frame, so a test steps between asking for one and
 * expecting it. BackCounter tells whether the back key reached the screen or was taken by a card.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Layouts;
using Sumi.Game.Services;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Services;

/// <summary>The ads service over the house ads, on a plain screen: banner, interstitial, the two video placements, the removal.</summary>
public sealed class AdsWrapperTests : ScreenTestBase
{
    private const string SCREEN = "AdsTestScreen";

    private sealed class BackCounter : StandaloneController
    {
        public int backs;
        public override void OnKeyBack() => backs++;
    }

    static AdsWrapperTests()
    {
        // Two names with the same contents let a test change screens and see that the service
        // stays.
        foreach (var name in new[] { SCREEN, SCREEN + "2" })
            SceneLoader.Register(name, () =>
            {
                var parts = ScreenBuilder.Build<BackCounter>(name);
                parts.controller.Setup(name);
                LayoutKit.Background(parts.panel, "Paper", Palette.PAPER);
            });
    }

    private int m_Finished;
    private readonly List<ShowResult> m_Results = new();

    private AdsWrapper Ads()
    {
        // The screen has to be opened first, as the shared instance is read right after it as
        // non-null.
        Open<BackCounter>(SCREEN);
        var ads = AdsWrapper.instance!;
        ads.adsFinishCallback += () => m_Finished++;
        return ads;
    }

    /// <summary>
    /// The cast holds only while the house provider is the current one, and the view must already
    /// exist.
    /// </summary>
    private static HouseAdsView View => ((HouseAdsProvider)AdsProviders.current).view!;

    /// <summary>
    /// Keeps to labels under the ads view, so a text on the screen below cannot satisfy a check.
    /// </summary>
    private string[] CardTexts() => Labels().Where(l => l.label.transform.IsChildOf(View.transform)).Select(l => l.text).ToArray();

    [Fact]
    public void The_first_ShowBanner_only_creates_and_loads_the_banner_which_then_comes_up()
    {
        var ads = Ads();
        Assert.Null(ads.bannerView);
        // The first call does not wait out its delay of 1 s: one step loads the banner and a
        // second brings it up.
        ads.ShowBanner(1f);
        Assert.NotNull(ads.bannerView);
        Assert.True(ads.isShowBanner);
        Assert.False(ads.bannerView!.isLoaded);
        Step();
        Assert.True(ads.bannerView.isLoaded);
        Step();
        Assert.True(View.bannerShowing);
        Assert.Contains(Localizes.GetString("HOUSE_AD_MARK"), Labels().Select(l => l.text));
    }

    [Fact]
    public void A_later_ShowBanner_waits_its_delay_unless_paused_and_HideBanner_cancels_it()
    {
        var ads = Ads();
        ads.ShowBanner(0f);
        Step(2);
        ads.HideBanner();
        Step();
        Assert.False(View.bannerShowing);

        ads.ShowBanner(1f);
        StepSeconds(0.5f);
        Assert.False(View.bannerShowing);
        ads.HideBanner();
        // By now 1.5 s have passed since the call, beyond its 1 s delay, so a show that was still
        // pending would have come up.
        StepSeconds(1f);
        Assert.False(View.bannerShowing);

        ads.ShowBanner(1f);
        StepSeconds(1.1f);
        Assert.True(View.bannerShowing);
        ads.HideBanner();
        Step();

        // While paused delayed calls never run: the banner shows at once.
        Time.timeScale = 0f;
        ads.ShowBanner(1f);
        Step();
        Assert.True(View.bannerShowing);
        Time.timeScale = 1f;
    }

    [Fact]
    public void An_interstitial_asked_for_before_any_load_is_over_at_once()
    {
        var ads = Ads();
        ads.ShowInterstitial();
        Assert.Equal(1, m_Finished);
        ads.RequestInterstitial();
        // Loading takes until the next frame: not shown, told at once.
        ads.ShowInterstitial();
        Assert.Equal(2, m_Finished);
        Assert.False(View.cardShowing);
    }

    [Fact]
    public void An_interstitial_shows_once_its_close_comes_after_a_moment_and_its_closing_ends_it()
    {
        var ads = Ads();
        ads.RequestInterstitial();
        Step();
        ads.ShowInterstitial();
        Assert.True(View.cardShowing);
        Assert.Equal(HouseCardKind.Interstitial, View.cardKind);
        Assert.Contains(Localizes.GetString("HOUSE_AD_MARK"), CardTexts());
        StepSeconds(1f);
        Assert.False(View.closeShowing);
        // The card takes the back key, and does nothing with it until it can be closed.
        Back();
        Assert.True(View.cardShowing);
        Assert.Equal(0, ((BackCounter)Top).backs);
        StepSeconds(1.1f);
        // The close appears somewhere between 1 s and 2.1 s after the show; the checks do not pin
        // it down further.
        Assert.True(View.closeShowing);
        Tap("/HouseAds/CardCanvas/Root/Card/Window/Close");
        Assert.False(View.cardShowing);
        Assert.Equal(1, m_Finished);
        // Used: the next show without a new request is over at once.
        ads.ShowInterstitial();
        Assert.Equal(2, m_Finished);
        Back();
        // With the card gone the back key reaches the screen again, and the press taken earlier is
        // not delivered late.
        Assert.Equal(1, ((BackCounter)Top).backs);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_finishes_even_while_the_game_is_paused()
    {
        Ads();
        Assert.True(VideoAds.IsReady(VideoAds.REWARDED_VIDEO_PLACEMENT));
        // Game time stands still from here, so the countdown has to run on time that ignores
        // timeScale: 5 s less 3 leaves 2, and the end has come by 5.1 s.
        Time.timeScale = 0f;
        VideoAds.Show(VideoAds.REWARDED_VIDEO_PLACEMENT, m_Results.Add);
        Assert.True(View.cardShowing);
        Assert.Equal(HouseCardKind.RewardedVideo, View.cardKind);
        // A visible countdown, and a close that is there from the start.
        Assert.Contains(string.Format(Localizes.GetString("HOUSE_VIDEO_COUNTDOWN"), 5), CardTexts());
        Assert.True(View.closeShowing);
        Assert.False(View.skipShowing);
        StepSeconds(3f);
        Assert.Equal(2, View.secondsLeft);
        Assert.Empty(m_Results);
        StepSeconds(2.1f);
        Assert.Equal(new[] { ShowResult.Finished }, m_Results);
        Assert.False(View.cardShowing);
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData("close")]
    [InlineData("back")]
    public void A_rewarded_video_closed_early_is_skipped(string how)
    {
        Ads();
        VideoAds.Show(VideoAds.REWARDED_VIDEO_PLACEMENT, m_Results.Add);
        StepSeconds(2f);
        if (how == "close") Tap("/HouseAds/CardCanvas/Root/Card/Window/Close");
        else Back();
        Assert.Equal(new[] { ShowResult.Skipped }, m_Results);
        Assert.Equal(0, ((BackCounter)Top).backs);
        // Passing the moment at which the video would have ended shows that no Finished follows
        // the Skipped.
        StepSeconds(5f);
        Assert.Single(m_Results);
    }

    [Fact]
    public void A_video_is_not_ready_while_another_card_is_up_nor_for_an_unknown_placement()
    {
        var ads = Ads();
        Assert.False(VideoAds.IsReady("rewarded"));
        // An unknown placement still answers its callback, with Failed, so a caller waiting for
        // the end is not left hanging.
        VideoAds.Show("rewarded", m_Results.Add);
        Assert.Equal(new[] { ShowResult.Failed }, m_Results);
        VideoAds.Show(VideoAds.VIDEO_PLACEMENT, m_Results.Add);
        Assert.False(VideoAds.IsReady(VideoAds.REWARDED_VIDEO_PLACEMENT));
        VideoAds.Show(VideoAds.REWARDED_VIDEO_PLACEMENT, m_Results.Add);
        // The second Failed is the rewarded video, refused while the other card is up; that card
        // itself has not reported yet.
        Assert.Equal(new[] { ShowResult.Failed, ShowResult.Failed }, m_Results);
        // The wrapper's own placements tell their end through adsFinishCallback, the failed one too.
        ads.ShowUnSkipableVideoAds();
        Assert.Equal(1, m_Finished);
        Assert.Equal(HouseCardKind.Video, View.cardKind);
    }

    [Fact]
    public void A_skippable_video_may_be_skipped_after_a_moment_or_watched_to_its_end()
    {
        var ads = Ads();
        VideoAds.Show(VideoAds.VIDEO_PLACEMENT, m_Results.Add);
        StepSeconds(1f);
        Assert.False(View.skipShowing);
        Assert.False(View.closeShowing);
        StepSeconds(1.1f);
        Assert.True(View.skipShowing);
        TapText(Localizes.GetString("HOUSE_VIDEO_SKIP"));
        Assert.Equal(new[] { ShowResult.Skipped }, m_Results);

        ads.ShowVideoAds();
        StepSeconds(HouseAdsView.VIDEO_SECONDS + 0.1f);
        Assert.False(View.cardShowing);
        // Only the video started through the wrapper counts here; the skipped one before it went
        // to m_Results.
        Assert.Equal(1, m_Finished);
    }

    [Fact]
    public void After_the_removal_of_ads_nothing_shows_and_a_rewarded_video_counts_as_watched()
    {
        var ads = Ads();
        ads.ShowBanner(0f);
        Step(2);
        Assert.True(View.bannerShowing);
        // An interstitial is loaded before the removal, so its absence below comes from noAds and
        // not from a missing load.
        ads.RequestInterstitial();
        Step();

        AdsWrapper.noAds = true;
        Step();
        // The banner that was up goes at once.
        Assert.False(View.bannerShowing);
        ads.ShowBanner(0f);
        ads.ShowInterstitial();
        ads.ShowVideoAds();
        ads.RequestInterstitial();
        StepSeconds(1f);
        Assert.False(View.bannerShowing);
        Assert.False(View.cardShowing);
        // Once ads are removed these wrapper calls do not raise adsFinishCallback, so a caller
        // cannot rely on it to continue.
        Assert.Equal(0, m_Finished);
        Assert.False(VideoAds.IsReady(VideoAds.VIDEO_PLACEMENT));
        Assert.True(VideoAds.IsReady(VideoAds.REWARDED_VIDEO_PLACEMENT));
        VideoAds.Show(VideoAds.REWARDED_VIDEO_PLACEMENT, m_Results.Add);
        // Finished arrives within the call itself, with no card and no step in between.
        Assert.Equal(new[] { ShowResult.Finished }, m_Results);
        Assert.False(View.cardShowing);
    }

    [Fact]
    public void The_service_survives_screen_changes_and_a_second_copy_removes_itself()
    {
        var ads = Ads();
        var second = Resources.InstantiatePrefab(AdsWrapperLayout.PATH);
        Step();
        Assert.False(second);
        Assert.Same(ads, AdsWrapper.instance);
        GoTo<BackCounter>(SCREEN + "2");
        Assert.Same(ads, AdsWrapper.instance);
        // Assert.Same compares references and would pass for a destroyed object too; the bool
        // conversion tells that it is still alive.
        Assert.True(ads);
    }
}
