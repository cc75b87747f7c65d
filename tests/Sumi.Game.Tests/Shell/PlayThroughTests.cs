using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;
using Sumi.Game.Tests.Journeys;

namespace Sumi.Game.Tests.Shell;

/// <summary>
/// The game played as a player would from its first scene: the boot screen, the top menu, each
/// mode's map, the mode popup of the first stage, the stage's battle played to its end, and back.
/// </summary>
public sealed class PlayThroughTests : JourneyTestBase
{
    private void BootToTop()
    {
        GameSettings.current = new GameSettings(BackendChoice.OFFLINE, null, Application.persistentDataPath);
        StandaloneScenes.Open(MainController.MAIN_SCENE_NAME);
        StepUntil(AtTop, 600);
    }

    private MapController Map()
    {
        var map = Assert.IsType<MapController>(Top);
        StepUntilLoaded(() => map.inited);
        Settle();
        return map;
    }

    [Fact]
    public void From_the_boot_through_each_modes_map_and_mode_popup_a_first_stage_is_played_to_its_end_and_the_player_comes_back()
    {
        BootToTop();
        foreach (var (button, mode) in new[] { ("Writing/Train", MapMode.WRITING), ("Meaning/Train", MapMode.MEANING), ("Matching/Train", MapMode.MATCHING) })
        {
            Tap(button);
            var map = Map();
            Assert.Equal(mode, map.data!.mode);
            TapStage(map, 5, 1);
            var popup = Assert.IsType<ModeController>(Top);
            Assert.Equal(Kanjis.levelDict[5][1].Select(k => k.kanji), popup.words.Select(k => k.kanji));
            Tap("Window/PlayButton");

            GameController battle = mode switch
            {
                MapMode.WRITING => Battle<GameWriteController>(),
                _ => Battle<GameQuizController>(),
            };
            var run = battle.gameData!;
            Assert.Equal((GameMode.MAP, 5, 1, mode), (run.gameMode, run.level, run.unit, run.mapMode));
            if (battle is GameWriteController writing) WriteEveryKanji(writing);
            else AnswerEveryQuestion((GameQuizController)battle, right: true);
            StepUntil(() => battle.ended, 4000);
            Settle();
            // The third win asks for a rating first.
            if (Top is PopupController) TapText(Localizes.GetString("NO"));
            var win = Assert.IsType<WinController>(Top);
            Assert.Equal(0, run.wrong);

            // The win screen's map button, once its buttons are up, leads back to the map of the run's mode.
            StepUntil(() => win.buttonGroupUp);
            StepSeconds(0.5f);
            Tap("Buttons/Map");
            Assert.Equal(mode, Map().data!.mode);
            Back();
            Assert.IsType<TopController>(Top);
        }
        AssertNoWarnings();
    }

    [Fact]
    public void A_stage_left_through_the_pause_popup_comes_back_to_its_map_and_from_there_to_the_top_menu()
    {
        BootToTop();
        Tap("Meaning/Train");
        TapStage(Map(), 5, 1);
        Tap("Window/PlayButton");
        Battle<GameQuizController>();
        Back();
        Assert.IsType<PauseController>(Top);
        Tap("Window/QuitButton");
        Assert.IsType<PopupController>(Top);
        Tap("Window/YesButton");
        StepUntil(() => SceneManager.Top() is MapController);
        Assert.Equal(MapMode.MEANING, Map().data!.mode);
        Assert.Equal(1f, Time.timeScale);
        Back();
        Assert.True(AtTop());
    }
}
