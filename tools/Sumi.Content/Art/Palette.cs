using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>The house colours; every picture draws from these so the game reads as one piece.</summary>
internal static class Palette
{
    public static readonly SKColor Paper = SKColor.Parse("#FFF8EC");
    public static readonly SKColor PaperShade = SKColor.Parse("#F1E4CC");
    public static readonly SKColor Ink = SKColor.Parse("#1D1B1F");
    public static readonly SKColor Vermilion = SKColor.Parse("#CE1153");
    public static readonly SKColor VermilionDark = SKColor.Parse("#8E0B3A");
    public static readonly SKColor VermilionLight = SKColor.Parse("#F0508A");
    public static readonly SKColor Gold = SKColor.Parse("#FFC83D");
    public static readonly SKColor GoldDark = SKColor.Parse("#D9941A");
    public static readonly SKColor GoldLight = SKColor.Parse("#FFE69A");
    public static readonly SKColor Green = SKColor.Parse("#43B96B");
    public static readonly SKColor GreenDark = SKColor.Parse("#2A8049");
    public static readonly SKColor Sky = SKColor.Parse("#8FD3FF");
    public static readonly SKColor SkyDeep = SKColor.Parse("#4FA8E8");
    public static readonly SKColor Meadow = SKColor.Parse("#9BDB6E");
    public static readonly SKColor MeadowDark = SKColor.Parse("#5FAE48");
    public static readonly SKColor Blush = SKColor.Parse("#FF8FA8");
    public static readonly SKColor White = SKColors.White;

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, Ink.WithAlpha(c.Alpha), t);
}
