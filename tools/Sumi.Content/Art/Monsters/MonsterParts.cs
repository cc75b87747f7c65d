/*
 * Paints the body parts of a MonsterLook, each as a new bitmap, with lengths mostly given as
 * fractions of the look's Radius. The painting methods go through Part, which sizes and pads the
 * bitmap and moves the origin to its centre, so their coordinates run around (0, 0) with negative
 * y upwards. Body builds on BodyPath for the silhouette and PaintPattern for the markings, while
 * Outline and FaceInk keep line width and line colour consistent between parts. Eye and Mouth
 * choose an expression by a kind string. No state is kept between calls, so parts can be painted
 * in any order.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>
/// Paints the separate parts of a monster. Each part is drawn centred on its bitmap in y-down
/// pixels; MonsterRig decides where each one sits on the skeleton.
/// </summary>
internal static class MonsterParts
{
    /// <summary>
    /// Margin in pixels on each of the four sides. Strokes are centred on their path and blurs
    /// spread outwards, so both reach past the nominal size of a part and would be cut off without
    /// it.
    /// </summary>
    public const int PAD = 8;

    /// <summary>Face lines drawn straight on the body; pale on a dark body so they stay readable.</summary>
    public static SKColor FaceInk(MonsterLook s)
    {
        // Weighted brightness from 0 to 1. The body #3A3546 gives about 0.22 and gets pale lines;
        // #F25C5C gives about 0.54 and gets ink. Daruma is exempt because its face lines lie on
        // the cream face that PaintPattern adds, not on the body colour.
        var lum = (0.299f * s.Body.Red + 0.587f * s.Body.Green + 0.114f * s.Body.Blue) / 255f;
        return lum < 0.35f && s.Pattern != MonsterPattern.Daruma ? Palette.Paper : Palette.Ink;
    }

    /// <summary>
    /// Six percent of the radius, held between 4.5 and 8 pixels: radius 90 gives 5.4, while radius
    /// 150 would give 9 and is held at 8. Callers scale the result down for finer parts.
    /// </summary>
    static float Outline(MonsterLook s) => Math.Clamp(s.Radius * 0.06f, 4.5f, 8f);

    public static SKBitmap Part(float w, float h, Action<SKCanvas> draw)
    {
        // Rounds up before padding so that a fraction of a pixel is not lost: a width of 36.8
        // becomes 37 + 16 = 53.
        var bw = (int)MathF.Ceiling(w) + 2 * PAD;
        var bh = (int)MathF.Ceiling(h) + 2 * PAD;
        return Draw.Render(bw, bh, c =>
        {
            // Halves as floats, so an odd width such as 53 centres on 26.5 and mirrored shapes
            // stay symmetric.
            c.Translate(bw / 2f, bh / 2f);
            draw(c);
        });
    }

    /// <summary>
    /// Closed silhouette around the origin, about r to each side and h up and down. Body uses the
    /// one path for fill, clip and outline, so the three can't drift apart. The caller disposes it.
    /// </summary>
    public static SKPath BodyPath(MonsterLook s)
    {
        // Squat below 1 flattens the body without narrowing it: radius 92 with 0.86 gives a half
        // height of about 79.
        float r = s.Radius, h = s.Radius * s.Squat;
        var p = new SKPath();
        switch (s.Shape)
        {
            case MonsterShape.Dome:
                // Starts low on the left side and goes over the top. The control points at 1.06r
                // only pull the sides steeper; the curve itself stays within r.
                p.MoveTo(-r * 0.98f, h * 0.5f);
                p.CubicTo(-r * 1.06f, -h * 0.62f, -r * 0.58f, -h, 0, -h);
                p.CubicTo(r * 0.58f, -h, r * 1.06f, -h * 0.62f, r * 0.98f, h * 0.5f);
                p.CubicTo(r * 0.96f, h * 1.0f, r * 0.5f, h, 0, h);
                p.CubicTo(-r * 0.5f, h, -r * 0.96f, h * 1.0f, -r * 0.98f, h * 0.5f);
                break;
            case MonsterShape.Drop:
                // The controls next to the top sit at just 0.22r and well below it, so both sides
                // meet in a point. The widest part lies low, near 0.3h.
                p.MoveTo(0, -h);
                p.CubicTo(r * 0.22f, -h * 0.62f, r * 1.04f, -h * 0.3f, r, h * 0.3f);
                p.CubicTo(r * 0.98f, h * 1.02f, r * 0.4f, h, 0, h);
                p.CubicTo(-r * 0.4f, h, -r * 0.98f, h * 1.02f, -r, h * 0.3f);
                p.CubicTo(-r * 1.04f, -h * 0.3f, -r * 0.22f, -h * 0.62f, 0, -h);
                break;
            case MonsterShape.Egg:
                // Here the controls beside the top are level with it, which rounds the crown
                // instead of pointing it as in Drop.
                p.MoveTo(0, -h);
                p.CubicTo(r * 0.66f, -h, r * 1.02f, -h * 0.34f, r, h * 0.28f);
                p.CubicTo(r * 0.98f, h * 0.92f, r * 0.52f, h, 0, h);
                p.CubicTo(-r * 0.52f, h, -r * 0.98f, h * 0.92f, -r, h * 0.28f);
                p.CubicTo(-r * 1.02f, -h * 0.34f, -r * 0.66f, -h, 0, -h);
                break;
            // Round has no case of its own and lands here, as would a shape added to the enum
            // without a case: a plain ellipse.
            default:
                p.AddOval(new SKRect(-r, -h, r, h));
                break;
        }
        p.Close();
        return p;
    }

    public static SKBitmap Body(MonsterLook s)
    {
        float r = s.Radius, h = s.Radius * s.Squat;
        // The extra 4 pixels and PAD together leave room for the outer half of the outline, at
        // most 4 pixels.
        return Part(2 * r + 4, 2 * h + 4, c =>
        {
            using var body = BodyPath(s);
            // The zero stands where other parts pass their ink width. The body's outline is drawn
            // last instead, or the pattern and belly would paint over its inner half.
            Draw.Shaded(c, body, s.Body, 0, false);
            // Patterns deliberately run past the silhouette, such as stripes from 1.05h above the
            // centre, and this clip trims them to the body's edge.
            c.Save();
            c.ClipPath(body, antialias: true);
            // Painted before the belly, which then covers the markings low on the front. Daruma
            // and Football get no belly, since it would hide part of the face or the middle
            // pentagon.
            PaintPattern(c, s, r, h);
            // Belly: a lighter patch low on the front.
            if (s.Pattern is not (MonsterPattern.Daruma or MonsterPattern.Football))
            {
                using var belly = Draw.Fill(s.Belly);
                belly.Shader = SKShader.CreateRadialGradient(new SKPoint(0, h * 0.42f), r * 0.7f,
                    [Palette.Lighten(s.Belly, 0.15f), s.Belly], SKShaderTileMode.Clamp);
                c.DrawOval(new SKRect(-r * 0.62f, h * 0.02f, r * 0.62f, h * 1.02f), belly);
            }
            // Rim light and a bottom occlusion shade keep the ball round.
            using (var shade = Draw.Fill(SKColors.Black))
            {
                // Fully clear out to 0.6 of the gradient radius, about 0.93r from a point up and
                // left of centre, then darkening towards alpha 70. The lower right edge lies
                // farthest from that point and gets the most shade.
                shade.Shader = SKShader.CreateRadialGradient(new SKPoint(-r * 0.25f, -h * 0.35f), r * 1.55f,
                    [SKColors.Transparent, SKColors.Transparent, Palette.Ink.WithAlpha(70)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
                c.DrawPath(body, shade);
            }
            using (var gloss = Draw.Fill(SKColors.White.WithAlpha(120)))
            {
                gloss.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.05f);
                c.Save();
                // Turns about the body's centre, which swings the highlight from near the top to
                // the upper left, at about (-0.57r, -0.58r) when h equals r. The inner Save and
                // Restore undo the turn but keep the clip.
                c.RotateDegrees(-30);
                c.DrawOval(new SKRect(-r * 0.45f, -h * 0.95f, r * 0.05f, -h * 0.62f), gloss);
                c.Restore();
            }
            c.Restore();
            // Has to follow the Restore above, because the clip would cut off the outer half of
            // the stroke.
            using var o = Draw.Stroke(Palette.Ink, Outline(s));
            c.DrawPath(body, o);
        });
    }

    static void PaintPattern(SKCanvas c, MonsterLook s, float r, float h)
    {
        // Seeded from the id, so a monster gets the same random marks on each build and a renamed
        // id changes them. Of the patterns below, only InkDrips draws from it.
        var rng = new Rng(Rng.Hash(s.Id));
        switch (s.Pattern)
        {
            case MonsterPattern.Spots:
            {
                using var p = Draw.Fill(s.Accent);
                // Each entry is x in radii, y in half heights and a size in radii. Position
                // follows Squat but size doesn't, so a flatter body moves the spots closer
                // together without flattening them.
                foreach (var (x, y, k) in new[] { (-0.62f, -0.45f, 0.2f), (0.55f, -0.6f, 0.15f), (0.72f, 0.05f, 0.12f), (-0.78f, 0.1f, 0.1f), (0.2f, -0.82f, 0.09f) })
                    c.DrawOval(new SKRect((x - k) * r, y * h - k * r * 0.85f, (x + k) * r, y * h + k * r * 0.85f), p);
                break;
            }
            case MonsterPattern.Stripes:
            {
                using var p = Draw.Stroke(s.Accent, r * 0.1f);
                // Three strokes across the forehead, leaning slightly with i. They begin above the
                // head at 1.05h, so the clip gives them ends that follow the silhouette.
                for (var i = -1; i <= 1; i++)
                {
                    using var path = new SKPath();
                    path.MoveTo(i * r * 0.3f - r * 0.06f, -h * 1.05f);
                    path.QuadTo(i * r * 0.34f, -h * 0.82f, i * r * 0.28f + r * 0.02f, -h * 0.62f);
                    c.DrawPath(path, p);
                }
                // Two short stripes on each flank, at -0.15h and 0.13h at their outer ends. They
                // start outside the body at 1.05r and run in to 0.78r.
                foreach (var side in new[] { -1f, 1f })
                    for (var i = 0; i < 2; i++)
                        c.DrawLine(side * r * 1.05f, -h * 0.15f + i * h * 0.28f, side * r * 0.78f, -h * 0.1f + i * h * 0.28f, p);
                break;
            }
            case MonsterPattern.Football:
            {
                using var p = Draw.Fill(Palette.Ink);
                // The lower two pentagons are centred almost on the rim, so the clip cuts them and
                // they seem to wrap round the ball.
                foreach (var (x, y, k) in new[] { (0f, 0.28f, 0.2f), (-0.72f, -0.15f, 0.2f), (0.72f, -0.15f, 0.2f), (-0.45f, 0.88f, 0.2f), (0.45f, 0.88f, 0.2f) })
                {
                    // 0.81 is about the cosine of 36 degrees, the ratio at which a five-pointed
                    // star's inner corners fall on the straight lines between its tips. That makes
                    // the star a pentagon.
                    using var pent = Draw.Star(x * r, y * h, k * r, k * r * 0.81f, 5, -90, 2);
                    c.DrawPath(pent, p);
                }
                using var seam = Draw.Stroke(Palette.Ink.WithAlpha(120), 2.5f);
                // Starts at the upper tip of the middle pentagon, which is 0.2r above its centre
                // at 0.28h.
                c.DrawLine(0, 0.28f * h - 0.2f * r, 0, -h * 0.2f, seam);
                // A green sweatband round the head.
                using var band = Draw.Fill(SKColor.Parse("#2FB36B"));
                c.DrawRect(-r * 1.2f, -h * 0.7f, r * 2.4f, h * 0.2f, band);
                using var bandLine = Draw.Stroke(Palette.Ink, 3.5f);
                c.DrawLine(-r * 1.2f, -h * 0.7f, r * 1.2f, -h * 0.7f, bandLine);
                c.DrawLine(-r * 1.2f, -h * 0.5f, r * 1.2f, -h * 0.5f, bandLine);
                break;
            }
            case MonsterPattern.Daruma:
            {
                // The white face of a daruma doll with gold trims on the robe.
                using var face = Draw.Fill(SKColor.Parse("#FFF3E2"));
                using var facePath = Draw.Oval(0, -h * 0.12f, r * 0.68f, h * 0.55f);
                c.DrawPath(facePath, face);
                using var faceLine = Draw.Stroke(Palette.Ink, Outline(s) * 0.8f);
                c.DrawPath(facePath, faceLine);
                using var gold = Draw.Stroke(Palette.Gold, r * 0.07f);
                // Angles run clockwise from the right with y down, so 200 to 340 degrees passes
                // over the top of the oval. The trim arches up to 0.35h in the middle and drops to
                // about 0.7h at its ends.
                c.DrawArc(new SKRect(-r * 0.9f, h * 0.35f, r * 0.9f, h * 1.4f), 200, 140, false, gold);
                using var spiral = Draw.Stroke(Palette.Gold, r * 0.035f);
                foreach (var side in new[] { -1f, 1f })
                {
                    c.DrawCircle(side * r * 0.78f, h * 0.2f, r * 0.08f, spiral);
                    c.DrawCircle(side * r * 0.78f, h * 0.2f, r * 0.03f, spiral);
                }
                break;
            }
            case MonsterPattern.InkDrips:
            {
                using var p = Draw.Fill(Palette.Lighten(s.Body, 0.18f));
                for (var i = 0; i < 6; i++)
                {
                    // Spreads six drips evenly from -0.8r to 0.8r in steps of 0.32r.
                    var x = (-0.8f + i * 0.32f) * r;
                    var len = rng.Range(0.25f, 0.55f) * h;
                    // Starts above the head at -1.1h so the clip hides the rounded upper end. With
                    // the random length added, the lower ends fall between about -0.55h and
                    // -0.25h.
                    using var drip = Draw.RoundRect(x - r * 0.06f, -h * 1.1f, r * 0.12f, h * 0.3f + len, r * 0.06f);
                    c.DrawPath(drip, p);
                }
                using var splash = Draw.Fill(s.Accent.WithAlpha(200));
                c.DrawCircle(-r * 0.6f, h * 0.55f, r * 0.07f, splash);
                c.DrawCircle(r * 0.66f, h * 0.42f, r * 0.05f, splash);
                break;
            }
            case MonsterPattern.Scales:
            {
                using var p = Draw.Stroke(s.Accent.WithAlpha(170), r * 0.035f);
                for (var row = 0; row < 3; row++)
                    for (var i = -3; i <= 3; i++)
                    {
                        // The odd row shifts by 0.14r, half the 0.28r spacing, so its scales sit
                        // between those of its neighbours.
                        var x = (i * 0.28f + (row % 2) * 0.14f) * r;
                        var y = -h * 0.9f + row * h * 0.2f;
                        // From 0 through 180 degrees is the lower half of the oval, as y points
                        // down.
                        c.DrawArc(new SKRect(x - r * 0.14f, y - r * 0.1f, x + r * 0.14f, y + r * 0.1f), 0, 180, false, p);
                    }
                break;
            }
        }
    }

    /// <summary>
    /// An unknown kind matches no case and yields a blank bitmap rather than an error. Kinds ending
    /// in _l and _r mirror each other; the others serve without a side.
    /// </summary>
    public static SKBitmap Eye(MonsterLook s, string kind)
    {
        // Half size of the eye. The bitmap is 2.6 times as wide, which leaves room for brows and
        // spirals beyond the eyeball.
        var e = s.Radius * (s.BigEyes ? 0.26f : 0.17f);
        var ow = Outline(s) * 0.9f;
        return Part(e * 2.6f, e * 2.6f, c =>
        {
            switch (kind)
            {
                case "open":
                case "angry_l":
                case "angry_r":
                    // Big eyes are stacked from back to front: white, dark iris, tinted disc,
                    // pupil. Each inner layer must come later, as it would vanish under the larger
                    // one before it.
                    if (s.BigEyes)
                    {
                        using var white = Draw.Oval(0, 0, e * 0.95f, e * 1.1f);
                        Draw.Flat(c, white, SKColors.White, ow);
                        using var iris = Draw.Fill(Palette.Ink);
                        c.DrawOval(new SKRect(-e * 0.62f, -e * 0.55f, e * 0.62f, e * 0.95f), iris);
                        using var ring = Draw.Fill(Palette.Mix(s.Accent, Palette.Ink, 0.3f));
                        c.DrawOval(new SKRect(-e * 0.42f, -e * 0.1f, e * 0.42f, e * 0.8f), ring);
                        using var pupil = Draw.Fill(Palette.Ink);
                        c.DrawOval(new SKRect(-e * 0.25f, e * 0.1f, e * 0.25f, e * 0.6f), pupil);
                    }
                    else
                    {
                        using var bean = Draw.Fill(Palette.Ink);
                        c.DrawOval(new SKRect(-e * 0.7f, -e * 0.95f, e * 0.7f, e * 0.95f), bean);
                    }
                    using (var hi = Draw.Fill(SKColors.White))
                    {
                        var k = s.BigEyes ? 0.9f : 0.75f;
                        c.DrawCircle(-e * 0.22f * k, -e * 0.38f * k, e * 0.26f * k, hi);
                        c.DrawCircle(e * 0.25f * k, e * 0.3f * k, e * 0.12f * k, hi);
                    }
                    if (kind != "open")
                    {
                        // Angry brow slanting down towards the nose.
                        var dir = kind == "angry_l" ? 1f : -1f;
                        // A wedge over the top of the eye whose lower edge runs along the brow.
                        // Multiplying x by dir mirrors it: for angry_l the edge falls from -1.3e
                        // on the left to -0.55e on the right.
                        using var brow = new SKPath();
                        brow.MoveTo(-e * 1.25f * dir, -e * 1.3f);
                        brow.LineTo(e * 1.2f * dir, -e * 0.55f);
                        brow.LineTo(e * 1.2f * dir, -e * 1.35f);
                        brow.Close();
                        using var cut = Draw.Fill(SKColors.Transparent);
                        // Clear erases the pixels under the wedge, so the body shows there once
                        // the eye is laid on it. With normal blending a transparent fill would
                        // change nothing. It touches this bitmap alone, and the brow line must be
                        // drawn after it.
                        cut.BlendMode = SKBlendMode.Clear;
                        c.DrawPath(brow, cut);
                        using var line = Draw.Stroke(FaceInk(s), ow * 1.3f);
                        c.DrawLine(-e * 1.15f * dir, -e * 1.28f, e * 1.1f * dir, -e * 0.55f, line);
                    }
                    break;
                case "closed":
                {
                    using var p = Draw.Stroke(FaceInk(s), ow * 1.2f);
                    // An arc over the top of its oval, so the shut eye curves upwards.
                    c.DrawArc(new SKRect(-e * 0.85f, -e * 0.45f, e * 0.85f, e * 0.85f), 200, 140, false, p);
                    break;
                }
                case "hurt_l":
                case "hurt_r":
                {
                    var dir = kind == "hurt_l" ? 1f : -1f;
                    using var p = Draw.Stroke(FaceInk(s), ow * 1.25f);
                    using var path = new SKPath();
                    // The corner points to the right for hurt_l, like ">", and to the left for
                    // hurt_r, like "<".
                    path.MoveTo(-e * 0.7f * dir, -e * 0.75f);
                    path.LineTo(e * 0.7f * dir, 0);
                    path.LineTo(-e * 0.7f * dir, e * 0.75f);
                    c.DrawPath(path, p);
                    break;
                }
                case "dizzy":
                {
                    // Small eyes get a larger spiral to stay readable. It reaches 0.9 * 1.35 =
                    // about 1.22e, still inside the half width of 1.3e.
                    var k = s.BigEyes ? 1f : 1.35f;
                    using var p = Draw.Stroke(FaceInk(s), ow * (s.BigEyes ? 0.8f : 0.6f));
                    using var path = new SKPath();
                    for (var i = 0; i <= 48; i++)
                    {
                        // The angle ends at 48 * 0.22 = 10.56 radians, about 1.7 turns, while the
                        // radius grows evenly from 0.1 to 0.9 of e * k.
                        var a = i * 0.22f;
                        var rr = e * k * (0.1f + 0.8f * i / 48f);
                        var pt = new SKPoint(rr * MathF.Cos(a), rr * MathF.Sin(a));
                        if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
                    }
                    c.DrawPath(path, p);
                    break;
                }
            }
        });
    }

    /// <summary>
    /// As with Eye, an unknown kind gives a blank bitmap. Mouths made of bare lines use FaceInk to
    /// show on dark bodies, while the filled ones bring their own dark red.
    /// </summary>
    public static SKBitmap Mouth(MonsterLook s, string kind)
    {
        var m = s.Radius * 0.2f;
        var ow = Outline(s) * 0.85f;
        return Part(m * 3.2f, m * 2.6f, c =>
        {
            switch (kind)
            {
                case "smile":
                {
                    using var p = Draw.Stroke(FaceInk(s), ow);
                    using var path = new SKPath();
                    // A little cat-like "w" smile.
                    path.MoveTo(-m * 0.9f, -m * 0.15f);
                    path.QuadTo(-m * 0.45f, m * 0.5f, 0, -m * 0.05f);
                    path.QuadTo(m * 0.45f, m * 0.5f, m * 0.9f, -m * 0.15f);
                    if (s.Fangs)
                    {
                        // A single fang on the left, drawn before the lip line so that the line
                        // covers its upper edge.
                        using var fang = new SKPath();
                        fang.MoveTo(-m * 0.62f, m * 0.12f); fang.LineTo(-m * 0.45f, m * 0.62f); fang.LineTo(-m * 0.28f, m * 0.16f); fang.Close();
                        Draw.Flat(c, fang, SKColors.White, ow * 0.6f);
                    }
                    c.DrawPath(path, p);
                    break;
                }
                case "open":
                {
                    using var path = new SKPath();
                    path.MoveTo(-m * 1.05f, -m * 0.55f);
                    path.QuadTo(0, -m * 0.8f, m * 1.05f, -m * 0.55f);
                    path.CubicTo(m * 1.0f, m * 0.9f, -m * 1.0f, m * 0.9f, -m * 1.05f, -m * 0.55f);
                    path.Close();
                    using (var inside = Draw.Fill(SKColor.Parse("#7A1430"))) c.DrawPath(path, inside);
                    // Tongue and teeth are larger than the opening and are trimmed to it here: the
                    // tongue reaches down to 1.0m, but the mouth ends near 0.54m. The lip outline
                    // follows after Restore to cover the cut edges at full width.
                    c.Save();
                    c.ClipPath(path, antialias: true);
                    using (var tongue = Draw.Fill(SKColor.Parse("#FF6F91"))) c.DrawOval(new SKRect(-m * 0.6f, m * 0.15f, m * 0.6f, m * 1.0f), tongue);
                    using (var teeth = Draw.Fill(SKColors.White))
                    {
                        foreach (var x in new[] { -0.55f, 0.55f })
                        {
                            using var t = new SKPath();
                            // Sets how far the two teeth hang down: tips at -0.1m with fangs and
                            // at -0.32m without.
                            var big = s.Fangs ? 0.5f : 0.28f;
                            t.MoveTo((x - 0.22f) * m, -m * 0.8f); t.LineTo(x * m, (-0.7f + big + 0.1f) * m); t.LineTo((x + 0.22f) * m, -m * 0.8f); t.Close();
                            c.DrawPath(t, teeth);
                        }
                    }
                    c.Restore();
                    using var o = Draw.Stroke(Palette.Ink, ow);
                    c.DrawPath(path, o);
                    break;
                }
                case "ouch":
                {
                    using var p = Draw.Stroke(FaceInk(s), ow);
                    using var path = new SKPath();
                    path.MoveTo(-m * 0.95f, 0);
                    // Six steps of 0.316m carry the zigzag from -0.95m to about 0.95m. Odd points
                    // go up to -0.28m and even ones down to 0.12m, so it ends low.
                    for (var i = 1; i <= 6; i++) path.LineTo(-m * 0.95f + i * m * 0.316f, i % 2 == 1 ? -m * 0.28f : m * 0.12f);
                    c.DrawPath(path, p);
                    break;
                }
                case "o":
                {
                    using var o = Draw.Oval(0, m * 0.05f, m * 0.32f, m * 0.4f);
                    Draw.Flat(c, o, SKColor.Parse("#7A1430"), ow);
                    break;
                }
            }
        });
    }

    public static SKBitmap Cheeks(MonsterLook s)
    {
        var r = s.Radius;
        // Both cheeks share one bitmap, centred 0.59r to either side, so their spacing is fixed
        // here and they move as one sprite.
        return Part(r * 1.5f, r * 0.3f, c =>
        {
            using var p = Draw.Fill(Palette.Blush.WithAlpha(170));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.03f);
            c.DrawOval(new SKRect(-r * 0.74f, -r * 0.1f, -r * 0.44f, r * 0.1f), p);
            c.DrawOval(new SKRect(r * 0.44f, -r * 0.1f, r * 0.74f, r * 0.1f), p);
        });
    }

    public static SKBitmap Paw(MonsterLook s)
    {
        var r = s.Radius;
        return Part(r * 0.4f, r * 0.32f, c =>
        {
            using var paw = Draw.Oval(0, 0, r * 0.19f, r * 0.15f);
            Draw.Shaded(c, paw, s.Body, Outline(s) * 0.85f, false);
        });
    }

    public static SKBitmap Foot(MonsterLook s)
    {
        var r = s.Radius;
        // Slightly darker than the body so the feet stand out against it.
        var col = Palette.Darken(s.Body, 0.1f);
        return Part(r * 0.5f, r * 0.3f, c =>
        {
            using var foot = Draw.Oval(0, 0, r * 0.24f, r * 0.14f);
            Draw.Shaded(c, foot, col, Outline(s) * 0.85f, false);
            if (s.Pattern == MonsterPattern.Football)
            {
                // Little football boots with studs.
                using var boot = Draw.Fill(Palette.Ink);
                // Covers the foot from just above its middle downwards. The clip gives the boot
                // the foot's rounded sole.
                c.Save(); c.ClipPath(foot, antialias: true); c.DrawRect(-r * 0.3f, -r * 0.02f, r * 0.6f, r * 0.2f, boot); c.Restore();
            }
        });
    }

    /// <summary>The left ear; the right one is the same picture mirrored by the rig.</summary>
    public static SKBitmap Ear(MonsterLook s, bool right)
    {
        var r = s.Radius;
        var ow = Outline(s) * 0.9f;
        var w = r * 0.6f;
        // The width is the same for all kinds, so BigHorns is the Horns curve stretched in height
        // from 0.58r to 0.8r. None takes the default height and comes out blank.
        var h = s.Ears switch { MonsterEars.BigHorns => r * 0.8f, MonsterEars.Wings => r * 0.75f, _ => r * 0.58f };
        return Part(w, h, c =>
        {
            // Flips x about the bitmap's centre for what is drawn after it. The cases below
            // therefore describe the left ear alone, and the mirroring is already in the returned
            // picture.
            if (right) c.Scale(-1, 1);
            switch (s.Ears)
            {
                case MonsterEars.Cat:
                {
                    using var ear = new SKPath();
                    ear.MoveTo(-w * 0.42f, h * 0.45f); ear.QuadTo(-w * 0.3f, -h * 0.2f, w * 0.05f, -h * 0.48f);
                    ear.QuadTo(w * 0.3f, -h * 0.1f, w * 0.42f, h * 0.45f); ear.Close();
                    Draw.Shaded(c, ear, s.Body, ow, false);
                    using var inner = new SKPath();
                    inner.MoveTo(-w * 0.22f, h * 0.4f); inner.QuadTo(-w * 0.14f, -h * 0.05f, w * 0.04f, -h * 0.26f);
                    inner.QuadTo(w * 0.18f, h * 0.0f, w * 0.24f, h * 0.4f); inner.Close();
                    using var pink = Draw.Fill(Palette.Blush); c.DrawPath(inner, pink);
                    break;
                }
                case MonsterEars.Bear:
                {
                    using var ear = Draw.Circle(0, 0, w * 0.38f);
                    Draw.Shaded(c, ear, s.Body, ow, false);
                    // The inner ear takes the look's belly colour, unlike the cat's, which is the
                    // shared blush.
                    using var pink = Draw.Fill(s.Belly); c.DrawCircle(0, w * 0.04f, w * 0.2f, pink);
                    break;
                }
                case MonsterEars.Horns:
                case MonsterEars.BigHorns:
                {
                    using var horn = new SKPath();
                    horn.MoveTo(-w * 0.3f, h * 0.45f);
                    horn.QuadTo(-w * 0.28f, -h * 0.1f, w * 0.2f, -h * 0.48f);
                    horn.QuadTo(w * 0.08f, -h * 0.02f, w * 0.3f, h * 0.45f);
                    horn.Close();
                    Draw.Shaded(c, horn, s.Accent, ow, true);
                    using var ring = Draw.Stroke(Palette.Darken(s.Accent, 0.25f), ow * 0.6f);
                    c.DrawLine(-w * 0.26f, h * 0.15f, w * 0.22f, h * 0.08f, ring);
                    break;
                }
                case MonsterEars.Wings:
                {
                    using var wing = new SKPath();
                    // The root is on the right, next to the head, and the tips spread to the left.
                    // The ribs start near that root, so moving it means moving them too.
                    wing.MoveTo(w * 0.4f, h * 0.35f);
                    wing.QuadTo(w * 0.1f, -h * 0.5f, -w * 0.45f, -h * 0.45f);
                    wing.QuadTo(-w * 0.3f, -h * 0.2f, -w * 0.42f, -h * 0.05f);
                    wing.QuadTo(-w * 0.2f, h * 0.0f, -w * 0.3f, h * 0.2f);
                    wing.QuadTo(-w * 0.05f, h * 0.15f, -w * 0.05f, h * 0.38f);
                    wing.QuadTo(w * 0.15f, h * 0.25f, w * 0.4f, h * 0.35f);
                    wing.Close();
                    Draw.Shaded(c, wing, s.Accent, ow, false);
                    using var rib = Draw.Stroke(Palette.Darken(s.Accent, 0.3f), ow * 0.55f);
                    c.DrawLine(w * 0.3f, h * 0.28f, -w * 0.38f, -h * 0.38f, rib);
                    c.DrawLine(w * 0.2f, h * 0.28f, -w * 0.32f, -h * 0.02f, rib);
                    break;
                }
            }
        });
    }

    /// <summary>
    /// The ornaments stand on a base near the bottom of the bitmap, at 0.4h to 0.45h, and grow
    /// upwards. A look without one gets a blank picture.
    /// </summary>
    public static SKBitmap Top(MonsterLook s)
    {
        var r = s.Radius;
        var ow = Outline(s) * 0.9f;
        var w = r * 0.9f; var h = r * 0.6f;
        return Part(w, h, c =>
        {
            switch (s.Top)
            {
                case MonsterTop.Sprout:
                case MonsterTop.Leaf:
                {
                    // The line is drawn twice, wide in ink and then narrower in green, which
                    // leaves an ink edge of 0.6 * ow on each side. The paint is reused, so the ink
                    // pass must come first.
                    using var stem = Draw.Stroke(Palette.Ink, ow * 2.2f);
                    c.DrawLine(0, h * 0.45f, 0, -h * 0.05f, stem);
                    stem.Color = SKColor.Parse("#4E9E3A"); stem.StrokeWidth = ow;
                    c.DrawLine(0, h * 0.45f, 0, -h * 0.05f, stem);
                    var leafCol = SKColor.Parse("#6CC24A");
                    // A sprout has two mirrored leaves and a leaf just the right one. Both grow
                    // from the stem's upper end and cover it.
                    foreach (var dir in s.Top == MonsterTop.Sprout ? new[] { -1f, 1f } : new[] { 1f })
                    {
                        using var leaf = new SKPath();
                        leaf.MoveTo(0, -h * 0.02f);
                        leaf.QuadTo(dir * w * 0.12f, -h * 0.5f, dir * w * 0.45f, -h * 0.42f);
                        leaf.QuadTo(dir * w * 0.35f, h * 0.05f, 0, -h * 0.02f);
                        leaf.Close();
                        Draw.Shaded(c, leaf, leafCol, ow, false);
                        using var vein = Draw.Stroke(Palette.Darken(leafCol, 0.25f), ow * 0.5f);
                        c.DrawLine(dir * w * 0.05f, -h * 0.06f, dir * w * 0.32f, -h * 0.34f, vein);
                    }
                    break;
                }
                case MonsterTop.Spikes:
                {
                    using var spikes = new SKPath();
                    spikes.MoveTo(-w * 0.42f, h * 0.45f);
                    var xs = new[] { -0.28f, 0f, 0.28f };
                    var hs = new[] { 0.05f, -0.35f, 0.05f };
                    for (var i = 0; i < 3; i++)
                    {
                        spikes.QuadTo((xs[i] - 0.1f) * w, hs[i] * h, xs[i] * w, (hs[i] - 0.12f) * h);
                        spikes.QuadTo((xs[i] + 0.1f) * w, hs[i] * h, (xs[i] + 0.14f) * w, h * 0.45f);
                    }
                    spikes.Close();
                    Draw.Shaded(c, spikes, s.Accent, ow, false);
                    break;
                }
                case MonsterTop.Crown:
                {
                    using var crown = new SKPath();
                    crown.MoveTo(-w * 0.4f, h * 0.4f);
                    crown.LineTo(-w * 0.45f, -h * 0.3f);
                    crown.LineTo(-w * 0.2f, h * 0.0f);
                    crown.LineTo(0, -h * 0.45f);
                    crown.LineTo(w * 0.2f, h * 0.0f);
                    crown.LineTo(w * 0.45f, -h * 0.3f);
                    crown.LineTo(w * 0.4f, h * 0.4f);
                    crown.Close();
                    using var eff = SKPathEffect.CreateCorner(4);
                    using var rp = new SKPaint { PathEffect = eff };
                    using var rounded = new SKPath();
                    // Bakes the rounded corners into a real path, so that Shaded fills and
                    // outlines the same shape. The corner size is a fixed 4 pixels and doesn't
                    // grow with the radius.
                    rp.GetFillPath(crown, rounded);
                    Draw.Shaded(c, rounded, Palette.Gold, ow, true);
                    using var gem = Draw.Fill(Palette.Vermilion);
                    c.DrawCircle(0, h * 0.18f, w * 0.06f, gem);
                    using var gemO = Draw.Stroke(Palette.Ink, ow * 0.5f);
                    c.DrawCircle(0, h * 0.18f, w * 0.06f, gemO);
                    break;
                }
                case MonsterTop.Curl:
                {
                    using var curl = new SKPath();
                    curl.MoveTo(-w * 0.05f, h * 0.45f);
                    curl.CubicTo(-w * 0.1f, -h * 0.2f, w * 0.3f, -h * 0.4f, w * 0.25f, -h * 0.05f);
                    curl.CubicTo(w * 0.22f, h * 0.1f, w * 0.05f, h * 0.05f, w * 0.1f, -h * 0.08f);
                    // The curl is an open line, so it gets its edge from two strokes: 3.2 * ow of
                    // ink under 1.6 * ow of body colour leaves 0.8 * ow on each side.
                    using var o = Draw.Stroke(Palette.Ink, ow * 3.2f); c.DrawPath(curl, o);
                    using var f = Draw.Stroke(s.Body, ow * 1.6f); c.DrawPath(curl, f);
                    break;
                }
                case MonsterTop.Flame:
                {
                    using var flame = new SKPath();
                    flame.MoveTo(0, h * 0.45f);
                    flame.CubicTo(-w * 0.35f, h * 0.4f, -w * 0.3f, -h * 0.05f, -w * 0.08f, -h * 0.45f);
                    flame.CubicTo(-w * 0.02f, -h * 0.15f, w * 0.1f, -h * 0.2f, w * 0.12f, -h * 0.4f);
                    flame.CubicTo(w * 0.35f, -h * 0.1f, w * 0.35f, h * 0.4f, 0, h * 0.45f);
                    flame.Close();
                    Draw.Shaded(c, flame, SKColor.Parse("#FF8A3D"), ow, false);
                    using var inner = Draw.Fill(Palette.GoldLight);
                    c.DrawOval(new SKRect(-w * 0.1f, h * 0.05f, w * 0.1f, h * 0.38f), inner);
                    break;
                }
            }
        });
    }

    public static SKBitmap Tail(MonsterLook s)
    {
        var r = s.Radius;
        var ow = Outline(s) * 0.9f;
        var w = r * 0.8f; var h = r * 0.8f;
        return Part(w, h, c =>
        {
            // The tail grows from the bitmap's lower left towards the upper right.
            using var path = new SKPath();
            path.MoveTo(-w * 0.4f, h * 0.3f);
            path.CubicTo(w * 0.1f, h * 0.35f, w * 0.35f, h * 0.1f, w * 0.25f, -h * 0.3f);
            var thick = s.Tail == MonsterTail.Cat ? r * 0.18f : r * 0.12f;
            // Wider than the tail by ow on both sides, so an ink edge remains once the coloured
            // stroke is laid over it.
            using (var o = Draw.Stroke(Palette.Ink, thick + 2 * ow)) c.DrawPath(path, o);
            using (var f = Draw.Stroke(s.Tail == MonsterTail.Devil ? Palette.Darken(s.Body, 0.1f) : s.Body, thick)) c.DrawPath(path, f);
            if (s.Tail == MonsterTail.Cat)
            {
                // Recolours the last stretch of the tail at the same thickness, so the ink edge
                // beneath still shows.
                using var tip = Draw.Stroke(s.Accent, thick);
                using var tipPath = new SKPath();
                tipPath.MoveTo(w * 0.32f, -h * 0.12f);
                tipPath.QuadTo(w * 0.3f, -h * 0.25f, w * 0.25f, -h * 0.3f);
                c.DrawPath(tipPath, tip);
            }
            else
            {
                using var spade = new SKPath();
                // Anchor for the tip ornament, a little above the tail's end at -0.3h so that the
                // two overlap without a gap.
                float x = w * 0.25f, y = -h * 0.32f, k = r * 0.16f;
                if (s.Tail == MonsterTail.Devil)
                {
                    using var heart = UiIcons.HeartPath(0, 0, k * 0.55f);
                    // Turned upside down while still centred on the origin, then moved to the
                    // tail's end. In the reverse order the turn would throw it to the opposite
                    // side of the bitmap.
                    heart.Transform(SKMatrix.CreateRotationDegrees(180));
                    heart.Transform(SKMatrix.CreateTranslation(x, y - k * 0.1f));
                    Draw.Shaded(c, heart, s.Accent, ow, false);
                }
                else
                {
                    // An arrowhead with a notched base, used for each tail that is neither Cat nor
                    // Devil.
                    spade.MoveTo(x, y - k * 1.1f);
                    spade.LineTo(x + k * 0.8f, y + k * 0.2f);
                    spade.LineTo(x, y + k * 0.05f);
                    spade.LineTo(x - k * 0.8f, y + k * 0.2f);
                    spade.Close();
                    Draw.Shaded(c, spade, s.Accent, ow, false);
                }
            }
        });
    }

    public static SKBitmap DizzyStar(MonsterLook s)
    {
        // Kept between 14 and 26 pixels so small monsters still get readable stars: radius 92
        // gives 14.7 and radius 150 gives 24, while a radius under 87.5 is held at 14.
        var k = Math.Clamp(s.Radius * 0.16f, 14f, 26f);
        return Part(k * 2, k * 2, c =>
        {
            using var star = Draw.Star(0, 0, k, k * 0.48f, 5, -90, 2);
            Draw.Shaded(c, star, Palette.Gold, 3, false);
        });
    }

    public static SKBitmap Sweat(MonsterLook s)
    {
        var k = s.Radius * 0.12f;
        // The drop runs from its point at -k to about 0.8k. Its 3 pixel outline doesn't scale, and
        // where it passes the nominal size it falls into PAD.
        return Part(k * 1.4f, k * 2f, c =>
        {
            using var drop = new SKPath();
            drop.MoveTo(0, -k);
            drop.CubicTo(k * 0.3f, -k * 0.4f, k * 0.65f, 0, k * 0.6f, k * 0.35f);
            drop.CubicTo(k * 0.55f, k * 0.95f, -k * 0.55f, k * 0.95f, -k * 0.6f, k * 0.35f);
            drop.CubicTo(-k * 0.65f, 0, -k * 0.3f, -k * 0.4f, 0, -k);
            drop.Close();
            Draw.Shaded(c, drop, SKColor.Parse("#8FD3FF"), 3, true);
        });
    }
}
