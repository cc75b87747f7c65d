using Sumi.Game.Content;
using Sumi.Game.Services;

namespace Sumi.Game.Screens;

/// <summary>
/// A pause popup: it stops the game clock while it is up, offers to go on or to leave for the top
/// menu (after a confirmation), switches music and effects on and off, and shows the ad banner while
/// it is up when the screen below had none.
/// </summary>
public abstract class BasePauseController : Controller
{
    public const string TOP_SCENE_NAME = "Top";
    public const string QUIT_CONFIRM_KEY = "QUIT_CONFIRM_TEXT";
    private const float BANNER_DELAY = 1f;

    private sealed class State { public bool paused; }

    /// <summary>A pause popup is on screen (from the end of its show to its hide).</summary>
    public static bool paused
    {
        get => Runtime.Current.Service<State>().paused;
        private set => Runtime.Current.Service<State>().paused = value;
    }

    private Toggle? m_BGMToggleButton;
    private Toggle? m_SFXToggleButton;
    private bool m_ShowingBannerOnGameScene;

    public Toggle? BGMToggleButton => m_BGMToggleButton;
    public Toggle? SFXToggleButton => m_SFXToggleButton;

    /// <summary>Authoring: the music and the effect toggles (either may be missing).</summary>
    public void SetupToggles(Toggle? bgmToggle, Toggle? sfxToggle)
    {
        m_BGMToggleButton = bgmToggle;
        m_SFXToggleButton = sfxToggle;
        bgmToggle?.onValueChanged.AddListener(OnMusicToogleChanged);
        sfxToggle?.onValueChanged.AddListener(OnSoundToogleChanged);
    }

    public override void OnActive(Data? data)
    {
        // The clock stops with the popup, whoever opened it.
        Time.timeScale = 0f;
        m_BGMToggleButton?.SetIsOnWithoutNotify(GetBGM());
        m_SFXToggleButton?.SetIsOnWithoutNotify(GetSFX());
        m_ShowingBannerOnGameScene = AdsWrapper.instance?.isShowBanner == true;
    }

    public override void OnShown()
    {
        paused = true;
        if (!m_ShowingBannerOnGameScene) AdsWrapper.instance?.ShowBanner(BANNER_DELAY);
    }

    public override void OnHidden()
    {
        paused = false;
        if (!m_ShowingBannerOnGameScene) AdsWrapper.instance?.HideBanner();
    }

    public virtual void ResumeButtonTap()
    {
        ResetParams();
        SceneManager.Close();
    }

    public virtual void CancelButtonTap()
    {
        ResetParams();
        SceneManager.Close();
    }

    public override void OnKeyBack() => CancelButtonTap();

    /// <summary>Leaving for the top menu, once the player has said yes.</summary>
    public void TopButtonTap() =>
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData(Localizes.GetString(QUIT_CONFIRM_KEY), PopupType.YES_NO, onOk: OnPopupOKButtonTap));

    public void OnPopupOKButtonTap(Controller controller)
    {
        ResetParams();
        SceneManager.LoadScene(TOP_SCENE_NAME, null);
    }

    public virtual void OnMusicToogleChanged(bool isOn) => SetBGM(isOn);

    public virtual void OnSoundToogleChanged(bool isOn) => SetSFX(isOn);

    /// <summary>The game clock runs again.</summary>
    public virtual void ResetParams() => Time.timeScale = 1f;

    public virtual bool GetBGM() => true;

    public virtual void SetBGM(bool isOn) { }

    public virtual bool GetSFX() => true;

    public virtual void SetSFX(bool isOn) { }
}
