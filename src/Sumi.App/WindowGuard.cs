using System.Diagnostics;
using System.IO.Pipes;
using System.Runtime.InteropServices;
using Sumi.Engine.Platform.Raylib;

namespace Sumi.App;

/// <summary>
/// Opens the window in one guarded step. When a display fails after it was first reached (no GLX,
/// a shared display going away), the window library reads the window it failed to make and the
/// process dies of a segmentation fault, which nothing in-process can catch. So on Linux this
/// process starts the game as a child copy of itself and only watches it: the child tells it
/// through a pipe once its window is open; a child that dies before that has met a display that
/// cannot be opened, and after a second try this process says so in one line and exits with 1.
/// </summary>
internal static partial class WindowGuard
{
    /// <summary>Set in the child: the pipe's handle. Its presence makes a process the child.</summary>
    private const string PIPE_VARIABLE = "SUMI_WINDOW_PIPE";
    /// <summary>"0" runs the window in this process (for a debugger attached after start).</summary>
    private const string GUARD_VARIABLE = "SUMI_WINDOW_GUARD";
    // A shared display sometimes refuses the window library's own connection right after it
    // accepted ours: such a crash is worth one more try; a display that never works fails twice.
    private const int ATTEMPTS = 2;
    private const int OPENED = 'R';
    private const int FAILED = 'F';

    private static AnonymousPipeClientStream? s_Report;

    /// <summary>True when this process should watch a child instead of opening the window itself.</summary>
    public static bool ShouldGuard() =>
        OperatingSystem.IsLinux() &&
        Environment.GetEnvironmentVariable(PIPE_VARIABLE) is null &&
        Environment.GetEnvironmentVariable(GUARD_VARIABLE) != "0" &&
        !Debugger.IsAttached;

    /// <summary>
    /// Runs the game in a child with the same arguments and waits for it. Returns its exit code, or
    /// null when no child could be started (the caller then opens the window itself).
    /// </summary>
    public static int? RunChild(IReadOnlyList<string> args)
    {
        // A display that cannot even be reached is told at once, without a child.
        if (RaylibPlatform.DisplayProblem() is string problem)
        {
            Console.Error.WriteLine($"Sumi: {problem}");
            return 1;
        }

        int code = 0;
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            var outcome = RunOnce(args, out code);
            if (outcome is null && attempt == 0) return null;
            if (outcome is null) break;
            if (outcome.Value) return code;
        }
        // It said nothing: the window library took it down while opening the window.
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        Console.Error.WriteLine($"Sumi: the window could not be opened on the display '{display}' (the window library stopped{SignalText(code)}); " +
            "run on a desktop, under xvfb-run, or with --headless");
        return 1;
    }

    /// <summary>
    /// One child: true when it reported (its exit code is the game's), false when it died before
    /// its window was open, null when it could not be started.
    /// </summary>
    private static bool? RunOnce(IReadOnlyList<string> args, out int exitCode)
    {
        exitCode = 0;
        using var pipe = new AnonymousPipeServerStream(PipeDirection.In, HandleInheritability.Inheritable);
        var info = ChildStartInfo(args);
        info.Environment[PIPE_VARIABLE] = pipe.GetClientHandleAsString();
        Process child;
        try
        {
            child = Process.Start(info) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
        using (child)
        {
            // Only the child may hold the writing end, so its death ends the pipe.
            pipe.DisposeLocalCopyOfClientHandle();
            using var forwarding = ForwardSignals(child);
            int report;
            try { report = pipe.ReadByte(); }
            catch (IOException) { report = -1; }
            child.WaitForExit();
            exitCode = child.ExitCode;
            return report == OPENED || report == FAILED;
        }
    }

    /// <summary>In the child: takes the pipe to the watching parent. False when nobody watches this process.</summary>
    public static bool TakeReportPipe()
    {
        string? handle = Environment.GetEnvironmentVariable(PIPE_VARIABLE);
        if (handle is null) return false;
        // Programs the game starts later (a browser for a link) must not inherit it.
        Environment.SetEnvironmentVariable(PIPE_VARIABLE, null);
        try { s_Report = new AnonymousPipeClientStream(PipeDirection.Out, handle); }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException) { s_Report = null; }
        return s_Report is not null;
    }

    /// <summary>In the child: the window is open; from here on a crash is not a display that failed.</summary>
    public static void ReportOpened() => Report(OPENED);

    /// <summary>In the child: the window could not be opened and the player has been told why.</summary>
    public static void ReportFailed() => Report(FAILED);

    private static void Report(int what)
    {
        var pipe = s_Report;
        if (pipe is null) return;
        s_Report = null;
        try
        {
            pipe.WriteByte((byte)what);
            pipe.Flush();
        }
        catch (IOException) { /* the parent is gone; nobody is waiting for the answer */ }
        finally { pipe.Dispose(); }
    }

    private static ProcessStartInfo ChildStartInfo(IReadOnlyList<string> args)
    {
        string host = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var info = new ProcessStartInfo(host) { UseShellExecute = false };
        // Started as "dotnet Sumi.dll": the child needs the assembly too.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(WindowGuard).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    // Signals meant for the game reach it: a terminal's Ctrl+C reaches both processes anyway, but a
    // SIGTERM from a service manager or `timeout` is sent to this process alone.
    private static IDisposable ForwardSignals(Process child)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1), (PosixSignal.SIGQUIT, 3) })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                try { _ = Kill(child.Id, number); }
                catch (InvalidOperationException) { /* already gone */ }
            }));
        }
        return new Registrations(registrations);
    }

    private static string SignalText(int exitCode) =>
        exitCode > 128 && exitCode < 128 + 64 ? $", signal {exitCode - 128}" : exitCode != 0 ? $", exit code {exitCode}" : "";

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private sealed class Registrations(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }
}
