using Sumi.Contract;

namespace Sumi.Game.Backend;

/// <summary>
/// The WebSocket on which the server pushes messages for the logged-in player. Opened after each
/// login; when it drops it is opened again after 1 s, then 2, 4... up to 30 s between tries, on the
/// game's real-time clock. Each message is bounded and read like an answer; one that cannot be read
/// is logged once and dropped.
/// </summary>
internal sealed class MessageChannel
{
    public const int MAX_MESSAGE_BYTES = 64 * 1024;
    private const float RETRY_FIRST = 1f;
    private const float RETRY_LAST = 30f;

    private readonly BackendService m_Service;
    private WebSocketConnection? m_Socket;
    private string? m_Url;
    private string? m_Token;
    private float m_NextAttemptAt;
    private float m_Retry = RETRY_FIRST;

    public MessageChannel(BackendService service) => m_Service = service;

    public bool connected => m_Socket is { isOpen: true };

    /// <summary>Listens for <paramref name="token"/>'s player from now on (the previous player's socket closes).</summary>
    public void Start(string baseUrl, string token)
    {
        Close();
        m_Url = ToSocketUrl(baseUrl);
        m_Token = token;
        m_Retry = RETRY_FIRST;
        m_NextAttemptAt = 0;
    }

    /// <summary>Stops listening until the next <see cref="Start"/>.</summary>
    public void Stop()
    {
        m_Url = null;
        m_Token = null;
        Close();
    }

    public void Tick(float now)
    {
        if (m_Socket is not null || m_Url is null || m_Token is null || !m_Service.available || now < m_NextAttemptAt) return;
        var socket = WebSocketConnection.Connect(m_Url, [new("Authorization", "Bearer " + m_Token)], MAX_MESSAGE_BYTES);
        m_Socket = socket;
        socket.opened += OnOpened;
        socket.messageReceived += OnMessage;
        socket.closed += OnClosed;
    }

    private void Close()
    {
        var socket = m_Socket;
        m_Socket = null;
        if (socket is null) return;
        socket.opened -= OnOpened;
        socket.messageReceived -= OnMessage;
        socket.closed -= OnClosed;
        socket.Close();
    }

    private void OnOpened(WebSocketConnection socket)
    {
        m_Retry = RETRY_FIRST;
        Debug.Log("Backend: listening for pushed messages.");
    }

    private void OnClosed(WebSocketConnection socket)
    {
        if (!ReferenceEquals(socket, m_Socket)) return;
        m_Socket = null;
        if (m_Url is null) return;
        Debug.Log($"Backend: the pushed-message connection closed ({socket.error ?? "by the server"}); trying again in {m_Retry:0} s.");
        m_NextAttemptAt = Time.unscaledTime + m_Retry;
        m_Retry = MathF.Min(m_Retry * 2, RETRY_LAST);
        // Whatever closed it, ask whether the server is still there.
        m_Service.NoticeTrouble();
    }

    private void OnMessage(WebSocketConnection socket, string text)
    {
        var document = BackendDocument.Parse(text, out string reason);
        if (document is null)
        {
            Debug.LogWarning($"Backend: a pushed message could not be read ({reason}); it was dropped.");
            return;
        }
        switch (document.GetString(Fields.TYPE))
        {
            case MessageTypes.ACHIEVEMENT_EARNED:
                if (AchievementEarnedMessage.From(document) is { } earned) BackendMessages.Raise(earned);
                else Debug.LogWarning("Backend: an achievement-earned message without its achievement was dropped.");
                break;
            default:
                // Kinds the game does not listen for.
                break;
        }
    }

    private static string ToSocketUrl(string baseUrl) =>
        (baseUrl.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? "wss://" + baseUrl[8..] : "ws://" + baseUrl[(baseUrl.IndexOf("://", StringComparison.Ordinal) + 3)..]) + Routes.MESSAGES;
}
