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
    public string description => "random taps, drags and back keys from the boot screen, headless; resident size over the run [--seed N] [--minutes M] [--offline] [--language en|vi] [--marks A,B] [--every S]";

    public int Run(IReadOnlyList<string> args)
    {
        int seed = Environment.TickCount & 0x7fffffff;
        double minutes = 30, every = 15;
        var marks = new List<double> { 5 * 60, 30 * 60 };
        bool offline = false;
        string language = SupportedLanguage.english;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            bool number = double.TryParse(value, CultureInfo.InvariantCulture, out double v) && v > 0 && v < 100_000;
            if (arg == "--offline") offline = true;
            else if (arg == "--seed" && int.TryParse(value, CultureInfo.InvariantCulture, out int s) && s >= 0) { seed = s; i++; }
            else if (arg == "--minutes" && number) { minutes = v; i++; }
            else if (arg == "--every" && number) { every = v; i++; }
            else if (arg == "--marks" && value is not null && MemoryBenchmark.ParseMarks(value, out var m)) { marks = m; i++; }
            else if (arg == "--language" && value is "en" or "vi") { language = value == "vi" ? SupportedLanguage.vietnamese : SupportedLanguage.english; i++; }
            else
            {
                Console.Error.WriteLine($"{name}: unexpected argument '{arg}' (options: --seed N, --minutes M, --offline, --language en|vi, --marks A,B in minutes, --every S)");
                return 2;
            }
        }
        marks = marks.Where(m => m <= minutes * 60).ToList();

        string dir = Path.Combine(Path.GetTempPath(), "sumi-monkey-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"monkey: seed {seed}, {minutes:0.#} min of game time, {(offline ? "offline" : "with the game's own server")}, {language}, data in {dir}");
        var trace = new MemoryTrace(every);
        trace.Take();
        using var monkey = new Monkey(seed, dir, offline ? null : MonkeyServer.Start, language);
        monkey.stepped = trace.Advance;
        // Between two starts of the game nothing of the last one should be alive: a leak shows here first.
        var quits = new List<(double gameSeconds, long managed, long resident)>();
        monkey.quitted = () => quits.Add((monkey.gameSeconds, GC.GetTotalMemory(forceFullCollection: true), MemoryTrace.ResidentBytes()));
        int exit = 0;
        try { monkey.Run(minutes * 60); }
        catch (MonkeyFailure failure)
        {
            Console.WriteLine(failure.Message);
            exit = 1;
        }
        trace.Take();
        Console.WriteLine($"monkey: {monkey.actions} actions, {monkey.starts} starts of the game, {monkey.gameSeconds / 60:0.0} min of game time in {trace.samples[^1].wallSeconds:0} s");
        Console.WriteLine($"screens seen ({monkey.screensSeen.Count}): {string.Join(", ", monkey.screensSeen.Order(StringComparer.Ordinal))}");
        trace.Print(Console.Out, marks);
        PrintWindows(trace, marks);
        Console.WriteLine("after each quit of the game (its world gone): " +
            string.Join(", ", quits.Select(q => $"{q.gameSeconds / 60:0.0} min: managed {Mb(q.managed)}, resident {Mb(q.resident)}")));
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

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
}
