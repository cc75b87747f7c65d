/*
 * Paints the full-screen pictures in code, each from back to front on its own canvas through
 * Draw.Render. All pairs the finished bitmaps with their names, while ShareCard calls MapMeaning
 * directly and uses W and H for its own card. The shared helpers lay gradients, speckles, hills,
 * clouds and mountains. Random detail comes from Rng objects with fixed seeds, so the order of the
 * Range calls is part of the picture: adding or moving one shifts whatever is drawn from the same
 * generator after it.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Full-screen pictures (640 x 1136 reference) under assets/Sprites/Backgrounds.</summary>
internal static class Backgrounds
{
    public const int W = 640;
    public const int H = 1136;
    public const string GROUP = "Backgrounds";

    /// <summary>
    /// Same names in the same order as All yields them; a new picture has to be entered in both.
    /// </summary>
    public static readonly string[] NAMES = ["Battle", "BattleBoss", "MapWriting", "MapMeaning", "MapMatching", "Paper"];

    /// <summary>
    /// Runs lazily: a picture is painted only when the enumeration reaches it, and enumerating
    /// again paints new bitmaps. No reference is kept here, so disposing them falls to the
    /// consumer.
    /// </summary>
    public static IEnumerable<(string Name, SKBitmap Bitmap)> All()
    {
        yield return ("Battle", Battle(false));
        yield return ("BattleBoss", Battle(true));
        yield return ("MapWriting", MapWriting());
        yield return ("MapMeaning", MapMeaning());
        yield return ("MapMatching", MapMatching());
        yield return ("Paper", Paper());
    }

    /// <summary>
    /// Fills the full width between top and bottom. The shader supplies the colours, but the
    /// paint's own alpha still multiplies them, so colors[0] should be opaque. Without stops the
    /// colours are spread evenly.
    /// </summary>
    static void Vertical(SKCanvas c, float top, float bottom, SKColor[] colors, float[]? stops = null)
    {
        using var p = Draw.Fill(colors[0]);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);
        c.DrawRect(0, top, W, bottom - top, p);
    }

    /// <summary>
    /// Scatters tiny dots, alternately dark and light so that the overall brightness stays about
    /// level. Each dot takes three random values in the order x, y, radius.
    /// </summary>
    static void Grain(SKCanvas c, uint seed, byte alpha, int count)
    {
        var rng = new Rng(seed);
        using var dark = Draw.Fill(Palette.Ink.WithAlpha(alpha));
        using var light = Draw.Fill(SKColors.White.WithAlpha(alpha));
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(0f, W); var y = rng.Range(0f, H);
            c.DrawCircle(x, y, rng.Range(0.5f, 1.4f), i % 2 == 0 ? dark : light);
        }
    }

    /// <summary>
    /// Returns a closed ridge shape that the caller must dispose. The two sine weights add up to 1,
    /// so the ridge stays within amp of baseY: 590 with amp 26 keeps it between 564 and 616. The
    /// second, shorter wave breaks up the regular rhythm.
    /// </summary>
    static SKPath Hills(float baseY, float amp, float wave, float phase, float bottom)
    {
        var p = new SKPath();
        p.MoveTo(0, bottom);
        // 640 divides evenly by 8, so the last point falls exactly on the right edge. A width that
        // does not would leave the ridge short of it.
        for (var x = 0; x <= W; x += 8)
        {
            var y = baseY - amp * (0.6f * MathF.Sin(x / wave + phase) + 0.4f * MathF.Sin(x / (wave * 0.47f) + phase * 1.7f));
            p.LineTo(x, y);
        }
        p.LineTo(W, bottom);
        p.Close();
        return p;
    }

    /// <summary>
    /// Offsets and radii are multiplied by s around (x, y): at x 130 and s 1.2 the first puff is
    /// centred at x 82 with radius 31.2. The shapes are drawn one by one, so a translucent cloud is
    /// denser where they overlap.
    /// </summary>
    static void Cloud(SKCanvas c, float x, float y, float s, SKColor col, byte alpha)
    {
        using var p = Draw.Fill(col.WithAlpha(alpha));
        foreach (var (dx, dy, r) in new[] { (-40f, 8f, 26f), (-8f, -10f, 34f), (30f, 0f, 28f), (58f, 12f, 18f), (-66f, 16f, 16f) })
            c.DrawCircle(x + dx * s, y + dy * s, r * s, p);
        c.DrawRoundRect(new SKRect(x - 70 * s, y + 4 * s, x + 74 * s, y + 30 * s), 13 * s, 13 * s, p);
    }

    /// <summary>
    /// The summit is flat and 0.12 of w wide, 62.4 pixels for a width of 520. The curves flare out
    /// towards the foot at baseY.
    /// </summary>
    static void Mountain(SKCanvas c, float cx, float baseY, float w, float h, SKColor col, bool snow)
    {
        using var m = new SKPath();
        m.MoveTo(cx - w / 2, baseY);
        m.CubicTo(cx - w * 0.2f, baseY - h * 0.5f, cx - w * 0.1f, baseY - h, cx - w * 0.06f, baseY - h);
        m.LineTo(cx + w * 0.06f, baseY - h);
        m.CubicTo(cx + w * 0.1f, baseY - h, cx + w * 0.2f, baseY - h * 0.5f, cx + w / 2, baseY);
        m.Close();
        using (var p = Draw.Fill(col)) c.DrawPath(m, p);
        if (!snow) return;
        c.Save();
        // The cap is drawn wider and higher than the peak; the clip gives it the mountain's own
        // slopes.
        c.ClipPath(m, antialias: true);
        using var cap = new SKPath();
        cap.MoveTo(cx - w * 0.3f, baseY - h * 0.62f);
        // Seven points alternate between 0.62 and 0.7 of the height, which makes the jagged lower
        // edge of the snow.
        for (var i = 0; i <= 6; i++) cap.LineTo(cx - w * 0.3f + i * w * 0.1f, baseY - h * (i % 2 == 0 ? 0.62f : 0.7f));
        cap.LineTo(cx + w * 0.3f, baseY - h * 1.1f);
        cap.LineTo(cx - w * 0.3f, baseY - h * 1.1f);
        cap.Close();
        using var snowP = Draw.Fill(SKColors.White.WithAlpha(235));
        c.DrawPath(cap, snowP);
        c.Restore();
    }

    /// <summary>Sky to meadow behind every battle; the boss version is a dusk duel.</summary>
    static SKBitmap Battle(bool boss) => Draw.Render(W, H, c =>
    {
        var horizon = 600f;
        if (boss)
            Vertical(c, 0, horizon, [SKColor.Parse("#2D2457"), SKColor.Parse("#7A3A78"), SKColor.Parse("#F2705B"), SKColor.Parse("#FFC97A")], [0, 0.45f, 0.8f, 1]);
        else
            Vertical(c, 0, horizon, [SKColor.Parse("#6EC3FF"), SKColor.Parse("#A8DDFF"), SKColor.Parse("#E4F6FF")], [0, 0.55f, 1]);
        // Stars, grass and flowers draw on this one generator in turn. The boss version spends 180
        // values on its stars first, so changing the star count also moves its grass and flowers.
        var rng = new Rng(boss ? 91u : 90u);
        if (boss)
        {
            using var star = Draw.Fill(SKColors.White.WithAlpha(200));
            for (var i = 0; i < 60; i++) c.DrawCircle(rng.Range(0f, W), rng.Range(0f, 330f), rng.Range(0.6f, 1.8f), star);
            using var moon = Draw.Fill(SKColor.Parse("#FFE7B0"));
            // A Solid blur keeps the disc itself sharp and adds the glow only outside it.
            moon.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 18);
            c.DrawCircle(470, 210, 58, moon);
        }
        else
        {
            using var sun = Draw.Fill(Palette.GoldLight.WithAlpha(200));
            sun.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 30);
            c.DrawCircle(500, 170, 54, sun);
        }
        var cloudCol = boss ? SKColor.Parse("#F7B3A0") : SKColors.White;
        Cloud(c, 130, 150, 1.2f, cloudCol, boss ? (byte)120 : (byte)230);
        Cloud(c, 420, 300, 0.9f, cloudCol, boss ? (byte)100 : (byte)210);
        Cloud(c, 560, 90, 0.7f, cloudCol, boss ? (byte)90 : (byte)190);
        Cloud(c, 80, 420, 0.6f, cloudCol, boss ? (byte)80 : (byte)170);

        Mountain(c, 200, horizon + 10, 520, 250, boss ? SKColor.Parse("#5B3A6E") : SKColor.Parse("#A6C8E6"), true);
        Mountain(c, 560, horizon + 10, 380, 150, boss ? SKColor.Parse("#4A2F5E") : SKColor.Parse("#93BADC"), false);
        using (var far = Hills(horizon - 10, 26, 70, 0.5f, H))
        using (var p = Draw.Fill(boss ? SKColor.Parse("#3F5E3A") : SKColor.Parse("#8FD27A"))) c.DrawPath(far, p);
        using (var mid = Hills(horizon + 40, 30, 95, 2.1f, H))
        using (var p = Draw.Fill(boss ? SKColor.Parse("#466B3E") : SKColor.Parse("#7CC865"))) c.DrawPath(mid, p);
        // Starts at 670, the lowest the middle ridge can dip (640 + 30), so the flat top edge of
        // this rectangle never stands above the hills.
        Vertical(c, horizon + 70, H, boss
            ? [SKColor.Parse("#4F7A43"), SKColor.Parse("#355A33")]
            : [SKColor.Parse("#9BDB6E"), SKColor.Parse("#6FBF58")]);
        // A worn, lighter patch of ground where the monster lands.
        using (var stage = Draw.Fill((boss ? SKColor.Parse("#7A9A5A") : SKColor.Parse("#C8EC9A")).WithAlpha(200)))
        {
            stage.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16);
            c.DrawOval(new SKRect(120, 640, 520, 760), stage);
        }
        using var tuft = Draw.Stroke(boss ? SKColor.Parse("#2C4A2A") : SKColor.Parse("#4E9E3A"), 3);
        for (var i = 0; i < 70; i++)
        {
            var x = rng.Range(0f, W); var y = rng.Range(horizon + 80, H - 20);
            // Keeps the landing patch clear: the box is the oval's bounds with 10 pixels of
            // margin. The position has already been drawn from rng, so a skipped tuft uses up its
            // turn and fewer than 70 may appear.
            if (y > 630 && y < 770 && x > 110 && x < 530) continue;
            // Nearer grass is larger: about 0.73 at y 680 and 1.46 at y 1116.
            var s = 0.6f + (y - horizon) / 600f;
            c.DrawLine(x, y, x - 4 * s, y - 10 * s, tuft);
            c.DrawLine(x, y, x, y - 13 * s, tuft);
            c.DrawLine(x, y, x + 4 * s, y - 10 * s, tuft);
        }
        var petals = boss ? new[] { SKColor.Parse("#FF9E7A"), SKColor.Parse("#FFC83D") } : new[] { SKColors.White, Palette.Gold, Palette.Blush };
        for (var i = 0; i < 40; i++)
        {
            var x = rng.Range(0f, W); var y = rng.Range(horizon + 90, H - 10);
            if (y > 630 && y < 770 && x > 110 && x < 530) continue;
            using var f = Draw.Fill(petals[i % petals.Length]);
            // Flowers grow towards the viewer as well, from about 2.9 at y 690 to 4.9 at y 1126.
            var r = 2.5f + (y - horizon) / 220f;
            // 1.256 radians is about 72 degrees, a fifth of a turn, so the five petals close the
            // ring.
            for (var k = 0; k < 5; k++) c.DrawCircle(x + r * MathF.Cos(k * 1.256f), y + r * MathF.Sin(k * 1.256f), r * 0.7f, f);
            using var mid = Draw.Fill(boss ? SKColor.Parse("#7A3A78") : Palette.GoldDark);
            c.DrawCircle(x, y, r * 0.45f, mid);
        }
    });

    /// <summary>Writing: warm paper with ink-wash mountains and a vermilion sun.</summary>
    static SKBitmap MapWriting() => Draw.Render(W, H, c =>
    {
        c.Clear(Palette.Paper);
        Vertical(c, 0, H, [Palette.Paper, SKColor.Parse("#FBEFDC")]);
        using (var sun = Draw.Fill(Palette.Vermilion.WithAlpha(210))) c.DrawCircle(470, 180, 80, sun);
        // Each entry holds base height, amplitude, phase and alpha, from far to near. The shapes
        // all reach the bottom edge, so the washes add up and the ink deepens downwards.
        var washes = new[] { (760f, 110f, 0.1f, (byte)40), (860f, 90f, 1.7f, (byte)70), (980f, 70f, 3.1f, (byte)110) };
        foreach (var (y, amp, ph, a) in washes)
        {
            using var hills = Hills(y, amp, 60, ph, H);
            using var p = Draw.Fill(Palette.Ink.WithAlpha(a));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(hills, p);
        }
        using (var far = Hills(300, 60, 50, 0.9f, H))
        using (var p = Draw.Fill(Palette.Ink))
        {
            // The fade begins at 240, the highest this ridge can rise (300 - 60), and is gone by
            // 520, above the first wash, which starts no higher than 650. The paint is opaque ink
            // because its alpha would also multiply the gradient.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 240), new SKPoint(0, 520),
                [Palette.Ink.WithAlpha(26), Palette.Ink.WithAlpha(0)], SKShaderTileMode.Clamp);
            c.DrawPath(far, p);
        }
        // A few dry-brush strokes, like a calligrapher's warm-up on the margin.
        var rng = new Rng(12);
        for (var i = 0; i < 5; i++)
        {
            using var stroke = Draw.Stroke(Palette.Ink.WithAlpha(30), rng.Range(6f, 14f));
            var x = rng.Range(20f, 600f); var y = rng.Range(440f, 700f);
            c.DrawLine(x, y, x + rng.Range(40f, 120f), y + rng.Range(-20f, 20f), stroke);
        }
        Grain(c, 3, 10, 5000);
    });

    /// <summary>Meaning: a spring meadow with round trees and falling blossom.</summary>
    internal static SKBitmap MapMeaning() => Draw.Render(W, H, c =>
    {
        Vertical(c, 0, H, [SKColor.Parse("#BDE8FF"), SKColor.Parse("#E9F8FF"), SKColor.Parse("#DDF5C8"), SKColor.Parse("#B9E59A")], [0, 0.35f, 0.55f, 1]);
        Cloud(c, 140, 140, 1f, SKColors.White, 220);
        Cloud(c, 500, 240, 0.8f, SKColors.White, 200);
        using (var h1 = Hills(640, 40, 90, 0.3f, H)) using (var p = Draw.Fill(SKColor.Parse("#C9EBA8"))) c.DrawPath(h1, p);
        using (var h2 = Hills(820, 50, 120, 1.9f, H)) using (var p = Draw.Fill(SKColor.Parse("#A9DD86"))) c.DrawPath(h2, p);
        using (var h3 = Hills(1000, 40, 80, 3.3f, H)) using (var p = Draw.Fill(SKColor.Parse("#8FD27A"))) c.DrawPath(h3, p);
        var rng = new Rng(22);
        foreach (var (x, y, s) in new[] { (70f, 640f, 1f), (580f, 700f, 1.2f), (300f, 600f, 0.7f), (160f, 860f, 1.3f), (520f, 990f, 1.1f) })
        {
            using var trunk = Draw.RoundRect(x - 7 * s, y - 10 * s, 14 * s, 50 * s, 5 * s);
            Draw.Flat(c, trunk, SKColor.Parse("#A0704A"), 3);
            // The comparison is strict, so only the trees of size 1.2 and 1.3 blossom pink; the
            // one of 1.1 stays green.
            var crown = s > 1.1f ? SKColor.Parse("#FFB7C9") : SKColor.Parse("#6CC24A");
            using var top = new SKPath();
            foreach (var (dx, dy, r) in new[] { (0f, -40f, 34f), (-26f, -18f, 24f), (26f, -18f, 24f) })
            {
                using var circ = Draw.Circle(x + dx * s, y + dy * s, r * s);
                // Merges the three circles into one outline, so that Draw.Shaded treats the crown
                // as a single shape. The union is a new path, copied back into top before it is
                // disposed.
                using var u = top.Op(circ, SKPathOp.Union);
                top.Reset(); top.AddPath(u);
            }
            Draw.Shaded(c, top, crown, 3);
        }
        for (var i = 0; i < 50; i++)
        {
            using var petal = Draw.Fill(SKColor.Parse("#FF9EB8").WithAlpha((byte)rng.Range(120, 220)));
            var x = rng.Range(0f, W); var y = rng.Range(0f, H);
            c.Save(); c.RotateDegrees(rng.Range(0f, 180f), x, y);
            c.DrawOval(new SKRect(x - 5, y - 3, x + 5, y + 3), petal);
            c.Restore();
        }
    });

    /// <summary>Matching: a calm sea in the seigaiha wave pattern under a pale sky.</summary>
    static SKBitmap MapMatching() => Draw.Render(W, H, c =>
    {
        Vertical(c, 0, 420, [SKColor.Parse("#FFE9C9"), SKColor.Parse("#D8F1F4")]);
        Vertical(c, 420, H, [SKColor.Parse("#8FD6D9"), SKColor.Parse("#4FB0C6")]);
        using (var sun = Draw.Fill(Palette.Vermilion.WithAlpha(200))) c.DrawCircle(160, 230, 64, sun);
        Mountain(c, 470, 425, 330, 160, SKColor.Parse("#7FB8C9"), true);
        // Seigaiha: rows of concentric arcs, each row half a step over.
        const float R = 46;
        // Rows are 23 pixels apart, half a radius, and go from top to bottom. Each row covers the
        // lower part of the one before, which turns full circles into overlapping arcs. Centres
        // run from y 486 to 1199, so the pattern fills the picture to its lower edge.
        for (var row = 0; row < 32; row++)
        {
            var y = 440 + row * R * 0.5f + R;
            var shift = row % 2 == 0 ? 0 : R;
            // Starts one radius outside the left edge, so that shifted rows, whose first centre is
            // at 0, still cover it.
            for (var x = -R; x < W + 2 * R; x += 2 * R)
            {
                var cx = x + shift;
                var depth = row / 32f;
                var baseCol = Palette.Mix(SKColor.Parse("#9FE0E3"), SKColor.Parse("#3E9FB8"), depth);
                for (var k = 0; k < 4; k++)
                {
                    // The largest disc must come first, or it would hide the others. The radii are
                    // 46, 34.96, 23.92 and 12.88.
                    var r = R * (1f - k * 0.24f);
                    using var fill = Draw.Fill(k % 2 == 0 ? baseCol : Palette.Lighten(baseCol, 0.45f));
                    c.DrawCircle(cx, y, r, fill);
                }
                using var line = Draw.Stroke(SKColors.White.WithAlpha(120), 2);
                c.DrawCircle(cx, y, R, line);
            }
        }
        // A white veil that fades out over the 140 pixels below the horizon, softening the line
        // between sky and sea. It comes last so that it also covers the first waves.
        using var haze = Draw.Fill(SKColors.White);
        haze.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 420), new SKPoint(0, 560),
            [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 420, W, 140, haze);
    });

    /// <summary>Plain warm paper for menus and popups.</summary>
    static SKBitmap Paper() => Draw.Render(W, H, c =>
    {
        c.Clear(Palette.Paper);
        using var vignette = Draw.Fill(SKColors.Black);
        // The radius of 795 reaches past the corners, which lie about 652 from the centre, so the
        // edge tint gets to only some 82 percent of its strength there.
        vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H / 2f), H * 0.7f,
            [SKColors.Transparent, SKColor.Parse("#E8D6B6").WithAlpha(160)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, vignette);
        var rng = new Rng(5);
        using var fibre = Draw.Stroke(SKColor.Parse("#D9C6A5").WithAlpha(60), 1.2f);
        for (var i = 0; i < 260; i++)
        {
            var x = rng.Range(0f, W); var y = rng.Range(0f, H);
            // Half a turn is enough, since a fibre looks the same from either end.
            var a = rng.Range(0f, MathF.PI);
            var l = rng.Range(6f, 22f);
            c.DrawLine(x, y, x + l * MathF.Cos(a), y + l * MathF.Sin(a), fibre);
        }
        Grain(c, 6, 8, 6000);
    });
}
