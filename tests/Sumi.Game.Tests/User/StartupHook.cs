using Sumi.Game.Tests.User;

// The .NET host calls StartupHook.Initialize (a type without namespace, by convention) in every
// assembly named in DOTNET_STARTUP_HOOKS before Main. SaveCrashTests starts this test assembly as a
// child process that way, so the child runs the game's real save code; in the test run itself the
// variable is not set and nothing happens.
internal static class StartupHook
{
    public static void Initialize()
    {
        string? folder = Environment.GetEnvironmentVariable(SaveChild.FOLDER_VARIABLE);
        if (string.IsNullOrEmpty(folder)) return;
        SaveChild.Run(folder);
        Environment.Exit(0);
    }
}
