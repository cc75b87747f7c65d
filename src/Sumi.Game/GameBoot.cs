using System.Reflection;
using Sumi.Game.Layouts;

namespace Sumi.Game;

/// <summary>Registers every scene and prefab of the game with the engine.</summary>
public static class GameBoot
{
    // Scenes and prefabs are registered for every world at once, like packed scenes.
    private static readonly object s_Lock = new();
    private static bool s_Registered;

    /// <summary>Calls <c>Register()</c> on every class marked <see cref="LayoutAttribute"/>, once per process.</summary>
    public static void RegisterAll()
    {
        // Worlds on other threads wait here until every scene is in, rather than load a missing one.
        lock (s_Lock)
        {
            if (s_Registered) return;
            RegisterAgain();
            s_Registered = true;
        }
    }

    /// <summary>Registers again (a new engine world in tests forgets nothing, but prefabs may be rebuilt).</summary>
    public static void RegisterAgain()
    {
        var types = typeof(GameBoot).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<LayoutAttribute>() is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var t in types)
        {
            var m = t.GetMethod("Register", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes);
            if (m is null)
            {
                Debug.LogWarning($"Layout {t.Name} has no static Register().");
                continue;
            }
            m.Invoke(null, null);
        }
    }
}
