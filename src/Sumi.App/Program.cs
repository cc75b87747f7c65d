using System.Runtime.InteropServices;
using Sumi.App;
using Sumi.Engine.Platform;
using Sumi.Engine.Platform.Headless;
using Sumi.Engine.Platform.Raylib;
using Sumi.Game;

if (!AppOptions.TryParse(args, out var options, out string error))
{
    Console.Error.WriteLine($"Sumi: {error}");
    Console.Error.WriteLine(AppOptions.USAGE);
    return 2;
}
if (options.helpRequested)
{
    Console.WriteLine(AppOptions.USAGE);
    return 0;
}
if (options.listScenes)
{
    Console.Write(SceneRegistration.SceneTable());
    return 0;
}
bool trace = Environment.GetEnvironmentVariable("SUMI_TRACE") is { Length: > 0 };

if (!DataFolder.TryUse(options.dataDir, out string dataPath, out error))
{
    Console.Error.WriteLine($"Sumi: {error}");
    // A folder named on the command line is a bad value; the default one is the machine's problem.
    return options.dataDir is not null ? 2 : 1;
}

if (!options.headless && WindowGuard.ShouldGuard() && WindowGuard.RunChild(args) is int childExit) return childExit;

// Watched, the window library's own words about a failing display are left out: the watcher says it in one line.
bool watched = WindowGuard.TakeReportPipe();
IPlatform platform;
try
{
    platform = options.headless ? new HeadlessPlatform() : new RaylibPlatform(options.windowWidth, options.windowHeight, quietStart: watched && !trace);
}
catch (PlatformUnavailableException e)
{
    Console.Error.WriteLine($"Sumi: {e.Message}");
    WindowGuard.ReportFailed();
    return 1;
}
WindowGuard.ReportOpened();

var settings = new GameSettings(options.backend, options.backendUrl, dataPath);
var server = settings.backend == BackendChoice.EMBEDDED ? EmbeddedServer.Start(settings) : null;
var loop = new AppLoop(platform, options, settings);
// A SIGTERM, SIGHUP or Ctrl+C ends the game the way closing the window does; a second one
// is not held back.
var stops = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
    .Select(s => PosixSignalRegistration.Create(s, context => context.Cancel = loop.RequestStop()))
    .ToList();
try
{
    return loop.Run();
}
catch (Exception e)
{
    // One clear line for the player; the whole trace when SUMI_TRACE is set.
    Console.Error.WriteLine($"Sumi: {e.Message}");
    if (trace) Console.Error.WriteLine(e);
    return 1;
}
finally
{
    platform.Dispose();
    if (server is not null) server.StopAsync().GetAwaiter().GetResult();
    foreach (var s in stops) s.Dispose();
}
