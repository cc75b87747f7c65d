using System.Text;
using Sumi.Game.Content;
using Sumi.Game.Layouts;

namespace Sumi.Game.Showcase;

/// <summary>
/// The registry of scenes that can be opened on their own, in registration order. The launcher lists
/// them, <c>--list-scenes</c> prints them and the README's scene table is theirs. Like the engine's
/// scene builders, the registry outlives worlds.
/// </summary>
public static class StandaloneScenes
{
    /// <summary>The launcher's own scene; every standalone screen's back key returns to it.</summary>
    public const string LAUNCHER = "Launcher";

    public const int DEFAULT_ORDER = 100;

    private static readonly List<StandaloneScene> s_Scenes = new();

    /// <summary>Every registered standalone scene, by its order and then in registration order.</summary>
    public static IReadOnlyList<StandaloneScene> all
    {
        get { lock (s_Scenes) return s_Scenes.OrderBy(s => s.order).ToArray(); }
    }

    /// <summary>The scenes the launcher offers.</summary>
    public static IReadOnlyList<StandaloneScene> inLauncher => all.Where(s => s.inLauncher).ToArray();

    /// <summary>
    /// Registers the scene's build with the engine and lists it. <paramref name="inLauncher"/> false keeps
    /// a variant (e.g. one that opens a popup at once for a screenshot) out of the launcher.
    /// <paramref name="atPage"/> gives the argument record that opens the scene at a page (<c>--page</c>).
    /// <paramref name="pages"/> says how many there are (pages 1 to N), for the tests that look at every page.
    /// Lower <paramref name="order"/>s come first.
    /// </summary>
    public static void Register(string name, string titleKey, string note, Action build, bool inLauncher = true, Func<int, Data>? atPage = null,
        int order = DEFAULT_ORDER, int pages = 0)
    {
        SceneLoader.Register(name, build);
        var entry = new StandaloneScene(name, titleKey, note, inLauncher, atPage, order, atPage is null ? 0 : pages);
        lock (s_Scenes)
        {
            int i = s_Scenes.FindIndex(s => s.name == name);
            if (i >= 0) s_Scenes[i] = entry;
            else s_Scenes.Add(entry);
        }
    }

    public static StandaloneScene? Find(string name) => all.FirstOrDefault(s => s.name == name);

    /// <summary>
    /// Opens a scene as the first screen of a run, with the persistent services. With an argument record it goes through the screen
    /// stack as a first screen with that record (no fade out, as there is nothing to cover); without one
    /// the engine loads it and it registers by itself.
    /// </summary>
    public static void Open(string name, Data? data = null)
    {
        // The first screen of a run brings the persistent services, as the boot screen will.
        ServicesLayout.Place();
        if (data is null) SceneLoader.LoadScene(name);
        else SceneManager.AddScene(name, SceneType.DEFAULT, SceneManager.ScenePosition, 0, false, data);
    }

    /// <summary>What every standalone screen's back key does: the launcher, through the usual fade.</summary>
    public static void BackToLauncher() => SceneManager.LoadScene(LAUNCHER);

    /// <summary>The scene table of the README: every standalone scene with its English title and its note.</summary>
    public static string MarkdownTable()
    {
        var sb = new StringBuilder();
        sb.Append("| scene | title | what it shows |\n|---|---|---|\n");
        foreach (var s in all)
            sb.Append("| `").Append(s.name).Append("` | ").Append(Localizes.GetString(s.titleKey, SupportedLanguage.english))
                .Append(" | ").Append(s.note).Append(s.atPage is null ? "" : " (`--page N` opens page N)").Append(" |\n");
        return sb.ToString();
    }
}
