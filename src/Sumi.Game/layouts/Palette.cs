using Sumi.Records;

namespace Sumi.Game.Layouts;

/// <summary>The house colours the screens draw with, read from their one source, <see cref="HouseColors"/>.</summary>
public static class Palette
{
    public static readonly Color PAPER = Of(HouseColors.PAPER);
    public static readonly Color INK = Of(HouseColors.INK);
    public static readonly Color VERMILION = Of(HouseColors.VERMILION);
    public static readonly Color GOLD = Of(HouseColors.GOLD);
    public static readonly Color SKY_PALE = Of(HouseColors.SKY_PALE);

    /// <summary>A house colour by its hex text.</summary>
    public static Color Of(string hex) => Color.Hex(hex);
}
