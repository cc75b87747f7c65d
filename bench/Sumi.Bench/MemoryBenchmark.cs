/*
 * Tracks the process's memory while a headless runtime tours the standalone scenes and their pages
 * for a set span of game time. Run reads the options, points saved data at a temporary folder,
 * builds the list of stops and goes round it until the time is up. MemoryTrace is advanced beside
 * every step, and its gameSeconds decides when the tour ends. Marks are given in minutes but held
 * in seconds.
 */
using Sumi.Engine;
using Sumi.Engine.Platform.Headless;
using Sumi.Game;
using Sumi.Game.Content;
using Sumi.Game.Showcase;

namespace Sumi.Bench;

/// <summary>
/// The process's resident size over a long run on the controlled clock, with no window. The
/// workload here goes round every scene that opens on its own, at each of its pages, changing
/// screens as the game does and staying a while on each; the monkey will hand <see cref="MemoryTrace"/>
/// its own steps the same way.
/// </summary>
public sealed class MemoryBenchmark : IBenchmark
{
    private const float FRAME = 1f / 60f;

    public string name => "memory";
    public string description => "resident size over a long headless run going round every scene and page [--minutes M] [--marks A,B] [--stay S] [--every S]";

    public int Run(IReadOnlyList<string> args)
    {
        double minutes = 30, stay = 20, every = 60;
        var marks = new List<double> { 5 * 60, 30 * 60 };
        // Reads option and value in pairs, so a last argument without a partner is left for the
        // check after the loop: "--minutes 10 --stay" is refused there, naming --stay.
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            bool ok = double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out double v) && v > 0 && v < 100_000;
            if (args[i] == "--minutes" && ok) minutes = v;
            else if (args[i] == "--stay" && ok) stay = v;
            else if (args[i] == "--every" && ok) every = v;
            else if (args[i] == "--marks" && ParseMarks(args[i + 1], out var m)) marks = m;
            else return Usage(args[i]);
        }
        if (args.Count % 2 != 0) return Usage(args[^1]);
        // Drops marks the run will not reach: with --minutes 10, the default 300 s stays and 1800
        // s goes.
        marks = marks.Where(m => m <= minutes * 60).ToList();

        var runtime = new Runtime(new HeadlessPlatform(490, 870));
        string dir = Path.Combine(Path.GetTempPath(), "sumi-bench-" + Guid.NewGuid().ToString("N"));
        Application.SetPersistentDataPath(dir);
        GameSettings.current = new GameSettings(BackendChoice.OFFLINE, dataPath: dir);
        PlayerPrefs.Reload();
        GameBoot.RegisterAll();
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
        var stops = StandaloneScenes.all
            .SelectMany(s => s.pages > 0 ? Enumerable.Range(0, s.pages).Select(p => (s.name, data: (Data?)s.atPage!(p))) : new[] { (s.name, data: (Data?)null) })
            .ToList();
        // A fresh data record each time: a record given twice would carry the first visit's state.
        var fresh = StandaloneScenes.all.ToDictionary(s => s.name, s => s.atPage);

        var trace = new MemoryTrace(every);
        trace.Take();
        int visits = 0;
        StandaloneScenes.Open(stops[0].name, stops[0].data);
        double end = minutes * 60;
        while (trace.gameSeconds < end)
        {
            // The index wraps, so the tour starts over after the last stop. Stop 0 was already
            // opened before the loop, hence no load on the first visit.
            var (scene, data) = stops[visits % stops.Count];
            if (visits > 0)
            {
                Time.timeScale = 1f;
                // The page number is recovered by counting this scene's stops up to the current
                // one. With stops A, A, B, index 1 counts two A's and gives page 1. This relies on
                // each scene's pages being listed in order from 0.
                int page = stops.Take(visits % stops.Count + 1).Count(s => s.name == scene) - 1;
                SceneManager.LoadScene(scene, data is null ? null : fresh[scene]!(page));
            }
            visits++;
            // Step and Advance must get the same FRAME, or the trace's clock would drift from the
            // game's. The second condition cuts the last stay short when the run ends.
            for (double t = 0; t < stay && trace.gameSeconds < end; t += FRAME)
            {
                runtime.Step(FRAME);
                trace.Advance(FRAME);
            }
        }
        trace.Take();
        Console.WriteLine($"memory: {visits} screen changes over {stops.Count} scenes and pages, {stay:0} s on each, {minutes:0} min of game time");
        trace.Print(Console.Out, marks);
        runtime.Shutdown();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Turns "5,30" into 300 and 1800 seconds. One unreadable, zero or negative part refuses the
    /// whole text, as does a single mark. On false the list may be partly filled, so callers should
    /// use it only on true.
    /// </summary>
    internal static bool ParseMarks(string s, out List<double> marks)
    {
        marks = new List<double>();
        foreach (var part in s.Split(','))
        {
            if (!double.TryParse(part, System.Globalization.CultureInfo.InvariantCulture, out double m) || m <= 0) return false;
            marks.Add(m * 60);
        }
        return marks.Count >= 2;
    }

    private int Usage(string arg)
    {
        Console.Error.WriteLine($"{name}: unexpected argument '{arg}' (options: --minutes M, --marks A,B in minutes, --stay S, --every S)");
        return 2;
    }
}
