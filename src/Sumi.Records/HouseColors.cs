namespace Sumi.Records;

/// <summary>
/// The house colours as hex text, written once: the content tool paints the art with them and the
/// game's screens draw with them, so the two never drift apart.
/// </summary>
public static class HouseColors
{
    public const string PAPER = "#FFF8EC";
    public const string PAPER_SHADE = "#F1E4CC";
    public const string INK = "#1D1B1F";
    public const string VERMILION = "#CE1153";
    public const string VERMILION_DARK = "#8E0B3A";
    public const string VERMILION_LIGHT = "#F0508A";
    public const string GOLD = "#FFC83D";
    public const string GOLD_DARK = "#D9941A";
    public const string GOLD_LIGHT = "#FFE69A";
    public const string GREEN = "#43B96B";
    public const string GREEN_DARK = "#2A8049";
    public const string SKY = "#8FD3FF";
    public const string SKY_DEEP = "#4FA8E8";
    public const string SKY_PALE = "#BFE6F7";
    public const string MEADOW = "#9BDB6E";
    public const string MEADOW_DARK = "#5FAE48";
    public const string BLUSH = "#FF8FA8";
}
