using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Services;

/// <summary>
/// The first run's question: a message asking the player to accept notifications, shown once per
/// installation (the flag is set before it shows, so closing the game first does not ask again).
/// Its OK lets pushed messages show while the game is in the background.
/// </summary>
public sealed class NotificationRemote : Behaviour
{
    public const string KEY_FIRST_ACCEPT_NOTI = "KEY_FIRST_ACCEPT_NOTI";

    private sealed class State { public NotificationRemote? instance; }

    private static State S => Runtime.Current.Service<State>();

    public static NotificationRemote? instance => S.instance;

    private bool m_Duplicate;

    protected override void Awake()
    {
        if (S.instance is not null && S.instance != this)
        {
            m_Duplicate = true;
            Destroy(gameObject);
            return;
        }
        S.instance = this;
    }

    // On the first frame: the screen it sits on is registered by then, so the message stacks over it.
    protected override void Start()
    {
        if (m_Duplicate || PlayerPrefs.GetInt(KEY_FIRST_ACCEPT_NOTI, 0) != 0) return;
        PlayerPrefs.SetInt(KEY_FIRST_ACCEPT_NOTI, 1);
        PlayerPrefs.Save();
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData(Localizes.GetString("YOU_SHOULD_ACCEPT_NOTIFICATION"), PopupType.OK,
            onOk: _ => NotificationWrapper.instance?.AcceptPush()));
    }

    protected override void OnDestroy()
    {
        if (!m_Duplicate && S.instance == this) S.instance = null;
    }
}
