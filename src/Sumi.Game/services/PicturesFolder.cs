namespace Sumi.Game.Services;

/// <summary>
/// The player's pictures folder: on Linux the XDG "PICTURES" user folder ($XDG_CONFIG_HOME/user-dirs.dirs,
/// or the variable of that name), else ~/Pictures; on other systems their own pictures folder.
/// </summary>
public static class PicturesFolder
{
    public const string XDG_KEY = "XDG_PICTURES_DIR";
    private const long MAX_DIRS_FILE = 64 * 1024;

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, ReadUserDirs);

    /// <summary>The folder from the environment <paramref name="env"/> and the text of the user-dirs file at a path (null when there is none).</summary>
    public static string Resolve(Func<string, string?> env, Func<string, string?> readFile)
    {
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            string mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (mine.Length > 0) return mine;
        }
        string? chosen = Usable(env(XDG_KEY), home);
        if (chosen is null)
        {
            string config = env("XDG_CONFIG_HOME") is { Length: > 0 } x && Path.IsPathRooted(x) ? x : Path.Combine(home, ".config");
            chosen = Usable(FromUserDirs(readFile(Path.Combine(config, "user-dirs.dirs"))), home);
        }
        return chosen ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The value of XDG_PICTURES_DIR in a user-dirs file ("$HOME/..." or an absolute path, in quotes).</summary>
    public static string? FromUserDirs(string? text)
    {
        if (text is null) return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(XDG_KEY + "=", StringComparison.Ordinal)) continue;
            var value = line[(XDG_KEY.Length + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            return value;
        }
        return null;
    }

    // "$HOME/x" is under the home folder; a relative path or the home folder itself means the folder is not set.
    private static string? Usable(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (value == "$HOME" || value == "$HOME/") return null;
        if (value.StartsWith("$HOME/", StringComparison.Ordinal)) value = Path.Combine(home, value["$HOME/".Length..]);
        if (!Path.IsPathRooted(value) || value.Contains('$')) return null;
        string full = Path.GetFullPath(value);
        return full.TrimEnd('/') == Path.GetFullPath(home).TrimEnd('/') ? null : full;
    }

    private static string? ReadUserDirs(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length <= MAX_DIRS_FILE ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
