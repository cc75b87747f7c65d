namespace Sumi.Engine;

/// <summary>
/// A picture held in memory and mirrored on the device. Pixel coordinates have their origin at the
/// bottom left (x right, y up), as the painting code expects; changes reach the device on
/// <see cref="Apply"/>, which uploads only the rows that changed. An <see cref="TextureFormat.Alpha8"/>
/// texture keeps one byte a pixel (its alpha; the colour is always white).
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int m_Width, m_Height;
    // Rows are stored top to bottom, the order the device takes them in; 4 bytes a pixel, or 1 for Alpha8.
    private byte[] m_Rgba;
    private readonly int m_Bpp;
    private int m_DeviceId;
    private Runtime? m_DeviceOwner;
    private int m_DirtyTop = int.MaxValue, m_DirtyBottom = -1;
    private bool m_Released;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"Bad texture size {width}x{height}.");
        m_Width = width;
        m_Height = height;
        this.format = format;
        m_Bpp = format == TextureFormat.Alpha8 ? 1 : 4;
        m_Rgba = new byte[width * height * m_Bpp];
        MarkAllDirty();
    }

    /// <summary>Wraps pixels given as RGBA8 rows top to bottom (as image decoders give them).</summary>
    public static Texture2D FromRgbaTopDown(int width, int height, byte[] rgba)
    {
        var t = new Texture2D(width, height);
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.");
        Buffer.BlockCopy(rgba, 0, t.m_Rgba, 0, rgba.Length);
        return t;
    }

    public override int width => m_Width;
    public override int height => m_Height;
    public TextureFormat format { get; }

    /// <summary>The raw pixels, rows top to bottom: RGBA8, or one alpha byte a pixel for Alpha8. Call <see cref="MarkDirty"/> after writing.</summary>
    public Span<byte> rawTopDown => m_Rgba;

    private int Offset(int x, int y) => ((m_Height - 1 - y) * m_Width + x) * m_Bpp;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, m_Width - 1);
        y = Math.Clamp(y, 0, m_Height - 1);
        int o = Offset(x, y);
        if (m_Bpp == 1) return new Color(1f, 1f, 1f, m_Rgba[o] / 255f);
        return new Color(m_Rgba[o] / 255f, m_Rgba[o + 1] / 255f, m_Rgba[o + 2] / 255f, m_Rgba[o + 3] / 255f);
    }

    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * m_Width - 0.5f, fy = v * m_Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)m_Width || (uint)y >= (uint)m_Height) return;
        Write(Offset(x, y), c);
        MarkRows(y, y);
    }

    private void Write(int o, Color c)
    {
        uint p = c.ToRgba32();
        if (m_Bpp == 1)
        {
            m_Rgba[o] = (byte)(p >> 24);
            return;
        }
        m_Rgba[o] = (byte)p;
        m_Rgba[o + 1] = (byte)(p >> 8);
        m_Rgba[o + 2] = (byte)(p >> 16);
        m_Rgba[o + 3] = (byte)(p >> 24);
    }

    /// <summary>All pixels, row by row from the bottom.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, m_Width, m_Height);

    public Color[] GetPixels(int x, int y, int w, int h)
    {
        var result = new Color[w * h];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                result[j * w + i] = GetPixel(x + i, y + j);
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, m_Width, m_Height, colors);

    /// <summary>Writes a block of w x h colours (row by row from the bottom) with its corner at x, y.</summary>
    public void SetPixels(int x, int y, int w, int h, ReadOnlySpan<Color> colors)
    {
        if (w <= 0 || h <= 0) return;
        if (x < 0 || y < 0 || x + w > m_Width || y + h > m_Height)
            throw new ArgumentOutOfRangeException(nameof(x), "The block reaches outside the texture.");
        if (colors.Length < w * h) throw new ArgumentException("Too few colours for the block.");
        for (int j = 0; j < h; j++)
        {
            int o = Offset(x, y + j);
            for (int i = 0; i < w; i++, o += m_Bpp) Write(o, colors[j * w + i]);
        }
        MarkRows(y, y + h - 1);
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color c)
    {
        uint p = c.ToRgba32();
        if (m_Bpp == 1) m_Rgba.AsSpan().Fill((byte)(p >> 24));
        else System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(m_Rgba.AsSpan()).Fill(p);
        MarkAllDirty();
    }

    /// <summary>Loads a PNG or JPEG; returns false (and keeps the pixels) when it cannot be decoded.</summary>
    public static Texture2D? Decode(byte[] data)
    {
        var img = ImageCodec.Decode(data);
        return img is null ? null : FromRgbaTopDown(img.Value.width, img.Value.height, img.Value.rgba);
    }

    public byte[] EncodeToPNG() => ImageCodec.EncodePng(m_Width, m_Height, ToRgba());
    public byte[] EncodeToJPG(int quality = 75) => ImageCodec.EncodeJpeg(m_Width, m_Height, ToRgba(), quality);

    private byte[] ToRgba()
    {
        if (m_Bpp == 4) return m_Rgba;
        var rgba = new byte[m_Rgba.Length * 4];
        for (int i = 0, o = 0; i < m_Rgba.Length; i++, o += 4)
        {
            rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
            rgba[o + 3] = m_Rgba[i];
        }
        return rgba;
    }

    public void MarkDirty() => MarkAllDirty();

    /// <summary>Marks rows yLow..yHigh (counted from the bottom) as changed after writing <see cref="rawTopDown"/>.</summary>
    internal void MarkRowsDirty(int yLow, int yHigh) => MarkRows(Math.Max(0, yLow), Math.Min(m_Height - 1, yHigh));

    private void MarkAllDirty()
    {
        m_DirtyTop = 0;
        m_DirtyBottom = m_Height - 1;
    }

    private void MarkRows(int yLow, int yHigh)
    {
        // Convert bottom-up rows to top-down storage rows.
        int top = m_Height - 1 - yHigh, bottom = m_Height - 1 - yLow;
        if (top < m_DirtyTop) m_DirtyTop = top;
        if (bottom > m_DirtyBottom) m_DirtyBottom = bottom;
    }

    /// <summary>Sends the changed rows to the device (on the next draw if the device is not ready).</summary>
    public void Apply()
    {
        if (m_DeviceId != 0 && m_DeviceOwner == Runtime.Current) Upload();
    }

    private void Upload()
    {
        if (m_DirtyBottom < m_DirtyTop) return;
        int rows = m_DirtyBottom - m_DirtyTop + 1;
        m_DeviceOwner!.Platform.graphics.UpdateTexture(m_DeviceId, 0, m_DirtyTop, m_Width, rows,
            m_Rgba.AsSpan(m_DirtyTop * m_Width * m_Bpp, rows * m_Width * m_Bpp), format);
        m_DirtyTop = int.MaxValue;
        m_DirtyBottom = -1;
    }

    internal override int GetDeviceId()
    {
        if (m_Released) return Runtime.Current.Platform.graphics.whiteTexture;
        var rt = Runtime.Current;
        if (m_DeviceId == 0 || m_DeviceOwner != rt)
        {
            m_DeviceOwner = rt;
            m_DeviceId = rt.Platform.graphics.CreateTexture(m_Width, m_Height, m_Rgba, filterMode != FilterMode.Point, format);
            m_DirtyTop = int.MaxValue;
            m_DirtyBottom = -1;
        }
        else Upload();
        return m_DeviceId;
    }

    /// <summary>Frees the device copy; the texture draws as nothing afterwards.</summary>
    public void Release()
    {
        if (m_DeviceId != 0 && m_DeviceOwner == Runtime.Current) Runtime.Current.Platform.graphics.DestroyTexture(m_DeviceId);
        m_DeviceId = 0;
        m_Released = true;
    }
}
