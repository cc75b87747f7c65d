namespace Sumi.Engine;

/// <summary>Facts about the running program and a few requests to it, for the current world.</summary>
public static class Application
{
    private static readonly Lazy<string> s_DefaultDataPath = new(DefaultDataPath);

    public static bool isPlaying => Runtime.Current.IsPlaying;

    /// <summary>Frames per second the window aims at; -1 for no limit.</summary>
    public static int targetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.SetTargetFrameRate(value);
    }

    public static string version { get; set; } = "1.0.0";

    public static bool isHeadless => Runtime.Current.Platform.isHeadless;

    /// <summary>Forces a garbage collection where the platform wants one (a window's game, not a headless world).</summary>
    public static void CollectGarbage() => Runtime.Current.Platform.CollectGarbage();

    /// <summary>The player's data folder (XDG data home on Linux unless set); created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            var rt = Runtime.Current;
            if (rt.m_DataPath is null) SetPersistentDataPath(s_DefaultDataPath.Value);
            return rt.m_DataPath!;
        }
    }

    /// <summary>Moves the current world's data folder (worlds made later on the same flow keep it).</summary>
    public static void SetPersistentDataPath(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        Runtime.Current.m_DataPath = full;
    }

    private static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
                ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "sumi");
    }

    /// <summary>The folder packed resources are read from (assets/ beside the executable).</summary>
    public static string dataPath => Resources.root;

    /// <summary>The device language, from the system locale unless set.</summary>
    public static SystemLanguage systemLanguage
    {
        get
        {
            var rt = Runtime.Current;
            return rt.m_Language ??= SystemLanguageInfo.FromCulture(System.Globalization.CultureInfo.CurrentUICulture.Name);
        }
        set => Runtime.Current.m_Language = value;
    }

    /// <summary>Raised when the current world's program ends (<see cref="Runtime.Shutdown"/>).</summary>
    public static event Action? quitting
    {
        add => Runtime.Current.quitting += value;
        remove => Runtime.Current.quitting -= value;
    }

    public static void Quit() => Runtime.Current.RequestQuit();

    /// <summary>Shows a folder of the player's in the desktop's file manager; false (with a warning) when it cannot.</summary>
    public static bool OpenFolder(string path)
    {
        if (Runtime.Current.Platform.OpenFolder(path)) return true;
        Debug.LogWarning("The folder could not be shown.");
        return false;
    }

    /// <summary>
    /// Starts the program <paramref name="program"/> (a bare name on the search path) with <paramref name="arguments"/>,
    /// each handed over as it stands, without a shell and without waiting; false when there is none.
    /// </summary>
    public static bool RunProgram(string program, IReadOnlyList<string> arguments) => Runtime.Current.Platform.RunProgram(program, arguments);

    /// <summary>Whether <paramref name="program"/> (a bare name) is on the search path.</summary>
    public static bool HasProgram(string program) => Runtime.Current.Platform.HasProgram(program);

    /// <summary>Opens an http or https link in the system browser; false (with a warning) when it could not.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning("Only http and https links can be opened.");
            return false;
        }
        if (Runtime.Current.Platform.OpenUrl(uri.AbsoluteUri)) return true;
        Debug.LogWarning("No browser could be started for the link.");
        return false;
    }
}
