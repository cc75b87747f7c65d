using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;

namespace Sumi.Game.Tests.Screens;

/// <summary>
/// The battle's pause over a stand-in game screen. This world's scene prefix sends the pause's "Map"
/// and "Top" to stand-ins of its own, so the real screens (whenever they exist) are not needed.
/// </summary>
public sealed class PauseTests : ScreenTestBase
{
    private const string PREFIX = "PauseTest";
    /// <summary>
    /// Already carries the prefix, so it has to be on the list of names that are not prefixed
    /// again.
    /// </summary>
    private const string GAME = PREFIX + "Game";

    private sealed class RecordingController : StandaloneController
    {
        public Data? data;
        public float gameTime;
        public override void OnActive(Data? d) => data = d;
        /// <summary>
        /// Adds scaled time, so the sum stops growing when Time.timeScale is 0.
        /// </summary>
        protected override void Update() => gameTime += Time.deltaTime;
    }

    static PauseTests()
    {
        // The three scenes share one builder. Each pass of the foreach has its own name variable,
        // so each builder keeps the right name after the loop.
        foreach (var name in new[] { GAME, PREFIX + PauseController.MAP_SCENE_NAME, PREFIX + BasePauseController.TOP_SCENE_NAME })
            SceneLoader.Register(name, () =>
            {
                var parts = ScreenBuilder.Build<RecordingController>(name);
                parts.controller.Setup(name);
                LayoutKit.Background(parts.panel, "Battle", Palette.SKY_PALE);
            });
    }

    public PauseTests()
    {
        // These three names are opened as they stand. The pause and popup scenes are not
        // registered under the prefix, and the game already has it; the map and the top are left
        // off the list so that they do get it.
        SceneManager.SetIgnorePrefixScenes([GAME, PauseController.PAUSE_SCENE_NAME, PopupController.POPUP_SCENE_NAME]);
        SceneManager.ScenePrefix = PREFIX;
    }

    private RecordingController Game() => Open<RecordingController>(GAME);

    /// <summary>What the battle does on the back key.</summary>
    private PauseController Pause(GameData run)
    {
        // Both the shield colour and the time scale are changed from outside the pause, yet the
        // tests expect leaving it to restore them.
        SceneManager.ShieldColor = Const.SHIELD_COLOR_PAUSE;
        var pause = OpenPopup<PauseController>(PauseController.PAUSE_SCENE_NAME, run);
        Time.timeScale = 0f;
        return pause;
    }

    /// <summary>
    /// The first two cases start from a numbered run and must reach the map with the run's mode in
    /// its data. The challenge is made from a mode alone and must reach the top with no data.
    /// </summary>
    [Theory]
    [InlineData(MapMode.MEANING, false, "Map")]
    [InlineData(MapMode.WRITING, false, "Map")]
    [InlineData(MapMode.MATCHING, true, "Top")]
    public void Quitting_goes_to_the_modes_map_or_from_a_challenge_to_the_top_with_the_menu_music(MapMode mode, bool challenge, string target)
    {
        Game();
        var run = challenge ? new GameData(mode) : new GameData(3, 2, mode);
        Pause(run);
        Tap("Window/QuitButton");
        // The run would be lost: the player confirms.
        Assert.Equal(PopupController.POPUP_SCENE_NAME, Top.SceneName());
        Tap("Window/YesButton");
        Settle();
        Assert.Equal(PREFIX + target, SceneManager.CurrentSceneName);
        // The cast holds for either target, since both are built with the same recording
        // controller.
        var screen = (RecordingController)SceneManager.CurrentSceneController!;
        if (target == "Map") Assert.Equal(mode, Assert.IsType<MapData>(screen.data).mode);
        else Assert.Null(screen.data);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Const.SHIELD_COLOR_DEFAULT, SceneManager.ShieldColor);
        Assert.Equal(Const.BGM_COMMON, AudioManager.instance!.bgmClip!.name);
        Assert.Equal(Const.GAME_BGM_VOLUME_SCALE, AudioManager.bgmVolumeScale);
    }

    [Theory]
    [InlineData("resume")]
    [InlineData("back")]
    [InlineData("no")]
    public void Resuming_the_back_key_and_a_no_to_the_quit_stay_in_the_game(string how)
    {
        var game = Game();
        var pause = Pause(new GameData(5, 1, MapMode.WRITING));
        Assert.True(BasePauseController.paused);
        switch (how)
        {
            case "resume": Tap("Window/ResumeButton"); break;
            case "back": Back(); break;
            case "no":
                Tap("Window/QuitButton");
                Tap("Window/NoButton");
                // Still paused behind the answered question.
                Assert.Same(pause, Top);
                Assert.Equal(0f, Time.timeScale);
                Tap("Window/ResumeButton");
                break;
        }
        // The same controller instance as at the start, so the game was uncovered and not loaded
        // anew.
        Assert.Same(game, Top);
        Assert.Equal(GAME, SceneManager.CurrentSceneName);
        Assert.Equal(PauseController.State.RESUME, pause.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Const.SHIELD_COLOR_DEFAULT, SceneManager.ShieldColor);
        Assert.False(BasePauseController.paused);
    }

    [Fact]
    public void The_game_clock_stands_still_while_paused_and_the_popup_still_answers()
    {
        var game = Game();
        StepSeconds(0.5f);
        float before = game.gameTime;
        // Shows that the clock does run before the pause; without this, standing still later would
        // prove nothing.
        Assert.True(before > 0.4f);
        // The clock stops with the popup, even when its opener forgot to stop it.
        SceneManager.Popup(PauseController.PAUSE_SCENE_NAME, new GameData(5, 1, MapMode.WRITING));
        Settle();
        StepSeconds(2f);
        Assert.Equal(0f, Time.timeScale);
        // The small allowance covers frames that run between asking for the popup and the clock
        // stopping.
        Assert.True(game.gameTime - before < 0.05f, $"game time ran {game.gameTime - before} s while paused");
        Tap("Window/ResumeButton");
        StepSeconds(0.5f);
        Assert.True(game.gameTime - before > 0.4f);
    }

    [Fact]
    public void A_quit_whose_screen_change_failed_does_not_come_back_on_the_next_back_key()
    {
        Game();
        // Turns the quit's target into NowhereMap, which is not registered, so the change of scene
        // fails. The pause itself still opens, because its name is not prefixed.
        SceneManager.ScenePrefix = "Nowhere";
        // Calls the quit directly, without the question that a tap on the button brings up.
        Pause(new GameData(5, 1, MapMode.WRITING)).OnQuitButtonTap();
        Settle();
        Assert.Contains(d.warnings, w => w.Contains("NowhereMap"));
        Assert.Equal(GAME, SceneManager.CurrentSceneName);
        var pause = Pause(new GameData(5, 1, MapMode.WRITING));
        Back();
        // The second pause must end as a resume. A quit left over from the failed attempt would
        // show here as another state.
        Assert.Equal(PauseController.State.RESUME, pause.state);
        Assert.Equal(GAME, Top.SceneName());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_shows_while_paused_and_goes_back_to_how_the_game_had_it(bool bannerBefore)
    {
        Game();
        var ads = AdsWrapper.instance!;
        if (bannerBefore)
        {
            ads.ShowBanner(0f);
            Step(2);
        }
        // The view tells what is really shown, while the wrapper's isShowBanner tells what is
        // asked for. The end of the test checks both.
        var view = ((HouseAdsProvider)AdsProviders.current).view!;
        Assert.Equal(bannerBefore, view.bannerShowing);
        Pause(new GameData(5, 1, MapMode.WRITING));
        // Paused: the delayed show cannot wait for game time, so it is at once.
        Step(2);
        Assert.True(view.bannerShowing);
        Tap("Window/ResumeButton");
        Step(2);
        Assert.Equal(bannerBefore, view.bannerShowing);
        Assert.Equal(bannerBefore, ads.isShowBanner);
    }

    [Fact]
    public void The_switches_turn_music_and_effects_off_and_back_to_the_players_volumes()
    {
        Game();
        // A volume other than full, so that switching back on can be seen to restore the player's
        // own value.
        AudioManager.BgmVolume = 0.6f;
        var pause = Pause(new GameData(5, 1, MapMode.WRITING));
        Assert.True(pause.BGMToggleButton!.isOn);
        Assert.True(pause.SFXToggleButton!.isOn);
        Tap("Window/Sound/Music/Switch");
        Assert.False(pause.BGMToggleButton.isOn);
        Assert.Equal(0f, AudioManager.BgmVolume);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, PlayerPrefs.GetFloat(AudioManager.BGM_VOLUME_KEY, -1f));
        Tap("Window/Sound/Effects/Switch");
        Assert.Equal(0f, AudioManager.SfxVolume);
        Tap("Window/Sound/Music/Switch");
        Assert.Equal(0.6f, AudioManager.BgmVolume);
        Tap("Window/ResumeButton");
        // The next pause shows them as they are.
        pause = Pause(new GameData(5, 1, MapMode.WRITING));
        // Music was switched off and on again, effects only off, so the two switches must now
        // differ.
        Assert.True(pause.BGMToggleButton!.isOn);
        Assert.False(pause.SFXToggleButton!.isOn);
    }
}
