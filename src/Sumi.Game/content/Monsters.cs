namespace Sumi.Game.Content;

/// <summary>The monster-damage table, "Data/Monster.json", read on first use.</summary>
public static class Monsters
{
    public const string RESOURCE = "Data/Monster";

    private static MonsterData[]? s_RawData;

    public static MonsterData[] rawData => s_RawData ??= ContentTable.Load<MonsterData>(RESOURCE);

    /// <summary>The first record of the map mode ("WRITING", "MEANING", "MATCHING") at the content level; null when there is none.</summary>
    public static MonsterData? Get(string mode, int level)
    {
        foreach (var m in rawData)
            if (m.level == level && string.Equals(m.mode, mode, StringComparison.Ordinal)) return m;
        return null;
    }

    internal static void Parse(string? json) => s_RawData = ContentTable.Parse<MonsterData>(json, RESOURCE);

    internal static void Forget() => s_RawData = null;
}
