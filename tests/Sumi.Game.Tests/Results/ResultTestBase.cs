using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Services;
using Sumi.Game.Tests.Battle;

namespace Sumi.Game.Tests.Results;

/// <summary>Result and challenge screens opened alone on runs made from the real content, with the house ads.</summary>
public abstract class ResultTestBase : BattleTestBase
{
    protected ResultTestBase(string language = SupportedLanguage.english) : base(language) { }

    /// <summary>A finished stage run of level 5, unit 1 (its ten kanji, or its example words in the reading mode).</summary>
    protected GameData StageRun(int index, int wrong, int timeBonus, MapMode mode = MapMode.WRITING)
    {
        LoadContent();
        var run = ResultController.SampleStageRun(mode, won: true);
        run.index = index;
        run.wrong = wrong;
        run.timeBonus = timeBonus;
        return run;
    }

    /// <summary>Opens a result screen alone with a run and waits until it has scored it.</summary>
    protected T OpenResult<T>(string scene, Data? run) where T : ResultController
    {
        var screen = Open<T>(scene, run);
        StepUntilLoaded(() => screen.scored);
        return screen;
    }

    protected static HouseAdsView Ads => ((HouseAdsProvider)AdsProviders.current).view!;

    /// <summary>Steps until the screen's buttons have come up (the banner's moment and the rise).</summary>
    protected void StepUntilButtonsUp(BaseResultController screen)
    {
        StepUntil(() => screen.buttonGroupUp, 400);
        StepSeconds(BaseResultController.BUTTON_GROUP_RISE + 0.05f);
    }

    /// <summary>Stars shown on the score card.</summary>
    protected static int StarsShown() =>
        Enumerable.Range(0, 3).Count(i => Top.transform.Find("Canvas/Root/ScoreCard/Star" + i) is { gameObject.activeSelf: true });

    /// <summary>Watches the rewarded video card to its end.</summary>
    protected void WatchVideo()
    {
        Assert.True(Ads.cardShowing);
        Assert.Equal(HouseCardKind.RewardedVideo, Ads.cardKind);
        StepUntil(() => !Ads.cardShowing, 64 * 8);
        Settle();
    }

    /// <summary>Closes the video card before its end.</summary>
    protected void SkipVideo()
    {
        Assert.True(Ads.cardShowing);
        Tap("/HouseAds/CardCanvas/Root/Card/Window/Close");
    }

    /// <summary>Puts a card up so no video is ready, as while another ad shows.</summary>
    protected static void BusyAds()
    {
        VideoAds.Show(VideoAds.VIDEO_PLACEMENT, null);
        Assert.False(VideoAds.IsReady(VideoAds.REWARDED_VIDEO_PLACEMENT));
    }
}
