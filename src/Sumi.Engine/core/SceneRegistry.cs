/*
 * Decides which scene each object belongs to and carries out scene loads and unloads for one
 * world. Requests only queue an entry in m_Pending; Runtime calls ProcessPending near the start of
 * a frame, which runs Load or Unload for each. Load keeps its scene out of live state while the
 * builder runs, then marks it live and refreshes its roots, so objects wake together once all
 * exist. A scene's m_Roots lists parentless objects only, and OnParentChanged keeps that list and
 * each object's m_Scene in step with the hierarchy.
 */
namespace Sumi.Engine;

/// <summary>The loaded scenes, the persistent scene, the prefab store, and pending loads.</summary>
internal sealed class SceneRegistry
{
    private readonly Runtime m_Runtime;
    // Builders outlive worlds, like packed scenes outlive a run: tests make new worlds and keep them.
    private static readonly Dictionary<string, Action> s_Builders = new();
    private readonly List<Scene> m_Loaded = new();
    private readonly List<(string name, LoadSceneMode mode, AsyncOperation op, bool unload)> m_Pending = new();
    private Scene? m_Building;
    internal int m_PrefabDepth;

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public Scene PrefabStore { get; }

    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    public SceneRegistry(Runtime runtime)
    {
        m_Runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", true) { isLoaded = true };
        PrefabStore = new Scene("Prefabs", false);
        // An empty live scene exists from the start, so objects made before the first load have a
        // scene to go to and LoadedCount starts at 1.
        ActiveScene = new Scene("Untitled", true) { isLoaded = true };
        m_Loaded.Add(ActiveScene);
    }

    /// <summary>
    /// Registering a name again replaces its builder. The lock is needed because worlds on
    /// different threads share the table.
    /// </summary>
    public void Register(string name, Action builder) { lock (s_Builders) s_Builders[name] = builder; }
    public bool IsRegistered(string name) { lock (s_Builders) return s_Builders.ContainsKey(name); }

    public int LoadedCount => m_Loaded.Count;
    public Scene LoadedAt(int i) => m_Loaded[i];
    public Scene? Find(string name) => m_Loaded.FirstOrDefault(s => s.name == name);

    /// <summary>Live scenes in search order: the loaded ones, then the persistent one.</summary>
    public IEnumerable<Scene> LiveScenes()
    {
        // Walking by index lets the list grow during enumeration, where a foreach over it would
        // throw.
        for (int i = 0; i < m_Loaded.Count; i++) yield return m_Loaded[i];
        yield return Persistent;
    }

    internal void ForEachLiveRoot(Action<GameObject> action)
    {
        for (int i = 0; i < m_Loaded.Count; i++)
        {
            var roots = m_Loaded[i].m_Roots;
            for (int j = 0; j < roots.Count; j++) action(roots[j]);
        }
        var p = Persistent.m_Roots;
        for (int j = 0; j < p.Count; j++) action(p[j]);
    }

    /// <summary>
    /// Prefab work comes before a running builder, and the builder before the active scene. During
    /// an additive load, new objects thus join the scene being built although ActiveScene is still
    /// the earlier one.
    /// </summary>
    internal Scene CreationTarget => m_PrefabDepth > 0 ? PrefabStore : m_Building ?? ActiveScene;

    public void AdoptNew(GameObject go)
    {
        var scene = CreationTarget;
        go.m_Scene = scene;
        scene.m_Roots.Add(go);
    }

    /// <summary>
    /// Expects the transform's parent link to be updated already. An unparented object stays in its
    /// current scene and becomes a root there; a parented one leaves the roots and takes its whole
    /// subtree into the parent's scene.
    /// </summary>
    public void OnParentChanged(GameObject go)
    {
        var parent = go.transform.parent;
        if (parent is null)
        {
            if (!go.m_Scene.m_Roots.Contains(go)) go.m_Scene.m_Roots.Add(go);
            return;
        }
        go.m_Scene.m_Roots.Remove(go);
        var target = parent.gameObject.m_Scene;
        if (target != go.m_Scene) SetSceneRecursive(go, target);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.m_Scene = scene;
        foreach (var c in go.transform.m_Children) SetSceneRecursive(c.gameObject, scene);
    }

    public void MoveToPersistent(GameObject root)
    {
        if (root.m_Scene == Persistent) return;
        bool wasLive = root.m_Scene.m_Live;
        root.m_Scene.m_Roots.Remove(root);
        SetSceneRecursive(root, Persistent);
        Persistent.m_Roots.Add(root);
        // Load refreshes only the roots still in its own scene, so a root that leaves a scene not
        // yet live has to be refreshed here.
        if (!wasLive) m_Runtime.Lifecycle.RefreshActive(root, root.activeSelf);
    }

    /// <summary>Moves a root object made outside any live scene (a clone) into one.</summary>
    internal void PlaceRoot(GameObject root, Scene scene)
    {
        root.m_Scene.m_Roots.Remove(root);
        SetSceneRecursive(root, scene);
        scene.m_Roots.Add(root);
    }

    public AsyncOperation RequestLoad(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        m_Pending.Add((name, mode, op, false));
        return op;
    }

    public AsyncOperation RequestUnload(string name)
    {
        var op = new AsyncOperation();
        // The mode only fills the tuple; ProcessPending does not read it for an unload.
        m_Pending.Add((name, LoadSceneMode.Additive, op, true));
        return op;
    }

    /// <summary>Carries out the loads requested before this frame, in request order.</summary>
    public void ProcessPending()
    {
        if (m_Pending.Count == 0) return;
        // Working on a copy of the cleared queue makes a load requested by a builder or event
        // handler wait for the next call, instead of extending this loop.
        var batch = m_Pending.ToArray();
        m_Pending.Clear();
        foreach (var (name, mode, op, unload) in batch)
        {
            if (unload) Unload(name);
            else Load(name, mode);
            // Completion means the request was handled, not that it succeeded: an unknown name
            // completes too.
            op.Complete();
        }
    }

    private void Unload(string name)
    {
        var scene = Find(name);
        if (scene is null) return;
        DestroyScene(scene);
        m_Loaded.Remove(scene);
        // The last scene in load order takes over, or a new empty one, so ActiveScene stays a
        // loaded scene. With A, B and C loaded and B active, unloading B activates C.
        if (ActiveScene == scene) ActiveScene = m_Loaded.Count > 0 ? m_Loaded[^1] : NewEmpty();
        sceneUnloaded?.Invoke(scene);
    }

    private Scene NewEmpty()
    {
        var s = new Scene("Untitled", true) { isLoaded = true };
        m_Loaded.Add(s);
        return s;
    }

    private void DestroyScene(Scene scene)
    {
        // The copy allows m_Roots to change while its objects are being destroyed.
        foreach (var root in scene.m_Roots.ToArray()) m_Runtime.Lifecycle.DestroyGameObject(root);
        scene.m_Roots.Clear();
        scene.isLoaded = false;
        scene.m_Live = false;
    }

    private void Load(string name, LoadSceneMode mode)
    {
        Action? builder;
        lock (s_Builders) s_Builders.TryGetValue(name, out builder);
        // Checked before anything is destroyed, so a single load of an unregistered name leaves
        // the current scenes in place.
        if (builder is null)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in m_Loaded.ToArray())
            {
                DestroyScene(s);
                sceneUnloaded?.Invoke(s);
            }
            m_Loaded.Clear();
        }
        var scene = new Scene(name, false);
        m_Loaded.Add(scene);
        if (mode == LoadSceneMode.Single) ActiveScene = scene;
        var previous = m_Building;
        m_Building = scene;
        try
        {
            builder();
        }
        catch (Exception e)
        {
            // The load still goes on after a failed builder: objects made before the exception
            // stay, and the scene goes live with them.
            Debug.LogError($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            m_Building = previous;
        }
        // Must come before the refresh, because Transform.SetParent reads m_Live to decide whether
        // an unparented object is active.
        scene.m_Live = true;
        scene.isLoaded = true;
        foreach (var root in scene.m_Roots.ToArray())
            if (!root.m_EngineDestroyed) m_Runtime.Lifecycle.RefreshActive(root, root.activeSelf);
        sceneLoaded?.Invoke(scene, mode);
    }
}
