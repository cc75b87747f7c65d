using System.Diagnostics;
using System.Globalization;

namespace Sumi.Bench;

/// <summary>
/// The game's start as a player meets it: the built program started from nothing, timed from the
/// process start to its first frame, to the moment the boot asks for the top menu (version check and
/// login done) and to the top menu's first frame, offline and with the game's own server (in a new
/// data folder, so its database is made, and in one used before). The boot's own fade before the top
/// menu is 0.5 s of the last figure. Needs a display: run under xvfb-run; build the app first
/// (dotnet build src/Sumi.App -c Release).
/// </summary>
public sealed class BootBenchmark : IBenchmark
{
    private const string MARK = "Sumi: boot mark ";
    private static readonly string[] MARKS = ["first-frame", "top-requested", "top-frame"];
    private const double RUN_LIMIT_SECONDS = 40;
    private int m_Runs = 5;
    private string? m_App;

    public string name => "boot";
    public string description => "process start to the boot screen's first frame and to the top menu, offline and embedded [--runs N] [--app PATH]";

    public int Run(IReadOnlyList<string> args)
    {
        if (!ParseArgs(args)) return 2;
        string app = m_App ?? FindApp() ?? "";
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"boot: no built game at '{app}' (dotnet build src/Sumi.App -c Release, or --app PATH)");
            return 1;
        }
        Console.WriteLine($"boot: {app}, {m_Runs} runs each, medians in ms from the process start");
        Console.WriteLine($"{"",-28}{"first frame",14}{"top asked",14}{"top frame",14}");
        var cases = new (string label, string backend, bool reuse)[]
        {
            ("offline", "offline", false),
            ("embedded, new data folder", "embedded", false),
            ("embedded, data folder reused", "embedded", true),
        };
        foreach (var (label, backend, reuse) in cases)
        {
            var runs = new List<Dictionary<string, double>>();
            string shared = NewDataFolder();
            if (reuse && Once(app, backend, shared) is null) return 1;
            for (int i = 0; i < m_Runs; i++)
            {
                string folder = reuse ? shared : NewDataFolder();
                var marks = Once(app, backend, folder);
                if (marks is null) return 1;
                runs.Add(marks);
                if (!reuse) TryDelete(folder);
            }
            TryDelete(shared);
            Console.WriteLine($"{label,-28}" + string.Concat(MARKS.Select(m => $"{Median(runs, m),14:0}")));
            Console.WriteLine($"{"",-28}" + string.Concat(MARKS.Select(m => $"{"(" + Range(runs, m) + ")",14}")));
        }
        return 0;
    }

    // A returning player: the note of this version was seen, so nothing waits for a tap.
    private static string NewDataFolder()
    {
        string folder = Directory.CreateTempSubdirectory("sumi-boot-").FullName;
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{"version":1,"ints":{"VERSION_CODE":8},"floats":{},"strings":{"PP_KEY_LANGUAGE":"English"}}""");
        return folder;
    }

    /// <summary>One start: the time of each mark from the process start, or null when the program failed.</summary>
    private static Dictionary<string, double>? Once(string app, string backend, string folder)
    {
        var info = new ProcessStartInfo(app)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--scene", "Main", "--backend", backend, "--data-dir", folder, "--quit-after", RUN_LIMIT_SECONDS.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        info.Environment["SUMI_BOOT_MARKS"] = "1";
        var marks = new Dictionary<string, double>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var done = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith(MARK, StringComparison.Ordinal)) return;
            lock (marks)
            {
                marks[line[MARK.Length..].Trim()] = clock.Elapsed.TotalMilliseconds;
                if (marks.Count == MARKS.Length) done.TrySetResult();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool all = done.Task.Wait(TimeSpan.FromSeconds(RUN_LIMIT_SECONDS));
        // A clean stop, as the window's close button would.
        try { Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])?.WaitForExit(); } catch (Exception) { }
        if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
        if (!all)
        {
            Console.Error.WriteLine($"boot: the game ({backend}) did not reach the top menu within {RUN_LIMIT_SECONDS} s; marks seen: {string.Join(", ", marks.Keys)}");
            return null;
        }
        return marks;
    }

    private static double Median(List<Dictionary<string, double>> runs, string mark)
    {
        var v = runs.Select(r => r[mark]).Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    private static string Range(List<Dictionary<string, double>> runs, string mark) =>
        $"{runs.Min(r => r[mark]):0}-{runs.Max(r => r[mark]):0}";

    private static string? FindApp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sumi.slnx")))
                return Path.Combine(dir.FullName, "src", "Sumi.App", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Sumi.exe" : "Sumi");
        return null;
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private bool ParseArgs(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Count && int.TryParse(args[i + 1], out int n) && n is > 0 and <= 1000) m_Runs = int.Parse(args[++i]);
            else if (args[i] == "--app" && i + 1 < args.Count) m_App = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine($"boot: unexpected argument '{args[i]}' (options: --runs N, --app PATH)");
                return false;
            }
        }
        return true;
    }
}
