using Sumi.Server;
using Sumi.Server.Settings;

// Command line: --urls URLS, --db PATH, --postgres CONNECTION, --pool-size N, --settings FILE, --seed-demo,
// --seed-bench N (bench/ only: N leaderboard entries).
var options = new SumiServerOptions { Urls = "http://127.0.0.1:5080", MinimumLogLevel = LogLevel.Information };
int benchEntries = 0;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--urls": options.Urls = Next(); break;
        case "--db": options.DatabasePath = Next(); break;
        case "--postgres": options.PostgresConnection = Next(); break;
        case "--pool-size": options.PostgresPoolSize = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        case "--settings": options.Settings = ServerSettings.Load(Next()); break;
        case "--seed-demo": options.SeedDemo = true; break;
        case "--seed-bench": benchEntries = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}. Options: --urls URLS --db PATH --postgres CONNECTION --pool-size N --settings FILE --seed-demo --seed-bench N");
            return 2;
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
