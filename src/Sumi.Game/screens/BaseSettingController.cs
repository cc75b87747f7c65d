using System.Collections;
using Sumi.Game.Content;

namespace Sumi.Game.Screens;

/// <summary>
/// The settings popup's behaviour: the music and effect volumes, heard at once and stored when the
/// popup is left, and one toggle per language (each toggle's object is named after its language).
/// A language chosen is the game's language at once: every label on screen shows it.
/// </summary>
public abstract class BaseSettingController : Controller
{
    private Slider? m_BgmVolumeBar;
    private Slider? m_SfxVolumeBar;
    private ToggleGroup? m_LanguageGroup;
    private Toggle[] m_Languages = [];

    /// <summary>Authoring: the two volume sliders (0..1), the language toggles' group and the toggles.</summary>
    public void Setup(Slider bgmVolumeBar, Slider sfxVolumeBar, ToggleGroup? languageGroup, Toggle[] languages, Button? closeButton = null)
    {
        m_BgmVolumeBar = bgmVolumeBar;
        m_SfxVolumeBar = sfxVolumeBar;
        m_LanguageGroup = languageGroup;
        m_Languages = languages;
        bgmVolumeBar.onValueChanged.AddListener(OnBgmVolumeChanged);
        sfxVolumeBar.onValueChanged.AddListener(OnSfxVolumeChanged);
        foreach (var toggle in languages)
        {
            string language = toggle.gameObject.name;
            toggle.onValueChanged.AddListener(isOn =>
            {
                OnLanguageToggleChanged(isOn);
                if (isOn) ChooseLanguage(language);
            });
        }
        closeButton?.onClick.AddListener(OnCloseButtonTap);
    }

    public override void OnActive(Data? data)
    {
        m_BgmVolumeBar?.SetValueWithoutNotify(AudioManager.BgmVolume);
        m_SfxVolumeBar?.SetValueWithoutNotify(AudioManager.SfxVolume);
        StartCoroutine(CoSetLanguage());
    }

    /// <summary>One frame on, the toggle of the stored language is switched on (silently: nobody tapped it).</summary>
    private IEnumerator CoSetLanguage()
    {
        yield return null;
        string language = Localizes.GetLanguage();
        foreach (var toggle in m_Languages)
        {
            if (toggle.gameObject.name != language) continue;
            toggle.SetIsOnWithoutNotify(true);
            break;
        }
    }

    public void OnBgmVolumeChanged(float bgm) => AudioManager.BgmVolume = bgm;

    public void OnSfxVolumeChanged(float sfx) => AudioManager.SfxVolume = sfx;

    public void OnLanguageToggleChanged(bool isOn)
    {
        if (isOn && AudioManager.instance is { } audio) audio.PlaySfx(audio.buttonTapSfx, 1.0f);
    }

    private static void ChooseLanguage(string language)
    {
        if (language != Localizes.GetLanguage()) Localizes.SetLanguage(language);
    }

    /// <summary>Stores the volumes and the language of the toggle that is on.</summary>
    public virtual void Save()
    {
        AudioManager.Save();
        if (m_LanguageGroup?.ActiveToggle() is { } on) ChooseLanguage(on.gameObject.name);
    }

    /// <summary>The close button leaves as the back key does; only while this popup is on top (a second tap as it closes does nothing).</summary>
    public void OnCloseButtonTap()
    {
        if (SceneManager.Top() == this) OnKeyBack();
    }

    public override void OnKeyBack()
    {
        Save();
        base.OnKeyBack();
    }
}
