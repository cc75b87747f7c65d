using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Sumi.Contract;

namespace Sumi.Game.Backend;

/// <summary>
/// Who this installation is to a server: an install identifier and a random secret, made once, and
/// the social-network sign-in kept for each server it was made on. Kept in a file of its own in the
/// data folder, readable by the player only, written atomically; never in the preferences (whose
/// listing anyone may read) and never logged.
/// </summary>
internal sealed class DeviceIdentity
{
    public const string FILE_NAME = "identity.json";
    private const string ID_PREFIX = "sumi-";
    private const int SECRET_BYTES = 32;
    private const int MAX_SOCIAL_ENTRIES = 16;
    private const int MAX_FILE_BYTES = 64 * 1024;

    /// <summary>A sign-in of the stand-in social network, valid on the server that issued it.</summary>
    public sealed record Social(string accessToken, string userId, string userName);

    private sealed class Stored
    {
        public string? deviceId { get; set; }
        public string? deviceSecret { get; set; }
        public Dictionary<string, Social>? social { get; set; }
    }

    private readonly string m_File;
    private readonly Dictionary<string, Social> m_Social;

    private DeviceIdentity(string file, string deviceId, string deviceSecret, Dictionary<string, Social> social)
    {
        m_File = file;
        this.deviceId = deviceId;
        this.deviceSecret = deviceSecret;
        m_Social = social;
    }

    public string deviceId { get; }
    public string deviceSecret { get; }

    // Neither the id nor the secret ever reaches a log through a stray interpolation.
    public override string ToString() => nameof(DeviceIdentity);

    /// <summary>
    /// The identity kept in <paramref name="folder"/>; a new one (saved at once) when there is none. A
    /// file that cannot be read is kept aside under a new name, with a log line, and a new identity
    /// is made: the server then sees a new device, and the next login's merge gives it the local progress.
    /// </summary>
    public static DeviceIdentity LoadOrCreate(string folder)
    {
        string file = Path.Combine(folder, FILE_NAME);
        if (File.Exists(file))
        {
            var read = TryRead(file);
            if (read is not null) return read;
            string aside = KeepAside(file);
            Debug.LogWarning($"The device identity file could not be read; it was kept as '{Path.GetFileName(aside)}' and a new identity was made (the server will see a new device).");
        }
        var made = new DeviceIdentity(file, ID_PREFIX + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), NewSecret(), new(StringComparer.Ordinal));
        made.Save();
        return made;
    }

    /// <summary>The sign-in kept for the server named <paramref name="serverKey"/>, if any.</summary>
    public Social? SocialFor(string serverKey) => m_Social.TryGetValue(serverKey, out var s) ? s : null;

    /// <summary>Keeps (or, with null, forgets) the sign-in for one server, and saves.</summary>
    public void SetSocial(string serverKey, Social? social)
    {
        if (social is null) m_Social.Remove(serverKey);
        else
        {
            // The oldest other sign-ins go first so the file stays small.
            while (m_Social.Count >= MAX_SOCIAL_ENTRIES && !m_Social.ContainsKey(serverKey)) m_Social.Remove(m_Social.Keys.First());
            m_Social[serverKey] = social;
        }
        Save();
    }

    private static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(SECRET_BYTES)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private void Save()
    {
        var stored = new Stored { deviceId = deviceId, deviceSecret = deviceSecret, social = m_Social };
        try
        {
            AtomicFile.Write(m_File, JsonSerializer.SerializeToUtf8Bytes(stored), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The identity still serves this run; the next one makes another and merges into it.
            Debug.LogWarning($"The device identity could not be saved ({e.GetType().Name}); it holds for this run only.");
        }
    }

    private static DeviceIdentity? TryRead(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MAX_FILE_BYTES) return null;
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllBytes(file));
            if (stored is null || !IsId(stored.deviceId) || !IsSecret(stored.deviceSecret)) return null;
            var social = new Dictionary<string, Social>(StringComparer.Ordinal);
            foreach (var (key, s) in stored.social ?? new())
            {
                if (social.Count >= MAX_SOCIAL_ENTRIES) break;
                if (key.Length is > 0 and <= 2048 && s is not null && IsToken(s.accessToken) && IsCode(s.userId) && s.userName is { Length: <= WireLimits.MAX_TEXT })
                    social[key] = s;
            }
            return new DeviceIdentity(file, stored.deviceId!, stored.deviceSecret!, social);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    private static bool IsId(string? s) => s is { Length: >= 8 and <= WireLimits.MAX_DEVICE_ID } && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static bool IsSecret(string? s) => s is { Length: >= WireLimits.MIN_SECRET and <= WireLimits.MAX_SECRET } && s.All(c => c is > ' ' and < '\u007f');

    private static bool IsToken(string? s) => s is { Length: > 0 and <= WireLimits.MAX_ACCESS_TOKEN } && s.All(c => c is > ' ' and < '\u007f');

    private static bool IsCode(string? s) => s is { Length: > 0 and <= WireLimits.MAX_CODE } && s.All(c => c is > ' ' and < '\u007f');

    private static string KeepAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{file}.unreadable-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{file}.unreadable-{stamp}-{n}";
        try { File.Move(file, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = file; }
        return aside;
    }
}
