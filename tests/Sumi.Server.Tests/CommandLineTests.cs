/*
 * Starts the server as a separate process with arguments it must refuse, then checks the exit
 * code, the whole error text and that it never reported listening.
 */
using System.Diagnostics;

namespace Sumi.Server.Tests;

/// <summary>The server's command line: what it cannot use ends the start with the options and exit code 2.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The first string is the expected problem, the rest are the arguments. The rows cover a
    /// missing value, text, a number below the minimum (1 for the pool size, 0 for the bench), one
    /// too large for an int, exponent notation and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--pool-size needs a value", "--pool-size")]
    [InlineData("--pool-size needs a whole number of at least 1, not 'many'", "--pool-size", "many")]
    [InlineData("--pool-size needs a whole number of at least 1, not '0'", "--pool-size", "0")]
    [InlineData("--pool-size needs a whole number of at least 1, not '99999999999'", "--pool-size", "99999999999")]
    [InlineData("--seed-bench needs a value", "--seed-demo", "--seed-bench")]
    [InlineData("--seed-bench needs a whole number of at least 0, not '-3'", "--seed-bench", "-3")]
    [InlineData("--seed-bench needs a whole number of at least 0, not '1e3'", "--seed-bench", "1e3")]
    [InlineData("Unknown option --pool", "--pool", "4")]
    public async Task A_value_the_server_cannot_use_prints_the_options_and_exits_2(string problem, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(SumiServerHost).Assembly.Location);
        info.ArgumentList.Add("--urls");
        info.ArgumentList.Add("http://127.0.0.1:0");
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        // Started before stderr is awaited so that both pipes drain together; a full one would
        // block the child.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(2, process.ExitCode);
        // Compares the whole text, so adding or renaming an option means changing this string.
        Assert.Equal($"{problem}. Options: --urls URLS --db PATH --postgres CONNECTION --pool-size N --settings FILE --seed-demo --seed-bench N",
            stderr.TrimEnd());
        Assert.DoesNotContain("listening", await stdout);
    }
}
