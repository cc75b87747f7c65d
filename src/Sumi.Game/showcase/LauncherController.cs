namespace Sumi.Game.Showcase;

/// <summary>The launcher: a tap opens a standalone scene; the back key leaves the program.</summary>
public sealed class LauncherController : Controller
{
    private string m_SceneName = StandaloneScenes.LAUNCHER;

    /// <summary>Authoring: the name the launcher is built under ("Launcher", or another name given to it).</summary>
    public void Setup(string sceneName) => m_SceneName = sceneName;

    public override string SceneName() => m_SceneName;

    public override void OnKeyBack() => Application.Quit();

    /// <summary>Opens a standalone scene in place of the launcher.</summary>
    public void Open(string sceneName) => SceneManager.LoadScene(sceneName);
}
