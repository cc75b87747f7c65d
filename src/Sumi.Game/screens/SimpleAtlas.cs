namespace Sumi.Game.Screens;

/// <summary>
/// A named set of sprites, the packed atlas "Atlases/{name}", looked up by sprite name. Atlases are
/// read once per run and kept; one that does not exist is kept as none (one warning, from the
/// loader), and every sprite looked up in it is none.
/// </summary>
public sealed class SimpleAtlas
{
    public const string RESOURCE_FOLDER = "Atlases/";

    private sealed class State { public readonly Dictionary<string, SimpleAtlas?> atlasDict = new(StringComparer.Ordinal); }

    private static Dictionary<string, SimpleAtlas?> Atlases => Runtime.Current.Service<State>().atlasDict;

    /// <summary>The atlases read so far, by name (none for one that does not exist).</summary>
    public static IReadOnlyDictionary<string, SimpleAtlas?> atlasDict => Atlases;

    public SimpleAtlas(Sprite?[] sprites) => this.sprites = sprites;

    /// <summary>The atlas's pictures as authored.</summary>
    public Sprite?[] sprites { get; }

    private Dictionary<string, Sprite>? m_SpriteDict;

    /// <summary>The pictures by name, made on first use from every non-empty entry of <see cref="sprites"/>.</summary>
    public IReadOnlyDictionary<string, Sprite> spriteDict => m_SpriteDict ??= BuildDict();

    private Dictionary<string, Sprite> BuildDict()
    {
        var dict = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites)
            if (s is not null) dict[s.name] = s;
        return dict;
    }

    /// <summary>A sprite of the atlas <paramref name="atlasName"/>: none when the atlas or the sprite is missing.</summary>
    public static Sprite? Get(string atlasName, string spriteName)
    {
        Cache(atlasName);
        return Atlases[atlasName]?.Get(spriteName);
    }

    /// <summary>Reads the atlas once, keeping none for one that does not exist.</summary>
    public static void Cache(string atlasName)
    {
        var atlases = Atlases;
        if (atlases.ContainsKey(atlasName)) return;
        var found = Resources.LoadAll<Sprite>(RESOURCE_FOLDER + atlasName);
        atlases[atlasName] = found.Length == 0 ? null : new SimpleAtlas(found);
    }

    /// <summary>The sprite by name, or none with the warning "Missing {name}".</summary>
    public Sprite? Get(string spriteName)
    {
        if (spriteDict.TryGetValue(spriteName, out var sprite)) return sprite;
        Debug.LogWarning("Missing " + spriteName);
        return null;
    }
}
