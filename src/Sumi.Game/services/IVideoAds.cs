namespace Sumi.Game.Services;

/// <summary>Video ads by placement ("video" may be skipped, "rewardedVideo" may not), each ending with a <see cref="ShowResult"/>.</summary>
public interface IVideoAds
{
    bool IsReady(string placementId);

    /// <summary>Shows the placement; <paramref name="resultCallback"/> hears how it ended (at once with Failed when it is not ready).</summary>
    void Show(string placementId, Action<ShowResult>? resultCallback);
}
