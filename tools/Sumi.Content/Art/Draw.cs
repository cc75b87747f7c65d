/*
 * Provides the paints, shapes, shading and bitmaps that the drawing code builds on. Methods that
 * return a paint, path or bitmap hand it to the caller, who must dispose it; those that draw
 * dispose their own paints and leave the given path unchanged. Shaded works from back to front,
 * with the fill first, then gloss and shade clipped to the shape, then the outline. y grows
 * downwards, as usual on a Skia canvas.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Shared brush work: shaded fills with an ink outline, soft shadows and highlights.</summary>
internal static class Draw
{
    /// <summary>
    /// A stroke is centred on its path, so half of this width, 2.5, lies outside the shape and
    /// needs room in the bitmap.
    /// </summary>
    public const float OUTLINE = 5f;

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fills a path with a top-light gradient, a soft inner shade at the bottom, then strokes it in ink.</summary>
    public static void Shaded(SKCanvas c, SKPath path, SKColor baseColor, float outline = OUTLINE, bool highlight = true, SKColor? outlineColor = null)
    {
        // Gradient, gloss and shade are all sized from these bounds, so they scale with the shape.
        var b = path.Bounds;
        using (var p = Fill(baseColor))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                [Palette.Lighten(baseColor, 0.22f), baseColor, Palette.Darken(baseColor, 0.18f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        // The clip keeps the blurred gloss and shade from spilling over the edge.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        if (highlight)
        {
            // A soft gloss in the upper left reads as a round, lit surface.
            using var h = Fill(SKColors.White.WithAlpha(110));
            // The lower limit keeps the blur visible on small shapes: a width of 30 would give 1.2
            // and gets 1.5.
            h.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1.5f, b.Width * 0.04f));
            var hr = SKRect.Create(b.Left + b.Width * 0.16f, b.Top + b.Height * 0.1f, b.Width * 0.32f, b.Height * 0.2f);
            c.DrawOval(hr, h);
        }
        // Strokes a copy of the outline moved up by 5% of the height. At height 100 the stroke is
        // 8 wide: the bottom edge covers about 91 to 99, inside the shape, while the top edge
        // falls at -9 to -1 and is clipped away apart from its blur.
        using (var s = Stroke(Palette.Darken(baseColor, 0.35f).WithAlpha(90), Math.Max(2f, b.Height * 0.08f)))
        {
            s.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1f, b.Height * 0.04f));
            // Transform changes a path in place, so it works on a copy and the caller's path stays
            // as it was.
            using var shifted = new SKPath(path);
            shifted.Transform(SKMatrix.CreateTranslation(0, -b.Height * 0.05f));
            c.DrawPath(shifted, s);
        }
        // The clip must end before the outline is drawn, or the outer half of the stroke would be
        // cut off.
        c.Restore();
        if (outline > 0)
        {
            using var o = Stroke(outlineColor ?? Palette.Ink, outline);
            c.DrawPath(path, o);
        }
    }

    /// <summary>Flat fill plus ink outline, for small details where gradients would be noise.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor color, float outline = OUTLINE)
    {
        using (var p = Fill(color)) c.DrawPath(path, p);
        if (outline > 0)
        {
            using var o = Stroke(Palette.Ink, outline);
            c.DrawPath(path, o);
        }
    }

    /// <summary>
    /// The offset is applied to the canvas and undone afterwards. Call it before drawing the shape
    /// itself, since the shadow covers whatever is already there.
    /// </summary>
    public static void SoftShadow(SKCanvas c, SKPath path, float dx, float dy, float blur, byte alpha = 70)
    {
        using var p = Fill(Palette.Ink.WithAlpha(alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(SKRect.Create(x, y, w, h), r, r);
        return p;
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius: 5 points give 10 corners, 36 degrees
    /// apart. The default start of -90 degrees puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90f, float roundness = 0f)
    {
        var p = new SKPath();
        var n = points * 2;
        for (var i = 0; i < n; i++)
        {
            var a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        if (roundness > 0)
        {
            using var eff = SKPathEffect.CreateCorner(roundness);
            using var paint = new SKPaint { PathEffect = eff, Style = SKPaintStyle.Fill };
            var rounded = new SKPath();
            // The corner effect only takes hold when the fill outline is computed into a new path.
            // The sharp path is then disposed, so the caller has just one to look after.
            paint.GetFillPath(p, rounded);
            p.Dispose();
            return rounded;
        }
        return p;
    }

    /// <summary>A new transparent bitmap of the given size.</summary>
    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    /// <summary>
    /// The canvas is disposed on return, so the callback must not keep it. The bitmap belongs to
    /// the caller.
    /// </summary>
    public static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        draw(c);
        c.Flush();
        return bmp;
    }
}
