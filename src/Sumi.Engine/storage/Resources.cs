namespace Sumi.Engine;

/// <summary>
/// Packed resources under the assets folder beside the executable, by path without extension
/// ("Data/Level" is assets/Data/Level.json), and prefabs registered under a path.
/// </summary>
public static partial class Resources
{
    private static readonly Lazy<string> s_DefaultRoot = new(FindRoot);
    // Factories are code, like packed prefabs: registered once for every world. Templates built from
    // them are objects of one world.
    private static readonly Dictionary<string, Func<GameObject>> s_Prefabs = new();

    /// <summary>The current world's assets folder: beside the executable, or found upwards from it (for tests), unless set.</summary>
    public static string root
    {
        get => Runtime.Current.m_AssetsRoot ??= s_DefaultRoot.Value;
        set => Runtime.Current.m_AssetsRoot = Path.GetFullPath(value);
    }

    private static string FindRoot()
    {
        var env = Environment.GetEnvironmentVariable("SUMI_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Registers a factory that builds the prefab's object tree.</summary>
    public static void RegisterPrefab(string path, Func<GameObject> factory)
    {
        lock (s_Prefabs) s_Prefabs[path] = factory;
        if (ResourceCache.Current.prefabTemplates.Remove(path, out var old)) EngineObject.DestroyImmediate(old);
    }

    public static bool HasPrefab(string path)
    {
        lock (s_Prefabs) return s_Prefabs.ContainsKey(path);
    }

    /// <summary>The template of a registered prefab (built once per world), or null with a warning.</summary>
    public static GameObject? LoadPrefab(string path)
    {
        var templates = ResourceCache.Current.prefabTemplates;
        if (templates.TryGetValue(path, out var t) && t) return t;
        Func<GameObject>? factory;
        lock (s_Prefabs) s_Prefabs.TryGetValue(path, out factory);
        if (factory is null)
        {
            Debug.LogWarning($"No prefab at '{path}'.");
            return null;
        }
        var scenes = Runtime.Current.Scenes;
        scenes.m_PrefabDepth++;
        try { t = factory(); }
        finally { scenes.m_PrefabDepth--; }
        templates[path] = t;
        return t;
    }

    /// <summary>Builds a new instance of a registered prefab in the current scene.</summary>
    public static GameObject? InstantiatePrefab(string path, Transform? parent = null)
    {
        var template = LoadPrefab(path);
        return template is null ? null : EngineObject.Instantiate(template, parent, false);
    }

    /// <summary>
    /// Forgets a loaded asset, so the next load of its path reads the file again, and gives a sound's
    /// data back to the audio device (the clip plays nothing afterwards).
    /// </summary>
    public static void UnloadAsset(object? asset)
    {
        if (asset is null) return;
        var items = ResourceCache.Current.items;
        foreach (var key in items.Where(p => ReferenceEquals(p.Value, asset)).Select(p => p.Key).ToArray()) items.Remove(key);
        if (asset is AudioClip clip) clip.Release();
    }

    /// <summary>Frees resources nothing refers to any more; here it forgets prefab templates that were destroyed.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var templates = ResourceCache.Current.prefabTemplates;
        foreach (var key in templates.Where(p => !p.Value).Select(p => p.Key).ToArray()) templates.Remove(key);
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }
}
