namespace Sumi.Game.Content;

/// <summary>The proverbs of the win screen, "Data/Kotowazas.json", read on first use.</summary>
public static class Kotowazas
{
    public const string RESOURCE = "Data/Kotowazas";

    private static KotowazaData[]? s_Datas;

    public static KotowazaData[] datas => s_Datas ??= ContentTable.Load<KotowazaData>(RESOURCE);

    /// <summary>The proverb at the 0-based position; positions past the end give the last one, null with no table.</summary>
    public static KotowazaData? Get(int index)
    {
        var d = datas;
        if (d.Length == 0) return null;
        return d[Math.Clamp(index, 0, d.Length - 1)];
    }

    public static int KotowazaNumber() => datas.Length;

    internal static void Parse(string? json) => s_Datas = ContentTable.Parse<KotowazaData>(json, RESOURCE);

    internal static void Forget() => s_Datas = null;
}
