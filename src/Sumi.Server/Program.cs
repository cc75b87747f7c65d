using Sumi.Server;
using Sumi.Server.Settings;

// Command line: --urls URLS, --db PATH, --postgres CONNECTION, --pool-size N, --settings FILE, --seed-demo,
// --seed-bench N (bench/ only: N leaderboard entries).
const string USAGE = "Options: --urls URLS --db PATH --postgres CONNECTION --pool-size N --settings FILE --seed-demo --seed-bench N";
var options = new SumiServerOptions { Urls = "http://127.0.0.1:5080", MinimumLogLevel = LogLevel.Information };
int benchEntries = 0;
for (int i = 0; i < args.Length; i++)
{
    string option = args[i];
    if (option == "--seed-demo")
    {
        options.SeedDemo = true;
        continue;
    }
    if (option is not ("--urls" or "--db" or "--postgres" or "--pool-size" or "--settings" or "--seed-bench"))
    {
        return Refuse($"Unknown option {option}");
    }
    if (i + 1 == args.Length)
    {
        return Refuse($"{option} needs a value");
    }
    string value = args[++i];
    switch (option)
    {
        case "--urls": options.Urls = value; break;
        case "--db": options.DatabasePath = value; break;
        case "--postgres": options.PostgresConnection = value; break;
        case "--settings": options.Settings = ServerSettings.Load(value); break;
        case "--pool-size":
            if (!TryWhole(value, 1, out int poolSize)) return Refuse($"--pool-size needs a whole number of at least 1, not '{value}'");
            options.PostgresPoolSize = poolSize;
            break;
        case "--seed-bench":
            if (!TryWhole(value, 0, out benchEntries)) return Refuse($"--seed-bench needs a whole number of at least 0, not '{value}'");
            break;
    }
}
await using var host = await SumiServerHost.StartAsync(options);
if (benchEntries > 0)
{
    await host.SeedBenchAsync(benchEntries);
}
// Tests and scripts read this line to find the port.
Console.WriteLine($"Sumi server listening on {string.Join(", ", host.Urls)}");
await host.WaitForShutdownAsync();
return 0;

// A command line the server cannot use: what was wrong and the options, exit code 2.
static int Refuse(string problem)
{
    Console.Error.WriteLine($"{problem}. {USAGE}");
    return 2;
}

static bool TryWhole(string text, int least, out int value) =>
    int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value) && value >= least;
