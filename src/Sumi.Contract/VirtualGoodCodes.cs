namespace Sumi.Contract;

public static class VirtualGoodCodes
{
    /// <summary>Paid in gems, at most one per player; switches advertising off.</summary>
    public const string REMOVE_ADS_PERMANENTLY = "RemoveAdsPermanently";
}
