using System.Collections;
using Sumi.Game.User;

namespace Sumi.Game.Backend;

/// <summary>
/// Asks the server for the day's login at start and every time the game comes back to the front;
/// the first ask of a new day (the server grants that day's reward) opens the calendar. Before the
/// first login there is nothing to ask: the ask waits for it instead of failing.
/// </summary>
public class BaseDailyLoginManager : Behaviour
{
    /// <summary>The boot screen gives way to the top menu at once: the calendar waits for the screen after it.</summary>
    public const string BOOT_SCENE_NAME = Screens.MainController.MAIN_SCENE_NAME;

    private sealed class State { public BaseDailyLoginManager? instance; }

    private static State S => Runtime.Current.Service<State>();

    public static BaseDailyLoginManager? instance => S.instance;

    private bool m_Duplicate;
    private bool m_Asking;
    private (bool anyway, Data.CallbackDelegate? onShown, Data.CallbackDelegate? onHidden)? m_AfterLogin;
    private BackendWrapper? m_Subscribed;

    /// <summary>True while an answer is awaited.</summary>
    public bool asking => m_Asking;

    protected override void Awake()
    {
        if (S.instance is not null && S.instance != this)
        {
            m_Duplicate = true;
            Destroy(gameObject);
            return;
        }
        S.instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (m_Duplicate) return;
        AutoRequest();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (m_Duplicate || paused) return;
        AutoRequest();
    }

    protected override void OnDestroy()
    {
        if (m_Duplicate) return;
        Unsubscribe();
        if (S.instance == this) S.instance = null;
    }

    public virtual void AutoRequest() => RequestDailyLogin(false, null, null);

    public void RequestDailyLogin(bool showDailyLoginScreenAnyway, Data.CallbackDelegate? onShown, Data.CallbackDelegate? onHidden)
    {
        if (BackendWrapper.user is not { id.Length: > 0 })
        {
            WaitForLogin(showDailyLoginScreenAnyway, onShown, onHidden);
            return;
        }
        // A return to the game while the last ask is on its way asks nothing more.
        if (m_Asking) return;
        m_Asking = true;
        SceneManager.LoadingAnimation(true);
        BackendWrapper.DailyLogin(BackendWrapper.WhileAlive<BackendWrapper.DailyLoginResponse?, bool>(this, (answer, ok) =>
        {
            m_Asking = false;
            SceneManager.LoadingAnimation(false);
            if (!ok || answer is null) return;
            if (!showDailyLoginScreenAnyway && !answer.new_day) return;
            // The day's reward is on the account: the wallet shows it.
            if (answer.new_day) UserLogic.RefreshGemsNCoins(null);
            StartCoroutine(CoShow(new DailyLoginData(answer, onShown, onHidden)));
        }));
    }

    private IEnumerator CoShow(DailyLoginData data)
    {
        // Not over the boot screen or a message of its (both go at the change to the top menu), nor mid-change.
        while (SceneManager.Transition is { state: not SceneTransition.State.SHIELD_OFF } || SceneManager.Top() is null
            || SceneManager.Stack.Any(c => c.SceneName() == BOOT_SCENE_NAME) || SceneManager.HasCommand(BaseDailyLoginController.DAILY_LOGIN_SCENE_NAME))
            yield return null;
        if (SceneManager.ContainScene(BaseDailyLoginController.DAILY_LOGIN_SCENE_NAME)) yield break;
        SceneManager.Popup(BaseDailyLoginController.DAILY_LOGIN_SCENE_NAME, data);
    }

    private void WaitForLogin(bool anyway, Data.CallbackDelegate? onShown, Data.CallbackDelegate? onHidden)
    {
        m_AfterLogin = (anyway, onShown, onHidden);
        if (m_Subscribed is not null || BackendWrapper.instance is not { } client) return;
        m_Subscribed = client;
        client.onDeviceAuthenticationSuccess += OnLoggedIn;
        client.onFbAuthenticationSuccess += OnLoggedIn;
    }

    private void OnLoggedIn()
    {
        if (this == null || m_AfterLogin is not { } ask) return;
        m_AfterLogin = null;
        Unsubscribe();
        RequestDailyLogin(ask.anyway, ask.onShown, ask.onHidden);
    }

    private void Unsubscribe()
    {
        if (m_Subscribed is null) return;
        m_Subscribed.onDeviceAuthenticationSuccess -= OnLoggedIn;
        m_Subscribed.onFbAuthenticationSuccess -= OnLoggedIn;
        m_Subscribed = null;
    }
}
