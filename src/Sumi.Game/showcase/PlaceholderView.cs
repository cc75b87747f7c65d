namespace Sumi.Game.Showcase;

/// <summary>
/// Draws straight through the graphics device, below the engine's renderer: a shaded triangle,
/// a checkerboard texture, a render target and a clipped square, over a canvas the engine draws.
/// Lets the window be checked before any real scene exists.
/// </summary>
public sealed class PlaceholderView : Behaviour
{
    // The world's view that draws, and whether the drawing is hooked into its frames.
    private sealed class State { public PlaceholderView? current; public bool hooked; }

    private static State S => Runtime.Current.Service<State>();
    private readonly DrawList m_Window = new();
    private readonly DrawList m_Target = new();
    private int m_Checker, m_RenderTarget;

    /// <summary>Hooks the drawing into the frames of the current world, once per world.</summary>
    private static void Hook()
    {
        var state = S;
        if (state.hooked) return;
        state.hooked = true;
        Runtime.Current.Hook(FramePhase.EndOfFrame, () => state.current?.DrawFrame());
    }

    protected override void OnEnable()
    {
        Hook();
        S.current = this;
    }

    protected override void OnDisable()
    {
        if (S.current == this) S.current = null;
    }

    protected override void OnDestroy()
    {
        var g = Runtime.Current.Platform.graphics;
        if (m_Checker != 0) g.DestroyTexture(m_Checker);
        if (m_RenderTarget != 0) g.DestroyRenderTarget(m_RenderTarget);
        m_Checker = m_RenderTarget = 0;
    }

    private static uint Rgba(byte r, byte g, byte b, byte a = 255) => (uint)(r | g << 8 | b << 16 | a << 24);

    private static DrawList.Vertex V(float x, float y, float u, float v, uint c) => new() { x = x, y = y, u = u, v = v, color = c };

    private static void Quad(DrawList list, int texture, float x, float y, float w, float h, uint color) =>
        list.AddQuad(texture, V(x, y, 0, 0, color), V(x + w, y, 1, 0, color), V(x + w, y + h, 1, 1, color), V(x, y + h, 0, 1, color));

    private void DrawFrame()
    {
        var platform = Runtime.Current.Platform;
        var g = platform.graphics;
        if (m_Checker == 0)
        {
            // 8 x 8 squares with a red top row, so an upside-down upload shows at once.
            var px = new byte[8 * 8 * 4];
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                {
                    int i = (y * 8 + x) * 4;
                    byte on = ((x + y) & 1) == 0 ? (byte)255 : (byte)29;
                    px[i] = on; px[i + 1] = y == 0 ? (byte)0 : on; px[i + 2] = y == 0 ? (byte)0 : on; px[i + 3] = 255;
                    if (y == 0) px[i] = 206;
                }
            m_Checker = g.CreateTexture(8, 8, px, false);
            m_RenderTarget = g.CreateRenderTarget(128, 128);
        }

        float t = Time.realtimeSinceStartup;
        m_Target.Clear();
        // An arrow pointing up inside the target: it must stay pointing up when shown.
        m_Target.AddTriangle(g.whiteTexture, V(64, 10, 0, 0, Rgba(206, 17, 83)), V(118, 80, 0, 0, Rgba(206, 17, 83)), V(10, 80, 0, 0, Rgba(206, 17, 83)));
        Quad(m_Target, g.whiteTexture, 44, 80, 40, 38, Rgba(206, 17, 83));
        g.Draw(m_RenderTarget, new Color(1f, 0.784f, 0.239f), m_Target);

        float s = Math.Min(platform.width / 640f, platform.height / 1136f);
        m_Window.Clear();
        uint ink = Rgba(29, 27, 31);
        m_Window.AddTriangle(g.whiteTexture, V(320 * s, 80 * s, 0, 0, Rgba(206, 17, 83)), V(560 * s, 420 * s, 0, 0, Rgba(255, 200, 61)), V(80 * s, 420 * s, 0, 0, Rgba(60, 120, 220)));
        Quad(m_Window, m_Checker, 60 * s, 480 * s, 240 * s, 240 * s, Rgba(255, 255, 255));
        Quad(m_Window, m_RenderTarget, 340 * s, 480 * s, 240 * s, 240 * s, Rgba(255, 255, 255));
        // The clip keeps a sliding bar inside its frame.
        Quad(m_Window, g.whiteTexture, 60 * s, 780 * s, 520 * s, 120 * s, ink);
        m_Window.SetClip(true, (int)(70 * s), (int)(790 * s), (int)(500 * s), (int)(100 * s));
        float slide = (float)((t * 200) % 700) - 100;
        Quad(m_Window, g.whiteTexture, (60 + slide) * s, 760 * s, 160 * s, 160 * s, Rgba(255, 200, 61));
        m_Window.SetClip(false);
        // No clear: the engine's canvas below has already been drawn this frame.
        g.Draw(0, null, m_Window);
    }
}
