using System.Reflection;
using Sumi.Engine;

namespace Sumi.App;

/// <summary>Registers every scene the program can start in.</summary>
public static class SceneRegistration
{
    // Registration entry points of scene libraries that may not be built into this version yet.
    private static readonly (string assembly, string type)[] s_Entries =
    [
        ("Sumi.Engine", "Sumi.Engine.Showcase.ShowcaseScene"),
    ];

    public static void RegisterAll(Runtime runtime)
    {
        foreach (var (assembly, type) in s_Entries) CallRegister(assembly, type);
        Sumi.Game.GameBoot.RegisterAll();
        PlaceholderScene.Register(runtime);
        // Until the game registers its own first scene, "Main" opens the stand-in.
        if (!SceneLoader.IsRegistered("Main")) SceneLoader.Register("Main", PlaceholderScene.Build);
        if (!SceneLoader.IsRegistered("Showcase")) SceneLoader.Register("Showcase", PlaceholderScene.Build);
    }

    private static void CallRegister(string assembly, string typeName)
    {
        var type = Type.GetType($"{typeName}, {assembly}", false);
        var register = type?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        register?.Invoke(null, null);
    }
}
