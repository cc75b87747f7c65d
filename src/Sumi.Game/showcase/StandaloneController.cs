namespace Sumi.Game.Showcase;

/// <summary>A screen opened on its own to look at one part of the game: its back key returns to the launcher.</summary>
public class StandaloneController : Controller
{
    private string m_SceneName = "";

    /// <summary>Authoring: the scene this controller drives.</summary>
    public void Setup(string sceneName) => m_SceneName = sceneName;

    public override string SceneName() => m_SceneName;

    public override void OnKeyBack() => StandaloneScenes.BackToLauncher();
}
