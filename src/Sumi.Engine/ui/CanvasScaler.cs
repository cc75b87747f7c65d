namespace Sumi.Engine;

/// <summary>
/// Maps the 640 x 1136 portrait reference to the window: one uniform scale that fits it,
/// centred, with bars on the sides or above and below.
/// </summary>
public static class CanvasScaler
{
    public const float REFERENCE_WIDTH = 640f;
    public const float REFERENCE_HEIGHT = 1136f;

    /// <summary>Window pixels per reference unit.</summary>
    public static float scale
    {
        get
        {
            var p = Runtime.Current.Platform;
            return MathF.Min(p.width / REFERENCE_WIDTH, p.height / REFERENCE_HEIGHT);
        }
    }

    /// <summary>The letterboxed area in window pixels, origin at the top left.</summary>
    public static Rect ViewportPixels()
    {
        var p = Runtime.Current.Platform;
        float s = scale;
        float w = REFERENCE_WIDTH * s, h = REFERENCE_HEIGHT * s;
        return new Rect((p.width - w) * 0.5f, (p.height - h) * 0.5f, w, h);
    }

    /// <summary>A reference point (origin at the centre, y up) to window pixels (origin top left).</summary>
    public static Vector2 ToWindowPixels(Vector2 canvasPoint)
    {
        var p = Runtime.Current.Platform;
        float s = scale;
        return new Vector2(p.width * 0.5f + canvasPoint.X * s, p.height * 0.5f - canvasPoint.Y * s);
    }

    /// <summary>A screen point (pixels, origin bottom left) to reference units (origin centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        var p = Runtime.Current.Platform;
        float s = scale;
        return new Vector2((screen.X - p.width * 0.5f) / s, (screen.Y - p.height * 0.5f) / s);
    }

    public static Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var p = Runtime.Current.Platform;
        float s = scale;
        return new Vector2(p.width * 0.5f + canvasPoint.X * s, p.height * 0.5f + canvasPoint.Y * s);
    }
}
