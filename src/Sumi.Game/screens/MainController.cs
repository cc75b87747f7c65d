using System.Collections;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Services;

namespace Sumi.Game.Screens;

/// <summary>
/// The boot screen, the first scene of a run: it starts the menu music and the loading overlay, then
/// waits for two things in either order, the version check and a login (or the connection
/// time-out), and opens the top menu when both have come. A login the server refuses is shown to the
/// player and then counts as playing offline, so the boot never waits for ever.
/// </summary>
public sealed class MainController : Controller
{
    public const string MAIN_SCENE_NAME = "Main";
    public const string LOGIN_FAILED_KEY = "LOGIN_FAILED_OFFLINE";

    private VersionUpdater? m_VersionUpdater;
    private BackendWrapper? m_BackendWrapper;
    private bool m_UpdateDone;
    private bool m_LoginDone;
    private bool m_FailureShown;

    public bool updateDone => m_UpdateDone;
    public bool loginDone => m_LoginDone;

    public override string SceneName() => MAIN_SCENE_NAME;

    protected override void OnEnable() => SceneManager.ShieldColor = Const.SHIELD_COLOR_DEFAULT;

    protected override void Start()
    {
        // The stored choice (or, on a first run, the device's language) is the language of the run.
        Localizes.SetLanguage(Localizes.GetLanguage());

        m_VersionUpdater = GetComponent<VersionUpdater>();
        if (m_VersionUpdater is not null)
        {
            m_VersionUpdater.onRequestFinish += OnUpdateRequestFinish;
            m_VersionUpdater.onDone += OnUpdateDone;
        }
        else m_UpdateDone = true;

        m_BackendWrapper = BackendWrapper.instance;
        if (m_BackendWrapper is not null)
        {
            m_BackendWrapper.onDeviceAuthenticationSuccess += OnDeviceAuthenticationSuccess;
            m_BackendWrapper.onFbAuthenticationSuccess += OnFbAuthenticationSuccess;
            m_BackendWrapper.onConnectTimeOut += OnConnectTimeOut;
            m_BackendWrapper.onDeviceAuthenticationFail += OnLoginFail;
            m_BackendWrapper.onFbAuthenticationFail += OnLoginFail;
            // A login or a time-out that came before this screen started (the boot scene opened again) still counts.
            if (m_BackendWrapper.timedOut || BackendWrapper.user is { id.Length: > 0 }) m_LoginDone = true;
        }
        else
        {
            Debug.LogWarning("Boot: there is no backend client; the game goes on offline.");
            m_LoginDone = true;
        }

        AudioManager.instance?.PlayBgm(Const.BGM_COMMON, Const.GAME_BGM_VOLUME_SCALE);
        AdsWrapper.bannerId = Const.AD_BANNER_ID;
        AdsWrapper.interstitialId = Const.AD_CENTER_INTERSTITIAL_ID;
        SceneManager.LoadingSceneName = LoadingController.LOADING_SCENE_NAME;
        SceneManager.LoadingAnimation(true);
    }

    protected override void OnDestroy()
    {
        if (m_VersionUpdater is not null)
        {
            m_VersionUpdater.onRequestFinish -= OnUpdateRequestFinish;
            m_VersionUpdater.onDone -= OnUpdateDone;
        }
        if (m_BackendWrapper is not null)
        {
            m_BackendWrapper.onDeviceAuthenticationSuccess -= OnDeviceAuthenticationSuccess;
            m_BackendWrapper.onFbAuthenticationSuccess -= OnFbAuthenticationSuccess;
            m_BackendWrapper.onConnectTimeOut -= OnConnectTimeOut;
            m_BackendWrapper.onDeviceAuthenticationFail -= OnLoginFail;
            m_BackendWrapper.onFbAuthenticationFail -= OnLoginFail;
        }
    }

    public void OnUpdateRequestFinish() => SceneManager.LoadingAnimation(false);

    public void OnUpdateDone()
    {
        m_UpdateDone = true;
        if (m_LoginDone) GoToTopScene();
        // The overlay would cover a login failure's message, and its shield would keep it from being answered.
        else if (!MessagePopup.busy) SceneManager.LoadingAnimation(true);
    }

    public void OnDeviceAuthenticationSuccess() => OnBackendLogin("Device");

    public void OnFbAuthenticationSuccess() => OnBackendLogin("Facebook");

    public void OnConnectTimeOut() => OnBackendLogin("Offline");

    /// <summary>The server answered but refused the login: say so once, then go on as if offline.</summary>
    public void OnLoginFail()
    {
        if (m_LoginDone || m_FailureShown) return;
        m_FailureShown = true;
        SceneManager.LoadingAnimation(false);
        var popup = new PopupData(Localizes.GetString(LOGIN_FAILED_KEY), PopupType.OK, OnLoginFailureSeen, OnLoginFailureSeen);
        StartCoroutine(MessagePopup.CoShow(popup));
    }

    private void OnLoginFailureSeen(Controller controller)
    {
        if (!m_LoginDone) OnBackendLogin("Offline");
    }

    public void OnBackendLogin(string type)
    {
        AnalyticsLogEvent.Login(type);
        m_LoginDone = true;
        if (!m_UpdateDone) return;
        SceneManager.LoadingAnimation(false);
        GoToTopScene();
    }

    public void GoToTopScene() => SceneManager.LoadScene(TopController.TOP_SCENE_NAME, null);

    /// <summary>The back key on the boot screen leaves the game.</summary>
    public override void OnKeyBack() => Application.Quit();

}
