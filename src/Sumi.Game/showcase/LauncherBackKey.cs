namespace Sumi.Game.Showcase;

/// <summary>
/// The back key returns from a tried scene to the launcher, and quits from the launcher. While the
/// game's screen stack shows something, the back key is the stack's own (it closes popups).
/// </summary>
public sealed class LauncherBackKey : Behaviour
{
    private sealed class Slot { public LauncherBackKey? instance; }

    private bool m_StackInUse;

    protected override void Awake()
    {
        // The launcher makes one each time it opens; the world's first one stays for the whole run.
        var slot = Runtime.Current.Service<Slot>();
        if (slot.instance != null && slot.instance != this)
        {
            Destroy(gameObject);
            return;
        }
        slot.instance = this;
        DontDestroyOnLoad(gameObject);
    }

    // Read at the end of the previous frame, so the stack's own back-key handling this frame
    // (which may empty it) does not also send us back to the launcher.
    protected override void LateUpdate() => m_StackInUse = SceneManager.Top() is not null;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || m_StackInUse) return;
        if (SceneLoader.activeScene.name == "Main") Application.Quit();
        else SceneLoader.LoadScene("Main");
    }
}
