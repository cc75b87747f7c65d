using System.Runtime.InteropServices;

namespace Sumi.Engine.Platform.Raylib;

/// <summary>
/// Checks that an X display can be opened before Raylib tries: Raylib carries on after a failed
/// GLFW start and crashes, so the failure has to be caught first to be reported.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private const int ATTEMPTS = 3;
    private const int RETRY_MILLISECONDS = 150;

    /// <summary>Null when a window can be tried; otherwise what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            // A busy shared display can turn a connection away for a moment.
            for (int i = 1; d == IntPtr.Zero && display.Length > 0 && i < ATTEMPTS; i++)
            {
                Thread.Sleep(RETRY_MILLISECONDS);
                d = XOpenDisplay(IntPtr.Zero);
            }
            if (d == IntPtr.Zero)
                return display.Length == 0
                    ? "no display is set (DISPLAY is empty); run on a desktop, under xvfb-run, or with --headless"
                    : $"the display '{display}' cannot be opened; run on a desktop, under xvfb-run, or with --headless";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library is missing (install libx11-6 and libgl1)";
        }
    }
}
