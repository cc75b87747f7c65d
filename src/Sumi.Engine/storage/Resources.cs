namespace Sumi.Engine;

/// <summary>
/// Packed resources under the assets folder beside the executable, by path without extension
/// ("Data/Level" is assets/Data/Level.json), and prefabs registered under a path.
/// </summary>
public static partial class Resources
{
    private static string? s_Root;
    private static readonly Dictionary<string, Func<GameObject>> s_Prefabs = new();
    private static readonly Dictionary<string, GameObject> s_PrefabTemplates = new();

    /// <summary>The assets folder: beside the executable, or found upwards from it (for tests).</summary>
    public static string root
    {
        get => s_Root ??= FindRoot();
        set => s_Root = Path.GetFullPath(value);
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
        s_Prefabs[path] = factory;
        if (s_PrefabTemplates.Remove(path, out var old)) EngineObject.DestroyImmediate(old);
    }

    public static bool HasPrefab(string path) => s_Prefabs.ContainsKey(path);

    /// <summary>The template of a registered prefab (built once), or null with a warning.</summary>
    public static GameObject? LoadPrefab(string path)
    {
        if (s_PrefabTemplates.TryGetValue(path, out var t) && t) return t;
        if (!s_Prefabs.TryGetValue(path, out var factory))
        {
            Debug.LogWarning($"No prefab at '{path}'.");
            return null;
        }
        var scenes = Runtime.Current.Scenes;
        scenes.m_PrefabDepth++;
        try { t = factory(); }
        finally { scenes.m_PrefabDepth--; }
        s_PrefabTemplates[path] = t;
        return t;
    }

    /// <summary>Builds a new instance of a registered prefab in the current scene.</summary>
    public static GameObject? InstantiatePrefab(string path, Transform? parent = null)
    {
        var template = LoadPrefab(path);
        return template is null ? null : EngineObject.Instantiate(template, parent, false);
    }

    /// <summary>Frees resources nothing refers to any more; here it forgets prefab templates of past worlds.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        foreach (var key in s_PrefabTemplates.Where(p => !p.Value).Select(p => p.Key).ToArray()) s_PrefabTemplates.Remove(key);
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    internal static void ForgetTemplates() => s_PrefabTemplates.Clear();
}
