using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;

namespace Sumi.Game.Game;

/// <summary>The rewarded video the revive and the challenge items are paid with, shown straight through its placement.</summary>
public static class RewardedVideo
{
    public const string NOT_READY_KEY = "VIDEO_NOT_READY";

    /// <summary>
    /// Shows the unskippable placement with <paramref name="onResult"/> hearing how it ended. When no
    /// video is ready nothing is granted and the player is told to try again in a moment; false then.
    /// </summary>
    public static bool Show(Action<ShowResult> onResult)
    {
        if (!VideoAds.IsReady(VideoAds.REWARDED_VIDEO_PLACEMENT))
        {
            if (SceneLoader.IsRegistered(PopupController.POPUP_SCENE_NAME) && !SceneManager.ContainScene(PopupController.POPUP_SCENE_NAME))
                SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData(Localizes.GetString(NOT_READY_KEY), PopupType.OK));
            return false;
        }
        VideoAds.Show(VideoAds.REWARDED_VIDEO_PLACEMENT, onResult);
        return true;
    }
}
