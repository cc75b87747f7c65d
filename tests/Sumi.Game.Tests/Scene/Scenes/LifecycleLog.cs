using Sumi.Engine;
namespace Sumi.Game.Tests.Scene.Scenes;

/// <summary>Every lifecycle call the test scenes of the current world receive, in order.</summary>
internal static class LifecycleLog
{
    private sealed class Entries : List<string> { }

    public static List<string> entries => Runtime.Current.Service<Entries>();

    public static void Add(string entry) => entries.Add(entry);

    public static void Clear() => entries.Clear();

    /// <summary>The entries after the first <paramref name="from"/> ones, without the any-scene broadcasts.</summary>
    public static List<string> Since(int from, bool withBroadcasts = false) =>
        entries.Skip(from).Where(e => withBroadcasts || !e.Contains(".OnAny")).ToList();
}
