/*
 * Checks where each button of the top menu leads and what is recorded on the way. The tests open
 * the menu with OpenTop, tap by path and look at the scene on top; stored flags are read after
 * PlayerPrefs.Reload, while quitting, opened pages and warnings are read from the driver. Nothing
 * really quits or opens a browser: the driver only records the request.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Services;

namespace Sumi.Game.Tests.Shell;

/// <summary>The top menu: the training and challenge buttons, the first-button event, the quit question, rating and the popups it opens.</summary>
public sealed class TopTests : ShellTestBase
{
    private TopController OpenTop() => Open<TopController>(TopController.TOP_SCENE_NAME);

    [Theory]
    [InlineData("Writing/Train", MapMode.WRITING)]
    [InlineData("Meaning/Train", MapMode.MEANING)]
    [InlineData("Matching/Train", MapMode.MATCHING)]
    public void Each_training_button_opens_the_stage_map_of_its_mode(string button, MapMode mode)
    {
        OpenTop();
        Tap(button);
        var map = Assert.IsType<MapController>(Top);
        Assert.Equal(mode, map.data!.mode);
    }

    [Theory]
    [InlineData("Writing/Challenge", TopController.CHALLENGE_WRITING_SCENE_NAME, MapMode.WRITING)]
    [InlineData("Meaning/Challenge", TopController.CHALLENGE_MEANING_SCENE_NAME, MapMode.MEANING)]
    [InlineData("Matching/Challenge", TopController.CHALLENGE_MATCHING_SCENE_NAME, MapMode.MATCHING)]
    public void Each_challenge_button_opens_its_challenge_and_a_challenge_not_there_yet_leaves_the_menu_usable(string button, string scene, MapMode mode)
    {
        OpenTop();
        Tap(button);
        // Both outcomes are accepted: a registered scene must open with the right run, and an
        // unregistered one must leave a warning and a working menu.
        if (SceneLoader.IsRegistered(scene))
        {
            var challenge = (ChallengeController)Top;
            // A challenge belongs to no stage of the map; its run starts with an index of -1.
            Assert.Equal((GameMode.CHALLENGE, mode, -1), (challenge.gameData!.gameMode, challenge.gameData.mapMode, challenge.gameData.index));
            return;
        }
        // The warning must name the scene, so that an unrelated one does not satisfy the check.
        Assert.Contains(d.warnings, w => w.Contains($"'{scene}' does not exist", StringComparison.Ordinal));
        Assert.IsType<TopController>(Top);
        // Nothing was left covering the menu.
        Tap("SettingButton");
        Assert.IsType<SettingController>(Top);
    }

    [Fact]
    public void The_first_mode_button_of_the_installation_is_counted_once_and_every_tap_counts_its_mode()
    {
        OpenTop();
        Tap("Writing/Train");
        // Returns to the menu so that the second tap is made in the same installation, with the
        // first-button flag already set.
        Back();
        Tap("Meaning/Train");
        var events = AnalyticsEvents();
        // Order counts: the first tap logs its mode and then the first button, the second tap only
        // its mode. Other events are filtered out, so new ones elsewhere do not break this.
        Assert.Equal(new[] { "new_gamemode_WritingMap", "new_firstbutton_WritingMap", "new_gamemode_MeaningMap" },
            events.Where(e => e.StartsWith("new_gamemode_", StringComparison.Ordinal) || e.StartsWith("new_firstbutton_", StringComparison.Ordinal)));
        PlayerPrefs.Reload();
        // The flag is stored, which keeps the event from being counted again after a restart.
        Assert.Equal(1, PlayerPrefs.GetInt(TopController.KEY_FIRST_BUTTON, 0));
    }

    [Fact]
    public void The_back_key_asks_before_leaving_the_game()
    {
        OpenTop();
        Back();
        Assert.Equal(Localizes.GetString(TopController.QUIT_GAME_KEY), Assert.IsType<PopupController>(Top).text!.text);
        // A "no" must close the question and request nothing; only then is it asked again and
        // answered with "yes".
        Tap("Window/NoButton");
        Assert.IsType<TopController>(Top);
        Assert.False(d.runtime.QuitRequested);
        Back();
        Tap("Window/YesButton");
        Assert.True(d.runtime.QuitRequested);
    }

    [Theory]
    [InlineData("YesButton", true)]
    [InlineData("NoButton", false)]
    public void The_rating_button_asks_and_a_yes_is_remembered_and_opens_the_store_page(string answer, bool rated)
    {
        OpenTop();
        Tap("RateButton");
        Assert.Equal(Localizes.GetString("VOTE_CONFIRM_TEXT"), Assert.IsType<PopupController>(Top).text!.text);
        Tap("Window/" + answer);
        Assert.Equal(rated, VoteButton.Rated());
        PlayerPrefs.Reload();
        // The default of 0 makes "no" pass whether the key was left out or written as 0.
        Assert.Equal(rated ? 1 : 0, PlayerPrefs.GetInt(VoteButton.KEY, 0));
        // The whole list is compared: "yes" opens the store page exactly once and "no" opens
        // nothing.
        Assert.Equal(rated ? new[] { Const.APP_URL } : [], d.platform.openedUrls);
    }

    [Fact]
    public void The_kana_chart_opens_over_the_menu_and_its_back_key_returns_to_it()
    {
        OpenTop();
        Tap("AlphabetButton");
        Assert.IsType<AlphabetController>(Top);
        Back();
        Assert.IsType<TopController>(Top);
        // The menu must be active again, not merely on top of the stack, or the player would
        // return to an empty screen.
        Assert.True(Top.gameObject.activeSelf);
    }
}
