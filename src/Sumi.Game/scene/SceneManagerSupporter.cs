namespace Sumi.Game;

/// <summary>The scene manager's per-frame part: turns the back key into a call on the top controller.</summary>
public sealed class SceneManagerSupporter : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<AudioListener>() is null) gameObject.AddComponent<AudioListener>();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update() => UpdateInput();

    private static void UpdateInput()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || SceneManager.ActiveShield()) return;
        // A layer outside the stack (a full-screen ad) takes the key while it is up.
        if (SceneManager.onKeyBackOverlay?.Invoke() == true) return;
        SceneManager.Top()?.OnKeyBack();
    }
}
