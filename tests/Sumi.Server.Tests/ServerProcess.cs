/*
 * Runs the server assembly under dotnet as a child process and learns its address from its output.
 * StartAsync returns only after the line beginning with READY has been read, so BaseUrl can be
 * used at once. Both output pipes are drained for as long as the process runs.
 */
using System.Diagnostics;

namespace Sumi.Server.Tests;

/// <summary>The server as its own process, started the way the command line starts it, so a
/// test can kill it without warning.</summary>
public sealed class ServerProcess : IDisposable
{
    private const string READY = "Sumi server listening on ";

    private readonly Process m_Process;

    private ServerProcess(Process process, string baseUrl)
    {
        m_Process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public static async Task<ServerProcess> StartAsync(params string[] arguments)
    {
        var dll = typeof(SumiServerHost).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--urls");
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // output.
        info.ArgumentList.Add("http://127.0.0.1:0");
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        var process = Process.Start(info)!;
        // The lines are dropped, but they must be read: a full error pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            // A null line means the output has ended. The 60 seconds cover the whole wait, not
            // each line.
            var line = await process.StandardOutput.ReadLineAsync(timeout.Token) ?? throw new InvalidOperationException("The server process ended before it listened.");
            if (line.StartsWith(READY, StringComparison.Ordinal))
            {
                var url = line[READY.Length..].Split(',')[0].Trim();
                // Keep reading so the process never blocks on a full pipe.
                _ = Task.Run(async () => { while (await process.StandardOutput.ReadLineAsync() != null) { } });
                return new ServerProcess(process, url);
            }
        }
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public void Kill()
    {
        m_Process.Kill();
        // Kill only asks for the end; after this wait the process can answer nothing more.
        m_Process.WaitForExit();
    }

    public void Dispose()
    {
        if (!m_Process.HasExited)
        {
            Kill();
        }
        m_Process.Dispose();
    }
}
