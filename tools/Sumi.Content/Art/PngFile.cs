using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Writes pictures as PNG, creating folders; the bytes depend only on the pixels.</summary>
internal static class PngFile
{
    public static void Save(SKBitmap bmp, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    public static SKBitmap Load(string path)
    {
        using var s = File.OpenRead(path);
        return SKBitmap.Decode(s) ?? throw new InvalidDataException("not a picture: " + path);
    }
}
