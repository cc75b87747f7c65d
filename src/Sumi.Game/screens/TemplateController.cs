namespace Sumi.Game.Screens;

/// <summary>The starting point for a new screen: a scene name and nothing else. Nothing in the game opens it.</summary>
public sealed class TemplateController : Controller
{
    public const string TEMPLATE_SCENE_NAME = "Template";

    public override string SceneName() => TEMPLATE_SCENE_NAME;
}
