using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Journeys;

/// <summary>
/// The settings popup of the top menu: Vietnamese chosen there is what every next screen shows, and
/// the volumes set there are the ones heard after the game is quit and started again.
/// </summary>
public sealed class SettingsJourney : JourneyTestBase
{
    // Every English text of the game whose Vietnamese differs (longer than a word of two letters):
    // none of them may be on screen once Vietnamese is chosen.
    private static readonly HashSet<string> s_English = Localizes.datas
        .Where(l => l.english.Length > 2 && l.english != l.vietnamese && !l.english.Contains('{'))
        .Select(l => Flat(l.english)).ToHashSet();

    private static string Flat(string s) => string.Join(' ', s.Replace("\\n", "\n").Split((char[])['\n', ' '], StringSplitOptions.RemoveEmptyEntries));

    private static void AssertAllVietnamese(string where)
    {
        var english = Labels().Select(l => Flat(l.text)).Where(s_English.Contains).ToList();
        Assert.True(english.Count == 0, $"{where} shows English: {string.Join(" | ", english)}");
    }

    private void PressSlider(string path, float fraction)
    {
        var go = Find("Window/" + path);
        float width = go.rectTransform!.rect.width * d.platform.width / CanvasScaler.REFERENCE_WIDTH;
        d.TapAt(d.ScreenPointOf(go) + new Vector2((fraction - 0.5f) * width, 0f));
        Step();
    }

    [Fact]
    public void Vietnamese_chosen_in_the_settings_is_on_every_next_screen_and_the_volumes_are_kept_after_a_restart()
    {
        StartGame();
        ClearTopMenu();
        Tap("SettingButton");
        Assert.IsType<SettingController>(Top);
        PressSlider("MusicSlider", 0.3f);
        PressSlider("SoundSlider", 0.6f);
        Tap("Window/Languages/Vietnamese");
        Tap("Window/CloseButton");
        var top = Assert.IsType<TopController>(Top);
        AssertAllVietnamese("the top menu");
        float music = AudioManager.BgmVolume, effects = AudioManager.SfxVolume;
        Assert.Equal(0.3f, music, 0.03f);
        Assert.Equal(0.6f, effects, 0.03f);

        // The map, its mode popup, the learn cards, the battle and its pause, the win screen.
        var map = OpenMap(MapMode.WRITING);
        Assert.Equal(Localizes.GetString("WRITING", SupportedLanguage.vietnamese), TextOf("Title/Label"));
        AssertAllVietnamese("the map");
        TapStage(map, GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT);
        AssertAllVietnamese("the mode popup");
        Tap("Window/LearnButton");
        var learn = Assert.IsType<LearnController>(Top);
        StepUntil(() => learn.state == LearnController.State.PLAYING);
        Tap("Flip");
        StepUntil(() => learn.state == LearnController.State.NORMAL);
        AssertAllVietnamese("the learn card's back");
        Assert.Equal(learn.currentKanji!.meaning, learn.currentKanji.GetMeaning());
        Tap("Close");
        Tap("Window/PlayButton");
        var battle = Battle<GameWriteController>();
        AssertAllVietnamese("the battle");
        Back();
        Assert.IsType<PauseController>(Top);
        AssertAllVietnamese("the pause");
        Tap("Window/ResumeButton");
        WriteEveryKanji(battle);
        var win = Result<WinController>(battle);
        StepUntilButtonsUp(win);
        FindText(Localizes.GetString("RESULT_WIN_WRITING", SupportedLanguage.vietnamese));
        AssertAllVietnamese("the win screen");
        Assert.Equal(music * AudioManager.bgmVolumeScale, AudioManager.instance!.bgmChannelVolume, 0.001f);
        AssertNoWarnings();

        // Quit and start again: the language and both volumes as they were left.
        QuitGame();
        StartGame();
        ClearTopMenu();
        Assert.Equal(SupportedLanguage.vietnamese, Localizes.GetLanguage());
        AssertAllVietnamese("the top menu after a restart");
        Assert.Equal((music, effects), (AudioManager.BgmVolume, AudioManager.SfxVolume));
        Assert.Equal(music * AudioManager.bgmVolumeScale, AudioManager.instance!.bgmChannelVolume, 0.001f);
        Tap("SettingButton");
        Assert.Equal(music, Find("Window/MusicSlider").GetComponent<Slider>()!.value, 0.001f);
        Assert.Equal(effects, Find("Window/SoundSlider").GetComponent<Slider>()!.value, 0.001f);
        Assert.True(Find("Window/Languages/Vietnamese").GetComponent<Toggle>()!.isOn);

        // An effect plays at the kept volume: the tap of the close button.
        int before = ((Sumi.Engine.Platform.Headless.HeadlessAudio)d.platform.audio).voices.Count;
        Tap("Window/CloseButton");
        var tap = ((Sumi.Engine.Platform.Headless.HeadlessAudio)d.platform.audio).voices.Skip(before).First();
        Assert.True(tap.volume > 0f && tap.volume <= effects + 0.001f, $"the tap played at {tap.volume}");
    }
}
