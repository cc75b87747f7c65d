using System.Collections;
using System.Globalization;
using Sumi.Contract;

namespace Sumi.Game.Backend;

// Content packages the server offers for download, kept by version so each is fetched once.
public partial class BackendWrapper
{
    private const string DOWNLOAD_FOLDER = "downloads";

    /// <summary>The running download, or null.</summary>
    public static WebRequest? www => S.www;

    /// <summary>Identifiers of download requests whose answer is awaited, oldest first.</summary>
    public static Queue<int> downloadIds => S.downloadIds;

    /// <summary>Progress of the running download, 0 to 1.</summary>
    public static float DownLoadProgress => S.downLoadProgress;

    /// <summary>A download is asked for or running.</summary>
    public static bool DownLoading => S.downLoading;

    /// <summary>
    /// Fetches the downloadable <paramref name="shortCode"/> in its <paramref name="version"/>: the
    /// package's bytes, or null; ok. A package fetched before in that version comes from the data
    /// folder. Only the newest request is answered; <see cref="CancelDownload"/> ends it without an answer.
    /// </summary>
    public static void RequestDownloadAssetBundle(string shortCode, UInt128 version, Action<byte[]?, bool>? callback)
    {
        var s = S;
        int id = Random.Shared.Next();
        s.downloadIds.Enqueue(id);
        s.downLoading = true;
        s.downLoadProgress = 0;
        string code = shortCode ?? "";
        BackendService.current.SendAsPlayer("downloadable " + code, HttpMethod.Get, Routes.Downloadable(code), null, r =>
        {
            if (s.downloadIds.Count == 0 || s.downloadIds.Peek() != id) return;
            s.downloadIds.Dequeue();
            string? url = r.HasErrors ? null : r.document!.GetString(Fields.URL);
            if (!r.HasErrors && !IsWebAddress(url)) Malformed("downloadable " + code, "lacks an http(s) download address");
            if (!IsWebAddress(url) || platformBase is not { } host)
            {
                s.downLoading = false;
                callback?.Invoke(null, false);
                return;
            }
            host.StartCoroutine(CoDownload(code, version, url!, callback));
        });
    }

    private static IEnumerator CoDownload(string shortCode, UInt128 version, string url, Action<byte[]?, bool>? callback)
    {
        var s = S;
        string? cache = CacheFile(shortCode, version);
        if (cache is not null && File.Exists(cache))
        {
            byte[]? kept = null;
            try { kept = File.ReadAllBytes(cache); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (kept is not null)
            {
                s.downLoading = false;
                s.downLoadProgress = 1;
                callback?.Invoke(kept, true);
                yield break;
            }
        }
        var request = WebRequest.Get(url);
        request.maxResponseBytes = MAX_DOWNLOAD_BYTES;
        request.timeout = 600;
        s.www = request;
        s.downLoading = true;
        s.downLoadProgress = 0;
        request.Send();
        while (!request.isDone)
        {
            if (!ReferenceEquals(s.www, request)) yield break;
            yield return null;
        }
        // Cancelled while it finished.
        if (!ReferenceEquals(s.www, request)) yield break;
        s.www = null;
        s.downLoading = false;
        if (request.error is not null || request.bytes is null)
        {
            Debug.Log($"Backend: the download of {shortCode} failed ({request.error}).");
            callback?.Invoke(null, false);
            yield break;
        }
        s.downLoadProgress = 1;
        if (cache is not null)
        {
            try { AtomicFile.Write(cache, request.bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Backend: the download of {shortCode} could not be kept ({e.GetType().Name}); it is fetched again next time.");
            }
        }
        callback?.Invoke(request.bytes, true);
    }

    /// <summary>Stops the running download (no answer comes) and forgets the oldest awaited request.</summary>
    public static void CancelDownload()
    {
        var s = S;
        if (s.www is { } running && !running.isDone) running.Abort();
        s.www = null;
        if (s.downloadIds.Count > 0) s.downloadIds.Dequeue();
        s.downLoading = false;
    }

    private static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    // Only plain short codes name a file; any other code is fetched every time.
    private static string? CacheFile(string shortCode, UInt128 version)
    {
        if (shortCode.Length is 0 or > WireLimits.MAX_CODE || !shortCode.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return null;
        string name = $"{shortCode}-{version.ToString("x32", CultureInfo.InvariantCulture)}.bin";
        return Path.Combine(GameSettings.current.dataPath, DOWNLOAD_FOLDER, name);
    }
}
