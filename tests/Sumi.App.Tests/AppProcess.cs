/*
 * Launches the built game DLL under the dotnet host as a child process with both output streams
 * redirected. Start assembles the arguments and environment and hands back the live process, which
 * the caller must drain and dispose. Run builds on Start for tests that only need the outcome: it
 * waits for the exit and returns the exit code with all the text, or kills the game and throws
 * when time runs out.
 */
using System.Diagnostics;

namespace Sumi.App.Tests;

/// <summary>Runs the built game as a player would, with its own output folder, and collects what it says.</summary>
internal static class AppProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        /// <summary>
        /// Standard output comes first, then standard error, whatever order they were written in;
        /// blank lines are dropped.
        /// </summary>
        public string[] lines => (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The program's own build output (src/Sumi.App/bin/CONFIG/TFM/Sumi.dll), built before the tests by the project reference.</summary>
    public static string Assembly
    {
        get
        {
            // The tests' own folder ends in CONFIG/TFM, as in bin/Debug/TFM, so its last two names
            // pick the matching build of the game.
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = here.Name, config = here.Parent!.Name;
            for (var d = here; d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Sumi.slnx")))
                    return Path.Combine(d.FullName, "src", "Sumi.App", "bin", config, tfm, "Sumi.dll");
            throw new InvalidOperationException("The repository root was not found above " + here.FullName);
        }
    }

    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : Environment.ProcessPath ?? "dotnet";

    public static Process Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The checks under test must not be switched off by the machine's environment.
        info.Environment.Remove("SUMI_TRACE");
        info.Environment.Remove("SUMI_WINDOW_GUARD");
        // Applied after the removals, so a test can still set one of those variables on purpose.
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        return Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var p = Start(args, environment);
        // Both reads start before the wait: a child that fills an unread pipe blocks on its write
        // and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(true);
            throw new TimeoutException($"The game did not stop within {timeoutSeconds} s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
