/*
 * Builds the set of tool icons as name and bitmap pairs. All yields them one by one, and each
 * entry gives Glyph a small drawing callback in a 72 by 72 space. Glyph runs that callback twice
 * on the same canvas, first with widened ink paints and then with white ones, so a callback must
 * draw the same shape each time and take its colours from the paints it receives. Only the gear
 * tells the two passes apart, because its hole has to be cut after the second.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>White tool icons with an ink rim, sized to sit on the round buttons.</summary>
internal static class UiGlyphs
{
    /// <summary>Draws the glyph twice: a wide ink pass then a white pass, so it reads on any button colour.</summary>
    static SKBitmap Glyph(Action<SKCanvas, SKPaint, SKPaint> draw) => Draw.Render(72, 72, c =>
    {
        // Ink must come first, since the white pass covers its middle. The stroke is 16 wide in
        // ink and 9 in white, which leaves a 3.5 pixel rim on each side.
        foreach (var (col, extra) in new[] { (Palette.Ink, 7f), (SKColors.White, 0f) })
        {
            using var stroke = Draw.Stroke(col, 9 + extra);
            using var fill = Draw.Fill(col);
            // A plain fill has no width to enlarge, so the ink pass also strokes its edge. Half of
            // the 7 pixels falls outside the shape, matching the rim of the stroked lines.
            if (extra > 0) { fill.Style = SKPaintStyle.StrokeAndFill; fill.StrokeWidth = extra; fill.StrokeJoin = SKStrokeJoin.Round; }
            draw(c, stroke, fill);
        }
    });

    /// <summary>
    /// The sequence is lazy: an icon is drawn when the loop reaches it, and a second enumeration
    /// draws new bitmaps. Nothing here disposes them, so that falls to the consumer.
    /// </summary>
    public static IEnumerable<(string Name, SKBitmap Bitmap)> All()
    {
        yield return ("IconClose", Glyph((c, s, f) => { c.DrawLine(20, 20, 52, 52, s); c.DrawLine(52, 20, 20, 52, s); }));
        yield return ("IconBack", Glyph((c, s, f) =>
        {
            using var p = new SKPath(); p.MoveTo(40, 16); p.LineTo(20, 36); p.LineTo(40, 56); c.DrawPath(p, s); c.DrawLine(22, 36, 54, 36, s);
        }));
        yield return ("IconNext", Glyph((c, s, f) =>
        {
            using var p = new SKPath(); p.MoveTo(32, 16); p.LineTo(52, 36); p.LineTo(32, 56); c.DrawPath(p, s); c.DrawLine(18, 36, 50, 36, s);
        }));
        yield return ("IconPause", Glyph((c, s, f) =>
        {
            using var a = Draw.RoundRect(20, 16, 11, 40, 4); using var b = Draw.RoundRect(41, 16, 11, 40, 4); c.DrawPath(a, f); c.DrawPath(b, f);
        }));
        yield return ("IconPlay", Glyph((c, s, f) =>
        {
            using var p = new SKPath(); p.MoveTo(24, 16); p.LineTo(54, 36); p.LineTo(24, 56); p.Close();
            // The effect rounds the triangle's corners. It is taken off the paint before it is
            // disposed, as the paint belongs to Glyph.
            using var eff = SKPathEffect.CreateCorner(4); f.PathEffect = eff; c.DrawPath(p, f); f.PathEffect = null;
        }));
        yield return ("IconHome", Glyph((c, s, f) =>
        {
            using var roof = new SKPath(); roof.MoveTo(14, 36); roof.LineTo(36, 16); roof.LineTo(58, 36); c.DrawPath(roof, s);
            using var house = Draw.RoundRect(22, 34, 28, 22, 3); c.DrawPath(house, f);
        }));
        yield return ("IconRetry", Glyph((c, s, f) =>
        {
            // The arc starts at -60 degrees and sweeps 290, leaving a 70 degree gap at the top.
            // The arrowhead sits over its starting end.
            c.DrawArc(new SKRect(16, 16, 56, 56), -60, 290, false, s);
            using var head = new SKPath(); head.MoveTo(48, 8); head.LineTo(56, 24); head.LineTo(40, 26); head.Close(); c.DrawPath(head, f);
        }));
        yield return ("IconSettings", Glyph((c, s, f) =>
        {
            using var gear = Draw.Star(36, 36, 25, 19, 8, 0, 2);
            c.DrawPath(gear, f);
            using var hole = Draw.Fill(SKColors.Transparent); hole.BlendMode = SKBlendMode.Clear;
            // Clear erases both layers at once, so the hole is cut only in the white pass. Cut
            // during the ink pass, it would be filled again by the white gear.
            if (f.Color == SKColors.White) c.DrawCircle(36, 36, 8, hole);
        }));
        yield return ("IconMusic", Glyph((c, s, f) =>
        {
            c.DrawOval(new SKRect(14, 42, 30, 56), f); c.DrawOval(new SKRect(38, 36, 54, 50), f);
            c.DrawLine(28, 48, 28, 18, s); c.DrawLine(52, 42, 52, 12, s); c.DrawLine(28, 18, 52, 12, s);
        }));
        yield return ("IconSound", Glyph((c, s, f) =>
        {
            using var spk = new SKPath(); spk.MoveTo(12, 28); spk.LineTo(22, 28); spk.LineTo(34, 16); spk.LineTo(34, 56); spk.LineTo(22, 44); spk.LineTo(12, 44); spk.Close();
            c.DrawPath(spk, f);
            // Starting at -50 and sweeping 100 degrees centres both sound waves on the horizontal.
            c.DrawArc(new SKRect(30, 24, 50, 48), -50, 100, false, s);
            c.DrawArc(new SKRect(30, 12, 62, 60), -50, 100, false, s);
        }));
        yield return ("IconLeaderboard", Glyph((c, s, f) =>
        {
            // Top plus height is 58 for all three bars, so they stand on one baseline; the middle
            // one is the tallest.
            using var a = Draw.RoundRect(12, 34, 16, 24, 3); using var b = Draw.RoundRect(28, 20, 16, 38, 3); using var d = Draw.RoundRect(44, 42, 16, 16, 3);
            c.DrawPath(a, f); c.DrawPath(b, f); c.DrawPath(d, f);
        }));
        yield return ("IconLearn", Glyph((c, s, f) =>
        {
            using var l = new SKPath(); l.MoveTo(36, 22); l.QuadTo(24, 14, 12, 18); l.LineTo(12, 54); l.QuadTo(24, 50, 36, 58); l.Close();
            using var r = new SKPath(); r.MoveTo(36, 22); r.QuadTo(48, 14, 60, 18); r.LineTo(60, 54); r.QuadTo(48, 50, 36, 58); r.Close();
            c.DrawPath(l, f); c.DrawPath(r, f);
        }));
        yield return ("IconShare", Glyph((c, s, f) =>
        {
            c.DrawLine(24, 36, 48, 22, s); c.DrawLine(24, 36, 48, 50, s);
            // The circles follow the lines and cover their ends.
            c.DrawCircle(22, 36, 9, f); c.DrawCircle(50, 20, 9, f); c.DrawCircle(50, 52, 9, f);
        }));
    }
}
