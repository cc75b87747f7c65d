using System.Diagnostics;

namespace Sumi.App.Tests;

/// <summary>A private Xvfb on a display number it picks itself, stopped on dispose.</summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process m_Process;

    public static string? Executable =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    /// <param name="extraArguments">Server options, e.g. "-extension GLX" for a display that has no OpenGL.</param>
    public XvfbServer(params string[] extraArguments)
    {
        var info = new ProcessStartInfo(Executable ?? throw new InvalidOperationException("Xvfb is not installed"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd 1: the server picks a free number and writes it to standard output once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }.Concat(extraArguments))
            info.ArgumentList.Add(a);
        m_Process = Process.Start(info)!;
        _ = m_Process.StandardError.ReadToEndAsync();
        var line = m_Process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        display = ":" + number;
    }

    public string display { get; }

    public void Dispose()
    {
        try
        {
            // SIGTERM lets it remove its lock file and socket; a killed one leaves them for the next.
            if (!m_Process.HasExited)
                using (var term = Process.Start("kill", ["-TERM", m_Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) term.WaitForExit();
            if (!m_Process.WaitForExit(10_000)) m_Process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        m_Process.Dispose();
    }
}
