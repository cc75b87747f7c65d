using Sumi.App;
using Sumi.Engine;
using Sumi.Engine.Platform;
using Sumi.Engine.Platform.Headless;
using Sumi.Engine.Platform.Raylib;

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
AppSettings.backend = options.backend;

if (options.dataDir is not null)
{
    try
    {
        Application.SetPersistentDataPath(options.dataDir);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"Sumi: the data folder '{options.dataDir}' cannot be used: {e.Message}");
        return 2;
    }
}

IPlatform platform;
try
{
    platform = options.headless ? new HeadlessPlatform() : new RaylibPlatform();
}
catch (PlatformUnavailableException e)
{
    Console.Error.WriteLine($"Sumi: {e.Message}");
    return 1;
}

try
{
    return new AppLoop(platform, options).Run();
}
catch (Exception e)
{
    // One clear line for the player; the whole trace when SUMI_TRACE is set.
    Console.Error.WriteLine($"Sumi: {e.Message}");
    if (Environment.GetEnvironmentVariable("SUMI_TRACE") is { Length: > 0 }) Console.Error.WriteLine(e);
    return 1;
}
finally
{
    platform.Dispose();
}
