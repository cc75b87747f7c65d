using Sumi.Engine;
using Sumi.Game.User;

namespace Sumi.Game.Tests.User;

/// <summary>
/// Points the preferences at a fresh folder before the record is first touched (so no test ever reads
/// or writes a real player's save), loads a new record and collects warnings.
/// </summary>
internal sealed class UserStore : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "sumi-user-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> warnings = new();

    public UserStore()
    {
        Application.SetPersistentDataPath(folder);
        PlayerPrefs.Reload();
        Debug.onMessage += OnMessage;
        UserLogic.LoadLocal();
    }

    public string prefsFile => Path.Combine(folder, PlayerPrefs.FILE_NAME);

    /// <summary>Forgets everything in memory, as a new run of the program would, and loads the record again.</summary>
    public void Restart()
    {
        PlayerPrefs.Reload();
        UserLogic.LoadLocal();
    }

    private void OnMessage(Debug.Level level, string text)
    {
        if (level != Debug.Level.Info) warnings.Add(text);
    }

    public void Dispose()
    {
        Debug.onMessage -= OnMessage;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
