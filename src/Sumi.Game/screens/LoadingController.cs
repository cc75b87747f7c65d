namespace Sumi.Game.Screens;

/// <summary>The loading overlay: the scene manager shows and hides it while the game waits; it has no behaviour of its own.</summary>
public sealed class LoadingController : Controller
{
    public const string LOADING_SCENE_NAME = "Loading";

    public override string SceneName() => LOADING_SCENE_NAME;
}
