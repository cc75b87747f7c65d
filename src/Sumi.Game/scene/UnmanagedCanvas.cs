namespace Sumi.Game;

/// <summary>A canvas that lives outside every scene: persistent, with the UI camera, and nothing else.</summary>
public sealed class UnmanagedCanvas : Behaviour
{
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (GetComponent<Canvas>() is { } canvas) canvas.worldCamera = SceneManager.CameraUI;
    }
}
