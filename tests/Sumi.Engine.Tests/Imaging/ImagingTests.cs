/*
 * Checks pixel data on its way through the PNG and JPEG codecs, alpha-only textures and screen
 * captures. The codec tests build a known RGBA picture with Quadrants, encode it, decode it and
 * compare, exactly for PNG and within a tolerance for JPEG. Damaged input must give null and not
 * an exception. The screenshot tests step a headless world of a chosen size, because a capture
 * only completes as a frame ends.
 */
using System.Collections;

namespace Sumi.Engine.Tests.Imaging;

public sealed class ImagingTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each case gets a folder of
    /// its own, created in the constructor and removed in Dispose.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "sumi-img-" + Guid.NewGuid().ToString("N"));

    public ImagingTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    /// <summary>Four flat quadrants, so JPEG's losses stay small away from the edges.</summary>
    private static byte[] Quadrants(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Four bytes a pixel, rows from the top. In a 16 by 8 picture, pixel (0, 0)
                // becomes 20, 40, 180 and pixel (15, 0) becomes 230, 40, 60.
                int o = (y * w + x) * 4;
                bool right = x >= w / 2, bottom = y >= h / 2;
                rgba[o] = (byte)(right ? 230 : 20);
                rgba[o + 1] = (byte)(bottom ? 200 : 40);
                rgba[o + 2] = (byte)(right == bottom ? 180 : 60);
                rgba[o + 3] = 255;
            }
        return rgba;
    }

    [Fact]
    public void A_png_round_trip_is_exact_including_alpha()
    {
        var rgba = Quadrants(16, 8);
        // Bytes 3 and 7 are the alphas of the first two pixels. With alpha 0 the colour must
        // survive as well, since every byte is compared.
        rgba[3] = 0;
        rgba[7] = 128;
        var back = ImageCodec.Decode(ImageCodec.EncodePng(16, 8, rgba))!.Value;
        Assert.Equal((16, 8), (back.width, back.height));
        Assert.Equal(rgba, back.rgba);
    }

    [Fact]
    public void An_alpha_texture_keeps_one_byte_a_pixel_and_reads_back_as_white_with_that_alpha()
    {
        var t = new Texture2D(3, 2, TextureFormat.Alpha8);
        Assert.Equal(6, t.rawTopDown.Length);
        // Only alpha is stored: 0.5 * 255 = 127.5, kept as 128.
        t.Fill(new Color(0.2f, 0.4f, 0.6f, 0.5f));
        // Writes two pixels starting at x = 1 in row y = 1; their red and blue are dropped and
        // only the alphas 1 and 0 remain.
        t.SetPixels(1, 1, 2, 1, new[] { new Color(1, 0, 0, 1), new Color(0, 0, 1, 0) });
        Assert.Equal(new Color(1, 1, 1, 1), t.GetPixel(1, 1));
        Assert.Equal(new Color(1, 1, 1, 0), t.GetPixel(2, 1));
        Assert.Equal(128, t.rawTopDown[0]);
        // The top row (y = 1) comes first in storage.
        Assert.Equal(new byte[] { 128, 255, 0, 128, 128, 128 }, t.rawTopDown.ToArray());
        var png = ImageCodec.Decode(t.EncodeToPNG())!.Value;
        // Skips the first pixel's four bytes and takes the next two pixels of the top row, the
        // ones set above.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 255, 255, 255, 0 }, png.rgba.AsSpan(4, 8).ToArray());
    }

    [Fact]
    public void Alpha_goes_to_the_device_as_white_grey_with_that_alpha()
    {
        // Room for four pixels of two bytes each, one more than the source holds.
        var grey = new byte[8];
        Platform.Raylib.RaylibGraphics.ExpandAlpha(new byte[] { 0, 7, 255 }, grey);
        // A pixel past the source's end is transparent.
        Assert.Equal(new byte[] { 255, 0, 255, 7, 255, 255, 255, 0 }, grey);
    }

    [Fact]
    public void A_jpeg_round_trip_keeps_size_and_colours_closely()
    {
        var rgba = Quadrants(32, 32);
        var jpeg = ImageCodec.EncodeJpeg(32, 32, rgba, 95);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
        var back = ImageCodec.Decode(jpeg)!.Value;
        Assert.Equal((32, 32), (back.width, back.height));
        // One point in each 16 by 16 quadrant, at least 11 pixels from the inner borders, where
        // JPEG blurs the colours.
        foreach (var (x, y) in new[] { (4, 4), (28, 4), (4, 28), (28, 28) })
        {
            int o = (y * 32 + x) * 4;
            for (int c = 0; c < 3; c++) Assert.InRange(back.rgba[o + c], rgba[o + c] - 12, rgba[o + c] + 12);
        }
    }

    /// <summary>
    /// Covers empty input, PNG and JPEG openings with nothing usable after them, and bytes of no
    /// known format.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void Corrupt_data_decodes_to_null(byte[] data)
    {
        Assert.Null(ImageCodec.Decode(data));
        Assert.Null(Texture2D.Decode(data));
    }

    [Theory]
    [InlineData("png", 0.5)]
    [InlineData("png", 0.9)]
    [InlineData("jpeg", 0.5)]
    [InlineData("jpeg", 0.99)]
    public void A_picture_cut_short_decodes_to_null(string format, double kept)
    {
        var rgba = Quadrants(64, 64);
        var whole = format == "png" ? ImageCodec.EncodePng(64, 64, rgba) : ImageCodec.EncodeJpeg(64, 64, rgba, 90);
        // Proves that the whole file is readable, so the null below can only come from the cut.
        Assert.NotNull(ImageCodec.Decode(whole));
        Assert.Null(ImageCodec.Decode(whole[..(int)(whole.Length * kept)]));
    }

    /// <summary>
    /// Keeps the captured texture and the frame number for the test to read after stepping.
    /// </summary>
    private sealed class Shooter : Behaviour
    {
        public Texture2D? shot;
        public int frame;
        public IEnumerator CoShoot()
        {
            // Capturing has to wait until the frame has been drawn.
            yield return new WaitForEndOfFrame();
            shot = ScreenCapture.CaptureScreenshotAsTexture();
            frame = Time.frameCount;
        }
    }

    [Fact]
    public void A_routine_reads_the_screen_at_the_end_of_the_frame()
    {
        var world = new Runtime(new Sumi.Engine.Platform.Headless.HeadlessPlatform(64, 48));
        var s = new GameObject("s").AddComponent<Shooter>();
        s.StartCoroutine(s.CoShoot());
        world.Step(1f / 60f);
        Assert.NotNull(s.shot);
        Assert.Equal((64, 48), (s.shot!.width, s.shot.height));
        // One step is enough: the routine resumes at the end of that same frame, not in the next.
        Assert.Equal(1, s.frame);
    }

    /// <summary>
    /// The second case names a subfolder that does not exist yet, so writing the file must also
    /// create it.
    /// </summary>
    [Theory]
    [InlineData("shot.png", new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData("sub/shot.jpg", new byte[] { 0xFF, 0xD8, 0xFF })]
    public void A_screenshot_file_is_written_after_the_frame_in_the_format_of_its_extension(string name, byte[] magic)
    {
        var world = new Runtime(new Sumi.Engine.Platform.Headless.HeadlessPlatform(40, 30));
        string path = Path.Combine(m_Dir, name);
        ScreenCapture.CaptureScreenshot(path);
        // The call only requests the capture; the file appears during the next step.
        Assert.False(File.Exists(path));
        world.Step(1f / 60f);
        var data = File.ReadAllBytes(path);
        Assert.Equal(magic, data[..magic.Length]);
        var img = ImageCodec.Decode(data)!.Value;
        Assert.Equal((40, 30), (img.width, img.height));
        // No temporary file may be left beside the finished picture.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }
}
