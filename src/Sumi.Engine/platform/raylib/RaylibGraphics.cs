using System.Buffers;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Sumi.Engine.Platform.Raylib;

/// <summary>
/// Textures and render targets on the GPU, and DrawList triangles pushed through rlgl.
/// Everything is drawn in render pixels (not DPI-scaled screen units) with a top-left origin.
/// </summary>
public sealed class RaylibGraphics : IGraphicsDevice
{
    // GL enums for the blend state below.
    private const int GL_ONE = 1;
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_FUNC_ADD = 0x8006;

    // Vertices handed to rlgl between one Begin and End; a multiple of 3 well under the batch size.
    private const int CHUNK_VERTICES = 3 * 1024;

    private sealed class Entry
    {
        public RlTexture texture;
        public RenderTexture2D target;
        public bool isTarget;
    }

    private readonly Dictionary<int, Entry> m_Entries = new();
    private int m_NextId = 1;
    private int m_BoundTarget;
    private bool m_FrameBegun;

    public RaylibGraphics()
    {
        ReadOnlySpan<byte> white = [255, 255, 255, 255];
        whiteTexture = CreateTexture(1, 1, white, false);
    }

    public int whiteTexture { get; }

    /// <summary>True between the first draw to the window in a frame and Present.</summary>
    internal bool frameBegun => m_FrameBegun;

    public int liveTextures => m_Entries.Count;

    public unsafe int CreateTexture(int width, int height, ReadOnlySpan<byte> pixels, bool linearFilter, TextureFormat format = TextureFormat.RGBA32)
    {
        width = Math.Clamp(width, 1, 16384);
        height = Math.Clamp(height, 1, 16384);
        bool alpha = format == TextureFormat.Alpha8;
        // Alpha goes up as grey and alpha (white, coverage): half the size of RGBA, and the default
        // shader samples it as (1, 1, 1, a), exactly what a white RGBA texture gives.
        var pixelFormat = alpha ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
        int count = width * height, bytes = count * (alpha ? 2 : 4);
        byte[]? rented = null;
        ReadOnlySpan<byte> data = pixels;
        if (alpha || pixels.Length < bytes)
        {
            rented = ArrayPool<byte>.Shared.Rent(bytes);
            var upload = rented.AsSpan(0, bytes);
            // A blank texture starts transparent rather than with whatever the driver hands out.
            if (alpha) ExpandAlpha(pixels[..Math.Min(pixels.Length, count)], upload);
            else
            {
                upload.Clear();
                pixels[..Math.Min(pixels.Length, bytes)].CopyTo(upload);
            }
            data = upload;
        }
        uint glId;
        try
        {
            fixed (byte* p = data)
                glId = Rlgl.LoadTexture(p, width, height, pixelFormat, 1);
        }
        finally { if (rented is not null) ArrayPool<byte>.Shared.Return(rented); }
        var tex = new RlTexture { Id = glId, Width = width, Height = height, Mipmaps = 1, Format = pixelFormat };
        RL.SetTextureFilter(tex, linearFilter ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        int id = m_NextId++;
        m_Entries[id] = new Entry { texture = tex };
        return id;
    }

    /// <summary>Alpha bytes to grey-alpha pairs (255, a); pixels past the source's end are transparent.</summary>
    internal static void ExpandAlpha(ReadOnlySpan<byte> alpha, Span<byte> greyAlpha)
    {
        int i = 0;
        for (; i < alpha.Length; i++)
        {
            greyAlpha[2 * i] = 255;
            greyAlpha[2 * i + 1] = alpha[i];
        }
        for (; 2 * i < greyAlpha.Length; i++)
        {
            greyAlpha[2 * i] = 255;
            greyAlpha[2 * i + 1] = 0;
        }
    }

    public unsafe void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, TextureFormat format = TextureFormat.RGBA32)
    {
        if (!m_Entries.TryGetValue(texture, out var e) || e.isTarget) return;
        bool alpha = format == TextureFormat.Alpha8;
        if (alpha != (e.texture.Format == PixelFormat.UncompressedGrayAlpha)) return;
        int bpp = alpha ? 1 : 4;
        // Clip the region to the texture so a bad rectangle never writes outside it.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(e.texture.Width, x + width), y1 = Math.Min(e.texture.Height, y + height);
        if (x1 <= x0 || y1 <= y0 || pixels.Length < width * height * bpp) return;
        int w = x1 - x0, h = y1 - y0;
        if (!alpha && w == width)
        {
            var rows = pixels.Slice((y0 - y) * width * 4, h * width * 4);
            fixed (byte* p = rows)
                Rlgl.UpdateTexture(e.texture.Id, x0, y0, width, h, PixelFormat.UncompressedR8G8B8A8, p);
            return;
        }
        int outBpp = alpha ? 2 : 4;
        var rented = ArrayPool<byte>.Shared.Rent(w * h * outBpp);
        try
        {
            var part = rented.AsSpan(0, w * h * outBpp);
            for (int row = y0; row < y1; row++)
            {
                var src = pixels.Slice(((row - y) * width + (x0 - x)) * bpp, w * bpp);
                var dst = part.Slice((row - y0) * w * outBpp, w * outBpp);
                if (alpha) ExpandAlpha(src, dst);
                else src.CopyTo(dst);
            }
            fixed (byte* p = part)
                Rlgl.UpdateTexture(e.texture.Id, x0, y0, w, h, e.texture.Format, p);
        }
        finally { ArrayPool<byte>.Shared.Return(rented); }
    }

    public void DestroyTexture(int texture)
    {
        if (texture == whiteTexture || !m_Entries.Remove(texture, out var e)) return;
        if (e.isTarget) RL.UnloadRenderTexture(e.target);
        else RL.UnloadTexture(e.texture);
    }

    public int CreateRenderTarget(int width, int height)
    {
        var rt = RL.LoadRenderTexture(Math.Clamp(width, 1, 8192), Math.Clamp(height, 1, 8192));
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        int id = m_NextId++;
        m_Entries[id] = new Entry { texture = rt.Texture, target = rt, isTarget = true };
        return id;
    }

    public void DestroyRenderTarget(int target) => DestroyTexture(target);

    /// <summary>The Raylib texture (and target) behind an id, for the benchmark that draws a recorded frame with plain Raylib calls.</summary>
    internal bool TryGetNative(int id, out RlTexture texture, out RenderTexture2D target, out bool isTarget)
    {
        if (!m_Entries.TryGetValue(id, out var e)) e = m_Entries[whiteTexture];
        texture = e.texture;
        target = e.target;
        isTarget = e.isTarget;
        return m_Entries.ContainsKey(id);
    }

    public void Draw(int target, Color? clear, DrawList list)
    {
        int w, h;
        if (target == 0)
        {
            BindWindow();
            w = RL.GetRenderWidth();
            h = RL.GetRenderHeight();
        }
        else
        {
            if (!m_Entries.TryGetValue(target, out var t) || !t.isTarget) return;
            BindTarget(target, t);
            w = t.texture.Width;
            h = t.texture.Height;
        }

        SetPixelProjection(w, h);
        // Draw lists come in either winding; rlgl culls clockwise faces by default.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        if (clear is Color c) RL.ClearBackground(ToRaylib(c));

        var vertices = list.vertices;
        bool clipping = false;
        foreach (ref readonly var cmd in list.commands)
        {
            if (cmd.count <= 0) continue;
            if (cmd.clip)
            {
                if (cmd.clipW <= 0 || cmd.clipH <= 0) continue;
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                // GL scissor rectangles are measured from the bottom of the framebuffer.
                Rlgl.Scissor(cmd.clipX, h - (cmd.clipY + cmd.clipH), cmd.clipW, cmd.clipH);
                clipping = true;
            }
            else if (clipping)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
                clipping = false;
            }
            DrawTriangles(cmd, vertices);
        }
        Rlgl.DrawRenderBatchActive();
        if (clipping) Rlgl.DisableScissorTest();
    }

    private void DrawTriangles(in DrawList.Command cmd, ReadOnlySpan<DrawList.Vertex> vertices)
    {
        uint glTexture;
        bool flipV = false;
        if (m_Entries.TryGetValue(cmd.texture, out var e))
        {
            glTexture = e.texture.Id;
            // Render targets are stored bottom row first.
            flipV = e.isTarget;
        }
        else glTexture = m_Entries[whiteTexture].texture.Id;

        int end = Math.Min(cmd.first + cmd.count, vertices.Length);
        int start = cmd.first;
        end -= (end - start) % 3;
        while (start < end)
        {
            int n = Math.Min(CHUNK_VERTICES, end - start);
            Rlgl.CheckRenderBatchLimit(n);
            // rlBegin resets the texture of a draw whose mode changes, and rlSetTexture leaves a new
            // draw's mode as it was: setting the texture on both sides of Begin covers both cases.
            Rlgl.SetTexture(glTexture);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(glTexture);
            for (int i = start; i < start + n; i++)
            {
                ref readonly var v = ref vertices[i];
                uint col = v.color;
                Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                Rlgl.TexCoord2f(v.u, flipV ? 1f - v.v : v.v);
                Rlgl.Vertex2f(v.x, v.y);
            }
            Rlgl.End();
            start += n;
        }
        Rlgl.SetTexture(0);
    }

    private void BindWindow()
    {
        if (m_BoundTarget != 0)
        {
            RL.EndTextureMode();
            m_BoundTarget = 0;
        }
        if (!m_FrameBegun)
        {
            RL.BeginDrawing();
            m_FrameBegun = true;
            ApplyBlend();
        }
        // Raylib's viewport follows the framebuffer size on resize; keep it covering the whole window.
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    private void BindTarget(int id, Entry t)
    {
        if (m_BoundTarget == id) return;
        if (m_BoundTarget != 0) RL.EndTextureMode();
        RL.BeginTextureMode(t.target);
        m_BoundTarget = id;
        ApplyBlend();
    }

    // Straight-alpha colour, but alpha accumulated so that targets end up with a sensible coverage.
    private static void ApplyBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private static void SetPixelProjection(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Finishes drawing into any target and shows the frame.</summary>
    internal void EndFrame()
    {
        if (m_BoundTarget != 0)
        {
            RL.EndTextureMode();
            m_BoundTarget = 0;
        }
        if (!m_FrameBegun) RL.BeginDrawing();
        RL.EndDrawing();
        m_FrameBegun = false;
    }

    public unsafe byte[] ReadScreen(out int width, out int height)
    {
        width = RL.GetRenderWidth();
        height = RL.GetRenderHeight();
        if (m_BoundTarget != 0)
        {
            RL.EndTextureMode();
            m_BoundTarget = 0;
        }
        Rlgl.DrawRenderBatchActive();
        // rlReadScreenPixels flips rows to top-to-bottom and forces alpha to opaque.
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        var result = new byte[width * height * 4];
        if (pixels is not null)
        {
            new ReadOnlySpan<byte>(pixels, result.Length).CopyTo(result);
            RL.MemFree(pixels);
        }
        return result;
    }

    /// <summary>Releases every texture and target (the window is about to close).</summary>
    internal void ReleaseAll()
    {
        foreach (var e in m_Entries.Values)
        {
            if (e.isTarget) RL.UnloadRenderTexture(e.target);
            else RL.UnloadTexture(e.texture);
        }
        m_Entries.Clear();
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        uint p = c.ToRgba32();
        return new Raylib_cs.Color((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }
}
