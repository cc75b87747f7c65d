/*
 * Takes the place of a GPU by tracking ids, sizes and draw statistics. Textures and render targets
 * share one id sequence and one table, so a target's id is also a texture id and liveTextures
 * counts both.
 */
namespace Sumi.Engine.Platform.Headless;

/// <summary>Hands out ids and remembers sizes; draws nothing. Counts what it was asked to draw.</summary>
public sealed class HeadlessGraphics : IGraphicsDevice
{
    /// <summary>
    /// Starts at 2 because 0 means the window and 1 is the white texture.
    /// </summary>
    private int m_Next = 2;
    private readonly Dictionary<int, (int w, int h)> m_Textures = new();

    public int whiteTexture => 1;
    public int liveTextures => m_Textures.Count;
    public int lastVertexCount { get; private set; }
    public int drawCalls { get; private set; }

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> pixels, bool linearFilter, TextureFormat format = TextureFormat.RGBA32)
    {
        int id = m_Next++;
        m_Textures[id] = (width, height);
        return id;
    }

    public void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, TextureFormat format = TextureFormat.RGBA32) { }

    public void DestroyTexture(int texture) => m_Textures.Remove(texture);

    public int CreateRenderTarget(int width, int height) => CreateTexture(width, height, default, true);

    public void DestroyRenderTarget(int target) => m_Textures.Remove(target);

    public void Draw(int target, Color? clear, DrawList list)
    {
        // This holds the latest call's count, while drawCalls adds up over the device's life.
        lastVertexCount = list.vertexCount;
        drawCalls += list.commandCount;
    }

    public byte[] ReadScreen(out int width, out int height)
    {
        var p = Runtime.Current.Platform;
        width = p.width;
        height = p.height;
        // The picture is all zero bytes, four a pixel: 640 by 1136 gives 2,908,160.
        return new byte[width * height * 4];
    }
}
