namespace Sumi.Engine;

/// <summary>Checks resource paths so none reaches outside the assets folder.</summary>
internal static class ResourcePath
{
    public const int MAX_LENGTH = 512;

    /// <summary>The cleaned path ('/'-separated, no leading or trailing slash), or null with a warning.</summary>
    public static string? Clean(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Debug.LogWarning("A resource path was empty.");
            return null;
        }
        if (path.Length > MAX_LENGTH || path.IndexOf('\0') >= 0 || path.Contains(':') || Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\'))
        {
            Debug.LogWarning($"Refused resource path '{Shorten(path)}': it must be relative to the assets folder.");
            return null;
        }
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var p in parts)
        {
            if (p == ".." || p == ".")
            {
                Debug.LogWarning($"Refused resource path '{Shorten(path)}': it must stay inside the assets folder.");
                return null;
            }
        }
        return parts.Length == 0 ? null : string.Join('/', parts);
    }

    /// <summary>The full file path of a cleaned resource path plus extension, checked to be under the root.</summary>
    public static string? Full(string cleaned, string extension)
    {
        string root = Path.GetFullPath(Resources.root);
        string full = Path.GetFullPath(Path.Combine(root, cleaned + extension));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "...";
}
