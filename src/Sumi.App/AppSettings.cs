namespace Sumi.App;

/// <summary>Settings taken from the command line that later parts of the game read.</summary>
public static class AppSettings
{
    /// <summary>"embedded", "offline" or the absolute http(s) address of a shared server.</summary>
    public static string backend { get; set; } = AppOptions.BACKEND_EMBEDDED;

    public static bool backendIsUrl => Uri.TryCreate(backend, UriKind.Absolute, out _);
}
