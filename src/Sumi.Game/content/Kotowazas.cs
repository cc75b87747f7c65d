namespace Sumi.Game.Content;

/// <summary>The proverbs of the win screen, "Data/Kotowazas.json", read on first use.</summary>
public static class Kotowazas
{
    public const string RESOURCE = "Data/Kotowazas";

    // One world's table, read on its first use there.
    private sealed class State { public KotowazaData[]? datas; }

    private static State S => Runtime.Current.Service<State>();

    public static KotowazaData[] datas => S.datas ??= ContentTable.Load<KotowazaData>(RESOURCE);

    /// <summary>The proverb at the 0-based position; positions past the end give the last one, null with no table.</summary>
    public static KotowazaData? Get(int index)
    {
        var d = datas;
        if (d.Length == 0) return null;
        return d[Math.Clamp(index, 0, d.Length - 1)];
    }

    public static int KotowazaNumber() => datas.Length;

    /// <summary>Uses the given table in this world instead of the resource (tests).</summary>
    internal static void Parse(string? json) => S.datas = ContentTable.Parse<KotowazaData>(json, RESOURCE);
}
