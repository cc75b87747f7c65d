using Sumi.Game.Content;
using Sumi.Game.Game;

namespace Sumi.Game.Screens;

/// <summary>
/// The battle's pause, "Pause": the game clock stands still until the player resumes or quits. Quitting
/// (after a yes to "QUIT_CONFIRM_TEXT") goes back to the stage map of the mode, or to the top menu
/// from a challenge, with the menu music. Its music and effect toggles switch the player's volumes
/// off and back on.
/// </summary>
public sealed class PauseController : BasePauseController
{
    public const string PAUSE_SCENE_NAME = "Pause";
    public const string MAP_SCENE_NAME = "Map";

    public enum State { RESUME = 0, QUIT = 1 }

    private State m_State = State.RESUME;
    private GameData? m_Data;
    // The volumes a toggle switched off, given back when it is switched on again.
    private float m_BgmBefore = AudioManager.DefaultBgmVolume;
    private float m_SfxBefore = AudioManager.DefaultSfxVolume;

    /// <summary>Authoring: the resume and quit buttons and the sound toggles.</summary>
    public void Setup(GameButton resume, GameButton quit, Toggle? bgmToggle, Toggle? sfxToggle)
    {
        resume.button.onClick.AddListener(OnResumeButtonTap);
        quit.button.onClick.AddListener(OnQuitConfirmTap);
        SetupToggles(bgmToggle, sfxToggle);
    }

    public override string SceneName() => PAUSE_SCENE_NAME;

    public State state => m_State;
    public GameData? gameData => m_Data;

    public override void OnActive(Data? data)
    {
        base.OnActive(data);
        m_Data = data as GameData;
        // Each pause starts as a resume, so a quit whose screen change failed cannot come back on a later back key.
        m_State = State.RESUME;
    }

    public void OnResumeButtonTap()
    {
        if (SceneManager.Top() != this) return;
        m_State = State.RESUME;
        SceneManager.Close();
    }

    public void OnQuitButtonTap()
    {
        if (SceneManager.Top() != this) return;
        m_State = State.QUIT;
        SceneManager.Close();
    }

    /// <summary>The quit button: the run is lost, so the player confirms first.</summary>
    public void OnQuitConfirmTap()
    {
        if (SceneManager.Top() != this) return;
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME,
            new PopupData(Localizes.GetString(QUIT_CONFIRM_KEY), PopupType.YES_NO, onOk: _ => OnQuitButtonTap()));
    }

    public override void OnKeyBack() => SceneManager.Close();

    public override void OnHidden()
    {
        base.OnHidden();
        SceneManager.ShieldColor = Const.SHIELD_COLOR_DEFAULT;
        ResetParams();
        if (m_State != State.QUIT) return;
        AudioManager.instance?.PlayBgm(Const.BGM_COMMON, Const.GAME_BGM_VOLUME_SCALE);
        if (m_Data?.gameMode == GameMode.MAP) SceneManager.LoadScene(MAP_SCENE_NAME, new MapData(m_Data.mapMode));
        else SceneManager.LoadScene(TOP_SCENE_NAME, null);
    }

    public override bool GetBGM() => AudioManager.BgmVolume > 0f;

    public override void SetBGM(bool isOn)
    {
        if (!isOn && AudioManager.BgmVolume > 0f) m_BgmBefore = AudioManager.BgmVolume;
        AudioManager.BgmVolume = isOn ? m_BgmBefore : 0f;
        AudioManager.Save();
    }

    public override bool GetSFX() => AudioManager.SfxVolume > 0f;

    public override void SetSFX(bool isOn)
    {
        if (!isOn && AudioManager.SfxVolume > 0f) m_SfxBefore = AudioManager.SfxVolume;
        AudioManager.SfxVolume = isOn ? m_SfxBefore : 0f;
        AudioManager.Save();
    }
}
