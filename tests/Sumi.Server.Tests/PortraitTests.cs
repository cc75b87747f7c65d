/*
 * Covers the picture code from two sides: a JPEG round trip through an independent decoder, and
 * the portrait cache's byte limit. Both judge results by content, since JPEG is lossy and a cached
 * picture may have to be painted again.
 */
using Sumi.Server.Pictures;

namespace Sumi.Server.Tests;

public sealed class PortraitTests
{
    [Fact]
    public void APortraitDecodesBackToWhatWasPainted()
    {
        // A smooth gradient with a sharp edge: every frequency of the transform carries something.
        const int SIZE = 64;
        var rgb = new byte[SIZE * SIZE * 3];
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                int o = (y * SIZE + x) * 3;
                // With x and y at most 63, the products reach 252 and fit a byte without wrapping.
                rgb[o] = (byte)(x * 4);
                rgb[o + 1] = (byte)(y * 4);
                rgb[o + 2] = (byte)(x > y ? 220 : 30);
            }
        }
        var decoded = StbImageSharp.ImageResult.FromMemory(JpegEncoder.Encode(rgb, SIZE, SIZE, 90), StbImageSharp.ColorComponents.RedGreenBlue);
        Assert.Equal((SIZE, SIZE), (decoded.Width, decoded.Height));
        double error = rgb.Zip(decoded.Data, (a, b) => Math.Abs(a - b)).Average();
        Assert.True(error < 4, $"mean error {error:F2} per channel");
    }

    [Fact]
    public void TheCacheKeepsToItsBudgetAndAnswersTheSamePictures()
    {
        var cache = new PortraitCache(budgetBytes: 20_000);
        var first = cache.Get("1000000000000001", 50);
        for (int i = 0; i < 40; i++)
        {
            // Ids have 16 digits like the first one, and i = 1 asks for that very id again.
            cache.Get("1" + i.ToString("D15", System.Globalization.CultureInfo.InvariantCulture), 50);
            Assert.InRange(cache.Bytes, 1, 20_000);
        }
        // Must hold whether the picture was still cached or repainted, so painting has to be
        // deterministic.
        Assert.Equal(first, cache.Get("1000000000000001", 50));
        Assert.Equal(PortraitPainter.PaintJpeg("1000000000000001", 50), first);
    }
}
