using Sumi.App.Tests;

// The .NET host calls StartupHook.Initialize (a type without namespace, by convention) in every
// assembly named in DOTNET_STARTUP_HOOKS before Main. KilledGameTests starts this test assembly as a
// child process that way, so the child runs the game's real client and its hosted server; in the
// test run itself the variable is not set and nothing happens.
internal static class StartupHook
{
    public static void Initialize()
    {
        string? folder = Environment.GetEnvironmentVariable(WritingChild.FOLDER_VARIABLE);
        if (string.IsNullOrEmpty(folder)) return;
        WritingChild.Run(folder);
    }
}
