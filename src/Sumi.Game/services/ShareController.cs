namespace Sumi.Game.Services;

/// <summary>"Share": the screenshot popup as the share buttons of the screens open it.</summary>
public sealed class ShareController : BaseScreenshotController
{
    public const string SHARE_SCENE_NAME = "Share";

    public override string SceneName() => SHARE_SCENE_NAME;
}
