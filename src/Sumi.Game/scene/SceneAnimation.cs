namespace Sumi.Game;

/// <summary>
/// The show and hide animation of a scene's root. The base shows and hides at once; the
/// subclasses animate and report the end themselves.
/// </summary>
public class SceneAnimation : Tweener
{
    protected Controller? m_Controller;

    /// <summary>The controller whose root this animates (set by the scene's layout).</summary>
    public Controller? controller
    {
        get => m_Controller;
        set => m_Controller = value;
    }

    /// <summary>Puts the root where it waits during the frames before the show starts.</summary>
    public virtual void HideBeforeShowing() { }

    public virtual void Show() => OnShown();

    public virtual void Hide() => OnHidden();

    public void OnShown()
    {
        if (m_Controller is not null) SceneManager.OnShown(m_Controller);
    }

    public void OnHidden()
    {
        if (m_Controller is not null) SceneManager.OnHidden(m_Controller);
    }
}
