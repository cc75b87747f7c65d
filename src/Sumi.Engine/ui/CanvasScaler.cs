namespace Sumi.Engine;

/// <summary>
/// Maps the 640 x 1136 portrait reference to the window: one scale that fits it, centred, with
/// bars on the sides or above and below. The drawn area is snapped to whole pixels and the
/// reference is stretched onto it exactly: a fractional edge would leave a row of bar colour
/// along the frame.
/// </summary>
public static class CanvasScaler
{
    public const float REFERENCE_WIDTH = 640f;
    public const float REFERENCE_HEIGHT = 1136f;

    /// <summary>Window pixels per reference unit (the uniform fit, for sizes).</summary>
    public static float scale
    {
        get
        {
            var p = Runtime.Current.Platform;
            return FitScale(p.width, p.height);
        }
    }

    /// <summary>The letterboxed area in window pixels, origin at the top left; every edge is a whole pixel.</summary>
    public static Rect ViewportPixels()
    {
        var p = Runtime.Current.Platform;
        return Viewport(p.width, p.height);
    }

    /// <summary>The letterboxed area of a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static Rect Viewport(int width, int height)
    {
        float s = FitScale(width, height);
        float barX = Bar((width - REFERENCE_WIDTH * s) * 0.5f), barY = Bar((height - REFERENCE_HEIGHT * s) * 0.5f);
        return new Rect(barX, barY, width - 2 * barX, height - 2 * barY);
    }

    /// <summary>A reference point (origin at the centre, y up) to window pixels (origin top left).</summary>
    public static Vector2 ToWindowPixels(Vector2 canvasPoint)
    {
        var v = ViewportPixels();
        return new Vector2(v.center.X + canvasPoint.X * v.width / REFERENCE_WIDTH, v.center.Y - canvasPoint.Y * v.height / REFERENCE_HEIGHT);
    }

    /// <summary>A screen point (pixels, origin bottom left) to reference units (origin centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        var v = ViewportPixels();
        float centreFromBottom = Runtime.Current.Platform.height - v.center.Y;
        return new Vector2((screen.X - v.center.X) * REFERENCE_WIDTH / v.width, (screen.Y - centreFromBottom) * REFERENCE_HEIGHT / v.height);
    }

    public static Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var v = ViewportPixels();
        float centreFromBottom = Runtime.Current.Platform.height - v.center.Y;
        return new Vector2(v.center.X + canvasPoint.X * v.width / REFERENCE_WIDTH, centreFromBottom + canvasPoint.Y * v.height / REFERENCE_HEIGHT);
    }

    /// <summary>Reference units to window pixels (origin top left, y down): the reference rectangle lands exactly on the viewport.</summary>
    internal static Matrix3x2 ReferenceToPixels(int width, int height)
    {
        var v = Viewport(width, height);
        return Matrix3x2.CreateScale(v.width / REFERENCE_WIDTH, -v.height / REFERENCE_HEIGHT) * Matrix3x2.CreateTranslation(v.center.X, v.center.Y);
    }

    // A bar is a whole number of pixels. One thinner than a pixel (the default window is a
    // fraction of a pixel off the portrait shape) is not drawn: the picture stretches that little instead.
    private static float Bar(float ideal) => ideal < 1f ? 0f : MathF.Round(ideal);

    private static float FitScale(int width, int height) => MathF.Min(width / REFERENCE_WIDTH, height / REFERENCE_HEIGHT);
}
