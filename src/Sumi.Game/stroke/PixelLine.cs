namespace Sumi.Game.Stroke;

/// <summary>
/// The stamps of a drag between two whole-pixel positions: one stamp per pixel step along the
/// major axis (the start stamped again), the minor axis rounded to the nearest pixel, halves to even.
/// </summary>
public static class PixelLine
{
    /// <summary>Calls <paramref name="stamp"/> for each stamp; false (no stamps) when both ends are the same pixel.</summary>
    public static bool Walk(int x0, int y0, int x1, int y1, int pixelStep, Action<int, int> stamp)
    {
        if (x1 == x0 && y1 == y0) return false;
        int dx = x1 - x0, dy = y1 - y0;
        int pixel = Math.Max(1, pixelStep);
        // Along x when only x moves or x moves more; a diagonal walks along y.
        bool alongX = (dx != 0 && dy == 0) || Math.Abs(dy) < Math.Abs(dx);
        if (alongX)
        {
            int step = Math.Sign(dx) * pixel;
            int n = dx / step;
            for (int k = 0; k <= n; k++)
            {
                int x = x0 + k * step;
                int y = (int)MathF.Round((float)(x - x0) * dy / dx + y0, MidpointRounding.ToEven);
                stamp(x, y);
            }
        }
        else
        {
            int step = Math.Sign(dy) * pixel;
            int n = dy / step;
            for (int k = 0; k <= n; k++)
            {
                int y = y0 + k * step;
                int x = (int)MathF.Round((float)(y - y0) * dx / dy + x0, MidpointRounding.ToEven);
                stamp(x, y);
            }
        }
        return true;
    }
}
