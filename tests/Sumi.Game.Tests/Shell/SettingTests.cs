/*
 * Drives the settings popup with taps, as a player would, and checks both the immediate effect and
 * what is stored. OpenSetting reaches it through the menu's button, so the menu stays behind it
 * and its labels can be checked too. Tests of stored values call PlayerPrefs.Reload before
 * reading, so that they see what was saved and not just what is in memory.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Shell;

/// <summary>The settings popup over the top menu: the two volumes heard at once and stored, the language changing every label on screen.</summary>
public sealed class SettingTests : ShellTestBase
{
    private SettingController OpenSetting()
    {
        Open<TopController>(TopController.TOP_SCENE_NAME);
        Tap("SettingButton");
        // The language toggles are switched on a frame after the popup opens, so reading them
        // without these steps would be too early.
        Step(2);
        return Assert.IsType<SettingController>(Top);
    }

    private Slider SliderAt(string path) => Find("Window/" + path).GetComponent<Slider>()!;

    /// <summary>Presses the slider at a fraction of its width, as a player's finger would.</summary>
    private void PressAt(string path, float fraction)
    {
        var go = Find("Window/" + path);
        // The rect is measured in the canvas's reference units and the tap in screen pixels, hence
        // the scaling. On a screen half the reference width, a slider 400 wide covers 200 pixels,
        // and a fraction of 0.25 taps 50 pixels left of its middle.
        float width = go.rectTransform!.rect.width * d.platform.width / CanvasScaler.REFERENCE_WIDTH;
        d.TapAt(d.ScreenPointOf(go) + new Vector2((fraction - 0.5f) * width, 0f));
        Step();
    }

    [Fact]
    public void Volumes_change_at_once_are_stored_when_the_popup_is_left_and_are_read_back()
    {
        OpenSetting();
        PressAt("MusicSlider", 0.25f);
        PressAt("SoundSlider", 0.75f);
        // The tolerance allows for a press that does not land exactly on the fraction.
        Assert.Equal(0.25f, AudioManager.BgmVolume, 0.02f);
        Assert.Equal(0.75f, AudioManager.SfxVolume, 0.02f);
        // The music playing follows at once, at its own scale.
        Assert.Equal(AudioManager.BgmVolume * AudioManager.bgmVolumeScale, AudioManager.instance!.bgmChannelVolume, 0.001f);
        PlayerPrefs.Reload();
        // While the popup is open the volume is heard but not yet stored; closing it is what
        // writes it.
        Assert.False(PlayerPrefs.HasKey(AudioManager.BGM_VOLUME_KEY));

        Tap("Window/CloseButton");
        Assert.IsType<TopController>(Top);
        PlayerPrefs.Reload();
        // The default of -1 is no valid volume, so a key that was never written cannot pass.
        Assert.Equal(0.25f, PlayerPrefs.GetFloat(AudioManager.BGM_VOLUME_KEY, -1f), 0.02f);
        Assert.Equal(0.75f, PlayerPrefs.GetFloat(AudioManager.SFX_VOLUME_KEY, -1f), 0.02f);

        // Opened again, the sliders show what was stored.
        Tap("SettingButton");
        Assert.Equal(0.25f, SliderAt("MusicSlider").value, 0.02f);
        Assert.Equal(0.75f, SliderAt("SoundSlider").value, 0.02f);
    }

    [Fact]
    public void Choosing_a_language_changes_every_label_on_screen_at_once_and_is_kept()
    {
        OpenSetting();
        Assert.True(Find("Window/Languages/English").GetComponent<Toggle>()!.isOn);
        Assert.False(Find("Window/Languages/Vietnamese").GetComponent<Toggle>()!.isOn);
        // One "Training" label for each of the three modes in the menu behind the popup. This also
        // proves that the labels are found before the language changes, so that their absence
        // later means something.
        Assert.Equal(3, Labels().Count(l => l.text == "Training"));

        Tap("Window/Languages/Vietnamese");
        // The popup and the menu behind it, without reopening anything.
        Assert.Equal("Cài đặt", TextOf("Window/Title/Label"));
        Assert.Equal("Ngôn ngữ", TextOf("Window/LanguageLabel"));
        Assert.Equal(3, Labels().Count(l => l.text == "Luyện tập"));
        Assert.Equal(3, Labels().Count(l => l.text == "Thử thách"));
        Assert.DoesNotContain(Labels(), l => l.text == "Training");

        Back();
        Assert.IsType<TopController>(Top);
        Assert.Equal("Bảng chữ cái", TextOf("AlphabetButtonCaption"));
        // Reloading shows that the choice was stored and does not live only in memory.
        PlayerPrefs.Reload();
        Assert.Equal(SupportedLanguage.vietnamese, Localizes.GetLanguage());
    }

    [Fact]
    public void Opened_again_the_popup_switches_on_the_stored_languages_toggle_a_frame_later()
    {
        // Set before the popup exists, so the toggle can only get its state from the stored
        // language.
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
        OpenSetting();
        Assert.True(Find("Window/Languages/Vietnamese").GetComponent<Toggle>()!.isOn);
        Assert.False(Find("Window/Languages/English").GetComponent<Toggle>()!.isOn);
    }
}
