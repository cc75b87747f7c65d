namespace Sumi.Engine.Platform;

/// <summary>GPU-side textures and targets and the drawing of triangle lists into them.</summary>
public interface IGraphicsDevice
{
    /// <summary>
    /// Creates a texture from RGBA8 pixels, or from one alpha byte a pixel for
    /// <see cref="TextureFormat.Alpha8"/> (drawn as white with that alpha); <paramref name="pixels"/>
    /// may be empty for a blank one.
    /// </summary>
    int CreateTexture(int width, int height, ReadOnlySpan<byte> pixels, bool linearFilter, TextureFormat format = TextureFormat.RGBA32);

    /// <summary>Replaces a region of a texture with pixels in its format (rows top to bottom).</summary>
    void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, TextureFormat format = TextureFormat.RGBA32);

    void DestroyTexture(int texture);

    /// <summary>Creates an off-screen target; the returned id is also a texture that can be drawn.</summary>
    int CreateRenderTarget(int width, int height);

    void DestroyRenderTarget(int target);

    /// <summary>A 1x1 white texture for untextured shapes.</summary>
    int whiteTexture { get; }

    /// <summary>Draws into a target (0 is the window), clearing it first when <paramref name="clear"/> is given.</summary>
    void Draw(int target, Color? clear, DrawList list);

    /// <summary>Reads the window's current picture as RGBA8, rows top to bottom.</summary>
    byte[] ReadScreen(out int width, out int height);
}
