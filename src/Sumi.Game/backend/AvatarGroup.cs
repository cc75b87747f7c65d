using Sumi.Game.Content;

namespace Sumi.Game.Backend;

/// <summary>
/// The player as the social network shows them: their picture and name once connected, the connect
/// button until then. It follows every successful connect while it is enabled.
/// </summary>
public sealed class AvatarGroup : Behaviour
{
    public const string YOU_KEY = "YOU";

    private sealed class State { public AvatarGroup? instance; }

    private static State S => Runtime.Current.Service<State>();

    /// <summary>The avatar group created last.</summary>
    public static AvatarGroup? instance => S.instance;

    private AvatarPicture? m_Avatar;
    private Button? m_LoginButton;
    private Text? m_FbName;
    private BackendWrapper? m_Subscribed;

    /// <summary>Authoring: the player's picture, the connect button and the name.</summary>
    public void Setup(AvatarPicture avatar, Button loginButton, Text fbName)
    {
        m_Avatar = avatar;
        m_LoginButton = loginButton;
        m_FbName = fbName;
        loginButton.onClick.AddListener(OnFbLoginButtonTap);
    }

    protected override void Awake() => S.instance = this;

    protected override void OnDestroy()
    {
        if (S.instance == this) S.instance = null;
    }

    protected override void OnEnable()
    {
        SetImage();
        m_Subscribed = BackendWrapper.instance;
        if (m_Subscribed is not null) m_Subscribed.onFbAuthenticationSuccess += SetImage;
    }

    protected override void OnDisable()
    {
        DestroyImage();
        if (m_Subscribed is not null) m_Subscribed.onFbAuthenticationSuccess -= SetImage;
        m_Subscribed = null;
    }

    public void SetImage()
    {
        if (this == null) return;
        DestroyImage();
        bool connected = BackendWrapper.IsLoggedInFb();
        m_LoginButton?.gameObject.SetActive(!connected);
        m_Avatar?.gameObject.SetActive(connected);
        string name = Localizes.GetString(YOU_KEY);
        if (connected)
        {
            var user = BackendWrapper.user!;
            m_Avatar?.Show(user.fbId, FacebookWrapper.OWN_HEIGHT);
            if (user.fbName.Length > 0) name = user.fbName;
        }
        if (m_FbName is not null) m_FbName.text = name;
    }

    public void DestroyImage() => m_Avatar?.Free();

    public void OnFbLoginButtonTap() => BackendWrapper.instance?.FBLogin();
}
