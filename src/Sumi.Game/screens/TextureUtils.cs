namespace Sumi.Game.Screens;

/// <summary>Pictures read from files outside the packed resources (cached profile pictures, screenshots).</summary>
public static class TextureUtils
{
    // A picture file larger than this is not a picture the game wrote.
    public const long MAX_FILE_BYTES = 32L * 1024 * 1024;

    /// <summary>The PNG or JPEG at <paramref name="filePath"/> as a new texture; none when it is missing, too large or not a picture.</summary>
    public static Texture2D? GetTextureFromFile(string filePath)
    {
        if (!File.Exists(filePath)) return null;
        try
        {
            if (new FileInfo(filePath).Length > MAX_FILE_BYTES)
            {
                Debug.LogWarning($"The picture '{Path.GetFileName(filePath)}' is too large to read.");
                return null;
            }
            var texture = Texture2D.Decode(File.ReadAllBytes(filePath));
            if (texture is null) Debug.LogWarning($"The file '{Path.GetFileName(filePath)}' is not a picture.");
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The picture '{Path.GetFileName(filePath)}' could not be read: {e.Message}");
            return null;
        }
    }
}
