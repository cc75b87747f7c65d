/*
 * Paints a pose by cutting the atlas page into one bitmap per sprite and drawing the slots in list
 * order. The constructor fills m_Regions, Draw looks regions up by the attachment's region name,
 * and Dispose frees them, so Draw must not be called afterwards. The pose must come from a
 * skeleton with the same slot and bone names, since those lookups throw on a missing key.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Draws a posed skeleton with Skia from its atlas page, for previews and portraits.</summary>
internal sealed class SkeletonRenderer : IDisposable
{
    readonly SkeletonFile m_Skeleton;
    readonly Dictionary<string, SKBitmap> m_Regions = [];

    public SkeletonRenderer(SkeletonFile skeleton, SKBitmap page, AtlasFile atlas)
    {
        m_Skeleton = skeleton;
        foreach (var e in atlas.Sprites)
        {
            var bmp = new SKBitmap(e.W, e.H);
            // The subset shares the page's pixels instead of copying them, so later painting on
            // the page would show here too.
            page.ExtractSubset(bmp, SKRectI.Create(e.X, e.Y, e.W, e.H));
            m_Regions[e.Name] = bmp;
        }
    }

    /// <summary>Draws the pose with the skeleton origin at canvas point (ox, oy), y flipped up, scaled.</summary>
    public void Draw(SKCanvas c, SkeletonPose pose, float ox, float oy, float scale)
    {
        var skin = m_Skeleton.Skins["default"];
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var slot in m_Skeleton.Slots)
        {
            var attName = pose.Attachment[slot.Name];
            if (attName is null || !skin.TryGetValue(slot.Name, out var atts) || !atts.TryGetValue(attName, out var att)) continue;
            if (!m_Regions.TryGetValue(att.Region, out var region)) continue;
            var tint = pose.Tint[slot.Name];
            var m = SKMatrix.CreateTranslation(ox, oy);
            m = SKMatrix.Concat(m, SKMatrix.CreateScale(scale, -scale));
            m = SKMatrix.Concat(m, pose.World[slot.Bone]);
            // Stretches the region to the attachment's size: a width of 200 on a 100 pixel region
            // scales by 2.
            m = SKMatrix.Concat(m, SkeletonPose.Local(att.X, att.Y, att.Rotation, att.Width / region.Width, att.Height / region.Height));
            // Bitmap rows run downwards while bone space runs up; this second flip keeps the
            // picture upright.
            m = SKMatrix.Concat(m, SKMatrix.CreateScale(1, -1));
            c.Save();
            // Building on the current matrix keeps any transform the caller has set.
            c.SetMatrix(SKMatrix.Concat(c.TotalMatrix, m));
            // Modulating by opaque white changes nothing, so the filter is left out.
            paint.ColorFilter = tint == SKColors.White ? null : SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
            using var img = SKImage.FromBitmap(region);
            c.DrawImage(img, new SKRect(-region.Width / 2f, -region.Height / 2f, region.Width / 2f, region.Height / 2f), sampling, paint);
            c.Restore();
        }
    }

    public void Dispose()
    {
        foreach (var b in m_Regions.Values) b.Dispose();
    }
}
