using System.Text.Json;
using Sumi.Contract;

namespace Sumi.Game.Backend;

/// <summary>
/// The connection to the server, one per engine world: where it is (from <see cref="GameSettings"/>),
/// whether it answers (its health address, asked again whenever a request finds no server), the
/// session of the logged-in player, and every request in flight. Requests go out through the
/// engine's web requests and are answered on the main thread, once each: with the server's answer,
/// or as failed when none came within <see cref="REQUEST_TIME_OUT"/> seconds of the game's real-time
/// clock. Nothing here blocks a frame or throws into one.
/// </summary>
internal sealed class BackendService
{
    /// <summary>Seconds of real time a request may wait for its answer before it counts as failed.</summary>
    public const float REQUEST_TIME_OUT = 15f;
    /// <summary>Seconds the health question may take before the server counts as absent.</summary>
    public const float PROBE_TIME_OUT = 5f;
    private const float PROBE_RETRY_FIRST = 1f;
    private const float PROBE_RETRY_LAST = 5f;
    // The engine's own limit on a request, behind ours: only reached when frames stop coming.
    private const int WEB_REQUEST_LIMIT_SECONDS = 60;
    // Requests on the wire at once; the rest wait their turn (a first merge sends one per stored value).
    public const int MAX_IN_FLIGHT = 16;

    private sealed class Call
    {
        public required string name;
        public required WebRequest web;
        public required float startedAt;
        public required Action<BackendResponse> onAnswer;
        // Calls with the same key go out one at a time, in the order they were made.
        public string? orderKey;
        public bool done;
        public bool sent;
    }

    // Calls in the order they were made: the first MAX_IN_FLIGHT unsent ones go out as others end.
    private readonly List<Call> m_Calls = new();
    private readonly HashSet<string> m_KeysAhead = new();
    private int m_OnTheWire;
    private readonly List<(string name, Action<BackendResponse> onAnswer, BackendResponse response)> m_Deferred = new();
    private WebRequest? m_Probe;
    private float m_ProbeStartedAt;
    private float m_NextProbeAt;
    private float m_ProbeRetry = PROBE_RETRY_FIRST;
    private bool m_ProbeWanted = true;
    private bool m_LoggedWaiting;

    private BackendService(Runtime runtime)
    {
        messages = new MessageChannel(this);
        runtime.Hook(FramePhase.EarlyUpdate, Tick);
        // A socket left open would hold up the embedded server's stop until its shutdown limit.
        Application.quitting += () => messages.Stop();
    }

    /// <summary>The current world's connection.</summary>
    public static BackendService current
    {
        get
        {
            return Runtime.Current.Service(static runtime => new BackendService(runtime));
        }
    }

    public MessageChannel messages { get; }

    /// <summary>The server answered its health question and no request has found it gone since.</summary>
    public bool available { get; private set; }

    /// <summary>Offline by choice, or the game's own server could not start: no server will come.</summary>
    public bool nothingToWaitFor => GameSettings.current.backendStatus is BackendStatus.OFFLINE or BackendStatus.FAILED;

    /// <summary>The server's base address once it is known.</summary>
    public string? baseUrl => GameSettings.current.backendUrl;

    /// <summary>Raised on the main thread when the server starts or stops answering.</summary>
    public event Action<bool>? availabilityChanged;

    /// <summary>The logged-in player's bearer token; null before the first login. Never logged.</summary>
    public string? authToken { get; private set; }

    public string? playerId { get; private set; }

    private DeviceIdentity? m_Identity;

    /// <summary>This installation's identity, read (or made) in the data folder on first use.</summary>
    public DeviceIdentity identity => m_Identity ??= DeviceIdentity.LoadOrCreate(GameSettings.current.dataPath);

    /// <summary>Every call that is waiting for its answer (tests and the time-out read it).</summary>
    public int inFlight => m_Calls.Count;

    /// <summary>A login's answer: the session every later request carries.</summary>
    public void StartSession(string playerId, string authToken)
    {
        this.playerId = playerId;
        this.authToken = authToken;
        if (baseUrl is { } url) messages.Start(url, authToken);
    }

    // Sending ------------------------------------------------------------------------------------

    /// <summary>
    /// A request of the logged-in player; answered as failed at once when there is no login yet.
    /// Requests with the same <paramref name="orderKey"/> reach the server in the order they were made
    /// (two writes of one value, say), each after the one before it was answered.
    /// </summary>
    public void SendAsPlayer(string name, HttpMethod method, string route, string? json, Action<BackendResponse> onAnswer, string? orderKey = null)
    {
        if (authToken is null)
        {
            Defer(name, onAnswer, BackendResponse.Failure(0, BackendResponse.NOT_LOGGED_IN, "No player is logged in."));
            return;
        }
        Send(name, method, route, json, authToken, onAnswer, orderKey);
    }

    /// <summary>A request with the given bearer token (or none). Answered as failed when there is no server.</summary>
    public void Send(string name, HttpMethod method, string route, string? json, string? bearer, Action<BackendResponse> onAnswer, string? orderKey = null)
    {
        if (baseUrl is not { } url || !available)
        {
            Defer(name, onAnswer, BackendResponse.Failure(0, BackendResponse.NO_ANSWER, "The backend is not available."));
            return;
        }
        SendTo(name, method, url + route, json, bearer, onAnswer, orderKey);
    }

    private void SendTo(string name, HttpMethod method, string address, string? json, string? bearer, Action<BackendResponse> onAnswer, string? orderKey)
    {
        var web = method == HttpMethod.Post ? WebRequest.PostJson(address, json ?? "{}") : WebRequest.Get(address);
        web.timeout = WEB_REQUEST_LIMIT_SECONDS;
        web.maxResponseBytes = BackendDocument.MAX_BYTES;
        if (bearer is not null) web.SetRequestHeader("Authorization", "Bearer " + bearer);
        var call = new Call { name = name, web = web, startedAt = Time.unscaledTime, onAnswer = onAnswer, orderKey = orderKey };
        m_Calls.Add(call);
        web.completed += w =>
        {
            if (call.done) return;
            Finish(call, Read(name, w));
        };
        SendWaiting();
    }

    private void SendWaiting()
    {
        m_KeysAhead.Clear();
        for (int i = 0; i < m_Calls.Count && m_OnTheWire < MAX_IN_FLIGHT; i++)
        {
            var call = m_Calls[i];
            // Requests on the wire together may overtake each other: a keyed one waits for any ahead of it.
            bool first = call.orderKey is not { } key || m_KeysAhead.Add(key);
            if (call.sent || !first) continue;
            call.sent = true;
            m_OnTheWire++;
            call.web.Send();
        }
    }

    /// <summary>Answers <paramref name="onAnswer"/> with <paramref name="response"/> on the next frame, as if it had come.</summary>
    public void Defer(string name, Action<BackendResponse> onAnswer, BackendResponse response) => m_Deferred.Add((name, onAnswer, response));

    private void Finish(Call call, BackendResponse response)
    {
        if (call.done) return;
        call.done = true;
        m_Calls.Remove(call);
        if (call.sent) m_OnTheWire--;
        SendWaiting();
        Answer(call.name, call.onAnswer, response);
    }

    private static void Answer(string name, Action<BackendResponse> onAnswer, BackendResponse response)
    {
        try { onAnswer(response); }
        catch (Exception e) { Debug.LogError($"Backend: the handler of the answer to {name} threw: {e}"); }
    }

    private BackendResponse Read(string name, WebRequest w)
    {
        if (w.responseCode == 0)
        {
            Debug.Log($"Backend: {name} got no answer ({w.error}).");
            NoticeTrouble();
            return BackendResponse.Failure(0, BackendResponse.NO_ANSWER, w.error ?? "No answer.");
        }
        if (w.bytes is null)
        {
            Debug.LogWarning($"Backend: the answer to {name} could not be read ({w.error}); it counts as failed.");
            return BackendResponse.Failure(w.responseCode, BackendResponse.MALFORMED_ANSWER, w.error ?? "No body.");
        }
        var document = BackendDocument.Parse(w.bytes, out string reason);
        if (w.responseCode is >= 200 and < 300)
        {
            if (document is not null) return BackendResponse.Success(w.responseCode, document);
            Debug.LogWarning($"Backend: the answer to {name} could not be read ({reason}); it counts as failed.");
            return BackendResponse.Failure(w.responseCode, BackendResponse.MALFORMED_ANSWER, reason);
        }
        // A refusal: the server's own error, or one made from the status when its body is not one.
        var error = document?.GetDocument(Fields.ERROR);
        var response = error?.GetString(Fields.CODE) is { Length: > 0 }
            ? BackendResponse.Refused(w.responseCode, error)
            : BackendResponse.Failure(w.responseCode, "HTTP_" + w.responseCode, "The server refused the request.");
        Debug.Log($"Backend: {name} was refused ({w.responseCode} {BackendDocument.Shorten(response.errorCode ?? "", 64)}).");
        return response;
    }

    // Every frame --------------------------------------------------------------------------------

    private void Tick()
    {
        float now = Time.unscaledTime;
        for (int i = m_Calls.Count - 1; i >= 0; i--)
        {
            var call = m_Calls[i];
            if (now - call.startedAt < REQUEST_TIME_OUT) continue;
            Debug.LogWarning($"Backend: no answer to {call.name} within {REQUEST_TIME_OUT:0} s; it counts as failed.");
            if (call.sent)
            {
                call.web.Abort();
                NoticeTrouble();
            }
            Finish(call, BackendResponse.Failure(0, BackendResponse.NO_ANSWER, "No answer in time."));
        }
        if (m_Deferred.Count > 0)
        {
            var due = m_Deferred.ToArray();
            m_Deferred.Clear();
            foreach (var (name, onAnswer, response) in due) Answer(name, onAnswer, response);
        }
        Probe(now);
        messages.Tick(now);
    }

    /// <summary>A request found no server: ask the health address again now.</summary>
    public void NoticeTrouble()
    {
        m_ProbeWanted = true;
        m_NextProbeAt = 0;
    }

    private void Probe(float now)
    {
        if (m_Probe is { } probe)
        {
            if (!probe.isDone && now - m_ProbeStartedAt >= PROBE_TIME_OUT) probe.Abort();
            return;
        }
        if (!m_ProbeWanted || now < m_NextProbeAt || baseUrl is not { } url) return;
        if (!m_LoggedWaiting)
        {
            m_LoggedWaiting = true;
            Debug.Log($"Backend: waiting for the server at {url}.");
        }
        m_ProbeWanted = false;
        m_ProbeStartedAt = now;
        var web = WebRequest.Get(url + Routes.HEALTH);
        web.timeout = WEB_REQUEST_LIMIT_SECONDS;
        web.maxResponseBytes = 4096;
        m_Probe = web;
        web.completed += OnProbed;
        web.Send();
    }

    private void OnProbed(WebRequest w)
    {
        m_Probe = null;
        bool up = w.responseCode == 200 && w.bytes is not null && BackendDocument.Parse(w.bytes, out _)?.GetString(Fields.STATUS) == "ok";
        if (up)
        {
            m_ProbeRetry = PROBE_RETRY_FIRST;
            SetAvailable(true);
            return;
        }
        // Keep asking while the server is away, less often as the wait grows.
        m_ProbeWanted = true;
        m_NextProbeAt = Time.unscaledTime + m_ProbeRetry;
        m_ProbeRetry = MathF.Min(m_ProbeRetry * 2, PROBE_RETRY_LAST);
        SetAvailable(false);
    }

    private void SetAvailable(bool up)
    {
        if (available == up) return;
        available = up;
        Debug.Log(up ? $"Backend: the server at {baseUrl} answers." : "Backend: the server stopped answering.");
        if (!up) messages.Stop();
        try { availabilityChanged?.Invoke(up); }
        catch (Exception e) { Debug.LogError($"Backend: an availability handler threw: {e}"); }
    }

    internal static string Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream)) write(writer);
        return System.Text.Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }
}
