namespace Sumi.Engine;

/// <summary>
/// The engine's log. Messages go to standard error and to the listeners of the world current where they
/// are logged (tests capture them), so worlds running side by side hear only their own.
/// </summary>
public static class Debug
{
    public enum Level { Info, Warning, Error }

    /// <summary>The current world's listeners (<see cref="Runtime.logged"/>).</summary>
    public static event Action<Level, string>? onMessage
    {
        add => Runtime.Current.logged += value;
        remove => Runtime.Current.logged -= value;
    }

    /// <summary>When false nothing is written to standard error (listeners still hear every message).</summary>
    public static bool writeToConsole = true;

    public static void Log(object? message) => Write(Level.Info, message);
    public static void LogWarning(object? message) => Write(Level.Warning, message);
    public static void LogError(object? message) => Write(Level.Error, message);
    public static void LogException(Exception e) => Write(Level.Error, e.ToString());

    private static void Write(Level level, object? message)
    {
        string text = message?.ToString() ?? "null";
        if (writeToConsole)
        {
            string prefix = level switch { Level.Warning => "[warn] ", Level.Error => "[error] ", _ => "" };
            Console.Error.WriteLine(prefix + text);
        }
        Runtime.CurrentOrNull?.Log(level, text);
    }
}
