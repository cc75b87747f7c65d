using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;

namespace Sumi.Engine;

/// <summary>
/// A WebSocket client that connects and receives in the background and hands its news over on the
/// main thread at the start of a frame: <see cref="opened"/>, each text message, and once
/// <see cref="closed"/>. It never blocks a frame and never throws into one. It does not reconnect;
/// whoever owns it opens a new one.
/// </summary>
public sealed class WebSocketConnection
{
    public const int DEFAULT_MAX_MESSAGE_BYTES = 64 * 1024;
    public const int DEFAULT_CONNECT_TIMEOUT_SECONDS = 10;
    private const int MAX_HEADERS = 32;

    private enum Kind { Opened, Message, Closed }

    private readonly record struct News(Kind kind, string? text);

    private readonly ConcurrentQueue<News> m_News = new();
    private readonly CancellationTokenSource m_Cancel = new();
    private bool m_ClosedRaised;

    private WebSocketConnection(string url) => this.url = url;

    public string url { get; }
    /// <summary>True from the frame <see cref="opened"/> was raised until <see cref="closed"/>.</summary>
    public bool isOpen { get; private set; }
    public bool isClosed => m_ClosedRaised;
    /// <summary>Why the connection ended; null when it was closed by <see cref="Close"/> or by the server in order.</summary>
    public string? error { get; private set; }

    public event Action<WebSocketConnection>? opened;
    /// <summary>One text message (binary messages are ignored).</summary>
    public event Action<WebSocketConnection, string>? messageReceived;
    /// <summary>Raised once, however the connection ended (a connection that never opened too).</summary>
    public event Action<WebSocketConnection>? closed;

    /// <summary>
    /// Starts connecting to a ws:// or wss:// address with the given request headers (an
    /// Authorization header, for instance; values are never logged). A message longer than
    /// <paramref name="maxMessageBytes"/> ends the connection.
    /// </summary>
    public static WebSocketConnection Connect(string url, IReadOnlyList<KeyValuePair<string, string>>? headers = null,
        int maxMessageBytes = DEFAULT_MAX_MESSAGE_BYTES, int connectTimeoutSeconds = DEFAULT_CONNECT_TIMEOUT_SECONDS)
    {
        var c = new WebSocketConnection(url ?? "");
        WebSocketPump.Of(Runtime.Current).Add(c);
        if (!Uri.TryCreate(c.url, UriKind.Absolute, out var uri) || (uri.Scheme != "ws" && uri.Scheme != "wss"))
        {
            c.m_News.Enqueue(new News(Kind.Closed, "Malformed URL"));
            return c;
        }
        if (headers is { Count: > MAX_HEADERS })
        {
            c.m_News.Enqueue(new News(Kind.Closed, "Too many request headers"));
            return c;
        }
        var copy = headers is null ? new List<KeyValuePair<string, string>>() : new List<KeyValuePair<string, string>>(headers);
        int limit = Math.Clamp(maxMessageBytes, 1, 16 * 1024 * 1024);
        int timeout = Math.Clamp(connectTimeoutSeconds, 1, 600);
        _ = Task.Run(() => c.RunAsync(uri, copy, limit, timeout));
        return c;
    }

    /// <summary>Ends the connection; <see cref="closed"/> follows on a later frame unless it was raised already.</summary>
    public void Close()
    {
        try { m_Cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    private async Task RunAsync(Uri uri, List<KeyValuePair<string, string>> headers, int limit, int timeoutSeconds)
    {
        string? failure = null;
        using var socket = new ClientWebSocket();
        try
        {
            foreach (var (name, value) in headers) socket.Options.SetRequestHeader(name, value);
            using (var connectLimit = CancellationTokenSource.CreateLinkedTokenSource(m_Cancel.Token))
            {
                connectLimit.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
                await socket.ConnectAsync(uri, connectLimit.Token).ConfigureAwait(false);
            }
            m_News.Enqueue(new News(Kind.Opened, null));
            failure = await ReceiveAllAsync(socket, limit).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            failure = m_Cancel.IsCancellationRequested ? null : "Connection timeout";
        }
        catch (ArgumentException)
        {
            failure = "A request header was refused";
        }
        catch (WebSocketException e)
        {
            failure = e.WebSocketErrorCode == WebSocketError.NotAWebSocket ? "The server refused the WebSocket upgrade" : "Connection lost";
        }
        catch (Exception e)
        {
            failure = $"Connection failed: {e.GetType().Name}";
        }
        if (socket.State == WebSocketState.Open)
        {
            try
            {
                using var closeLimit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", closeLimit.Token).ConfigureAwait(false);
            }
            catch (Exception) { /* the peer is gone already */ }
        }
        m_News.Enqueue(new News(Kind.Closed, failure));
    }

    // Returns null when the server closed in order or Close was called, else what went wrong.
    private async Task<string?> ReceiveAllAsync(ClientWebSocket socket, int limit)
    {
        var buffer = new byte[8192];
        using var message = new MemoryStream();
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, m_Cancel.Token).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close) return null;
            if (message.Length + result.Count > limit) return $"A message was larger than {limit} bytes";
            message.Write(buffer, 0, result.Count);
            if (!result.EndOfMessage) continue;
            if (result.MessageType == WebSocketMessageType.Text)
                m_News.Enqueue(new News(Kind.Message, Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length)));
            message.SetLength(0);
        }
    }

    /// <summary>Main thread: raises what arrived; true once the connection is closed and raised.</summary>
    internal bool Pump()
    {
        while (!m_ClosedRaised && m_News.TryDequeue(out var news))
        {
            switch (news.kind)
            {
                case Kind.Opened:
                    isOpen = true;
                    Raise(opened, "opened");
                    break;
                case Kind.Message:
                    // Messages that arrive after Close was asked for are no longer wanted.
                    if (m_Cancel.IsCancellationRequested) break;
                    try { messageReceived?.Invoke(this, news.text!); }
                    catch (Exception e) { Debug.LogError($"A WebSocket message handler threw: {e}"); }
                    break;
                case Kind.Closed:
                    isOpen = false;
                    error = news.text;
                    m_ClosedRaised = true;
                    m_Cancel.Dispose();
                    Raise(closed, "closed");
                    break;
            }
        }
        return m_ClosedRaised;
    }

    private void Raise(Action<WebSocketConnection>? handler, string what)
    {
        try { handler?.Invoke(this); }
        catch (Exception e) { Debug.LogError($"A WebSocket {what} handler threw: {e}"); }
    }
}
