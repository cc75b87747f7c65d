namespace Sumi.Game.Content;

/// <summary>
/// The game's own files found damaged or missing this run (a content table, a stroke file): each
/// is said once in the log and listed, so that the player can be told once to mend the install
/// (<see cref="Sumi.Game.Screens.DamagedContentNotice"/>) while the game goes on without it.
/// </summary>
public static class DamagedContent
{
    // One world's list: worlds side by side each have their own files.
    private sealed class State
    {
        public readonly List<string> files = new();
        public int told;
    }

    private static State S => Runtime.Current.Service<State>();

    /// <summary>Every damaged file reported so far, by resource path, in the order found.</summary>
    public static IReadOnlyList<string> files => S.files;

    /// <summary>Files not yet shown to the player.</summary>
    public static IReadOnlyList<string> untold
    {
        get
        {
            var s = S;
            return s.files.Skip(s.told).ToList();
        }
    }

    /// <summary>Some file has not been shown to the player yet (asked every frame, so it makes no list).</summary>
    public static bool anyUntold => S.told < S.files.Count;

    /// <summary>Says that the player has been told of every file so far.</summary>
    public static void MarkTold() => S.told = S.files.Count;

    /// <summary>Logs <paramref name="what"/> once for <paramref name="resource"/> and lists the file; main thread.</summary>
    public static void Report(string resource, string what)
    {
        var s = S;
        if (s.files.Contains(resource)) return;
        s.files.Add(resource);
        Debug.LogWarning(what);
    }
}
