namespace Sumi.Game;

/// <summary>
/// The code of one screen, on its scene's root. The scene manager calls the lifecycle operations;
/// controllers never load scenes themselves.
/// </summary>
public abstract class Controller : Behaviour, IController
{
    /// <summary>Covers the whole screen: once shown on top, the controller below is deactivated.</summary>
    public bool FullScreen;
    /// <summary>The scene renders with its own camera, so the shared background camera goes off.</summary>
    public bool OwnCamera;
    public ControllerSupporter? Supporter;
    public SceneAnimation? Animation;

    private SceneData m_SceneData;

    /// <summary>The command that activated the controller last.</summary>
    public SceneData SceneData
    {
        get => m_SceneData;
        set => m_SceneData = value;
    }

    public abstract string SceneName();

    public virtual void OnActive(Data? data) { }

    public virtual void OnFocus(bool isFocus) { }

    public virtual void OnShown() { }

    public virtual void OnHidden() { }

    public virtual void OnKeyBack() => SceneManager.Close();

    public virtual void OnAnySceneLoaded(Controller controller) { }

    public virtual void OnAnySceneActivated(Controller controller) { }
}
