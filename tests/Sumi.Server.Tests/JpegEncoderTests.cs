/*
 * Checks JpegEncoder through JpegProbe, which walks the markers of the encoded bytes and reads
 * back the frame size. Pixel values are not compared here.
 */
using Sumi.Server.Pictures;

namespace Sumi.Server.Tests;

public sealed class JpegEncoderTests
{
    /// <summary>
    /// 13x7 and 100x37 are not multiples of 8, so blocks at the edges are only partly covered.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 8)]
    [InlineData(13, 7)]
    [InlineData(100, 37)]
    public void EncodesAnySizeIncludingPartialBlocks(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i++)
        {
            rgb[i] = (byte)(i * 37 % 256);
        }
        Assert.Equal((width, height), JpegProbe.Size(JpegEncoder.Encode(rgb, width, height)));
    }

    [Fact]
    public void FlatPicturesCompressFarBelowTheirRawSize()
    {
        var rgb = Enumerable.Repeat((byte)200, 64 * 64 * 3).ToArray();
        var jpeg = JpegEncoder.Encode(rgb, 64, 64);
        Assert.True(jpeg.Length < rgb.Length / 10, $"{jpeg.Length} bytes");
    }
}
