using System.Collections;

namespace Sumi.Game.Screens;

/// <summary>
/// Opens the one message popup when it is free. Two parts of a screen may each have something to
/// say at the same moment (the boot screen's update prompt and its login failure); the popup takes
/// one message at a time and refuses a second, so the later one waits its turn here.
/// </summary>
public static class MessagePopup
{
    /// <summary>True while the message popup is open or on its way.</summary>
    public static bool busy =>
        SceneManager.ContainScene(PopupController.POPUP_SCENE_NAME) || SceneManager.HasCommand(PopupController.POPUP_SCENE_NAME);

    /// <summary>A routine that waits until the popup is free, then opens it with <paramref name="data"/>.</summary>
    public static IEnumerator CoShow(PopupData data)
    {
        while (busy) yield return null;
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME, data);
    }
}
