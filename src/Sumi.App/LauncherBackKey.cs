using Sumi.Engine;

namespace Sumi.App;

/// <summary>The back key returns from a tried scene to the launcher, and quits from the launcher.</summary>
public sealed class LauncherBackKey : Behaviour
{
    private static LauncherBackKey? s_Instance;

    protected internal override void Awake()
    {
        // The launcher makes one each time it opens; the first one stays for the whole run.
        if (s_Instance != null && s_Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        s_Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected internal override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (SceneLoader.activeScene.name == "Main") Application.Quit();
        else SceneLoader.LoadScene("Main");
    }
}
