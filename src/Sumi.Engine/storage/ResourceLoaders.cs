namespace Sumi.Engine;

/// <summary>Turns files under the assets folder into assets; every failure is a warning and a null.</summary>
internal static class ResourceLoaders
{
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    public static readonly string[] TEXT_EXTENSIONS = [".json", ".txt", ".bytes", ".csv", ".xml", ".md", ".html", ".yaml"];
    public static readonly string[] IMAGE_EXTENSIONS = [".png", ".jpg", ".jpeg"];
    public static readonly string[] SOUND_EXTENSIONS = [".wav", ".ogg"];

    /// <summary>The first existing file of the path with one of the extensions (or as given, when it names one).</summary>
    public static string? Find(string path, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var full = ResourcePath.Full(path, ext);
            if (full is not null && File.Exists(full)) return full;
        }
        // A path that already carries its extension ("Data/notes.txt") is found as written.
        string own = Path.GetExtension(path);
        if (own.Length > 0 && Array.IndexOf(extensions, own.ToLowerInvariant()) >= 0)
        {
            var full = ResourcePath.Full(path, "");
            if (full is not null && File.Exists(full)) return full;
        }
        return null;
    }

    public static byte[]? ReadBounded(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MAX_FILE_BYTES)
            {
                Debug.LogWarning($"Resource file '{info.Name}' is too large ({info.Length} bytes).");
                return null;
            }
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Resource file '{Path.GetFileName(file)}' could not be read: {e.Message}");
            return null;
        }
    }

    public static Texture2D? DecodeTexture(string file)
    {
        var data = ReadBounded(file);
        if (data is null) return null;
        var tex = Texture2D.Decode(data);
        if (tex is not null) tex.name = Path.GetFileNameWithoutExtension(file);
        return tex;
    }
}
