namespace Sumi.Engine.Platform;

/// <summary>GPU-side textures and targets and the drawing of triangle lists into them.</summary>
public interface IGraphicsDevice
{
    /// <summary>Creates an RGBA8 texture; <paramref name="rgba"/> may be empty for a blank one.</summary>
    int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool linearFilter);

    /// <summary>Replaces a region of a texture with RGBA8 pixels (rows top to bottom).</summary>
    void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba);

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
