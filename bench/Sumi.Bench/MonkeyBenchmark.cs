using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.Testing;

namespace Sumi.Bench;

/// <summary>
/// The monkey for a long stretch: random taps, drags and back keys over every screen from the boot
/// screen, headless on the controlled clock driven as fast as it runs, with the game's own server
/// (or offline). It prints its seed first, the failure (with the seed and the screens it went
/// through) if it finds one, and the process's resident size and managed heap over the run.
/// </summary>
public sealed class MonkeyBenchmark : IBenchmark
{
    private const double WINDOW_SECONDS = 5 * 60;

    public string name => "monkey";
    public string description => "random taps, drags and back keys from the boot screen, headless; resident size over the run [--seed N] [--minutes M] [--offline] [--restarts] [--language en|vi] [--size WxH] [--marks A,B] [--every S]";

    public int Run(IReadOnlyList<string> args)
    {
        int seed = Environment.TickCount & 0x7fffffff;
        double minutes = 30, every = 15;
        var marks = new List<double> { 5 * 60, 30 * 60 };
        bool offline = false, restarts = false;
        int width = 640, height = 1136;
        string language = SupportedLanguage.english;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            bool number = double.TryParse(value, CultureInfo.InvariantCulture, out double v) && v > 0 && v < 100_000;
            if (arg == "--offline") offline = true;
            else if (arg == "--restarts") restarts = true;
            else if (arg == "--seed" && int.TryParse(value, CultureInfo.InvariantCulture, out int s) && s >= 0) { seed = s; i++; }
            else if (arg == "--minutes" && number) { minutes = v; i++; }
            else if (arg == "--every" && number) { every = v; i++; }
            else if (arg == "--size" && value?.Split('x') is [var w, var h] && int.TryParse(w, out width) && int.TryParse(h, out height) && width is >= 200 and <= 4000 && height is >= 200 and <= 4000) i++;
            else if (arg == "--marks" && value is not null && MemoryBenchmark.ParseMarks(value, out var m)) { marks = m; i++; }
            else if (arg == "--language" && value is "en" or "vi") { language = value == "vi" ? SupportedLanguage.vietnamese : SupportedLanguage.english; i++; }
            else
            {
                Console.Error.WriteLine($"{name}: unexpected argument '{arg}' (options: --seed N, --minutes M, --offline, --restarts, --language en|vi, --size WxH, --marks A,B in minutes, --every S)");
                return 2;
            }
        }
        marks = marks.Where(m => m <= minutes * 60).ToList();

        string dir = Path.Combine(Path.GetTempPath(), "sumi-monkey-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"monkey: seed {seed}, {minutes:0.#} min of game time, {(offline ? "offline" : "with the game's own server")}, {language}, {width} x {height}, data in {dir}");
        var trace = new MemoryTrace(every);
        trace.Take();
        Directory.CreateDirectory(dir);
        using var server = offline ? null : new MonkeyServer(dir);
        using var monkey = new Monkey(seed, dir, server is null ? null : server.Serve, language, width, height);
        // Wherever the monkey stands a sample holds what that screen holds; the top menu is the same
        // place each time, so it is sampled as well, the first time it is reached in each minute.
        var rests = new List<MemoryTrace.Sample>();
        var glyphs = new List<(int pages, int count, string resources)>();
        double nextRest = 0;
        monkey.restarts = restarts;
        monkey.stepped = seconds =>
        {
            trace.Advance(seconds);
            if (monkey.gameSeconds < nextRest || !monkey.atTopMenu) return;
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            rests.Add(new MemoryTrace.Sample(monkey.gameSeconds, 0, MemoryTrace.ResidentBytes(), managed, GC.CollectionCount(2)));
            var cache = Sumi.Engine.ResourceCache.Current;
            glyphs.Add((Sumi.Engine.Font.defaultFont.atlas.pages.Count, Sumi.Engine.Font.defaultFont.atlas.glyphCount,
                string.Join(" ", cache.items.GroupBy(kv => kv.Key.type.Name).Select(g => $"{g.Key}:{g.Count()}")) + $" skeletons:{cache.skeletons.Count}"));
            nextRest = (Math.Floor(monkey.gameSeconds / 60) + 1) * 60;
        };
        // Between two starts of the game nothing of the last one should be alive: a leak shows here first.
        var quits = new List<(double gameSeconds, long managed, long resident, int worlds)>();
        monkey.quitted = () =>
        {
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            GC.WaitForPendingFinalizers();
            GC.Collect();
            quits.Add((monkey.gameSeconds, managed, MemoryTrace.ResidentBytes(), monkey.pastWorldsAlive));
        };
        // A task's exception nobody looked at is an error no log shows; the whole process is the game here.
        var unobserved = new List<string>();
        TaskScheduler.UnobservedTaskException += (_, e) => { lock (unobserved) unobserved.Add(e.Exception.GetBaseException().ToString()); };
        int exit = 0;
        try { monkey.Run(minutes * 60); }
        catch (MonkeyFailure failure)
        {
            Console.WriteLine(failure.Message);
            exit = 1;
        }
        trace.Take();
        GC.WaitForPendingFinalizers();
        lock (unobserved)
            foreach (var text in unobserved.Take(5))
            {
                Console.WriteLine($"monkey seed {seed}: a task failed and nobody saw it: {text}");
                exit = 1;
            }
        Console.WriteLine($"monkey: {monkey.actions} actions, {monkey.starts} starts of the game{(restarts ? "" : $" (its quit ignored {monkey.quitsIgnored} times: one world, as a player's process)")}, {monkey.gameSeconds / 60:0.0} min of game time in {trace.samples[^1].wallSeconds:0} s");
        Console.WriteLine($"screens seen ({monkey.screensSeen.Count}): {string.Join(", ", monkey.screensSeen.Order(StringComparer.Ordinal))}");
        Console.WriteLine($"back keys: {monkey.backKeys}");
        foreach (var (text, count) in monkey.warnings.OrderByDescending(w => w.Value).Take(20)) Console.WriteLine($"warning x{count}: {text}");
        trace.Print(Console.Out, marks);
        PrintWindows(trace, marks);
        PrintRests(rests, marks);
        Console.WriteLine("glyph atlas at those visits (pages of 1 MB, glyphs): " + string.Join(", ", rests.Zip(glyphs, (r, g) => $"{r.gameSeconds / 60:0.0} min {g.pages} ({g.count}) [{g.resources}]")));
        Console.WriteLine("after each quit of the game (its world gone): " +
            string.Join(", ", quits.Select(q => $"{q.gameSeconds / 60:0.0} min: managed {Mb(q.managed)}, resident {Mb(q.resident)}, past worlds alive {q.worlds}")));
        Console.WriteLine(exit == 0 ? $"monkey: seed {seed} found nothing" : $"monkey: seed {seed} FAILED (see above)");
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return exit;
    }

    // One sample is wherever the monkey stood (a battle holds more than a menu); the median of the
    // samples over the five minutes up to each mark says more about growth.
    private static void PrintWindows(MemoryTrace trace, IReadOnlyList<double> marks)
    {
        if (marks.Count < 2) return;
        double Median(double mark, Func<MemoryTrace.Sample, long> of)
        {
            var v = trace.samples.Where(s => s.gameSeconds > mark - WINDOW_SECONDS && s.gameSeconds <= mark + 1e-6).Select(of).Order().ToList();
            return v.Count == 0 ? double.NaN : v[v.Count / 2];
        }
        double r0 = Median(marks[0], s => s.residentBytes), r1 = Median(marks[^1], s => s.residentBytes);
        double m0 = Median(marks[0], s => s.managedBytes), m1 = Median(marks[^1], s => s.managedBytes);
        Console.WriteLine($"median over the 5 min up to each mark: resident {Mb((long)r0)} and {Mb((long)r1)}: growth {r1 / r0 - 1:+0.0%;-0.0%}; managed {Mb((long)m0)} and {Mb((long)m1)}: growth {m1 / m0 - 1:+0.0%;-0.0%}");
    }

    private static void PrintRests(List<MemoryTrace.Sample> rests, IReadOnlyList<double> marks)
    {
        Console.WriteLine("at the top menu (first time in each minute): " + string.Join(", ", rests.Select(r => $"{r.gameSeconds / 60:0.0} min {Mb(r.residentBytes)} ({Mb(r.managedBytes)} managed)")));
        if (marks.Count < 2) return;
        // The visit nearest each mark, if one came within two minutes of it.
        MemoryTrace.Sample? Near(double mark) => rests.Where(r => Math.Abs(r.gameSeconds - mark) <= 120).OrderBy(r => Math.Abs(r.gameSeconds - mark)).Cast<MemoryTrace.Sample?>().FirstOrDefault();
        if (Near(marks[0]) is not { } a || Near(marks[^1]) is not { } b)
        {
            Console.WriteLine("at the top menu: no visit near each mark");
            return;
        }
        Console.WriteLine($"at the top menu near {marks[0] / 60:0} and {marks[^1] / 60:0} min ({a.gameSeconds / 60:0.0} and {b.gameSeconds / 60:0.0}): resident {Mb(a.residentBytes)} and {Mb(b.residentBytes)}: growth {(double)b.residentBytes / a.residentBytes - 1:+0.0%;-0.0%}; " +
            $"managed {Mb(a.managedBytes)} and {Mb(b.managedBytes)}: growth {(double)b.managedBytes / a.managedBytes - 1:+0.0%;-0.0%} (aim: at most +5%)");
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
}
