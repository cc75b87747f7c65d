namespace Sumi.Game.Services;

/// <summary>On a button: a tap takes a picture of the screen and opens it in "Share".</summary>
public sealed class ShareButton : Behaviour
{

    /// <summary>Authoring: the button it listens to.</summary>
    public void Setup(Button button)
    {
        button.onClick.AddListener(OnClick);
    }

    public void OnClick() => BaseScreenshotController.Capture(this, ShareController.SHARE_SCENE_NAME, null, null);
}
