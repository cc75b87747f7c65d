namespace Sumi.Game;

/// <summary>
/// What the program was started with that the game's code needs: the backend choice and where the
/// player's data lives. The app makes one from the command line and sets it as
/// <see cref="current"/> before the first scene; for the embedded server it then reports, from the
/// server's start-up thread, when the server is listening or why it could not start. Every member
/// may be read from any thread.
/// </summary>
public sealed class GameSettings
{
    public const string EMBEDDED = "embedded";
    public const string OFFLINE = "offline";

    private readonly object m_Lock = new();
    private readonly string? m_DataPath;
    private readonly TaskCompletionSource<string?> m_Ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile State m_State;

    private sealed record State(BackendStatus status, string? url, string? error);

    private sealed class Slot
    {
        public GameSettings? value;
    }

    /// <param name="backend">The choice.</param>
    /// <param name="url">The shared server's absolute http(s) address; only with <see cref="BackendChoice.URL"/>.</param>
    /// <param name="dataPath">The player's data folder; null for the world's <see cref="Application.persistentDataPath"/>.</param>
    public GameSettings(BackendChoice backend, string? url = null, string? dataPath = null)
    {
        if ((backend == BackendChoice.URL) != (url is not null))
            throw new ArgumentException("An address goes with BackendChoice.URL and only with it.", nameof(url));
        if (url is not null && !IsServerAddress(url))
            throw new ArgumentException("The address must be an absolute http or https address.", nameof(url));
        this.backend = backend;
        m_DataPath = dataPath is null ? null : Path.GetFullPath(dataPath);
        m_State = backend switch
        {
            BackendChoice.OFFLINE => new State(BackendStatus.OFFLINE, null, null),
            BackendChoice.URL => new State(BackendStatus.READY, url!.TrimEnd('/'), null),
            _ => new State(BackendStatus.STARTING, null, null),
        };
        if (m_State.status != BackendStatus.STARTING) m_Ready.SetResult(m_State.url);
    }

    /// <summary>This world's settings; a world the app has not set up is offline, with the world's data folder.</summary>
    public static GameSettings current
    {
        get
        {
            var slot = Runtime.Current.Service<Slot>();
            lock (slot) return slot.value ??= new GameSettings(BackendChoice.OFFLINE);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var slot = Runtime.Current.Service<Slot>();
            lock (slot) slot.value = value;
        }
    }

    public BackendChoice backend { get; }

    /// <summary>The player's data folder (absolute): preferences, saves, the embedded server's database, logs.</summary>
    public string dataPath => m_DataPath ?? Application.persistentDataPath;

    public BackendStatus backendStatus => m_State.status;

    /// <summary>The server's base address without a trailing slash ("http://127.0.0.1:41234"), once <see cref="BackendStatus.READY"/>; otherwise null.</summary>
    public string? backendUrl => m_State.url;

    /// <summary>Why the embedded server could not start, once <see cref="BackendStatus.FAILED"/>; otherwise null.</summary>
    public string? backendError => m_State.error;

    /// <summary>
    /// Completes once the status is settled (no longer <see cref="BackendStatus.STARTING"/>): with the
    /// base address when READY, with null when OFFLINE or FAILED. Already complete for those choices.
    /// </summary>
    public Task<string?> backendReady => m_Ready.Task;

    /// <summary>Reads a --backend value: "embedded", "offline" or an absolute http(s) address.</summary>
    public static bool TryParseBackend(string value, out BackendChoice backend, out string? url)
    {
        url = null;
        switch (value)
        {
            case EMBEDDED:
                backend = BackendChoice.EMBEDDED;
                return true;
            case OFFLINE:
                backend = BackendChoice.OFFLINE;
                return true;
        }
        backend = BackendChoice.URL;
        if (!IsServerAddress(value)) return false;
        url = value;
        return true;
    }

    /// <summary>The embedded server is listening at <paramref name="baseUrl"/>.</summary>
    public void SetBackendReady(string baseUrl)
    {
        if (!IsServerAddress(baseUrl)) throw new ArgumentException("The address must be an absolute http or https address.", nameof(baseUrl));
        Settle(new State(BackendStatus.READY, baseUrl.TrimEnd('/'), null));
    }

    /// <summary>The embedded server could not start; logs the reason once. The game goes on without a server.</summary>
    public void SetBackendFailed(string reason)
    {
        Settle(new State(BackendStatus.FAILED, null, reason),
            () => Debug.LogWarning($"The game's own server could not start ({reason}); online features are unavailable this run."));
    }

    // Whatever is said about the new state is said before anyone awaiting it is told, so a reader of
    // the log that sees the failure also sees its reason.
    private void Settle(State settled, Action? say = null)
    {
        lock (m_Lock)
        {
            if (m_State.status != BackendStatus.STARTING)
                throw new InvalidOperationException($"The backend is {m_State.status}, not starting: only the embedded server reports, once.");
            m_State = settled;
        }
        say?.Invoke();
        m_Ready.SetResult(settled.url);
    }

    private static bool IsServerAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
