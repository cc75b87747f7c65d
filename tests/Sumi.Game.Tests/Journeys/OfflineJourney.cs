using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Stroke;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Journeys;

/// <summary>
/// Play without the server: a stage played offline reaches the server and its board at the next
/// start with the server; the server lost in the middle of a battle leaves the battle going and
/// its result kept, to be sent once the server is back.
/// </summary>
public sealed class OfflineJourney : JourneyTestBase
{
    private const string NAME = "Hana";

    /// <summary>The map's leaderboard button, and the popup once its board has come.</summary>
    private LeaderBoardController OpenBoard()
    {
        Tap("RankingButton");
        var board = Assert.IsType<LeaderBoardController>(Top);
        SettleOnline();
        return board;
    }

    /// <summary>The board's connect button, the name typed in the sign-in dialog, OK.</summary>
    private void ConnectFromBoard()
    {
        Tap("Window/Own/AvatarGroup/Login");
        Assert.IsType<LoginDialogController>(Top);
        d.platform.TypeText(NAME);
        Step();
        Tap("Window/OkButton");
        WaitFor(BackendWrapper.IsLoggedInFb, "the social connect");
        SettleOnline();
    }

    private static int? At(JsonObject document, string path)
    {
        JsonNode? node = document;
        foreach (var segment in path.Split('.')) node = node?[segment];
        return node?.GetValue<int>();
    }

    /// <summary>The writing stage 1 won by writing every stroke, from the top menu; the map left open.</summary>
    private int WinFirstWritingStage()
    {
        TapStage(OpenMap(MapMode.WRITING), GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT);
        Tap("Window/PlayButton");
        var battle = Battle<GameWriteController>();
        WriteEveryKanji(battle);
        var win = Result<WinController>(battle);
        StepUntilButtonsUp(win);
        int last = win.lastScore;
        Tap("Buttons/Map");
        var map = Assert.IsType<MapController>(Top);
        StepUntilLoaded(() => map.inited);
        Settle();
        return last;
    }

    [Fact]
    public void A_stage_won_offline_reaches_the_servers_board_at_the_next_start_with_the_server()
    {
        // A first start with the server: the player connects on the writing board, which is empty.
        StartGame();
        ClearTopMenu();
        OpenMap(MapMode.WRITING);
        OpenBoard();
        ConnectFromBoard();
        var board = Assert.IsType<LeaderBoardController>(Top);
        Assert.All(board.rows, r => Assert.Equal(0, r.data!.GetScore(LeaderboardCodes.SCORE_WRITING)));
        string token = BackendService.current.authToken!;
        QuitGame();

        // Offline: the stage won and kept in the record only.
        StartGame(withServer: false);
        ClearTopMenu();
        int last = WinFirstWritingStage();
        Assert.True(last > 0);
        QuitGame();

        // With the server again: the login sends the result, and the board shows it.
        StartGame();
        ClearTopMenu();
        Assert.True(BackendWrapper.IsLoggedInFb());
        var progress = server.Progress(token);
        Assert.Equal(last, At(progress, "last_score.writing.5.1"));
        OpenMap(MapMode.WRITING);
        board = OpenBoard();
        var mine = Assert.Single(board.rows, r => r.data!.userName == NAME);
        Assert.Equal(last, mine.data!.GetScore(LeaderboardCodes.SCORE_WRITING));
        Assert.Equal(last.ToString(System.Globalization.CultureInfo.InvariantCulture), board.currentScore!.text);
        Assert.Equal("1", board.rankText!.text);
        AssertNoWarnings();
    }

    [Fact]
    public void The_server_lost_in_the_middle_of_a_battle_leaves_the_battle_going_and_its_result_is_kept_and_sent_when_it_is_back()
    {
        StartGame();
        ClearTopMenu();
        string token = BackendService.current.authToken!;
        TapStage(OpenMap(MapMode.MEANING), GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT);
        Tap("Window/PlayButton");
        var battle = Battle<GameQuizController>();
        for (int i = 0; i < 3; i++)
        {
            Tap("Question/Answer" + battle.correctIndex);
            StepToNextQuestion(battle);
        }

        StopServer();
        AnswerEveryQuestion(battle, right: true);
        var win = Result<WinController>(battle);
        // The requests fail or wait; the screen goes on and its buttons come, nothing stays up in front.
        StepUntilButtonsUp(win);
        Assert.False(SceneManager.ActiveShield());
        int right = win.gameData!.words!.Count;
        Assert.Equal(right, UserLogic.user.meaningScores["5.1"]);
        Tap("Buttons/Next");
        var next = Battle<GameQuizController>();
        Assert.Equal((5, 2), (next.gameData!.level, next.gameData.unit));
        QuitGame();
        Assert.Equal(right, StoredRecord().meaningScores["5.1"]);

        StartGame();
        ClearTopMenu();
        Assert.Equal(right, At(server.Progress(token), "score.meaning.5.1"));
        AssertNoWarnings();
    }
}
