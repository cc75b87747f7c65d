/*
 * OnPopulate picks the drawing by sprite and type: a plain quad without a sprite, up to nine quads
 * for a sliced one, a cut quad for a filled one, otherwise one whole quad. FillRect, FitAspect and
 * Sliced only compute from the current rectangle and fields, so changes show the next time the
 * element is populated.
 */
namespace Sumi.Engine;

/// <summary>A sprite (or a plain colour when there is none) stretched over the rectangle.</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Fill from the right or the top instead of the left or the bottom.</summary>
    public bool fillOrigin;
    /// <summary>Reference units per sprite pixel for sliced borders (1 keeps the sprite's pixels).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public override void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        // Anchors brought to one point leave no stretch from the parent, so sizeDelta alone sets
        // the size.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    protected internal override void OnPopulate(UIDrawContext ctx)
    {
        var r = rectTransform.rect;
        var s = sprite;
        if (s is null)
        {
            if (type == ImageType.Filled) r = FillRect(r, fillAmount);
            ctx.Quad(null, r, new Rect(0, 0, 1, 1), color);
            return;
        }
        var uv = s.uv;
        switch (type)
        {
            // A sliced sprite without borders falls to the default case, where preserveAspect
            // applies too.
            case ImageType.Sliced when s.border != Vector4.Zero:
                Sliced(ctx, s, r);
                return;
            case ImageType.Filled:
            {
                float f = Mathf.Clamp01(fillAmount);
                if (f <= 0) return;
                var fr = FillRect(r, f);
                // The texture area is cut by the same fraction, so the sprite is revealed, not
                // squashed: 0.25 shows a quarter of it at full scale.
                var fuv = FillRect(uv, f);
                ctx.Quad(s.texture, fr, fuv, color);
                return;
            }
            default:
                if (preserveAspect) r = FitAspect(r, s.rect.width / s.rect.height);
                ctx.Quad(s.texture, r, uv, color);
                return;
        }
    }

    private Rect FillRect(Rect r, float f)
    {
        f = Mathf.Clamp01(f);
        if (fillMethod == FillMethod.Horizontal)
            return fillOrigin ? new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height) : new Rect(r.x, r.y, r.width * f, r.height);
        return fillOrigin ? new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f) : new Rect(r.x, r.y, r.width, r.height * f);
    }

    /// <summary>
    /// Largest rectangle of the given width-to-height ratio centred in r: 200 x 100 with aspect 1
    /// becomes 100 x 100, moved in by 50.
    /// </summary>
    private static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0) return r;
        float w = r.width, h = r.height;
        if (w / h > aspect) { float nw = h * aspect; return new Rect(r.x + (w - nw) * 0.5f, r.y, nw, h); }
        float nh = w / aspect;
        return new Rect(r.x, r.y + (h - nh) * 0.5f, w, nh);
    }

    private void Sliced(UIDrawContext ctx, Sprite s, Rect r)
    {
        var b = s.border;
        // A larger multiplier makes thinner borders: 2 halves them. Zero or less counts as 1.
        float k = pixelsPerUnitMultiplier <= 0 ? 1 : 1f / pixelsPerUnitMultiplier;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Shrink the borders when the rectangle is smaller than both of them.
        float sx = l + ri > r.width && l + ri > 0 ? r.width / (l + ri) : 1f;
        float sy = bo + t > r.height && bo + t > 0 ? r.height / (bo + t) : 1f;
        // Borders of 30 and 30 in a width of 40 give sx 2/3, so each becomes 20 and the middle
        // column vanishes.
        l *= sx; ri *= sx; bo *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        var tex = s.texture;
        float tw = tex.width, th = tex.height;
        var sr = s.rect;
        // Texture cuts use the unscaled borders, since they are sprite pixels; only the drawn
        // borders shrink.
        Span<float> us = stackalloc float[] { sr.xMin / tw, (sr.xMin + b.X) / tw, (sr.xMax - b.Z) / tw, sr.xMax / tw };
        Span<float> vs = stackalloc float[] { sr.yMin / th, (sr.yMin + b.Y) / th, (sr.yMax - b.W) / th, sr.yMax / th };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Skips cells with no area, such as those of a missing border or a squeezed-out
                // middle.
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                ctx.Quad(tex, Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), color);
            }
    }
}
