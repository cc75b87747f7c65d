namespace Sumi.Engine;

public static partial class Resources
{
    /// <summary>
    /// The asset at a resource path (no extension): a <see cref="TextAsset"/>, <see cref="Texture2D"/>,
    /// <see cref="Sprite"/> (a picture, or "Atlases/{atlas}/{sprite}"), <see cref="AudioClip"/> or a
    /// registered prefab (<see cref="GameObject"/>). Missing, malformed or refused paths log a warning
    /// and give null. Assets are cached by path for the life of the world.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var clean = ResourcePath.Clean(path);
        if (clean is null) return null;
        if (typeof(T) == typeof(GameObject)) return LoadPrefab(clean) as T;

        var cache = ResourceCache.Current;
        if (cache.items.TryGetValue((typeof(T), clean), out var hit)) return (T)hit;
        object? asset;
        try { asset = LoadUncached(typeof(T), clean, cache); }
        catch (Exception e)
        {
            // A bad file is the content's fault, never a reason to stop the frame.
            Debug.LogWarning($"Resource '{clean}' could not be loaded: {e.Message}");
            asset = null;
        }
        if (asset is null)
        {
            if (!s_Quiet) Debug.LogWarning($"No {typeof(T).Name} resource at '{clean}'.");
            return null;
        }
        cache.items[(typeof(T), clean)] = asset;
        return (T)asset;
    }

    [ThreadStatic] private static bool s_Quiet;

    /// <summary>Every asset of a kind under a path: the sprites of an atlas ("Atlases/game_ui"), or the files of a folder.</summary>
    public static T[] LoadAll<T>(string path) where T : class
    {
        var clean = ResourcePath.Clean(path);
        if (clean is null) return [];
        if (typeof(T) == typeof(Sprite) && IsAtlasPath(clean, out _))
        {
            var sprites = Atlas(clean);
            if (sprites is null) return [];
            var list = sprites.Values.ToArray();
            return (T[])(object)list;
        }
        var paths = ListPaths(clean);
        var result = new List<T>();
        s_Quiet = true;
        try
        {
            foreach (var p in paths)
                if (Load<T>(p) is { } a) result.Add(a);
        }
        finally { s_Quiet = false; }
        return result.ToArray();
    }

    /// <summary>
    /// The resource paths of the files directly in a folder ("Sounds/Sfx" gives "Sounds/Sfx/sfx_true"...),
    /// in ordinal order, without loading them; none for a missing folder.
    /// </summary>
    public static string[] ListPaths(string folder)
    {
        var clean = ResourcePath.Clean(folder);
        if (clean is null) return [];
        var dir = ResourcePath.Full(clean, "");
        if (dir is null || !Directory.Exists(dir))
        {
            Debug.LogWarning($"No resource folder at '{clean}'.");
            return [];
        }
        return Directory.EnumerateFiles(dir).Select(Path.GetFileNameWithoutExtension).OfType<string>().Distinct()
            .Order(StringComparer.Ordinal).Select(n => clean + "/" + n).ToArray();
    }

    private static bool IsAtlasPath(string clean, out string atlas)
    {
        var parts = clean.Split('/');
        atlas = parts.Length >= 2 ? parts[0] + "/" + parts[1] : "";
        return parts.Length >= 2 && parts[0] == "Atlases";
    }

    private static Dictionary<string, Sprite>? Atlas(string atlasPath)
    {
        var cache = ResourceCache.Current;
        if (cache.atlases.TryGetValue(atlasPath, out var known)) return known;
        var loaded = AtlasLoader.Load(atlasPath);
        if (loaded is not null) cache.atlases[atlasPath] = loaded;
        return loaded;
    }

    private static object? LoadUncached(Type type, string clean, ResourceCache cache)
    {
        if (type == typeof(TextAsset))
        {
            var file = ResourceLoaders.Find(clean, ResourceLoaders.TEXT_EXTENSIONS);
            var bytes = file is null ? null : ResourceLoaders.ReadBounded(file);
            return bytes is null ? null : new TextAsset(Path.GetFileNameWithoutExtension(clean), bytes);
        }
        if (type == typeof(Texture2D) || type == typeof(Texture))
        {
            var file = ResourceLoaders.Find(clean, ResourceLoaders.IMAGE_EXTENSIONS);
            return file is null ? null : ResourceLoaders.DecodeTexture(file);
        }
        if (type == typeof(Sprite))
        {
            var parts = clean.Split('/');
            if (parts.Length == 3 && parts[0] == "Atlases")
            {
                var sprites = Atlas(parts[0] + "/" + parts[1]);
                return sprites is not null && sprites.TryGetValue(parts[2], out var s) ? s : null;
            }
            var tex = cache.items.TryGetValue((typeof(Texture2D), clean), out var t) ? (Texture2D)t : null;
            if (tex is null)
            {
                var file = ResourceLoaders.Find(clean, ResourceLoaders.IMAGE_EXTENSIONS);
                tex = file is null ? null : ResourceLoaders.DecodeTexture(file);
                if (tex is null) return null;
                cache.items[(typeof(Texture2D), clean)] = tex;
            }
            var sprite = Sprite.Create(tex);
            sprite.name = tex.name;
            return sprite;
        }
        if (type == typeof(AudioClip))
        {
            var file = ResourceLoaders.Find(clean, ResourceLoaders.SOUND_EXTENSIONS);
            return file is null ? null : AudioClip.FromFile(file, Path.GetFileNameWithoutExtension(file));
        }
        Debug.LogWarning($"Resources cannot load a {type.Name}.");
        return null;
    }
}
