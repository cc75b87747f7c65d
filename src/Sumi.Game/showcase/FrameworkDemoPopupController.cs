namespace Sumi.Game.Showcase;

/// <summary>The framework demo's popup: its close button and the back key close it.</summary>
public sealed class FrameworkDemoPopupController : Controller
{
    public const string SCENE_NAME = "FrameworkDemoPopupLayer";

    public override string SceneName() => SCENE_NAME;
}
