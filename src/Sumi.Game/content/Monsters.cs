namespace Sumi.Game.Content;

/// <summary>The monster-damage table, "Data/Monster.json", read on first use.</summary>
public static class Monsters
{
    public const string RESOURCE = "Data/Monster";

    // One world's table, read on its first use there.
    private sealed class State { public MonsterData[]? rawData; }

    private static State S => Runtime.Current.Service<State>();

    public static MonsterData[] rawData => S.rawData ??= ContentTable.Load<MonsterData>(RESOURCE);

    /// <summary>The first record of the map mode ("WRITING", "MEANING", "MATCHING") at the content level; null when there is none.</summary>
    public static MonsterData? Get(string mode, int level)
    {
        foreach (var m in rawData)
            if (m.level == level && string.Equals(m.mode, mode, StringComparison.Ordinal)) return m;
        return null;
    }

    /// <summary>Uses the given table in this world instead of the resource (tests).</summary>
    internal static void Parse(string? json) => S.rawData = ContentTable.Parse<MonsterData>(json, RESOURCE);
}
