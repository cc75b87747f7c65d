namespace Sumi.Game.Content;

/// <summary>The player-level table, "Data/Level.json", read on first use.</summary>
public static class Levels
{
    public const string RESOURCE = "Data/Level";

    private static LevelData[]? s_RawData;

    // Stands in for an empty or missing table so that a battle can still start.
    private static readonly LevelData s_Fallback = new() { level = 1, exp = 0, hp = 100 };

    public static LevelData[] rawData => s_RawData ??= ContentTable.Load<LevelData>(RESOURCE);

    /// <summary>The record of player level <paramref name="level"/> (1-based); levels above the table give the last record.</summary>
    public static LevelData Get(int level)
    {
        var data = rawData;
        if (data.Length == 0) return s_Fallback;
        return data[Math.Clamp(level, 1, data.Length) - 1];
    }

    public static int MaxLevel() => rawData.Length;

    internal static void Parse(string? json) => s_RawData = ContentTable.Parse<LevelData>(json, RESOURCE);

    internal static void Forget() => s_RawData = null;
}
