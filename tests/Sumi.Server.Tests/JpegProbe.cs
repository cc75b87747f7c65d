namespace Sumi.Server.Tests;

/// <summary>Reads the frame size of a baseline JPEG and checks its markers are well formed.</summary>
public static class JpegProbe
{
    public static (int Width, int Height) Size(byte[] jpeg)
    {
        Assert.True(jpeg.Length > 4 && jpeg[0] == 0xFF && jpeg[1] == 0xD8, "no start of image");
        Assert.True(jpeg[^2] == 0xFF && jpeg[^1] == 0xD9, "no end of image");
        (int, int)? size = null;
        int i = 2;
        while (i < jpeg.Length)
        {
            Assert.Equal(0xFF, jpeg[i]);
            byte marker = jpeg[i + 1];
            int length = (jpeg[i + 2] << 8) | jpeg[i + 3];
            if (marker == 0xC0)
            {
                size = ((jpeg[i + 7] << 8) | jpeg[i + 8], (jpeg[i + 5] << 8) | jpeg[i + 6]);
            }
            if (marker == 0xDA)
            {
                // Entropy-coded data: every 0xFF is stuffed with a 0, up to the end marker.
                for (int k = i + 2 + length; k < jpeg.Length - 2; k++)
                {
                    if (jpeg[k] == 0xFF)
                    {
                        Assert.Equal(0, jpeg[k + 1]);
                    }
                }
                break;
            }
            i += 2 + length;
        }
        return size ?? throw new Xunit.Sdk.XunitException("no baseline frame header");
    }
}
