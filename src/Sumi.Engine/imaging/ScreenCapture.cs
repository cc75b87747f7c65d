namespace Sumi.Engine;

/// <summary>
/// Pictures of the window. Read the screen at the end of a frame (in a routine, after
/// <c>yield return new WaitForEndOfFrame()</c>), when the frame has been drawn.
/// </summary>
public static class ScreenCapture
{
    /// <summary>The window's current picture, or null (with a warning) when it cannot be read.</summary>
    public static Texture2D? CaptureScreenshotAsTexture()
    {
        try
        {
            var rgba = Runtime.Current.Platform.graphics.ReadScreen(out int w, out int h);
            if (w <= 0 || h <= 0 || rgba is null || rgba.Length != w * h * 4)
            {
                Debug.LogWarning("The screen could not be read.");
                return null;
            }
            var tex = Texture2D.FromRgbaTopDown(w, h, rgba);
            tex.name = "Screenshot";
            return tex;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"The screen could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Saves the picture of the current frame, once it has been drawn, to <paramref name="path"/>:
    /// JPEG for .jpg/.jpeg, PNG otherwise. A relative path is taken from the working folder.
    /// </summary>
    public static void CaptureScreenshot(string path, int jpegQuality = 90)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Debug.LogWarning("A screenshot needs a file path.");
            return;
        }
        ScreenshotQueue.Of(Runtime.Current).Add(Path.GetFullPath(path), Math.Clamp(jpegQuality, 1, 100));
    }

    /// <summary>Reads the screen now and writes it; false (with a warning) when that failed.</summary>
    public static bool WriteScreenshot(string fullPath, int jpegQuality = 90)
    {
        var tex = CaptureScreenshotAsTexture();
        if (tex is null) return false;
        try
        {
            string ext = Path.GetExtension(fullPath).ToLowerInvariant();
            byte[] data = ext is ".jpg" or ".jpeg" ? tex.EncodeToJPG(jpegQuality) : tex.EncodeToPNG();
            AtomicFile.Write(fullPath, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"The screenshot could not be saved to '{fullPath}': {e.Message}");
            return false;
        }
    }
}
