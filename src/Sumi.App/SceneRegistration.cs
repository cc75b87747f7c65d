using Sumi.Engine;

namespace Sumi.App;

/// <summary>Registers every scene the program can start in.</summary>
public static class SceneRegistration
{
    public static void RegisterAll(Runtime runtime)
    {
        Sumi.Game.GameBoot.RegisterAll();
        PlaceholderScene.Register(runtime);
        // Until the game registers its own boot screen, "Main" opens the launcher of the scenes built so far.
        if (!SceneLoader.IsRegistered("Main")) SceneLoader.Register("Main", Sumi.Game.Layouts.LauncherLayout.Build);
    }
}
