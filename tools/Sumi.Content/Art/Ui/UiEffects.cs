/*
 * Paints the battle effects, hint pictures and brush tips as fixed-size bitmaps, one method per
 * picture. Each method passes its canvas size and a callback to Draw.Render, and all coordinates
 * inside are absolute pixels of that canvas, so a new size means reworking the numbers. Layers go
 * from back to front, and compound outlines are merged with path operations before they are
 * shaded, so no inner seams are drawn. HitEffect and CrackedGlass take their irregular shapes from
 * an Rng with a constant seed, where the order of the draws is part of the result.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Battle pieces of the "game_ui" atlas: projectiles, impact, overlays, hints and brushes.</summary>
internal static class UiEffects
{
    public static SKBitmap Stone() => Draw.Render(76, 76, c =>
    {
        using var p = new SKPath();
        p.MoveTo(38, 8); p.CubicTo(60, 6, 70, 26, 68, 42); p.CubicTo(66, 62, 50, 70, 34, 68);
        p.CubicTo(16, 66, 6, 52, 8, 36); p.CubicTo(10, 20, 22, 9, 38, 8); p.Close();
        Draw.Shaded(c, p, SKColor.Parse("#9A948C"), 5);
        using var spot = Draw.Fill(SKColor.Parse("#7C766E"));
        c.DrawOval(new SKRect(40, 40, 52, 48), spot);
        c.DrawOval(new SKRect(22, 48, 30, 54), spot);
    });

    public static SKBitmap Ball() => Draw.Render(76, 76, c =>
    {
        using var ball = Draw.Circle(38, 38, 31);
        using (var p = Draw.Fill(SKColors.White)) c.DrawPath(ball, p);
        c.Save();
        // The outer patches are centred near the rim, for example (38, 8) at distance 30 of a
        // radius of 31, so the clip cuts them to the ball. The shade uses the same clip; the
        // outline is drawn after Restore to keep its full width.
        c.ClipPath(ball, antialias: true);
        using (var patch = Draw.Fill(Palette.Ink))
        {
            foreach (var (x, y, r) in new[] { (38f, 38f, 11f), (38f, 8f, 9f), (66f, 30f, 9f), (56f, 66f, 9f), (20f, 66f, 9f), (10f, 30f, 9f) })
            {
                // The factor 0.81 is close to cos 36°, which puts the inner points of a
                // five-pointed star on the straight edges between its tips. The star flattens into
                // a pentagon.
                using var pent = Draw.Star(x, y, r, r * 0.81f, 5, -90, 0);
                c.DrawPath(pent, patch);
            }
        }
        using (var shade = Draw.Fill(SKColors.Black.WithAlpha(50)))
        {
            // The gradient starts up and left of the ball's centre, so the darkening gathers at
            // the lower right.
            shade.Shader = SKShader.CreateRadialGradient(new SKPoint(28, 26), 46, [SKColors.Transparent, SKColors.Black.WithAlpha(90)], SKShaderTileMode.Clamp);
            c.DrawPath(ball, shade);
        }
        c.Restore();
        using var o = Draw.Stroke(Palette.Ink, 5); c.DrawPath(ball, o);
    });

    public static SKBitmap HitEffect() => Draw.Render(256, 256, c =>
    {
        var rng = new Rng(7);
        using var burst = new SKPath();
        const int N = 14;
        // There are 28 points, one every 180 / 14 degrees. Even ones are tips at radius 104 to 122
        // and odd ones valleys at 56 to 66, so the longest tip still ends 6 pixels inside the
        // canvas. Each point uses one random draw, so an extra draw here would change the points
        // after it.
        for (var i = 0; i < N * 2; i++)
        {
            var a = i * MathF.PI / N;
            var r = i % 2 == 0 ? rng.Range(104, 122) : rng.Range(56, 66);
            var pt = new SKPoint(128 + r * MathF.Cos(a), 128 + r * MathF.Sin(a));
            if (i == 0) burst.MoveTo(pt); else burst.LineTo(pt);
        }
        burst.Close();
        using (var glow = Draw.Fill(Palette.Gold.WithAlpha(140))) { glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10); c.DrawPath(burst, glow); }
        Draw.Flat(c, burst, Palette.Gold, 6);
        using var inner = Draw.Star(128, 128, 70, 40, 10, -90, 4);
        using (var p = Draw.Fill(SKColors.White)) c.DrawPath(inner, p);
        using var core = Draw.Fill(Palette.GoldLight);
        c.DrawCircle(128, 128, 26, core);
    });

    public static SKBitmap CrackedGlass() => Draw.Render(512, 512, c =>
    {
        var rng = new Rng(11);
        var centre = new SKPoint(256, 240);
        var rays = new List<List<SKPoint>>();
        const int N = 11;
        for (var i = 0; i < N; i++)
        {
            // The jitter is at most 0.3 of the 32.7 degree spacing, so starting directions keep
            // their order and stay at least about 13 degrees apart. The ring step depends on that
            // order.
            var a = (i + rng.Range(-0.3f, 0.3f)) * 2 * MathF.PI / N;
            var pts = new List<SKPoint> { centre };
            float r = 0;
            // Steps of 40 to 80 pixels take 4 to 8 rounds to reach 300. Each ray thus has at least
            // four points after the centre, enough for the three rings. The angle drifts a little
            // at each step, which bends the ray.
            while (r < 300)
            {
                r += rng.Range(40, 80);
                a += rng.Range(-0.18f, 0.18f);
                pts.Add(new SKPoint(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a)));
            }
            rays.Add(pts);
        }
        using var dark = Draw.Stroke(Palette.Ink.WithAlpha(170), 5);
        using var light = Draw.Stroke(SKColors.White.WithAlpha(230), 2.5f);
        // Draws one crack segment as a dark line with a thinner white one 1.5 pixels down and
        // right, like a lit edge. Both paints are shared, so the widths are set again on each
        // call.
        void Line(SKPoint a, SKPoint b, float k)
        {
            dark.StrokeWidth = 5 * k; light.StrokeWidth = 2.5f * k;
            c.DrawLine(a, b, dark);
            c.DrawLine(a + new SKPoint(1.5f, 1.5f), b + new SKPoint(1.5f, 1.5f), light);
        }
        // Segments thin out with distance: the scale is 1.08 for the first and 0.24 for an eighth.
        // It would reach zero at the tenth, so longer rays need a smaller step than 0.12.
        foreach (var ray in rays)
            for (var j = 1; j < ray.Count; j++) Line(ray[j - 1], ray[j], 1.2f - j * 0.12f);
        // Rings joining neighbouring rays give the spider-web look.
        for (var ring = 1; ring <= 3; ring++)
            for (var i = 0; i < N; i++)
            {
                // The modulo joins the last ray to the first and closes the ring. Index 0 is the
                // shared centre, which is why rings start at 1.
                var a = rays[i]; var b = rays[(i + 1) % N];
                if (ring < a.Count && ring < b.Count && rng.NextFloat() < 0.8f) Line(a[ring], b[ring], 0.8f);
            }
        using var flash = Draw.Fill(SKColors.White.WithAlpha(160));
        flash.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
        c.DrawCircle(centre, 26, flash);
    });

    public static SKBitmap ShieldOverlay() => Draw.Render(512, 512, c =>
    {
        var ctr = new SKPoint(256, 256);
        using var fill = Draw.Fill(SKColors.White);
        // Opacity climbs from 20 in the middle to 60 at three quarters of the radius and 170 at
        // the rim, so what lies behind stays visible.
        fill.Shader = SKShader.CreateRadialGradient(ctr, 240,
            [SKColor.Parse("#5FB4FF").WithAlpha(20), SKColor.Parse("#5FB4FF").WithAlpha(60), SKColor.Parse("#9FE4FF").WithAlpha(170)],
            [0f, 0.75f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(ctr, 240, fill);
        using var rim = Draw.Stroke(SKColor.Parse("#BDF0FF").WithAlpha(230), 6);
        c.DrawCircle(ctr, 238, rim);
        // Hexagon cells hint at a force field without hiding the monster.
        using var hex = Draw.Stroke(SKColors.White.WithAlpha(60), 2);
        for (var row = -6; row <= 6; row++)
            for (var col = -6; col <= 6; col++)
            {
                // Odd rows shift by half a cell. The remainder of a negative odd row is -1, which
                // is still not 0, so rows above the centre shift too. The row height of 52 is
                // about 60 × 0.866, which makes all neighbouring centres equally far apart.
                var x = ctr.X + col * 60 + (row % 2 == 0 ? 0 : 30);
                var y = ctr.Y + row * 52;
                if (SKPoint.Distance(new SKPoint(x, y), ctr) > 215) continue;
                // Three tips and three inner points at the same radius of 30 give six evenly
                // spaced corners, a hexagon.
                using var h = Draw.Star(x, y, 30, 30, 3, 0, 0);
                c.DrawPath(h, hex);
            }
        using var shine = Draw.Stroke(SKColors.White.WithAlpha(200), 14);
        shine.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawArc(new SKRect(60, 60, 452, 452), 200, 55, false, shine);
    });

    public static SKBitmap Sparkle() => Draw.Render(64, 64, c =>
    {
        using var glow = Draw.Fill(Palette.GoldLight.WithAlpha(170));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawCircle(32, 32, 14, glow);
        using var star = new SKPath();
        // The control points sit close to the centre, so each side curves inwards between tips
        // that lie 2 pixels from the canvas edge.
        star.MoveTo(32, 2); star.QuadTo(35, 29, 62, 32); star.QuadTo(35, 35, 32, 62); star.QuadTo(29, 35, 2, 32); star.QuadTo(29, 29, 32, 2); star.Close();
        using var p = Draw.Fill(SKColors.White);
        c.DrawPath(star, p);
    });

    public static SKBitmap FingerHint() => Draw.Render(140, 168, c =>
    {
        // A pointing hand, tip at the upper left; the pivot sits on the fingertip.
        c.Save();
        c.Translate(18, 10);
        // The hand is laid out upright and then tilted 16 degrees anticlockwise, so the
        // coordinates below are those before the tilt.
        c.RotateDegrees(-16, 62, 80);
        var skin = SKColor.Parse("#FFE0C2");
        using var palm = Draw.RoundRect(30, 62, 64, 70, 26);
        using var finger = Draw.RoundRect(30, 10, 22, 76, 11);
        // Joining the parts into one path lets the shading draw a single outline instead of one
        // round each finger.
        using var hand = palm.Op(finger, SKPathOp.Union);
        foreach (var x in new[] { 54f, 70f })
        {
            using var knuckle = Draw.RoundRect(x, 52, 20, 40, 10);
            using var merged = hand.Op(knuckle, SKPathOp.Union);
            // Op returns a new path and a using variable cannot be reassigned, so the merged shape
            // is copied back into hand.
            hand.Reset(); hand.AddPath(merged);
        }
        Draw.SoftShadow(c, hand, 4, 6, 4, 70);
        Draw.Shaded(c, hand, skin, 5);
        // The cuff comes after the hand and covers its lower end, which reaches y = 132.
        using var cuff = Draw.RoundRect(34, 124, 58, 20, 8);
        Draw.Shaded(c, cuff, Palette.Vermilion, 5, false);
        c.Restore();
    });

    public static SKBitmap BrushInk() => Draw.Render(64, 64, c =>
    {
        using var p = Draw.Fill(Palette.Ink);
        // The tip is solid to 72% of the radius, about 21.6 pixels, and then fades out. The last
        // stop is the same ink with zero alpha, so the edge fades without a change of hue.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 30,
            [Palette.Ink, Palette.Ink, Palette.Ink.WithAlpha(0)], [0, 0.72f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(32, 32, 30, p);
    });

    public static SKBitmap BrushEraser() => Draw.Render(64, 64, c =>
    {
        using var p = Draw.Fill(SKColors.White);
        // The solid part reaches 88% of the radius, about 26.4 pixels, so the edge is firmer than
        // that of the ink brush.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 30,
            [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0, 0.88f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(32, 32, 30, p);
    });

    public static SKBitmap Shadow() => Draw.Render(220, 64, c =>
    {
        using var p = Draw.Fill(Palette.Ink.WithAlpha(90));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
        // The margins of 22 pixels at the sides and 14 above and below leave room for the blur to
        // fade.
        c.DrawOval(new SKRect(22, 14, 198, 50), p);
    });

    public static SKBitmap Cloud() => Draw.Render(220, 120, c =>
    {
        using var cloud = new SKPath();
        foreach (var (x, y, r) in new[] { (60f, 72f, 34f), (100f, 52f, 42f), (148f, 62f, 36f), (176f, 80f, 24f), (36f, 86f, 20f) })
        {
            using var circ = Draw.Circle(x, y, r);
            // The first union is with an empty path and yields just the first circle; later rounds
            // add to it.
            using var u = cloud.Op(circ, SKPathOp.Union);
            cloud.Reset(); cloud.AddPath(u);
        }
        using var flat = new SKPath();
        flat.AddRect(new SKRect(16, 86, 200, 106));
        // The strip spans the full width of the circles, 16 to 200, and removes everything below y
        // = 86. The rounded base then fills 70 to 106, which gives the cloud a flat underside
        // instead of separate bulges.
        using var clipped = cloud.Op(flat, SKPathOp.Difference);
        using var baseRect = Draw.RoundRect(20, 70, 180, 36, 18);
        using var all = clipped.Op(baseRect, SKPathOp.Union);
        Draw.Shaded(c, all, SKColors.White, 4, false, SKColor.Parse("#9CC9E8"));
    });

    public static SKBitmap Bird() => Draw.Render(72, 56, c =>
    {
        using var body = Draw.Oval(34, 32, 20, 16);
        Draw.Shaded(c, body, Palette.Vermilion, 3, false);
        using var wing = new SKPath();
        wing.MoveTo(26, 28); wing.QuadTo(34, 6, 46, 22); wing.Close();
        Draw.Flat(c, wing, Palette.VermilionDark, 3);
        using var beak = new SKPath();
        // The beak starts at x = 53, one pixel inside the body's right edge, so no gap opens
        // between them.
        beak.MoveTo(53, 30); beak.LineTo(66, 34); beak.LineTo(53, 38); beak.Close();
        Draw.Flat(c, beak, Palette.Gold, 2.5f);
        using var eye = Draw.Fill(Palette.Ink); c.DrawCircle(44, 28, 3, eye);
    });
}
