namespace Sumi.Game.Showcase;

/// <summary>
/// A screen of the framework demo. What it does once started (nothing, open the popup, start a slow
/// change to another screen) is authored, so a screenshot half a second in catches each; its back
/// key goes where its back button would, or to the launcher.
/// </summary>
public sealed class FrameworkDemoController : StandaloneController
{
    public enum OnStart { Nothing = 0, Popup = 1, Fade = 2 }

    // Slow enough that a shot half a second in lands mid-fade.
    private const float SLOW_FADE_SECONDS = 1.2f;

    private OnStart m_OnStart;
    private string m_PopupScene = "";
    private string m_OtherScene = "";
    private string? m_BackScene;

    /// <summary>
    /// Authoring: the scene, what it does once started, the popup it opens, the screen it changes to
    /// and the screen its back key returns to (none: the launcher).
    /// </summary>
    public void Setup(string sceneName, OnStart onStart, string popupScene, string otherScene, string? backScene)
    {
        Setup(sceneName);
        m_OnStart = onStart;
        m_PopupScene = popupScene;
        m_OtherScene = otherScene;
        m_BackScene = backScene;
    }

    protected override void Start()
    {
        if (m_OnStart == OnStart.Popup) OpenPopup();
        if (m_OnStart == OnStart.Fade)
        {
            SceneManager.SceneFadeDuration = SLOW_FADE_SECONDS;
            ChangeScreen();
        }
    }

    public void OpenPopup() => SceneManager.Popup(m_PopupScene);

    public void ChangeScreen() => SceneManager.LoadScene(m_OtherScene);

    public override void OnKeyBack()
    {
        if (m_BackScene is null) base.OnKeyBack();
        else SceneManager.LoadScene(m_BackScene);
    }
}
