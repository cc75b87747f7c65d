/*
 * Runs an HTTP exchange on a worker task and publishes its outcome on the main thread. Send
 * validates the URL, builds the message, starts RunAsync and registers the request with
 * WebRequestPump. RunAsync turns the answer or the failure into a Result, touching no instance
 * state. The pump calls TryFinish each frame; once the task has ended, that copies the Result into
 * the public properties, and the pump then calls RaiseCompleted. Headers, timeout and size limit
 * must be set before Send, which reads them once.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Sumi.Engine;

/// <summary>
/// An HTTP request run in the background and finished on the main thread at the start of a frame.
/// Make it with <see cref="Get"/>, <see cref="PostJson"/> or <see cref="GetTexture"/>, set headers,
/// then <see cref="Send"/> it (yielding it in a routine sends it too and waits for it). A failed
/// request sets <see cref="error"/>; nothing is ever thrown into the frame.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    public const int DEFAULT_TIMEOUT_SECONDS = 30;
    public const long DEFAULT_MAX_RESPONSE_BYTES = 16L * 1024 * 1024;
    private const int MAX_HEADER_VALUE = 8192;
    private const int MAX_HEADERS = 32;

    /// <summary>
    /// One client serves all requests so that they share its connection pool. Its own timeout is
    /// off because each request brings a cancellation token with its own time limit.
    /// </summary>
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Carries the outcome from the worker to the main thread. A code of 0 means no status is
    /// reported, and image is filled only when a wanted picture was decoded.
    /// </summary>
    private sealed record Result(long code, byte[]? body, string? error, (int w, int h, byte[] rgba)? image);

    private readonly HttpMethod m_Method;
    private readonly byte[]? m_Body;
    private readonly string? m_ContentType;
    private readonly bool m_WantTexture;
    private readonly List<KeyValuePair<string, string>> m_Headers = new();
    private Task<Result>? m_Task;
    private CancellationTokenSource? m_Cancel;
    private bool m_Sent;
    private volatile bool m_Aborted;
    private string? m_Text;

    private WebRequest(HttpMethod method, string url, byte[]? body, string? contentType, bool wantTexture)
    {
        m_Method = method;
        // A null address becomes an empty one, which Send then reports as a malformed URL.
        this.url = url ?? "";
        m_Body = body;
        m_ContentType = contentType;
        m_WantTexture = wantTexture;
    }

    public static WebRequest Get(string url) => new(HttpMethod.Get, url, null, null, false);

    public static WebRequest PostJson(string url, string json) =>
        new(HttpMethod.Post, url, Encoding.UTF8.GetBytes(json ?? ""), "application/json", false);

    /// <summary>Downloads a PNG or JPEG into <see cref="texture"/>.</summary>
    public static WebRequest GetTexture(string url) => new(HttpMethod.Get, url, null, null, true);

    public string url { get; }
    /// <summary>Seconds before the request gives up (connect and download together).</summary>
    public int timeout { get; set; } = DEFAULT_TIMEOUT_SECONDS;
    /// <summary>Responses larger than this fail instead of filling memory.</summary>
    public long maxResponseBytes { get; set; } = DEFAULT_MAX_RESPONSE_BYTES;

    public bool isDone { get; private set; }
    /// <summary>Null when the request succeeded; otherwise what went wrong (HTTP errors read "HTTP/1.1 404 Not Found").</summary>
    public string? error { get; private set; }
    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long responseCode { get; private set; }
    public byte[]? bytes { get; private set; }
    public string text => m_Text ??= bytes is null ? "" : TextAsset.DecodeUtf8(bytes);
    public Texture2D? texture { get; private set; }

    /// <summary>Raised on the main thread once the request is done, successful or not.</summary>
    public event Action<WebRequest>? completed;

    public override bool keepWaiting
    {
        get
        {
            // The first poll by a routine sends the request, so yielding an unsent one does not
            // wait forever.
            if (!m_Sent) Send();
            return !isDone;
        }
    }

    /// <summary>Adds a request header (Authorization, for instance); values are never logged.</summary>
    public WebRequest SetRequestHeader(string name, string value)
    {
        if (m_Sent)
        {
            Debug.LogWarning("Headers cannot change after a request was sent.");
            return this;
        }
        // Line breaks are refused because they could end the header early and begin another. A
        // name that is not a valid token is logged as "?", so its raw characters stay out of the
        // log.
        if (!IsToken(name) || value is null || value.Length > MAX_HEADER_VALUE || value.AsSpan().IndexOfAny('\r', '\n') >= 0 || m_Headers.Count >= MAX_HEADERS)
        {
            Debug.LogWarning($"Request header '{(IsToken(name) ? name : "?")}' was refused.");
            return this;
        }
        m_Headers.Add(new(name, value));
        return this;
    }

    private static bool IsToken(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 128) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c))) return false;
        return true;
    }

    /// <summary>Starts the request (once); returns the request for yielding.</summary>
    public WebRequest Send()
    {
        if (m_Sent) return this;
        // Set before any work, so a second Send returns at once and headers are frozen from here
        // on.
        m_Sent = true;
        var pump = WebRequestPump.Of(Runtime.Current);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // An already completed task lets a bad URL take the same route as a network failure:
            // the pump finishes it and completed is still raised.
            m_Task = Task.FromResult(new Result(0, null, "Malformed URL", null));
        }
        else
        {
            // The clock starts here, before the worker runs, and covers connecting and the whole
            // download. A timeout of 0 is raised to 1 second, and 900 is lowered to 600.
            m_Cancel = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Clamp(timeout, 1, 600)));
            long limit = Math.Clamp(maxResponseBytes, 0, 1L << 31);
            // Built on the calling thread, so the worker gets a finished message and does not read
            // the header list.
            var request = BuildMessage(uri);
            m_Task = Task.Run(() => RunAsync(request, limit, m_WantTexture, m_Cancel.Token));
        }
        pump.Add(this);
        return this;
    }

    /// <summary>Gives up on the request; it finishes with the error "Request aborted".</summary>
    public void Abort()
    {
        // Set before cancelling, so TryFinish reports an abort even if the worker ended with a
        // timeout or a full answer in the meantime.
        m_Aborted = true;
        if (!m_Sent)
        {
            m_Sent = true;
            m_Task = Task.FromResult(new Result(0, null, "Request aborted", null));
            // An unsent request is queued as well, so that waiting routines and completed handlers
            // still hear of its end.
            WebRequestPump.Of(Runtime.Current).Add(this);
            return;
        }
        // TryFinish disposes the source, so aborting a finished request ends up here and has no
        // effect.
        try { m_Cancel?.Cancel(); } catch (ObjectDisposedException) { }
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var msg = new HttpRequestMessage(m_Method, uri);
        if (m_Body is not null)
        {
            msg.Content = new ByteArrayContent(m_Body);
            msg.Content.Headers.ContentType = new MediaTypeHeaderValue(m_ContentType ?? "application/octet-stream") { CharSet = "utf-8" };
        }
        foreach (var (name, value) in m_Headers)
        {
            // The request collection rejects names that belong to the body, such as
            // Content-Language; those go to the content instead, or are dropped when there is no
            // body.
            if (!msg.Headers.TryAddWithoutValidation(name, value) && msg.Content is not null)
                msg.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return msg;
    }

    private static async Task<Result> RunAsync(HttpRequestMessage msg, long limit, bool image, CancellationToken ct)
    {
        try
        {
            // Returning once the headers have arrived keeps the client from buffering the body
            // itself, so the size limit can act while it downloads.
            using (msg)
            using (var response = await s_Client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false))
            {
                long code = (long)response.StatusCode;
                // Fails early on a declared size. A missing length passes, so ReadBoundedAsync
                // counts the bytes as well.
                if (response.Content.Headers.ContentLength is long declared && declared > limit)
                    return new Result(code, null, $"Response too large ({declared} bytes)", null);
                byte[]? body;
                try
                {
                    await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
                    body = await ReadBoundedAsync(stream, limit, ct).ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or HttpRequestException)
                {
                    // The server answered, then the connection dropped: an answer cut short, not a server away.
                    return new Result(code, null, $"The answer was cut short ({e.GetType().Name})", null);
                }
                if (body is null) return new Result(code, null, $"Response too large (over {limit} bytes)", null);
                // The body is kept beside the error so that callers can read the server's
                // explanation. TrimEnd removes the space left by an empty reason phrase.
                if (!response.IsSuccessStatusCode)
                    return new Result(code, body, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd(), null);
                if (!image) return new Result(code, body, null, null);
                // Decoding happens on the worker to spare the frame; only creating the texture
                // waits for the main thread.
                var decoded = ImageCodec.Decode(body);
                return decoded is null
                    ? new Result(code, body, "The response is not a PNG or JPEG picture", null)
                    : new Result(code, body, null, decoded);
            }
        }
        catch (OperationCanceledException)
        {
            // Cancellation by Abort also arrives here, and TryFinish then replaces the text. A
            // timeout midway through the body reports code 0 too, although a status had arrived.
            return new Result(0, null, "Request timeout", null);
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.ConnectionError || e.InnerException is System.Net.Sockets.SocketException)
        {
            return new Result(0, null, "Cannot connect to destination host", null);
        }
        catch (Exception e)
        {
            return new Result(0, null, $"Request failed: {e.GetType().Name}", null);
        }
    }

    private static async Task<byte[]?> ReadBoundedAsync(Stream stream, long limit, CancellationToken ct)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, ct).ConfigureAwait(false);
            if (n == 0) return ms.ToArray();
            // Checked before writing, so no more than limit bytes are stored: with a limit of 100
            // and 60 held, 40 more are accepted, while 41 return null.
            if (ms.Length + n > limit) return null;
            ms.Write(buffer, 0, n);
        }
    }

    /// <summary>Main thread: takes the background result when it is ready.</summary>
    internal bool TryFinish()
    {
        // Never blocks: the pump asks again next frame until the task has ended.
        if (m_Task is null || !m_Task.IsCompleted) return false;
        // Reading Result on a faulted or cancelled task would throw into the frame, so a plain
        // failure stands in for it.
        Result r = m_Task.IsCompletedSuccessfully ? m_Task.Result : new Result(0, null, "Request failed", null);
        // An abort wins over a successful download: the status code stays, but body and image are
        // dropped.
        if (m_Aborted) r = new Result(r.code, null, "Request aborted", null);
        responseCode = r.code;
        bytes = r.body;
        error = r.error;
        if (r.image is { } img && error is null)
        {
            try
            {
                texture = Texture2D.FromRgbaTopDown(img.w, img.h, img.rgba);
                // The texture is named after the last path segment without query or extension:
                // /a/cat.png?v=2 gives "cat".
                texture.name = Path.GetFileNameWithoutExtension(new Uri(url).AbsolutePath);
            }
            catch (ArgumentException) { error = "The response is not a usable picture"; }
        }
        // The task has ended by now, so the worker no longer needs the token.
        m_Cancel?.Dispose();
        // Set after the other results, so whoever sees isDone finds them filled in.
        isDone = true;
        return true;
    }

    internal void RaiseCompleted()
    {
        if (completed is null) return;
        // Handlers are caller code; catching here lets the pump go on to the remaining requests.
        try { completed(this); }
        catch (Exception e) { Debug.LogError($"A web request's completion callback threw: {e}"); }
    }
}
