namespace Sumi.Game.Services;

/// <summary>
/// The house video placements. "video" may be skipped after a moment; "rewardedVideo" counts down and
/// only its end earns the reward. A placement is ready while no other card is up. After the removal of
/// ads nothing is shown: a rewarded video counts as watched at once, so the reward stays within reach.
/// </summary>
public sealed class HouseVideoAds : IVideoAds
{
    private readonly HouseAdsProvider m_Provider;

    internal HouseVideoAds(HouseAdsProvider provider) => m_Provider = provider;

    public bool IsReady(string placementId) => placementId switch
    {
        VideoAds.REWARDED_VIDEO_PLACEMENT => AdsWrapper.noAds || !m_Provider.cardShowing,
        VideoAds.VIDEO_PLACEMENT => !AdsWrapper.noAds && !m_Provider.cardShowing,
        _ => false,
    };

    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        if (!IsReady(placementId))
        {
            Tell(resultCallback, ShowResult.Failed);
            return;
        }
        if (AdsWrapper.noAds)
        {
            Tell(resultCallback, ShowResult.Finished);
            return;
        }
        var kind = placementId == VideoAds.REWARDED_VIDEO_PLACEMENT ? HouseCardKind.RewardedVideo : HouseCardKind.Video;
        if (m_Provider.view is { } view) view.ShowCard(kind, m_Provider.NextVideo(), result => Tell(resultCallback, result));
        else Tell(resultCallback, ShowResult.Failed);
    }

    private static void Tell(Action<ShowResult>? callback, ShowResult result)
    {
        try { callback?.Invoke(result); }
        catch (Exception e) { Debug.LogError($"A video ad's result handler threw: {e}"); }
    }
}
