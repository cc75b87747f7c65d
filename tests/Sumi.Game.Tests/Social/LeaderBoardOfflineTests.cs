/*
 * Opens the leaderboard popup over the launcher with no server to ask and reads the text that
 * takes the place of the rows. The language is set before either is opened, and the test runs once
 * for each language.
 */
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Social;

/// <summary>The leaderboard popup without a server: its list says why it is empty instead of staying a blank panel.</summary>
public sealed class LeaderBoardOfflineTests : ScreenTestBase
{
    public static TheoryData<string, string> Languages => new()
    {
        { Sumi.Game.Content.SupportedLanguage.english, "The leaderboard needs the game's server." },
        { Sumi.Game.Content.SupportedLanguage.vietnamese, "Bảng xếp hạng cần kết nối tới máy chủ trò chơi." },
    };

    [Theory, MemberData(nameof(Languages))]
    public void Without_a_server_the_board_says_it_needs_one(string language, string said)
    {
        Sumi.Game.Content.Localizes.SetLanguage(language);
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        OpenPopup<LeaderBoardController>(LeaderBoardController.LEADERBOARD_SCENE_NAME,
            new LeaderBoardData(LeaderboardCodes.LEADERBOARD_WRITING, LeaderboardCodes.SCORE_WRITING));
        Step(5);
        Settle();

        // The object must be active as well as hold the right text, since a hidden label would
        // still leave the panel blank.
        Assert.True(Top.transform.Find("Canvas/Root/Window/Empty")!.gameObject.activeSelf);
        Assert.Equal(said, TextOf("Window/Empty"));
        // A shield still up would show that the popup is waiting for an answer that cannot come.
        Assert.False(SceneManager.ActiveShield());
    }
}
