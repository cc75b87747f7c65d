using Sumi.Engine;

namespace Sumi.App;

/// <summary>The player's data folder, made the engine's and proven writable before anything is kept in it.</summary>
public static class DataFolder
{
    /// <summary>
    /// Uses <paramref name="path"/> (null for the platform's default folder) when it can be created
    /// and written; otherwise <paramref name="error"/> says why. A folder that cannot be written
    /// would lose every save silently, so the game does not start on it.
    /// </summary>
    public static bool TryUse(string? path, out string fullPath, out string error)
    {
        fullPath = "";
        error = "";
        if (path is not null && File.Exists(path))
        {
            error = $"the data folder '{path}' is a file, not a folder; choose another with --data-dir";
            return false;
        }
        try
        {
            if (path is not null) Application.SetPersistentDataPath(path);
            fullPath = Application.persistentDataPath;
            // Written, flushed and gone again: permissions, a read-only file system or a full disk all show here.
            string probe = Path.Combine(fullPath, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (var f = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                f.WriteByte(0);
                f.Flush(true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            string shown = path ?? (fullPath.Length > 0 ? fullPath : "the default data folder");
            error = $"the data folder '{shown}' cannot be written ({e.Message}); choose another with --data-dir";
            return false;
        }
    }
}
