using System.Collections;
using Sumi.Contract;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.User;

namespace Sumi.Game.Backend;

/// <summary>
/// The game's only door to the backend: a persistent singleton on the boot scene's backend object. It
/// waits until the server answers, logs in (by device, or through the social network when a sign-in
/// is kept), raises the login notifications, starts the progress merge of every login, counts the
/// connection time-out, and offers one static operation per request (BackendWrapper.Requests.cs).
/// Answers come on the main thread, once each, and every request that gets no answer is answered as
/// failed after <see cref="BackendService.REQUEST_TIME_OUT"/> seconds, so a screen that shows the
/// loading overlay around a request always gets to hide it.
/// </summary>
public partial class BackendWrapper : Behaviour
{
    /// <summary>Seconds without a server (on the game's real-time clock) before <see cref="onConnectTimeOut"/>.</summary>
    public const float TIME_OUT = 15.0f;

    /// <summary>A notification with no arguments.</summary>
    public delegate void Callback();

    // What would be class-wide state lives in the world, so a new world (a new run, a test) starts clean.
    private sealed class State
    {
        public BackendWrapper? instance;
        public BackendPlatform? platformBase;
        public User? user;
        public WebRequest? www;
        public readonly Queue<int> downloadIds = new();
        public float downLoadProgress;
        public bool downLoading;
        // What the merges of the current login sent and took over, for its log line.
        public int mergeSent;
        public int mergeTaken;
    }

    private static State S => Runtime.Current.Service<State>();

    /// <summary>The singleton; set when the first copy is created.</summary>
    public static BackendWrapper? instance => S.instance;

    /// <summary>The helper component on the backend object; set one frame after start.</summary>
    public static BackendPlatform? platformBase => S.platformBase;

    /// <summary>The logged-in player; made one frame after start, null before.</summary>
    public static User? user => S.user;

    /// <summary>Raised once when no server answered for <see cref="TIME_OUT"/> seconds (at once when offline).</summary>
    public event Callback? onConnectTimeOut;
    public event Callback? onDeviceAuthenticationSuccess;
    public event Callback? onDeviceAuthenticationFail;
    /// <summary>The social network's sign-in dialog succeeded.</summary>
    public event Callback? onFbLoginSuccess;
    /// <summary>The sign-in dialog failed or was cancelled; also raised after every successful device login.</summary>
    public event Callback? onFbLoginFail;
    /// <summary>The server refused the social connect.</summary>
    public event Callback? onFbAuthenticationFail;
    public event Callback? onFbAuthenticationSuccess;

    // Seconds counted while no server answered; never reset.
    private float m_Time;
    private bool m_TimeOut;
    private bool m_Duplicate;
    private bool m_ConnectedBeforeStart;
    private BackendPlatform? m_Platform;
    private UserBackend? m_UserBackend;

    /// <summary>True once the time-out notification has been raised.</summary>
    public bool timedOut => m_TimeOut;

    // Creation -----------------------------------------------------------------------------------

    protected override void Awake()
    {
        var s = S;
        if (s.instance != null && s.instance != this)
        {
            m_Duplicate = true;
            Destroy(gameObject);
            return;
        }
        s.instance = this;
        DontDestroyOnLoad(gameObject);
        m_Platform = GetComponent<BackendPlatform>() ?? gameObject.AddComponent<BackendPlatform>();
        BackendService.current.availabilityChanged += OnBackendConnected;
        // The player record now reaches the server through this client.
        m_UserBackend = new UserBackend();
        UserLogic.backend = m_UserBackend;
    }

    protected override void Start()
    {
        if (m_Duplicate) return;
        StartCoroutine(CoStart());
    }

    private IEnumerator CoStart()
    {
        yield return null;
        S.platformBase = m_Platform;
        S.user = new User();
        // The server may have answered during the first frame, before there was a user to log in.
        if (m_ConnectedBeforeStart || BackendService.current.available) OnBackendConnected(true);
    }

    protected override void OnDestroy()
    {
        if (m_Duplicate) return;
        BackendService.current.availabilityChanged -= OnBackendConnected;
        var s = S;
        if (s.instance == this)
        {
            s.instance = null;
            s.platformBase = null;
        }
        if (ReferenceEquals(UserLogic.backend, m_UserBackend)) UserLogic.backend = null;
    }

    protected override void Update()
    {
        if (m_Duplicate) return;
        var service = BackendService.current;
        if (service.available || m_TimeOut) return;
        // Offline, or the game's own server failed to start: there is nothing to wait for.
        if (service.nothingToWaitFor) m_Time = TIME_OUT;
        else m_Time += Time.unscaledDeltaTime;
        if (m_Time < TIME_OUT) return;
        m_TimeOut = true;
        Debug.Log(service.nothingToWaitFor
            ? "Backend: no server this run; the game goes on offline."
            : $"Backend: no server answered within {TIME_OUT:0} s; the game goes on offline (it logs in as soon as one answers).");
        Raise(onConnectTimeOut, nameof(onConnectTimeOut));
    }

    // The login flow -------------------------------------------------------------------------------

    /// <summary>True when a player is logged in and has connected the social network.</summary>
    public static bool IsLoggedInFb() => user is { } u && u.fbId.Length > 0;

    /// <summary>The server started (true) or stopped (false) answering.</summary>
    public void OnBackendConnected(bool isConnected)
    {
        if (!isConnected)
        {
            SceneManager.LoadingAnimation(false);
            return;
        }
        if (user is null)
        {
            m_ConnectedBeforeStart = true;
            return;
        }
        m_ConnectedBeforeStart = false;
        if (SocialLogin.IsInitialized) FBInitCompleted();
        else FBInit();
    }

    public void FBInit() => SocialLogin.Init(FBInitCompleted);

    public void FBInitCompleted()
    {
        if (this == null) return;
        if (!SocialLogin.IsInitialized)
        {
            // No answer from the network: no login until the server answers again.
            SceneManager.LoadingAnimation(false);
            return;
        }
        if (SocialLogin.IsLoggedIn) FbLink();
        else DeviceLogin();
    }

    public void DeviceLogin()
    {
        var service = BackendService.current;
        var identity = service.identity;
        string body = BackendService.Json(w =>
        {
            w.WriteStartObject();
            w.WriteString(Fields.DEVICE_ID, identity.deviceId);
            w.WriteString(Fields.DEVICE_SECRET, identity.deviceSecret);
            w.WriteString(Fields.DISPLAY_NAME, "Unknown");
            w.WriteEndObject();
        });
        service.Send("device login", HttpMethod.Post, Routes.AUTH_DEVICE, body, null, response =>
        {
            if (!Alive()) return;
            var login = LoginOf(response, "device login");
            if (login is null)
            {
                Raise(onDeviceAuthenticationFail, nameof(onDeviceAuthenticationFail));
            }
            else
            {
                service.StartSession(login.Value.playerId, login.Value.token);
                Debug.Log($"Backend: logged in by device as player {login.Value.playerId}{(login.Value.newPlayer ? " (a new player)" : "")}.");
                user!.id = login.Value.playerId;
                Step(OnSyncData, nameof(OnSyncData));
                Raise(onFbLoginFail, nameof(onFbLoginFail));
                GetAccountDetails(OnAccountDetails);
                Step(OnAuthenticationSuccess, nameof(OnAuthenticationSuccess));
                Raise(onDeviceAuthenticationSuccess, nameof(onDeviceAuthenticationSuccess));
                OnLogEventAuthenticationAnalytics("Device");
            }
            SceneManager.LoadingAnimation(false);
        });
    }

    public void FbLink()
    {
        var service = BackendService.current;
        string? token = SocialLogin.accessToken;
        if (token is null)
        {
            Debug.LogWarning("Backend: a social connect was asked for without a social sign-in.");
            Raise(onFbAuthenticationFail, nameof(onFbAuthenticationFail));
            SceneManager.LoadingAnimation(false);
            return;
        }
        string body = BackendService.Json(w =>
        {
            w.WriteStartObject();
            w.WriteString(Fields.ACCESS_TOKEN, token);
            w.WriteBoolean(Fields.SYNC_DISPLAY_NAME, true);
            w.WriteBoolean(Fields.DO_NOT_LINK_TO_CURRENT_PLAYER, false);
            w.WriteBoolean(Fields.SWITCH_IF_POSSIBLE, true);
            w.WriteEndObject();
        });
        // With the device's session, the server links the social identity to the player already in.
        service.Send("social connect", HttpMethod.Post, Routes.AUTH_SOCIAL, body, service.authToken, response =>
        {
            if (!Alive()) return;
            var login = LoginOf(response, "social connect");
            if (login is null)
            {
                // A sign-in this server does not know (or no longer knows) is dropped, so the next
                // connection logs in by device instead of failing the same way for ever.
                if (response.status == 401) SocialLogin.LogOut();
                Raise(onFbAuthenticationFail, nameof(onFbAuthenticationFail));
            }
            else
            {
                string newId = login.Value.playerId;
                service.StartSession(newId, login.Value.token);
                var u = user!;
                u.fbId = SocialLogin.userId;
                u.fbName = login.Value.displayName;
                if (u.id.Length == 0)
                {
                    u.id = newId;
                    Debug.Log($"Backend: logged in through the social network as player {newId}; merging progress and sending the leaderboards.");
                    // A start with the sign-in kept: the results made since the last run (offline ones
                    // among them) reach the boards as well as the progress.
                    Step(OnSyncData, nameof(OnSyncData));
                    Step(OnSubmitAllLeaderboards, nameof(OnSubmitAllLeaderboards));
                }
                else if (!string.Equals(u.id, newId, StringComparison.Ordinal))
                {
                    u.id = newId;
                    Debug.Log($"Backend: the social sign-in belongs to player {newId}; the server's progress replaces this device's.");
                    Step(OnOverwriteData, nameof(OnOverwriteData));
                }
                else
                {
                    Debug.Log($"Backend: the social network is linked to player {newId}; merging progress and sending the leaderboards.");
                    // The same player: the leaderboards go up now that they count. The merge sends
                    // nothing new right after a device login, but after a server came back it sends
                    // the results made while it was away, as every other login does.
                    Step(OnSyncData, nameof(OnSyncData));
                    Step(OnSubmitAllLeaderboards, nameof(OnSubmitAllLeaderboards));
                }
                GetAccountDetails(OnAccountDetails);
                Step(OnAuthenticationSuccess, nameof(OnAuthenticationSuccess));
                Raise(onFbAuthenticationSuccess, nameof(onFbAuthenticationSuccess));
                OnLogEventAuthenticationAnalytics("Facebook");
            }
            SceneManager.LoadingAnimation(false);
        });
    }

    /// <summary>Opens the social network's sign-in dialog; a success connects through it.</summary>
    public void FBLogin()
    {
        if (!SocialLogin.IsInitialized)
        {
            SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData(Localizes.GetString("INTERNET_REQUIRED_TO_CONNECT_FB"), PopupType.OK));
            return;
        }
        SceneManager.LoadingAnimation(true);
        SocialLogin.LogIn((ok, error) =>
        {
            if (!Alive()) return;
            if (ok && SocialLogin.IsLoggedIn)
            {
                Raise(onFbLoginSuccess, nameof(onFbLoginSuccess));
                FbLink();
                return;
            }
            Debug.LogWarning("Facebook Login Failed: " + error);
            Raise(onFbLoginFail, nameof(onFbLoginFail));
            SceneManager.LoadingAnimation(false);
        });
    }

    private readonly record struct Login(string playerId, string token, string displayName, bool newPlayer);

    // The fields a login answer must carry; a refusal or a malformed answer logs one warning.
    private static Login? LoginOf(BackendResponse response, string what)
    {
        if (response.HasErrors)
        {
            Debug.LogWarning($"Backend: the {what} failed: {response.ErrorsJson()}");
            return null;
        }
        var d = response.document!;
        string? id = d.GetString(Fields.PLAYER_ID);
        string? token = d.GetString(Fields.AUTH_TOKEN);
        if (id is not { Length: > 0 and <= WireLimits.MAX_CODE } || token is not { Length: > 0 and <= WireLimits.MAX_ACCESS_TOKEN } || token.Any(c => c is <= ' ' or >= '\u007f'))
        {
            Debug.LogWarning($"Backend: the answer to the {what} lacks a player id or a token; the login failed.");
            return null;
        }
        string name = BackendDocument.Shorten(d.GetString(Fields.DISPLAY_NAME) ?? "", WireLimits.MAX_DISPLAY_NAME);
        return new Login(id, token, name, d.GetBoolean(Fields.NEW_PLAYER) ?? false);
    }

    private void OnAccountDetails(BackendResponse? response, bool ok)
    {
        if (ok && user is { } u) u.detail = response;
        OnGetAccountDetails(response);
    }

    // A login's answer can come after the backend object is gone (the world ended): it is dropped.
    private bool Alive() => this != null && platformBase != null;

    private static void Raise(Callback? notification, string name)
    {
        if (notification is null) return;
        foreach (Callback handler in notification.GetInvocationList())
        {
            try { handler(); }
            catch (Exception e) { Debug.LogError($"Backend: a {name} handler threw: {e}"); }
        }
    }

    private static void Step(Action step, string name)
    {
        try { step(); }
        catch (Exception e) { Debug.LogError($"Backend: {name} threw: {e}"); }
    }

    // Filled in by BackendWrapperImpl ------------------------------------------------------------

    protected virtual void OnSyncData() { }

    protected virtual void OnOverwriteData() { }

    protected virtual void OnSubmitAllLeaderboards() { }

    protected virtual void OnGetAccountDetails(BackendResponse? response) { }

    protected virtual void OnAuthenticationSuccess() { }

    protected virtual void OnLogEventAuthenticationAnalytics(string type) { }
}
