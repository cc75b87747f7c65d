/*
 * Checks the popup that introduces a stage before it is played. OpenMode loads the map and puts
 * the popup over it, as in the game, then the tests read the cards, score and stars or tap a
 * button and look at which scene is on top. The popup is opened directly instead of through a
 * stage, so the map's locks play no part.
 */
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Shell;

/// <summary>The mode popup over the stage map: the unit's kanji as cards, the stage's stars, and play in the map's mode.</summary>
public sealed class ModeTests : ShellTestBase
{
    /// <summary>
    /// The map has to be loaded first: the popup lies over it, and closing the popup must lead back
    /// to it.
    /// </summary>
    private ModeController OpenMode(int level, int unit, MapMode mode)
    {
        var map = Open<MapController>(MapController.MAP_SCENE_NAME, new MapData(mode));
        StepUntilLoaded(() => map.inited);
        Settle();
        return OpenPopup<ModeController>(ModeController.MODE_SCENE_NAME, new ModeData(level, unit, mode));
    }

    /// <summary>
    /// The window has twelve fixed cards, more than a unit's nine or ten kanji. A missing card
    /// throws here.
    /// </summary>
    private static KanjiCardItem[] Cards() => Enumerable.Range(0, 12).Select(i => Top.transform.Find($"Canvas/Root/Window/Cards/Card{i}")!.GetComponent<KanjiCardItem>()!).ToArray();

    [Theory]
    [InlineData(5, 1)]
    // A unit of nine kanji: the last three cards are left empty.
    [InlineData(4, 25)]
    public void The_units_kanji_fill_the_cards_in_order_and_the_cards_left_over_are_empty_and_take_no_taps(int level, int unit)
    {
        var mode = OpenMode(level, unit, MapMode.WRITING);
        var words = Kanjis.levelDict[level][unit];
        Assert.InRange(words.Count, 9, 10);
        var cards = Cards();
        // Goes over all twelve cards, not just the words: unit 25 uses cards 0 to 8 and must leave
        // 9 to 11 blank.
        for (int i = 0; i < cards.Length; i++)
        {
            bool used = i < words.Count;
            Assert.Equal(used ? words[i].kanji : "", cards[i].kanji);
            Assert.Equal(used, cards[i].interactable);
            // An unused card has index 0 like the first card, so the index alone does not tell
            // whether a card is filled.
            Assert.Equal(used ? i : 0, cards[i].index);
        }
        Assert.Equal($"Unit {unit}", TextOf("Window/Title/Label"));
        Assert.Equal($"N{level} · Writing", TextOf("Window/Subtitle"));
        // The popup holds the content's own list, not a copy, so changing it there would change
        // the content.
        Assert.Same(words, mode.words);
    }

    [Fact]
    public void The_popup_shows_the_stages_best_score_and_stars()
    {
        // Stored before the popup opens, which shows 7 of 10 as two stars.
        Sumi.Game.User.UserLogic.user.meaningScores = new Dictionary<string, int> { ["5.1"] = 7 };
        OpenMode(5, 1, MapMode.MEANING);
        Assert.Equal("Best score  7/10", TextOf("Window/Score"));
        Assert.Equal(2, Enumerable.Range(0, 3).Count(i => Top.transform.Find($"Canvas/Root/Window/Star{i}/On")!.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(MapMode.WRITING, ModeController.GAME_WRITE_SCENE_NAME)]
    [InlineData(MapMode.MEANING, ModeController.GAME_MEAN_SCENE_NAME)]
    [InlineData(MapMode.MATCHING, ModeController.GAME_MATCH_SCENE_NAME)]
    public void Play_opens_the_battle_of_the_maps_mode_with_a_new_stage_run(MapMode mapMode, string scene)
    {
        OpenMode(5, 3, mapMode);
        Tap("Window/PlayButton");
        // The battles are different classes derived from GameController, so an exact type check
        // would fail; the scene name tells them apart.
        var battle = Assert.IsAssignableFrom<GameController>(Top);
        Assert.Equal(scene, battle.SceneName());
        var run = battle.gameData!;
        // A new run carries the popup's stage and mode and starts with no revivals and no wrong
        // answers.
        Assert.Equal((GameMode.MAP, 5, 3, mapMode, 0, 0), (run.gameMode, run.level, run.unit, run.mapMode, run.revived, run.wrong));
    }

    [Fact]
    public void The_back_key_and_the_close_button_close_the_popup_over_the_map()
    {
        OpenMode(5, 1, MapMode.WRITING);
        Back();
        Assert.IsType<MapController>(Top);
        OpenPopup<ModeController>(ModeController.MODE_SCENE_NAME, new ModeData(5, 1, MapMode.WRITING));
        Tap("Window/CloseButton");
        Assert.IsType<MapController>(Top);
    }
}
