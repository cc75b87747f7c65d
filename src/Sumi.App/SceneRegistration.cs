using Sumi.Engine;
using Sumi.Engine.Platform.Headless;
using Sumi.Game;
using Sumi.Game.Showcase;

namespace Sumi.App;

/// <summary>Registers every scene the program can start in.</summary>
public static class SceneRegistration
{
    public const string MAIN = "Main";

    public static void RegisterAll() => GameBoot.RegisterAll();

    /// <summary>The table of the scenes that can be opened alone (the README's), read in a world without a window.</summary>
    public static string SceneTable()
    {
        using var platform = new HeadlessPlatform();
        var runtime = new Runtime(platform);
        RegisterAll();
        string table = StandaloneScenes.MarkdownTable();
        runtime.Shutdown();
        return table;
    }
}
