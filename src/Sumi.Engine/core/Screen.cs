namespace Sumi.Engine;

/// <summary>The window's drawable size in pixels.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Platform.width;
    public static int height => Runtime.Current.Platform.height;
    public static float dpi => 96f;
}
