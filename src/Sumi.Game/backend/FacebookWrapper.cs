using System.Globalization;
using Sumi.Contract;
using Sumi.Game.Screens;

namespace Sumi.Game.Backend;

/// <summary>
/// Profile pictures of the social network by user id, kept in a per-day file cache under "cache" in
/// the data folder: one download per id and height a day, and only the newest file of each on disk.
/// A picture that cannot be fetched or read calls nobody, so the image keeps its stand-by face.
/// </summary>
public static class FacebookWrapper
{
    public const string CACHE_FOLDER = "cache";
    /// <summary>The own picture in the avatar group.</summary>
    public const int OWN_HEIGHT = 148;
    /// <summary>Challenge opponents and the challenge screens' top players.</summary>
    public const int OPPONENT_HEIGHT = 100;
    /// <summary>Leaderboard rows, friend widgets and the stage map's avatars.</summary>
    public const int SMALL_HEIGHT = 50;

    private const string DATE_FORMAT = "yyyyMMdd";
    private const int PICTURE_TIME_OUT = 15;
    private const long MAX_PICTURE_BYTES = 2L * 1024 * 1024;
    private const int JPEG_QUALITY = 90;

    /// <summary>The picture callback: a picture made for the caller, who owns it and its texture.</summary>
    public delegate void AvatarCallback(Sprite picture);

    /// <summary>
    /// Calls <paramref name="callback"/> (on the main thread) with the picture of <paramref name="fbId"/>
    /// at <paramref name="height"/> pixels: from today's cached file when there is one (pivot at the
    /// bottom left), else from the network, which replaces the older file (pivot at the centre).
    /// </summary>
    public static void SetFbAvatar(string fbId, AvatarCallback? callback, int height)
    {
        if (!IsSocialId(fbId))
        {
            if (!string.IsNullOrEmpty(fbId)) Debug.LogWarning("A profile picture was asked for an id that is not a social-network id; none is shown.");
            return;
        }
        height = Math.Clamp(height, WireLimits.MIN_PICTURE, WireLimits.MAX_PICTURE);
        string path = GetCachePath(CacheFileName(fbId, height, DateTime.Now));
        if (File.Exists(path))
        {
            var cached = TextureUtils.GetTextureFromFile(path);
            if (cached is not null)
            {
                callback?.Invoke(Sprite.Create(cached, new Rect(0, 0, cached.width, cached.height), Vector2.Zero));
                return;
            }
            // A file that no longer reads (cut short, overwritten) is fetched again.
            TryDelete(path);
        }
        Download(fbId, height, path, callback);
    }

    /// <summary>The full path of <paramref name="fileName"/> in the picture cache; the folder is made when missing.</summary>
    public static string GetCachePath(string fileName)
    {
        string folder = Path.Combine(Application.persistentDataPath, CACHE_FOLDER);
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, fileName);
    }

    /// <summary>"{id}_{h}x{h}_{yyyyMMdd}.jpg".</summary>
    public static string CacheFileName(string fbId, int height, DateTime day) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}x{1}_{2}.jpg", fbId, height, day.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));

    /// <summary>The preference naming the newest cached file of an id and height: "{id}_{h}x{h}".</summary>
    public static string CacheKey(string fbId, int height) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}x{1}", fbId, height);

    /// <summary>
    /// Ids of the stand-in network are digits; anything that could leave the cache folder or the
    /// picture's address is refused, since ids come from the server and from the saved record.
    /// </summary>
    public static bool IsSocialId(string? id) =>
        id is { Length: > 0 and <= WireLimits.MAX_CODE } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static void Download(string fbId, int height, string path, AvatarCallback? callback)
    {
        if (BackendService.current.baseUrl is not { Length: > 0 } baseUrl) return;
        var request = WebRequest.GetTexture(baseUrl.TrimEnd('/') + Routes.SocialPicture(fbId) + "?" + Routes.QUERY_HEIGHT + "=" + height.ToString(CultureInfo.InvariantCulture));
        request.timeout = PICTURE_TIME_OUT;
        request.maxResponseBytes = MAX_PICTURE_BYTES;
        request.completed += r =>
        {
            if (r.error is not null || r.texture is null) return;
            var texture = r.texture;
            string key = CacheKey(fbId, height);
            string previous = PlayerPrefs.GetString(key, "");
            if (previous.Length > 0 && previous != path && IsCacheFile(previous)) TryDelete(previous);
            try
            {
                AtomicFile.Write(path, texture.EncodeToJPG(JPEG_QUALITY));
                PlayerPrefs.SetString(key, path);
                PlayerPrefs.Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The picture still shows; it is fetched again next time.
                Debug.LogWarning($"A profile picture could not be kept in the cache: {e.Message}");
            }
            callback?.Invoke(Sprite.Create(texture));
        };
        request.Send();
    }

    // Only a picture of our own cache is ever deleted, whatever the preference names.
    private static bool IsCacheFile(string path)
    {
        try
        {
            string folder = Path.GetFullPath(Path.Combine(Application.persistentDataPath, CACHE_FOLDER));
            string full = Path.GetFullPath(path);
            return string.Equals(Path.GetDirectoryName(full), folder, StringComparison.Ordinal) && full.EndsWith(".jpg", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"An old profile picture could not be removed: {e.Message}");
        }
    }

    /// <summary>Frees a picture made by <see cref="SetFbAvatar"/> and its texture.</summary>
    public static void DestroyPicture(Sprite? picture)
    {
        if (picture?.texture is Texture2D texture) texture.Release();
    }
}
