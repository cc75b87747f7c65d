using StbImageSharp;
using StbImageWriteSharp;

namespace Sumi.Engine;

/// <summary>PNG and JPEG in and out, as RGBA8 rows top to bottom.</summary>
public static class ImageCodec
{
    /// <summary>Decodes a PNG or JPEG; null when the bytes are not a picture we can read.</summary>
    public static (int width, int height, byte[] rgba)? Decode(byte[] data)
    {
        if (data is null || data.Length < 8) return null;
        if (IsJpeg(data) && !EndsItsLastScan(data)) return null;
        try
        {
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img.Width <= 0 || img.Height <= 0 || (long)img.Width * img.Height > 64L * 1024 * 1024) return null;
            return (img.Width, img.Height, img.Data);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static bool IsJpeg(byte[] data) => data[0] == 0xFF && data[1] == 0xD8;

    // The decoder fills a JPEG cut short with grey and calls it whole; a whole one closes its last scan
    // with the end marker (inside a scan a 0xFF byte is always followed by 0x00 or a restart marker).
    private static bool EndsItsLastScan(byte[] data)
    {
        var bytes = data.AsSpan();
        int scan = bytes.LastIndexOf([(byte)0xFF, (byte)0xDA]);
        return scan >= 0 && bytes[scan..].IndexOf([(byte)0xFF, (byte)0xD9]) >= 0;
    }

    public static byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var copy = rgba.ToArray();
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(copy, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] EncodeJpeg(int width, int height, ReadOnlySpan<byte> rgba, int quality = 75)
    {
        var copy = rgba.ToArray();
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(copy, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }
}
