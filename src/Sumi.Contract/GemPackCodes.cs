namespace Sumi.Contract;

/// <summary>The gem packs of the shipped catalogue (an operator may list others).</summary>
public static class GemPackCodes
{
    public const string SMALL = "gem_pack_small";
    public const string MEDIUM = "gem_pack_medium";
    public const string LARGE = "gem_pack_large";
}
