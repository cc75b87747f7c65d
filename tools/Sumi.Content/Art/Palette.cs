/*
 * Parses the shared colour strings once, when the type is first used, and derives in-between
 * shades from them. Lighten and Darken both go through Mix, so they share its clamping and
 * rounding.
 */
using SkiaSharp;
using Sumi.Records;

namespace Sumi.Content.Art;

/// <summary>The house colours (<see cref="HouseColors"/>) for drawing; every picture draws from these so the game reads as one piece.</summary>
internal static class Palette
{
    public static readonly SKColor Paper = SKColor.Parse(HouseColors.PAPER);
    public static readonly SKColor PaperShade = SKColor.Parse(HouseColors.PAPER_SHADE);
    public static readonly SKColor Ink = SKColor.Parse(HouseColors.INK);
    public static readonly SKColor Vermilion = SKColor.Parse(HouseColors.VERMILION);
    public static readonly SKColor VermilionDark = SKColor.Parse(HouseColors.VERMILION_DARK);
    public static readonly SKColor VermilionLight = SKColor.Parse(HouseColors.VERMILION_LIGHT);
    public static readonly SKColor Gold = SKColor.Parse(HouseColors.GOLD);
    public static readonly SKColor GoldDark = SKColor.Parse(HouseColors.GOLD_DARK);
    public static readonly SKColor GoldLight = SKColor.Parse(HouseColors.GOLD_LIGHT);
    public static readonly SKColor Green = SKColor.Parse(HouseColors.GREEN);
    public static readonly SKColor GreenDark = SKColor.Parse(HouseColors.GREEN_DARK);
    public static readonly SKColor Sky = SKColor.Parse(HouseColors.SKY);
    public static readonly SKColor SkyDeep = SKColor.Parse(HouseColors.SKY_DEEP);
    public static readonly SKColor Meadow = SKColor.Parse(HouseColors.MEADOW);
    public static readonly SKColor MeadowDark = SKColor.Parse(HouseColors.MEADOW_DARK);
    public static readonly SKColor Blush = SKColor.Parse(HouseColors.BLUSH);
    public static readonly SKColor White = SKColors.White;

    /// <summary>
    /// Blends each channel, alpha included, in a straight line from a at t = 0 to b at t = 1; a
    /// channel going from 100 to 200 at t = 0.25 gives 125.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeps the results within 0 to 255, so the byte casts can't overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White takes on c's alpha first; otherwise lightening a translucent colour would also make it
    /// more opaque.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Moves towards Ink rather than pure black, again keeping c's alpha.
    /// </summary>
    public static SKColor Darken(SKColor c, float t) => Mix(c, Ink.WithAlpha(c.Alpha), t);
}
