using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>One picture to be packed: its name, pixels, pivot (0..1 from the bottom left) and nine-slice border.</summary>
internal sealed record AtlasSprite(string Name, SKBitmap Bitmap, float PivotX = 0.5f, float PivotY = 0.5f, int[]? Border = null);
