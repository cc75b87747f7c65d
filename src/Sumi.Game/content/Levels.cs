namespace Sumi.Game.Content;

/// <summary>The player-level table, "Data/Level.json", read on first use.</summary>
public static class Levels
{
    public const string RESOURCE = "Data/Level";

    // One world's table, read on its first use there.
    private sealed class State { public LevelData[]? rawData; }

    private static State S => Runtime.Current.Service<State>();

    // Stands in for an empty or missing table so that a battle can still start.
    private static readonly LevelData s_Fallback = new() { level = 1, exp = 0, hp = 100 };

    public static LevelData[] rawData => S.rawData ??= ContentTable.Load<LevelData>(RESOURCE);

    /// <summary>The record of player level <paramref name="level"/> (1-based); levels above the table give the last record.</summary>
    public static LevelData Get(int level)
    {
        var data = rawData;
        if (data.Length == 0) return s_Fallback;
        return data[Math.Clamp(level, 1, data.Length) - 1];
    }

    public static int MaxLevel() => rawData.Length;

    /// <summary>Uses the given table in this world instead of the resource (tests).</summary>
    internal static void Parse(string? json) => S.rawData = ContentTable.Parse<LevelData>(json, RESOURCE);
}
