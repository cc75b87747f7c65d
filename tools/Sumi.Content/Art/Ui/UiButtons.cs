/*
 * Draws the stretchable and fixed-size control shapes of the interface as bitmaps. Each method
 * hands a size and a callback to Draw.Render, and the callback paints back to front: shadow first,
 * then fills and highlights, with the ink outline late so that nothing covers it. No state passes
 * between calls; the one shared value is LIP, which sets the vertical layout in Button and is
 * counted again in ButtonBorder. Changing the lip, the padding or the corner shape in Button
 * therefore means checking the border numbers too.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Chunky buttons, panels, bars and other nine-slice frames of the "game_ui" atlas.</summary>
internal static class UiButtons
{
    /// <summary>
    /// Height in pixels of the darker edge under a button face. Button takes it out of the face
    /// height, and ButtonBorder adds it to one border so that the lip stays in an unstretched
    /// slice.
    /// </summary>
    const int LIP = 10;

    /// <summary>A rounded button with a darker bottom edge; pressed sinks onto its lip.</summary>
    public static SKBitmap Button(int w, int h, float radius, SKColor face, bool pressed)
    {
        var lip = Palette.Darken(face, 0.32f);
        return Draw.Render(w, h, c =>
        {
            float pad = 4;
            // A pressed face moves down 7 of the 10 lip pixels, so 3 pixels of lip still show.
            var top = pressed ? LIP - 3 : 0;
            // Face and lip have the same height and are offset by LIP. With h = 100 the height is
            // 82: the raised face covers 4 to 86 and the lip 14 to 96, which keeps the 4 pixel
            // padding at both ends.
            var bodyH = h - 2 * pad - LIP;
            using (var sh = Draw.RoundRect(pad, pad + LIP, w - 2 * pad, bodyH, radius))
                Draw.SoftShadow(c, sh, 0, 2, 2.5f, 50);
            // The lip ignores the pressed state, so the bottom edge of the button stays put and
            // only the face moves.
            using (var lipPath = Draw.RoundRect(pad, pad + LIP, w - 2 * pad, bodyH, radius))
            {
                using var p = Draw.Fill(lip);
                c.DrawPath(lipPath, p);
                using var o = Draw.Stroke(Palette.Ink, 4);
                c.DrawPath(lipPath, o);
            }
            using var body = Draw.RoundRect(pad, pad + top, w - 2 * pad, bodyH, radius);
            using (var p = Draw.Fill(face))
            {
                // The shader replaces the flat fill colour. Its end points include the pressed
                // offset, so the shading travels with the face.
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, pad + top), new SKPoint(0, pad + top + bodyH),
                    [Palette.Lighten(face, 0.25f), face, Palette.Darken(face, 0.06f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
                c.DrawPath(body, p);
            }
            // Glossy band across the upper half.
            using (var gloss = Draw.RoundRect(pad + 10, pad + top + 6, w - 2 * pad - 20, bodyH * 0.36f, radius * 0.6f))
            using (var g = Draw.Fill(SKColors.White.WithAlpha(70)))
                c.DrawPath(gloss, g);
            using (var o = Draw.Stroke(Palette.Ink, 4)) c.DrawPath(body, o);
        });
    }

    /// <summary>
    /// Nine-slice borders worked out from the corner radius plus 8 pixels of slack; the second
    /// entry also holds the lip. The cast comes before the division, so halves round down: radius
    /// 30 gives 38, 33, 38, 23.
    /// </summary>
    public static int[] ButtonBorder(int w, int h, float radius) => [(int)radius + 8, LIP + (int)radius / 2 + 8, (int)radius + 8, (int)radius / 2 + 8];

    public static SKBitmap Panel(int size, SKColor fill, float radius, float outline, bool shadow)
    {
        return Draw.Render(size, size, c =>
        {
            float pad = shadow ? 10 : 4;
            // With a shadow the padding grows to 10 and the height loses 6 more, which leaves
            // space under the panel. At size 100 the panel covers 10 to 90 across but 10 to 84
            // down.
            using var path = Draw.RoundRect(pad, pad, size - 2 * pad, size - 2 * pad - (shadow ? 6 : 0), radius);
            if (shadow) Draw.SoftShadow(c, path, 0, 6, 4f, 60);
            using (var p = Draw.Fill(fill)) c.DrawPath(path, p);
            if (outline > 0) using (var o = Draw.Stroke(Palette.Ink, outline)) c.DrawPath(path, o);
        });
    }

    /// <summary>A frame ring only (the highlight drawn around the right answer).</summary>
    public static SKBitmap Frame(int size, SKColor color, float radius, float width)
    {
        return Draw.Render(size, size, c =>
        {
            // The widest stroke below is width + 8, centred on the path, so it reaches width / 2 +
            // 4 outwards. This padding leaves 2 pixels beyond that for the blur.
            float pad = 6 + width / 2;
            using var path = Draw.RoundRect(pad, pad, size - 2 * pad, size - 2 * pad, radius);
            // Four strokes follow the same path from widest to narrowest. In another order the
            // wide ones would hide the glow, rim or highlight pattern.
            using (var glow = Draw.Stroke(color.WithAlpha(120), width + 8)) { glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3); c.DrawPath(path, glow); }
            using (var o = Draw.Stroke(Palette.Ink, width + 4)) c.DrawPath(path, o);
            using (var s = Draw.Stroke(color, width)) c.DrawPath(path, s);
            using (var l = Draw.Stroke(Palette.Lighten(color, 0.5f), width * 0.3f)) c.DrawPath(path, l);
        });
    }

    public static SKBitmap Ribbon(int w, int h)
    {
        return Draw.Render(w, h, c =>
        {
            var red = Palette.Vermilion;
            var dark = Palette.VermilionDark;
            float m = 6, tail = 46, fold = 14;
            // Tails behind, then the folds, then the band.
            foreach (var dir in new[] { -1, 1 })
            {
                using var t = new SKPath();
                var x0 = dir < 0 ? m : w - m;
                // The inner end runs 20 pixels past the start of the band, so the join is hidden
                // beneath it.
                var x1 = dir < 0 ? m + tail + 20 : w - m - tail - 20;
                t.MoveTo(x0, h * 0.3f);
                t.LineTo(x1, h * 0.3f);
                t.LineTo(x1, h - m);
                t.LineTo(x0, h - m);
                // The notch point lies 18 pixels in from the outer end at half the tail height.
                // Multiplying by -dir turns it inwards on both sides: x = 24 on the left, w - 24
                // on the right.
                t.LineTo(x0 + dir * -1 * 18, h * 0.3f + (h - m - h * 0.3f) / 2);
                t.Close();
                Draw.Flat(c, t, dark, 4);
            }
            // The band stops 14 pixels above the bottom of the tails, so they show below it as
            // well as at the sides.
            using var band = Draw.RoundRect(m + tail, m, w - 2 * (m + tail), h - 2 * m - fold, 10);
            Draw.Shaded(c, band, red, 4);
        });
    }

    public static SKBitmap Bar(int w, int h, SKColor fill, bool back)
    {
        return Draw.Render(w, h, c =>
        {
            float pad = 3;
            // Half the inner height as radius makes the ends full half circles.
            var r = (h - 2 * pad) / 2;
            using var path = Draw.RoundRect(pad, pad, w - 2 * pad, h - 2 * pad, r);
            if (back)
            {
                using var p = Draw.Fill(Palette.Mix(Palette.Ink, fill, 0.15f));
                c.DrawPath(path, p);
                using var inner = Draw.Stroke(SKColors.Black.WithAlpha(80), 4);
                inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
                // The clip keeps the blurred stroke inside the bar, and the 2 pixel shift down
                // leaves more of it along the top, which reads as a sunken edge. Restore must come
                // before the outline, or the outline would be shifted and cut as well.
                c.Save(); c.ClipPath(path, antialias: true); c.Translate(0, 2); c.DrawPath(path, inner); c.Restore();
                using var o = Draw.Stroke(Palette.Ink, 3);
                c.DrawPath(path, o);
            }
            else
            {
                using var p = Draw.Fill(fill);
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, pad), new SKPoint(0, h - pad),
                    [Palette.Lighten(fill, 0.35f), fill, Palette.Darken(fill, 0.15f)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
                c.DrawPath(path, p);
                using var g = Draw.RoundRect(pad + r * 0.6f, pad + 2, w - 2 * pad - r * 1.2f, (h - 2 * pad) * 0.28f, r * 0.3f);
                using var gp = Draw.Fill(SKColors.White.WithAlpha(110));
                c.DrawPath(g, gp);
            }
        });
    }

    public static SKBitmap Toggle(bool on)
    {
        return Draw.Render(124, 68, c =>
        {
            using var track = Draw.RoundRect(4, 6, 116, 56, 28);
            Draw.Shaded(c, track, on ? Palette.Green : SKColor.Parse("#B9B2A6"), 4, false);
            // The two positions lie 28 pixels either side of the centre at 62. With radius 22 the
            // knob keeps 8 pixels from the end of the track in both states.
            var cx = on ? 90f : 34f;
            using var knob = Draw.Circle(cx, 32, 22);
            Draw.SoftShadow(c, knob, 0, 3, 2, 60);
            Draw.Shaded(c, knob, Palette.Paper, 4);
        });
    }

    public static SKBitmap SliderHandle() => Draw.Render(64, 64, c =>
    {
        using var k = Draw.Circle(32, 30, 24);
        Draw.SoftShadow(c, k, 0, 3, 2, 60);
        Draw.Shaded(c, k, Palette.Gold, 4);
    });

    public static SKBitmap Dot(bool on) => Draw.Render(28, 28, c =>
    {
        using var d = Draw.Circle(14, 14, 10);
        Draw.Flat(c, d, on ? Palette.Vermilion : SKColor.Parse("#D8CBB4"), 3);
    });

    public static SKBitmap KanjiCard() => Draw.Render(128, 148, c =>
    {
        using var path = Draw.RoundRect(8, 6, 112, 130, 22);
        Draw.SoftShadow(c, path, 0, 5, 3, 60);
        using (var p = Draw.Fill(Palette.Paper)) c.DrawPath(path, p);
        c.Save();
        c.ClipPath(path, antialias: true);
        // The rectangle is wider than the card; the clip trims it to the rounded top corners. The
        // outline waits until after Restore because the clip would cut off its outer half.
        using (var band = Draw.Fill(Palette.Vermilion)) c.DrawRect(0, 6, 128, 18, band);
        c.Restore();
        using (var o = Draw.Stroke(Palette.Ink, 4)) c.DrawPath(path, o);
    });
}
