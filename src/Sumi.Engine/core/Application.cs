namespace Sumi.Engine;

/// <summary>Facts about the running program and a few requests to it.</summary>
public static class Application
{
    private static string? s_DataPath;
    private static SystemLanguage? s_Language;

    public static bool isPlaying => Runtime.Current.IsPlaying;

    /// <summary>Frames per second the window aims at; -1 for no limit.</summary>
    public static int targetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.SetTargetFrameRate(value);
    }

    public static string version { get; set; } = "1.0.0";

    public static bool isHeadless => Runtime.Current.Platform.isHeadless;

    /// <summary>The player's data folder (XDG data home on Linux); created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (s_DataPath is null) SetPersistentDataPath(DefaultDataPath());
            return s_DataPath!;
        }
    }

    public static void SetPersistentDataPath(string path)
    {
        s_DataPath = Path.GetFullPath(path);
        Directory.CreateDirectory(s_DataPath);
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
        get => s_Language ??= SystemLanguageInfo.FromCulture(System.Globalization.CultureInfo.CurrentUICulture.Name);
        set => s_Language = value;
    }

    public static event Action? quitting;

    public static void Quit() => Runtime.Current.RequestQuit();

    internal static void RaiseQuitting() => quitting?.Invoke();

    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning("Only http and https links can be opened.");
            return;
        }
        if (!Runtime.Current.Platform.OpenUrl(uri.AbsoluteUri)) Debug.LogWarning("No browser could be started for the link.");
    }
}
