namespace Sumi.Game;

/// <summary>Holds the shared background camera and the camera every managed canvas renders with.</summary>
public sealed class CameraManager : Behaviour
{
    private Camera? m_BgCamera;
    private Camera? m_UiCamera;

    public Camera? uiCamera => m_UiCamera;
    public Camera? bgCamera => m_BgCamera;

    /// <summary>Authoring: the two cameras of the resource.</summary>
    public void Setup(Camera? bgCamera, Camera? uiCamera)
    {
        m_BgCamera = bgCamera;
        m_UiCamera = uiCamera;
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    public void ActivateBackgroundCamera(bool active)
    {
        if (m_BgCamera is not null && m_BgCamera.gameObject is { } go) go.SetActive(active);
    }
}
