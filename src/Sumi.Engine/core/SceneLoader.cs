namespace Sumi.Engine;

/// <summary>
/// Loads scenes by name. Each scene is made by a builder registered under its name; a load is
/// carried out at the start of the next frame, and the scene's objects get their Awake and
/// OnEnable calls after the builder has made all of them.
/// </summary>
public static class SceneLoader
{
    /// <summary>Registers the builder of a scene. The builder creates the scene's objects.</summary>
    public static void Register(string sceneName, Action builder) => Runtime.Current.Scenes.Register(sceneName, builder);

    public static bool IsRegistered(string sceneName) => Runtime.Current.Scenes.IsRegistered(sceneName);

    public static AsyncOperation LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Runtime.Current.Scenes.RequestLoad(sceneName, mode);

    public static AsyncOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(sceneName, mode);

    public static AsyncOperation UnloadSceneAsync(string sceneName) => Runtime.Current.Scenes.RequestUnload(sceneName);

    public static Scene activeScene => Runtime.Current.Scenes.ActiveScene;

    public static int sceneCount => Runtime.Current.Scenes.LoadedCount;

    public static Scene? GetSceneByName(string name) => Runtime.Current.Scenes.Find(name);

    public static Scene GetSceneAt(int index) => Runtime.Current.Scenes.LoadedAt(index);

    /// <summary>The scene that holds every object kept across scene loads (not counted in <see cref="sceneCount"/>).</summary>
    public static Scene persistentScene => Runtime.Current.Scenes.Persistent;

    /// <summary>Raised after a scene has been built and its objects awoken.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => Runtime.Current.Scenes.sceneLoaded += value;
        remove => Runtime.Current.Scenes.sceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => Runtime.Current.Scenes.sceneUnloaded += value;
        remove => Runtime.Current.Scenes.sceneUnloaded -= value;
    }
}
