using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Backend;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Results;

/// <summary>Results and challenges against the real server: what reaches it, offline results at the next login, a server that never answers.</summary>
public sealed class ResultServerTests : IDisposable
{
    private readonly LocalServer m_Server = LocalServer.Start();
    private readonly string m_Folder = Directory.CreateTempSubdirectory("sumi-results-").FullName;

    public void Dispose()
    {
        m_Server.Dispose();
        try { Directory.Delete(m_Folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Opens a screen as the first of the run, with the services, and waits until it is shown (and
    /// scored, for a result). The day's calendar may come up over it after a login.
    /// </summary>
    private static T OpenScreen<T>(ClientWorld w, string scene, Data? data) where T : Controller
    {
        StandaloneScenes.Open(scene, data);
        return ShownScreen<T>(w, scene);
    }

    private static T ShownScreen<T>(ClientWorld w, string scene, Func<T, bool>? also = null) where T : Controller
    {
        T? screen = null;
        w.StepUntil(() => (screen = SceneManager.GetController(scene) as T) is not null && screen is not ResultController { scored: false }
            && SceneManager.Transition is { state: SceneTransition.State.SHIELD_OFF } && (also is null || also(screen)));
        return screen!;
    }

    /// <summary>A won writing stage of level 5, unit 1 with one miss and 37 s of bonus (9 right, 46 in all).</summary>
    private static GameData WonStage(ClientWorld w)
    {
        if (DataLoaderManager.instance is null) new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        w.StepUntil(() => DataLoaderManager.isDone);
        var run = ResultController.SampleStageRun(MapMode.WRITING, won: true);
        run.wrong = 1;
        run.timeBonus = 37;
        return run;
    }

    private static int? At(JsonObject document, string path)
    {
        JsonNode? node = document;
        foreach (var segment in path.Split('.')) node = node?[segment];
        return node?.GetValue<int>();
    }

    private static void ConnectSocial(ClientWorld w, string name)
    {
        SocialLogin.loginDialog = answer => answer(name);
        BackendWrapper.instance!.FBLogin();
        w.StepUntil(BackendWrapper.IsLoggedInFb);
        w.Settle();
    }

    [Fact]
    public void A_win_sends_both_scores_the_level_and_the_total_to_the_board_and_a_lower_one_still_sends_both()
    {
        using var w = ClientWorld.Online(m_Server.baseUrl, m_Folder);
        w.Login();
        string token = BackendService.current.authToken!;
        ConnectSocial(w, "Hana");
        UserLogic.user.level = 3;
        UserLogic.user.exp = 12;

        OpenScreen<WinController>(w, WinController.WIN_SCENE_NAME, WonStage(w));
        w.Settle();
        var progress = m_Server.Progress(token);
        Assert.Equal((9, 46), (At(progress, "score.writing.5.1"), At(progress, "last_score.writing.5.1")));
        Assert.Equal((3, 12), (At(progress, "user.info.level"), At(progress, "user.info.exp")));
        var board = w.Ask<List<LeaderboardEntry>>(done => BackendWrapper.GetLeaderboard(done, false, LeaderboardCodes.LEADERBOARD_WRITING));
        Assert.Equal(46, Assert.Single(board).GetScore(LeaderboardCodes.SCORE_WRITING));

        // A worse run later: the record keeps its bests, the server is told anyway and keeps its own.
        var worse = WonStage(w);
        worse.wrong = 5;
        worse.timeBonus = 3;
        SceneManager.LoadScene(WinController.WIN_SCENE_NAME, worse);
        ShownScreen<WinController>(w, WinController.WIN_SCENE_NAME, win => win.gameData == worse);
        w.Settle();
        Assert.Equal((9, 46), (UserLogic.user.writingScores["5.1"], UserLogic.user.writingLastScores["5.1"]));
        Assert.Equal((9, 46), (At(m_Server.Progress(token), "score.writing.5.1"), At(m_Server.Progress(token), "last_score.writing.5.1")));
        Assert.Empty(w.warnings);
    }

    [Fact]
    public void A_result_made_offline_is_kept_and_reaches_the_server_at_the_next_login()
    {
        string token;
        using (var first = ClientWorld.Online(m_Server.baseUrl, m_Folder))
        {
            first.Login();
            token = BackendService.current.authToken!;
        }
        using (var offline = ClientWorld.Offline(m_Folder))
        {
            offline.StartClient();
            OpenScreen<WinController>(offline, WinController.WIN_SCENE_NAME, WonStage(offline));
            UserLogic.user.meaningChallengeScore = 0;
            var challenge = ResultController.SampleChallengeRun(MapMode.MEANING, won: false);
            SceneManager.LoadScene(ChallengeLoseController.CHALLENGELOSE_SCENE_NAME, challenge);
            ShownScreen<ChallengeLoseController>(offline, ChallengeLoseController.CHALLENGELOSE_SCENE_NAME);
        }
        Assert.Null(At(m_Server.Progress(token), "score.writing.5.1"));

        using (var next = ClientWorld.Online(m_Server.baseUrl, m_Folder))
        {
            Assert.Equal(46, UserLogic.user.writingLastScores["5.1"]);
            next.Login();
        }
        var progress = m_Server.Progress(token);
        Assert.Equal((9, 46), (At(progress, "score.writing.5.1"), At(progress, "last_score.writing.5.1")));
        // 38 right and 126 s of bonus.
        Assert.Equal(38 + 126, At(progress, "score.challenge.meaning"));
    }

    /// <summary>Steps with the game's clock running even while requests hang on the wire, until <paramref name="done"/> or the frames run out.</summary>
    private static void StepRunning(ClientWorld w, Func<bool> done, int frames = 64 * 20)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            Thread.Sleep(1);
            w.d.Step(1, 1f / 64f);
        }
        Assert.True(done(), "the awaited state never came");
    }

    [Fact]
    public void A_result_whose_server_never_answers_still_shows_its_score_and_lets_the_player_go_on()
    {
        using var canned = new CannedServer();
        foreach (var key in new[] { EventKeys.UPDATE_SCORE, EventKeys.UPDATE_LAST_SCORE, EventKeys.PROGRESS_UPDATE, EventKeys.SUBMIT_SCORE })
            canned.Hang(CannedServer.Event(key));
        using var w = ClientWorld.Online(canned.baseUrl);
        w.Login();
        var run = WonStage(w);
        // The services a first screen brings ask their own question (the day's calendar, under its
        // loading shield); answered before the result's requests hang, however late a loaded
        // machine brings its answer, so the shield looked at below is only ever the result's.
        Sumi.Game.Layouts.ServicesLayout.Place();
        w.Settle();
        Assert.Equal(1, canned.Hits(CannedServer.Event(EventKeys.DAILY_LOGIN)));
        StandaloneScenes.Open(WinController.WIN_SCENE_NAME, run);
        StepRunning(w, () => SceneManager.GetController(WinController.WIN_SCENE_NAME) is WinController { scored: true, buttonGroupUp: true });
        var win = (WinController)SceneManager.GetController(WinController.WIN_SCENE_NAME)!;
        Assert.Equal(46, win.lastScore);
        Assert.True(BackendService.current.inFlight > 0);
        Assert.False(SceneManager.ActiveShield());
        win.OnNextButtonTap();
        StepRunning(w, () => SceneManager.Stack.OfType<GameController>().Any(b => b is { questionsAsked: > 0, gameData: { level: 5, unit: 2 } }));
    }

    [Fact]
    public void With_a_social_login_the_opponent_is_the_player_above_on_the_board_and_the_top_three_show_their_pictures()
    {
        var rivals = new List<string>();
        foreach (var (name, score) in new[] { ("Ren", 80), ("Aiko", 60), ("Kenji", 30) })
        {
            var (social, _) = m_Server.SocialSignIn(name);
            string rivalToken = m_Server.Post(Routes.AUTH_SOCIAL, new JsonObject { ["accessToken"] = social })["authToken"]!.GetValue<string>();
            m_Server.Event(rivalToken, EventKeys.SUBMIT_SCORE, new JsonObject { [LeaderboardCodes.SCORE_MEANING_CHALLENGE] = score });
        }
        using var w = ClientWorld.Online(m_Server.baseUrl, m_Folder);
        w.Login();
        ConnectSocial(w, "Hana");
        UserLogic.user.meaningChallengeScore = 40;
        BackendWrapper.SubmitLeaderboard(LeaderboardCodes.SCORE_MEANING_CHALLENGE, 40);
        w.Settle();

        var screen = OpenScreen<ChallengeMeaningController>(w, ChallengeMeaningController.CHALLENGE_MEANING_SCENE_NAME, new GameData(MapMode.MEANING));
        w.Settle();
        // The player just above: Aiko with 60.
        Assert.Equal("60", screen.opScoreText);
        Assert.Equal(60, UserLogic.user.meaningOpScore);
        Assert.True(FacebookWrapper.IsSocialId(UserLogic.user.meaningOpId));
        var top = screen.transform.Find("Canvas/Root/Top1")!.GetComponent<AvatarPicture>()!;
        w.StepUntil(() => top.showsDownloaded);
        Assert.False(screen.beatenShown);
        Assert.Empty(w.warnings);
    }
}
