using System.Globalization;
using System.Text;

namespace Sumi.Game.Services;

/// <summary>
/// The desktop's share sheet: the picture and its text (with the links) saved side by side in the
/// game's folder of the player's pictures folder, and that folder opened in the file manager so the
/// player can send them on.
/// </summary>
public static class NativeShare
{
    public const string SUB_FOLDER = "Sumi";
    private const string STAMP = "yyyyMMdd-HHmmss";

    private sealed class State { public string? folder; }

    private static State S => Runtime.Current.Service<State>();

    /// <summary>Where shared pictures go; the pictures folder's "Sumi" unless set (a test's own folder).</summary>
    public static string folder
    {
        get => S.folder ?? Path.Combine(PicturesFolder.Resolve(), SUB_FOLDER);
        set => S.folder = value;
    }

    /// <summary>Saves and shows; the saved picture's path, or null (with a warning) when it could not be saved.</summary>
    public static string? Share(string shareText, string imagePath, string url, string subject)
    {
        try
        {
            string target = folder;
            Directory.CreateDirectory(target);
            string name = "sumi-" + DateTime.Now.ToString(STAMP, CultureInfo.InvariantCulture);
            string picture = Path.Combine(target, name + ".jpg");
            for (int i = 2; File.Exists(picture); i++) picture = Path.Combine(target, $"{name}-{i}.jpg");
            AtomicFile.Write(picture, File.ReadAllBytes(imagePath));
            var text = new StringBuilder();
            if (!string.IsNullOrEmpty(subject)) text.Append(subject).Append('\n');
            text.Append(shareText ?? "");
            if (!string.IsNullOrEmpty(url)) text.Append('\n').Append(url);
            text.Append('\n');
            AtomicFile.Write(Path.ChangeExtension(picture, ".txt"), Encoding.UTF8.GetBytes(text.ToString()));
            Application.OpenFolder(target);
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"The picture could not be saved for sharing: {e.Message}");
            return null;
        }
    }
}
