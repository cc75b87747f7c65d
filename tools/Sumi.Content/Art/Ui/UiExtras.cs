using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Smaller pieces for tutorials, loading, records and the challenge screens.</summary>
internal static class UiExtras
{
    public static SKBitmap Mirror(SKBitmap src) => Draw.Render(src.Width, src.Height, c =>
    {
        c.Scale(-1, 1, src.Width / 2f, 0);
        c.DrawBitmap(src, 0, 0);
    });

    /// <summary>Eight dots fading round a circle; the loading overlay spins it.</summary>
    public static SKBitmap LoadingSpinner() => Draw.Render(96, 96, c =>
    {
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4 - MathF.PI / 2;
            using var dot = Draw.Fill(Palette.Vermilion.WithAlpha((byte)(60 + i * 27)));
            c.DrawCircle(48 + 32 * MathF.Cos(a), 48 + 32 * MathF.Sin(a), 5f + i * 0.6f, dot);
        }
    });

    /// <summary>A gold rosette for a new best score; the text goes on top.</summary>
    public static SKBitmap NewRecord() => Draw.Render(160, 160, c =>
    {
        using var burst = Draw.Star(80, 76, 70, 56, 16, -90, 3);
        Draw.SoftShadow(c, burst, 0, 4, 3, 60);
        Draw.Shaded(c, burst, Palette.Gold, 5);
        using var inner = Draw.Circle(80, 76, 44);
        Draw.Shaded(c, inner, Palette.Vermilion, 4);
        using var star = Draw.Star(80, 78, 26, 12, 5, -90, 3);
        Draw.Flat(c, star, Palette.GoldLight, 3);
    });

    /// <summary>A red glow for the screen edges in the last seconds (nine-slice, stretch to the screen).</summary>
    public static SKBitmap TimeWarning() => Draw.Render(128, 128, c =>
    {
        using var p = Draw.Stroke(Palette.Vermilion.WithAlpha(200), 26);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
        c.DrawRoundRect(new SKRect(-6, -6, 134, 134), 30, 30, p);
    });

    /// <summary>A hanko-style vermilion stamp played when the player beats the opponent.</summary>
    public static SKBitmap StampBeaten() => Draw.Render(176, 176, c =>
    {
        var red = Palette.Vermilion.WithAlpha(230);
        using var ring = Draw.Stroke(red, 10);
        c.DrawCircle(88, 88, 76, ring);
        ring.StrokeWidth = 4;
        c.DrawCircle(88, 88, 62, ring);
        using var star = Draw.Star(88, 92, 40, 18, 5, -90, 3);
        using var fill = Draw.Fill(red);
        c.DrawPath(star, fill);
        // Worn ink: a few gaps in the print look hand-stamped.
        var rng = new Rng(77);
        using var clear = Draw.Fill(SKColors.Transparent);
        clear.BlendMode = SKBlendMode.Clear;
        for (var i = 0; i < 40; i++) c.DrawCircle(rng.Range(10f, 166f), rng.Range(10f, 166f), rng.Range(0.8f, 2.4f), clear);
    });

    /// <summary>The ring the tutorial draws round the thing to tap (nine-slice).</summary>
    public static SKBitmap Highlight() => Draw.Render(112, 112, c =>
    {
        using var glow = Draw.Stroke(Palette.GoldLight.WithAlpha(170), 12);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        c.DrawRoundRect(new SKRect(12, 12, 100, 100), 24, 24, glow);
        using var line = Draw.Stroke(SKColors.White, 5);
        line.PathEffect = SKPathEffect.CreateDash([14, 8], 0);
        c.DrawRoundRect(new SKRect(12, 12, 100, 100), 24, 24, line);
    });
}
