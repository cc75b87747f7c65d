namespace Sumi.Engine;

/// <summary>Named object layers, used by cameras to pick what they draw.</summary>
public static class LayerMask
{
    public const int DEFAULT = 0;
    public const int UI = 5;
    // Project settings, like packed scenes: the same names in every world.
    private static readonly string?[] s_Names = new string?[32];

    static LayerMask()
    {
        s_Names[0] = "Default";
        s_Names[1] = "TransparentFX";
        s_Names[2] = "Ignore Raycast";
        s_Names[4] = "Water";
        s_Names[5] = "UI";
    }

    /// <summary>Gives a free layer index a name. Returns false when the index is out of range.</summary>
    public static bool SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer >= 32) return false;
        s_Names[layer] = name;
        return true;
    }

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (s_Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] ?? "" : "";

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
