/*
 * Draws badges, rewards, item tiles and status icons as fixed-size bitmaps. Related icons share a
 * base: Badge and ItemTile paint the background and then call a glyph callback on top, while
 * LockGlyph, ShieldPath and HeartPath supply shapes that are placed by parameters. Icons with two
 * states are drawn by one method on the same geometry, so one state can replace the other without
 * a jump. Shadows and fills come first and outlines last, and a clip is always restored before an
 * outline that has to keep its full width.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Badges and icons of the "game_ui" atlas: quiz marks, stars, medals, items, money, stage bubbles.</summary>
internal static class UiIcons
{
    /// <summary>
    /// Paints a shaded disc and then lets the callback draw over it. The callback receives the size
    /// as a float, so s / 2 in the glyphs does not truncate.
    /// </summary>
    public static SKBitmap Badge(int size, SKColor color, Action<SKCanvas, float> glyph) => Draw.Render(size, size, c =>
    {
        var r = size / 2f - 6;
        // The disc sits 2 pixels above the middle to leave space for the shadow. At size 128 the
        // radius is 58 and the disc covers y from 4 to 120. Glyphs must apply the same -2 to look
        // centred.
        using var disc = Draw.Circle(size / 2f, size / 2f - 2, r);
        Draw.SoftShadow(c, disc, 0, 4, 3, 60);
        Draw.Shaded(c, disc, color, 5);
        glyph(c, size);
    });

    public static SKBitmap QuizTrue() => Badge(128, Palette.Green, (c, s) =>
    {
        using var ring = Draw.Stroke(Palette.Ink, 22);
        c.DrawCircle(s / 2, s / 2 - 2, 30, ring);
        // The same paint is reused for a narrower white ring, which leaves 4 pixels of ink on both
        // sides.
        ring.Color = SKColors.White; ring.StrokeWidth = 14;
        c.DrawCircle(s / 2, s / 2 - 2, 30, ring);
    });

    public static SKBitmap QuizFalse() => Badge(128, Palette.Vermilion, (c, s) =>
    {
        // Both ink strokes are drawn before any white, so the white bars merge where they cross
        // instead of being cut by a dark edge.
        foreach (var (w, col) in new[] { (22f, Palette.Ink), (14f, SKColors.White) })
        {
            using var p = Draw.Stroke(col, w);
            c.DrawLine(s / 2 - 24, s / 2 - 26, s / 2 + 24, s / 2 + 22, p);
            c.DrawLine(s / 2 + 24, s / 2 - 26, s / 2 - 24, s / 2 + 22, p);
        }
    });

    public static SKBitmap Star(bool on) => Draw.Render(104, 100, c =>
    {
        // Both states use this one path, so an earned star covers an empty one exactly.
        using var star = Draw.Star(52, 54, 46, 22, 5, -90, 7);
        if (on)
        {
            Draw.SoftShadow(c, star, 0, 4, 3, 60);
            Draw.Shaded(c, star, Palette.Gold, 5);
        }
        else
        {
            using var p = Draw.Fill(SKColor.Parse("#D9CDB8"));
            c.DrawPath(star, p);
            using var inner = Draw.Fill(SKColor.Parse("#BFB19A"));
            // The inner blur style keeps the darker tone within the star, so it does not spill
            // past the outline.
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Inner, 4);
            c.DrawPath(star, inner);
            using var o = Draw.Stroke(SKColor.Parse("#8C8173"), 4);
            c.DrawPath(star, o);
        }
    });

    /// <summary>
    /// A null metal stands for a medal not yet won: the ribbons turn grey-beige and the disc
    /// becomes a flat plate with a dashed ring. Otherwise the metal colour drives the disc, its
    /// inner ring and the star through lighter and darker shades.
    /// </summary>
    public static SKBitmap Medal(SKColor? metal) => Draw.Render(128, 168, c =>
    {
        // Ribbon first, then the disc hanging over it.
        var ribbonA = metal is null ? SKColor.Parse("#C9BFAE") : Palette.Vermilion;
        var ribbonB = metal is null ? SKColor.Parse("#B0A593") : SKColor.Parse("#2F6FD6");
        using (var l = new SKPath())
        {
            l.MoveTo(30, 4); l.LineTo(62, 4); l.LineTo(78, 82); l.LineTo(46, 82); l.Close();
            Draw.Flat(c, l, ribbonA, 4);
        }
        using (var r = new SKPath())
        {
            // This strip mirrors the first about x = 64, so the two cross and the second lies on
            // top. Both end at y = 82, behind the disc, which starts at y = 64.
            r.MoveTo(98, 4); r.LineTo(66, 4); r.LineTo(50, 82); r.LineTo(82, 82); r.Close();
            Draw.Flat(c, r, ribbonB, 4);
        }
        using var disc = Draw.Circle(64, 112, 48);
        if (metal is { } m)
        {
            Draw.SoftShadow(c, disc, 0, 4, 3, 60);
            Draw.Shaded(c, disc, m, 5);
            using var inner = Draw.Stroke(Palette.Darken(m, 0.25f), 4);
            c.DrawCircle(64, 112, 36, inner);
            using var star = Draw.Star(64, 114, 24, 11, 5, -90, 3);
            Draw.Shaded(c, star, Palette.Lighten(m, 0.35f), 3, false, Palette.Darken(m, 0.45f));
        }
        else
        {
            using var p = Draw.Fill(SKColor.Parse("#E4DACA"));
            c.DrawPath(disc, p);
            using var dash = Draw.Stroke(SKColor.Parse("#A89C88"), 5);
            dash.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
            c.DrawCircle(64, 112, 38, dash);
            using var o = Draw.Stroke(SKColor.Parse("#8C8173"), 4);
            c.DrawPath(disc, o);
        }
    });

    /// <summary>
    /// Shared background of the item icons. The tile covers 8 to 120 across and 6 to 118 down, so
    /// its middle is at (64, 62). Glyphs draw in canvas coordinates and are not clipped to the
    /// tile.
    /// </summary>
    static SKBitmap ItemTile(SKColor color, Action<SKCanvas> glyph) => Draw.Render(128, 128, c =>
    {
        using var tile = Draw.RoundRect(8, 6, 112, 112, 30);
        Draw.SoftShadow(c, tile, 0, 4, 3, 60);
        Draw.Shaded(c, tile, color, 5);
        glyph(c);
    });

    public static SKBitmap ItemTime() => ItemTile(SKColor.Parse("#4FA8E8"), c =>
    {
        // Hourglass with gold caps and falling sand.
        using var glass = new SKPath();
        // The outline narrows from 44 pixels at the ends to an 8 pixel waist at y = 64,
        // symmetrical about x = 64.
        glass.MoveTo(42, 34); glass.LineTo(86, 34); glass.CubicTo(86, 58, 68, 58, 68, 64);
        glass.CubicTo(68, 70, 86, 70, 86, 94); glass.LineTo(42, 94); glass.CubicTo(42, 70, 60, 70, 60, 64);
        glass.CubicTo(60, 58, 42, 58, 42, 34); glass.Close();
        Draw.Flat(c, glass, SKColor.Parse("#E8F6FF"), 4);
        using (var sand = new SKPath())
        {
            sand.MoveTo(50, 92); sand.LineTo(78, 92); sand.CubicTo(76, 80, 66, 78, 64, 76); sand.CubicTo(62, 78, 52, 80, 50, 92); sand.Close();
            // The oval is the sand left in the upper half. It does not touch the lower heap, so
            // one path can fill both.
            sand.AddOval(new SKRect(52, 42, 76, 52));
            using var p = Draw.Fill(Palette.Gold); c.DrawPath(sand, p);
        }
        // The caps go last and hide the ends of the glass: the upper one covers 24 to 36 over an
        // edge at y = 34, the lower one 92 to 104 over an edge at 94.
        using (var cap1 = Draw.RoundRect(34, 24, 60, 12, 6)) Draw.Shaded(c, cap1, SKColor.Parse("#A0522D"), 4, false);
        using (var cap2 = Draw.RoundRect(34, 92, 60, 12, 6)) Draw.Shaded(c, cap2, SKColor.Parse("#A0522D"), 4, false);
    });

    public static SKBitmap ItemSuggest() => ItemTile(SKColor.Parse("#8E6CE0"), c =>
    {
        // The glow has to precede the bulb, or it would wash over the outline.
        using var glow = Draw.Fill(Palette.GoldLight.WithAlpha(150));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
        c.DrawCircle(64, 54, 30, glow);
        using var bulb = new SKPath();
        bulb.AddCircle(64, 52, 26);
        using var neck = Draw.RoundRect(52, 66, 24, 16, 4);
        // The union removes the line where neck and bulb overlap. The neck ends at y = 82, exactly
        // where the metal base begins.
        using var union = bulb.Op(neck, SKPathOp.Union);
        Draw.Shaded(c, union, Palette.Gold, 4);
        using (var base1 = Draw.RoundRect(50, 82, 28, 16, 6)) Draw.Shaded(c, base1, SKColor.Parse("#9AA3AE"), 4, false);
        using var fil = Draw.Stroke(Palette.GoldDark, 3);
        c.DrawLine(58, 66, 62, 54, fil); c.DrawLine(70, 66, 66, 54, fil);
        using var ray = Draw.Stroke(SKColors.White, 5);
        c.DrawLine(64, 16, 64, 22, ray); c.DrawLine(28, 34, 33, 38, ray); c.DrawLine(100, 34, 95, 38, ray);
    });

    public static SKBitmap ItemShield() => ItemTile(SKColor.Parse("#3DBE9E"), c =>
    {
        using var sh = ShieldPath(64, 26, 64, 76);
        Draw.Shaded(c, sh, SKColor.Parse("#5FB4FF"), 5);
        // The inner shield is narrower and shorter, leaving a blue border of 12 pixels at the
        // shoulders and 10 at the tip.
        using var inner = ShieldPath(64, 38, 40, 54);
        Draw.Shaded(c, inner, Palette.Paper, 3, false);
        using var star = Draw.Star(64, 64, 14, 6, 5, -90, 2);
        using var p = Draw.Fill(Palette.Vermilion); c.DrawPath(star, p);
    });

    /// <summary>
    /// Builds a closed shield, symmetrical about cx, with its tip at top + h. With the arguments
    /// 64, 26, 64, 76 the shoulders are at x = 32 and 96 and the tip is at (64, 102). The path is
    /// new on each call and the caller has to dispose it.
    /// </summary>
    public static SKPath ShieldPath(float cx, float top, float w, float h)
    {
        var p = new SKPath();
        p.MoveTo(cx, top);
        p.CubicTo(cx + w * 0.25f, top + h * 0.08f, cx + w * 0.42f, top + h * 0.08f, cx + w / 2, top + h * 0.06f);
        p.CubicTo(cx + w / 2, top + h * 0.6f, cx + w * 0.3f, top + h * 0.85f, cx, top + h);
        p.CubicTo(cx - w * 0.3f, top + h * 0.85f, cx - w / 2, top + h * 0.6f, cx - w / 2, top + h * 0.06f);
        p.CubicTo(cx - w * 0.42f, top + h * 0.08f, cx - w * 0.25f, top + h * 0.08f, cx, top);
        p.Close();
        return p;
    }

    public static SKBitmap ItemExp() => ItemTile(SKColor.Parse("#F08A24"), c =>
    {
        // A potion flask with an up-arrow: "more experience".
        using var flask = new SKPath();
        flask.AddCircle(64, 76, 30);
        using var neck = Draw.RoundRect(54, 30, 20, 28, 4);
        using var body = flask.Op(neck, SKPathOp.Union);
        Draw.Shaded(c, body, SKColor.Parse("#E9F8FF"), 4);
        c.Save();
        c.ClipPath(body, antialias: true);
        // The rectangle is larger than the flask, and the clip shapes it to the glass from y = 70
        // down.
        using (var liquid = Draw.Fill(SKColor.Parse("#4CD37A"))) c.DrawRect(20, 70, 90, 50, liquid);
        c.Restore();
        // The liquid covers the inner half of the outline drawn earlier, so the outline is stroked
        // again without the clip.
        using (var o = Draw.Stroke(Palette.Ink, 4)) c.DrawPath(body, o);
        using (var cork = Draw.RoundRect(50, 22, 28, 12, 4)) Draw.Shaded(c, cork, SKColor.Parse("#B97A4A"), 4, false);
        using var arrow = new SKPath();
        arrow.MoveTo(64, 56); arrow.LineTo(78, 72); arrow.LineTo(70, 72); arrow.LineTo(70, 90); arrow.LineTo(58, 90); arrow.LineTo(58, 72); arrow.LineTo(50, 72); arrow.Close();
        Draw.Flat(c, arrow, SKColors.White, 3);
    });

    public static SKBitmap Coin() => Draw.Render(96, 96, c =>
    {
        using var rim = Draw.Circle(48, 46, 40);
        Draw.SoftShadow(c, rim, 0, 4, 3, 60);
        Draw.Shaded(c, rim, Palette.Gold, 5);
        using var inner = Draw.Stroke(Palette.GoldDark, 4);
        c.DrawCircle(48, 46, 29, inner);
        // The square hole of an old mon coin.
        using var hole = Draw.RoundRect(39, 37, 18, 18, 3);
        // The hole is painted in dark gold and not cut out, so the coin stays opaque there.
        Draw.Flat(c, hole, Palette.GoldDark, 4);
        using var shine = Draw.Stroke(SKColors.White.WithAlpha(200), 4);
        // Sweeping 50 degrees from 200 puts the highlight on the upper left of the rim.
        c.DrawArc(new SKRect(18, 16, 78, 76), 200, 50, false, shine);
    });

    public static SKBitmap Gem() => Draw.Render(96, 96, c =>
    {
        var pts = new SKPoint[] { new(24, 34), new(38, 16), new(58, 16), new(72, 34), new(48, 84) };
        using var gem = new SKPath();
        gem.AddPoly(pts, true);
        Draw.SoftShadow(c, gem, 0, 4, 3, 60);
        Draw.Shaded(c, gem, SKColor.Parse("#E0389A"), 5, false);
        using var facet = Draw.Stroke(SKColors.White.WithAlpha(160), 3);
        // The line at y = 34 splits the crown from the lower part. The facets above and below meet
        // it at x = 42 and 54, and the lower ones run together near the tip.
        c.DrawLine(24, 34, 72, 34, facet);
        c.DrawLine(38, 16, 42, 34, facet); c.DrawLine(58, 16, 54, 34, facet);
        c.DrawLine(42, 34, 48, 80, facet); c.DrawLine(54, 34, 48, 80, facet);
        using var top = new SKPath();
        top.AddPoly([new(38, 16), new(58, 16), new(54, 34), new(42, 34)], true);
        using var tp = Draw.Fill(SKColors.White.WithAlpha(90)); c.DrawPath(top, tp);
        // The facet lines and the light top reach the edge and paint over the outline, so it is
        // drawn again at the end.
        using var o = Draw.Stroke(Palette.Ink, 5); c.DrawPath(gem, o);
    });

    /// <summary>
    /// Draws a padlock around (cx, cy) with all offsets and widths multiplied by s, so it scales
    /// evenly. The body runs from cy - 10s to cy + 34s and the shackle rises above it, so the given
    /// point is above the middle of the body.
    /// </summary>
    public static void LockGlyph(SKCanvas c, float cx, float cy, float s)
    {
        using var shackle = Draw.Stroke(Palette.Ink, 16 * s);
        // Sweeping 180 degrees from 180 draws the upper half circle. It ends at cy - 22s, where
        // the two straight legs take over.
        c.DrawArc(new SKRect(cx - 18 * s, cy - 40 * s, cx + 18 * s, cy - 4 * s), 180, 180, false, shackle);
        c.DrawLine(cx - 18 * s, cy - 22 * s, cx - 18 * s, cy - 6 * s, shackle);
        c.DrawLine(cx + 18 * s, cy - 22 * s, cx + 18 * s, cy - 6 * s, shackle);
        // The same three pieces are repeated at half the width in steel grey, which leaves an ink
        // rim of 4s on each side.
        shackle.Color = SKColor.Parse("#C8CDD4"); shackle.StrokeWidth = 8 * s;
        c.DrawArc(new SKRect(cx - 18 * s, cy - 40 * s, cx + 18 * s, cy - 4 * s), 180, 180, false, shackle);
        c.DrawLine(cx - 18 * s, cy - 22 * s, cx - 18 * s, cy - 6 * s, shackle);
        c.DrawLine(cx + 18 * s, cy - 22 * s, cx + 18 * s, cy - 6 * s, shackle);
        // The body comes after the shackle and hides the feet of its legs, which run 4s below its
        // top edge.
        using var body = Draw.RoundRect(cx - 28 * s, cy - 10 * s, 56 * s, 44 * s, 10 * s);
        Draw.Shaded(c, body, Palette.Gold, 4 * s);
        using var hole = Draw.Fill(Palette.Ink);
        c.DrawCircle(cx, cy + 8 * s, 6 * s, hole);
        c.DrawRect(cx - 2.5f * s, cy + 8 * s, 5 * s, 12 * s, hole);
    }

    public static SKBitmap Lock() => Draw.Render(72, 84, c => LockGlyph(c, 36, 44, 1f));

    public static SKBitmap Stage(bool locked) => Draw.Render(140, 152, c =>
    {
        var face = locked ? SKColor.Parse("#BDB4A6") : Palette.Paper;
        var lip = locked ? SKColor.Parse("#8C8173") : Palette.Vermilion;
        // Two discs of the same radius, 10 pixels apart, let the lower one show as a crescent,
        // which gives the bubble its thickness.
        using var under = Draw.Circle(70, 80, 62);
        Draw.SoftShadow(c, under, 0, 4, 4, 60);
        Draw.Flat(c, under, lip, 5);
        using var top = Draw.Circle(70, 70, 62);
        Draw.Shaded(c, top, face, 5);
        using var ring = Draw.Stroke(locked ? SKColor.Parse("#A49A8A") : Palette.Gold, 6);
        c.DrawCircle(70, 70, 50, ring);
        // Only a locked bubble has something in its middle; an open one leaves the area inside the
        // ring empty.
        if (locked) LockGlyph(c, 70, 70, 0.95f);
    });

    public static SKBitmap Heart() => Draw.Render(72, 68, c =>
    {
        using var h = HeartPath(36, 60, 30);
        Draw.Shaded(c, h, SKColor.Parse("#F0466E"), 4);
    });

    /// <summary>
    /// Builds a closed heart whose tip is at (cx, bottom) and whose notch lies 1.45r above it. The
    /// control points at 2.4r only pull the curve, which peaks about 1.75r above the tip. For 36,
    /// 60, 30 the notch is at y = 16.5 and the lobes top out near 7.5, inside the canvas. The
    /// caller has to dispose the path.
    /// </summary>
    public static SKPath HeartPath(float cx, float bottom, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, bottom);
        p.CubicTo(cx - r * 1.9f, bottom - r * 0.9f, cx - r * 0.9f, bottom - r * 2.4f, cx, bottom - r * 1.45f);
        p.CubicTo(cx + r * 0.9f, bottom - r * 2.4f, cx + r * 1.9f, bottom - r * 0.9f, cx, bottom);
        p.Close();
        return p;
    }

    public static SKBitmap Clock() => Draw.Render(72, 72, c =>
    {
        using var face = Draw.Circle(36, 38, 28);
        Draw.Shaded(c, face, Palette.Paper, 5);
        using var bell = Draw.RoundRect(28, 2, 16, 10, 4);
        Draw.Flat(c, bell, Palette.Vermilion, 3);
        using var hand = Draw.Stroke(Palette.Ink, 5);
        c.DrawLine(36, 38, 36, 22, hand);
        c.DrawLine(36, 38, 47, 44, hand);
        // The dot is last so that it covers the joint of the two hands.
        using var dot = Draw.Fill(Palette.Vermilion); c.DrawCircle(36, 38, 4, dot);
    });

    public static SKBitmap Tick() => Draw.Render(96, 96, c =>
    {
        using var p = new SKPath();
        p.MoveTo(18, 50); p.LineTo(40, 72); p.LineTo(80, 24);
        // The open path is stroked twice, 24 wide in ink and 14 in green, so 5 pixels of ink
        // remain on each side.
        using var o = Draw.Stroke(Palette.Ink, 24); c.DrawPath(p, o);
        using var g = Draw.Stroke(Palette.Green, 14); c.DrawPath(p, g);
        using var l = Draw.Stroke(Palette.Lighten(Palette.Green, 0.5f), 4);
        c.DrawLine(22, 48, 38, 64, l);
    });

    public static SKBitmap Avatar() => Draw.Render(128, 128, c =>
    {
        using var disc = Draw.Circle(64, 64, 58);
        Draw.Shaded(c, disc, SKColor.Parse("#FFD9A8"), 0, false);
        c.Save();
        // The shoulders reach down to y = 166, far below the disc's lower edge at 122, so the clip
        // gives them the round cut. The rim is stroked after Restore, over the clipped edge and at
        // full width.
        c.ClipPath(disc, antialias: true);
        // A round little student: hair, face, shoulders.
        using (var body = Draw.Oval(64, 132, 46, 34)) Draw.Shaded(c, body, Palette.Vermilion, 4, false);
        using (var head = Draw.Circle(64, 62, 32)) Draw.Shaded(c, head, SKColor.Parse("#FFE9D2"), 4, false);
        using (var hair = new SKPath())
        {
            // The arc follows the top half of the head circle from (32, 62) to (96, 62). The two
            // curves then return to the start and form the fringe.
            hair.AddArc(new SKRect(32, 30, 96, 94), 180, 180);
            hair.CubicTo(96, 50, 80, 44, 64, 52);
            hair.CubicTo(50, 44, 34, 52, 32, 62);
            hair.Close();
            Draw.Flat(c, hair, Palette.Ink, 0);
        }
        using var eye = Draw.Fill(Palette.Ink);
        c.DrawOval(new SKRect(50, 64, 56, 74), eye);
        c.DrawOval(new SKRect(72, 64, 78, 74), eye);
        using var cheek = Draw.Fill(Palette.Blush.WithAlpha(150));
        c.DrawOval(new SKRect(40, 74, 52, 81), cheek);
        c.DrawOval(new SKRect(76, 74, 88, 81), cheek);
        using var smile = Draw.Stroke(Palette.Ink, 3);
        // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the oval,
        // a smile.
        c.DrawArc(new SKRect(58, 72, 70, 82), 20, 140, false, smile);
        c.Restore();
        using var o = Draw.Stroke(Palette.Ink, 5); c.DrawPath(disc, o);
    });
}
