namespace Sumi.Game.Services;

/// <summary>
/// The video placements as the screens use them directly: a revive on the lose screen and the
/// challenge items ask whether "rewardedVideo" is ready and show it with a result callback.
/// </summary>
public static class VideoAds
{
    public const string VIDEO_PLACEMENT = "video";
    public const string REWARDED_VIDEO_PLACEMENT = "rewardedVideo";

    public static bool IsReady(string placementId) => AdsProviders.current.videoAds.IsReady(placementId);

    public static void Show(string placementId, Action<ShowResult>? resultCallback) => AdsProviders.current.videoAds.Show(placementId, resultCallback);
}
