/*
 * Fills the real server's meaning board with other players' scores, gives the local player a score
 * through the saved record, and checks the rows, rank, medal and sign-in prompt of the popup. The
 * order matters: others submit first, then Start saves the record and logs in, then the player
 * connects socially if the test needs a name and rank, and only then is the board opened.
 * SettleOnline follows each step that asks the server, so the checks see the final answer.
 */
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Layouts;
using Sumi.Game.Showcase;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Social;

/// <summary>The leaderboard popup over the real server's boards.</summary>
public sealed class LeaderBoardTests : OnlineScreenTestBase
{
    private const string BOARD = LeaderboardCodes.LEADERBOARD_MEANING;
    private const string KEY = LeaderboardCodes.SCORE_MEANING;

    /// <summary>The player with a meaning total of <paramref name="own"/> in the record, logged in.</summary>
    private void Start(int own)
    {
        // A score of 0 writes nothing, so the player then has no meaning result at all. The tests
        // never submit this score themselves: it reaches the board from the record, which is why
        // it is saved before the login.
        if (own > 0) UserLogic.user.meaningLastScores["5.1"] = own;
        UserLogic.SaveLocal();
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        WaitForLogin();
    }

    private LeaderBoardController OpenBoard()
    {
        var board = OpenPopup<LeaderBoardController>(LeaderBoardController.LEADERBOARD_SCENE_NAME, new LeaderBoardData(BOARD, KEY));
        SettleOnline();
        return board;
    }

    /// <summary>
    /// Flattens the rows to values that can be compared; a row without a score under the key shows
    /// as -1, which no test expects.
    /// </summary>
    private static List<(long rank, string name, int score)> Rows(LeaderBoardController board) =>
        board.rows.Select(r => (r.data!.rank, r.data.userName, r.data.GetScore(KEY) ?? -1)).ToList();

    /// <summary>
    /// Gives the index of the first active medal, or -1 when none is shown.
    /// </summary>
    private static int ShownMedal(GameObject[] medals) => Array.FindIndex(medals, m => m.activeSelf);

    /// <summary>
    /// The order is the medal number used in the cases: 0 is gold and 3 the plain badge.
    /// </summary>
    private static readonly string[] MEDALS = ["MedalGold", "MedalSilver", "MedalBronze", "MedalNone"];

    /// <summary>
    /// Looks at the player's own panel below the list, which has its medals apart from those in the
    /// rows.
    /// </summary>
    private static int OwnMedal() => Array.FindIndex(MEDALS, n => Top.transform.Find("Canvas/Root/Window/Own/RankArea/" + n)!.gameObject.activeSelf);

    public static TheoryData<string, int, int, string, int> Boards => new()
    {
        // others' scores above the player's, the player's score, rows shown, the rank shown, the medal (0 gold .. 3 none)
        { "third", 2, 300, "3", 2 },
        { "first", 0, 300, "1", 0 },
        { "out of the top 100", 100, 300, "101", 3 },
    };

    [Theory, MemberData(nameof(Boards))]
    public void The_board_shows_its_top_100_and_the_players_rank_with_its_medal(string what, int above, int own, string rank, int medal)
    {
        _ = what;
        // Each score is different and at least 1000, so all of these players stand above the 300
        // of the tested one, whose rank is then above + 1.
        for (int i = 0; i < above; i++) Submit(SocialPlayer("Above" + i).token, KEY, 1000 + i);
        Submit(SocialPlayer("Below").token, KEY, 10);
        Start(own);
        ConnectSocial("Me");

        var board = OpenBoard();

        var rows = Rows(board);
        // The two added are the player and the one below: 2 above give 4 rows, and 100 above give
        // 102 entries, cut to 100.
        Assert.Equal(Math.Min(above + 2, 100), rows.Count);
        Assert.Equal(Enumerable.Range(1, rows.Count).Select(i => (long)i), rows.Select(r => r.rank));
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.score >= p.Second.score));
        // With 100 players above, the player is rank 101 and has no row, so the rank shown must
        // come from somewhere other than the rows.
        Assert.Equal(above < 100, rows.Any(r => r.name == "Me" && r.score == own));
        Assert.Equal(rank, board.rankText!.text);
        Assert.Equal(medal, OwnMedal());
        Assert.Equal(own.ToString(), board.currentScore!.text);
        Assert.Equal("Meaning ranking", TextOf("Window/Title/Label"));
        Assert.False(Top.transform.Find("Canvas/Root/Window/Empty")!.gameObject.activeSelf);
        // The content holds exactly its rows.
        var content = (RectTransform)board.rows[0].transform.parent!.parent!;
        // There is one spacing before the first row and one after each: 4 rows take 4 heights and
        // 5 spacings.
        Assert.Equal(LeaderBoardLayout.ROW_SPACING + (LeaderBoardLayout.ROW_HEIGHT + LeaderBoardLayout.ROW_SPACING) * rows.Count, content.rect.height);
        // Rows take their medal by rank: the first three their own, the others the plain badge with the number.
        for (int i = 0; i < rows.Count; i++)
        {
            // Inactive images are included, so the index is the medal's place among all of a row's
            // medals and not among the visible ones.
            var medals = board.rows[i].GetComponentsInChildren<Image>(true).Where(im => im.name.StartsWith("Medal")).Select(im => im.gameObject).ToArray();
            // Row 0 gives gold, row 2 bronze, and row 3 and later the plain badge, as Min(i, 3)
            // stays at 3.
            Assert.Equal(Math.Min(i, 3), ShownMedal(medals));
        }
        Assert.True(d.warnings.Count == 0, string.Join("\n", d.warnings.Take(2)));
    }

    [Fact]
    public void The_friends_board_of_a_player_without_friends_holds_the_player_alone_and_the_toggle_refetches_both()
    {
        // The stranger outranks the player on the full board but is no friend, so the switch must
        // take the rank from 2 to 1 and back.
        Submit(SocialPlayer("Stranger").token, KEY, 900);
        Start(120);
        ConnectSocial("Solo");
        var board = OpenBoard();
        Assert.Equal([(1L, "Stranger", 900), (2L, "Solo", 120)], Rows(board));
        Assert.Equal("2", board.rankText!.text);

        Tap("Window/Tabs/Friends");
        SettleOnline();
        Assert.True(board.friendToggle!.isOn);
        Assert.Equal([(1L, "Solo", 120)], Rows(board));
        // Rank and rows are checked after each switch, because a refetch of only one of them would
        // leave the other from the previous board.
        Assert.Equal("1", board.rankText.text);
        Assert.Equal(0, OwnMedal());

        Tap("Window/Tabs/All");
        SettleOnline();
        Assert.False(board.friendToggle.isOn);
        Assert.Equal(2, Rows(board).Count);
        Assert.Equal("2", board.rankText.text);
    }

    [Fact]
    public void Connecting_from_the_popup_switches_the_prompt_for_the_rank_and_puts_the_player_on_the_board()
    {
        Submit(SocialPlayer("Rival").token, KEY, 500);
        Start(250);
        var board = OpenBoard();
        Assert.Equal("Log in to see your rank", TextOf("Window/Own/LoginHelp"));
        Assert.False(Top.transform.Find("Canvas/Root/Window/Own/RankArea")!.gameObject.activeSelf);
        // Before the sign-in the record's 250 is not on the board; the same score appears as the
        // second row once the player is connected.
        Assert.Equal([(1L, "Rival", 500)], Rows(board));
        Assert.Equal("You", TextOf("Window/Own/AvatarGroup/Name"));

        TapText("Log in");
        var dialog = (LoginDialogController)Top;
        Assert.Equal(LoginDialogController.LOGIN_DIALOG_SCENE_NAME, dialog.SceneName());
        Assert.False(SceneManager.ActiveShield(), "the player can type while the dialog is up");
        // Clears the name already in the field, up to ten characters, with a step after each key
        // so that every press is handled by itself.
        for (int i = 0; i < 10; i++)
        {
            d.platform.PressKey(KeyCode.Backspace);
            Step();
        }
        d.platform.TypeText("Tuấn");
        Step(2);
        TapText("OK");
        // The sign-in is awaited first, as the board can only ask again for the player's rank once
        // it is through.
        StepUntilWall(BackendWrapper.IsLoggedInFb);
        SettleOnline();

        // The dialog must close back onto the same popup, which updates itself without being
        // opened again.
        Assert.Same(board, Top);
        Assert.False(Top.transform.Find("Canvas/Root/Window/Own/LoginHelp")!.gameObject.activeSelf);
        Assert.Equal("2", board.rankText!.text);
        Assert.Equal([(1L, "Rival", 500), (2L, "Tuấn", 250)], Rows(board));
        Assert.Equal("Tuấn", TextOf("Window/Own/AvatarGroup/Name"));
        Assert.False(Top.transform.Find("Canvas/Root/Window/Own/AvatarGroup/Login")!.gameObject.activeSelf);
        Assert.False(SceneManager.ActiveShield());
    }

    [Fact]
    public void Cancelling_the_sign_in_keeps_the_prompt_and_takes_the_overlay_down()
    {
        Start(0);
        OpenBoard();
        TapText("Log in");
        // Back closes the dialog without a name, and the popup must be usable again with its
        // prompt still there.
        Back();
        SettleOnline();
        Assert.Equal(LeaderBoardController.LEADERBOARD_SCENE_NAME, Top.SceneName());
        Assert.False(BackendWrapper.IsLoggedInFb());
        Assert.False(SceneManager.ActiveShield());
        Assert.True(Find("Window/Own/LoginHelp").activeSelf);
    }

    [Fact]
    public void Opened_without_an_argument_it_shows_the_meaning_board_under_its_default_title()
    {
        Start(0);
        // No data is passed, so the board and score key have to come from the controller's own
        // defaults, and the title is the general one instead of the meaning board's.
        var board = OpenPopup<LeaderBoardController>(LeaderBoardController.LEADERBOARD_SCENE_NAME);
        SettleOnline();
        Assert.Equal((BOARD, KEY), (board.shortCode, board.scoreKey));
        Assert.Equal("Leaderboard", TextOf("Window/Title/Label"));
    }
}
