using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;
using Sumi.Game.Tests.Backend;
using Sumi.Game.Tests.Shell;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Journeys;

/// <summary>
/// The game played as a player plays it, from its first scene "Main", on the real content, the real
/// files of one installation and the game's own server in its data folder: started as the program
/// starts it for <c>--backend embedded</c> (on a worker thread while the boot screen shows, telling
/// the game's settings when it listens) or not at all for <c>--backend offline</c>. The game can be
/// quit and started again on the same folder; every start from the boot screen. Taps, traces and
/// the back key go through the pointer and keys only.
/// </summary>
public abstract class JourneyTestBase : ShellTestBase
{
    private readonly TimeProvider? m_ServerClock;
    private LocalServer? m_Server;
    private Task<LocalServer>? m_Starting;

    protected JourneyTestBase(string language = SupportedLanguage.english, bool notificationsAnswered = true, TimeProvider? serverClock = null)
        : base(language, notificationsAnswered) => m_ServerClock = serverClock;

    /// <summary>The game's own server of this run, once it listens.</summary>
    internal LocalServer server => m_Starting?.GetAwaiter().GetResult() ?? throw new InvalidOperationException("This run has no server.");

    protected string dataDir => Application.persistentDataPath;

    /// <summary>
    /// Starts the game at its boot screen, with its own server (started behind the boot as the program
    /// does) or offline, and steps until the top menu is on screen.
    /// </summary>
    protected void StartGame(bool withServer = true)
    {
        GameSettings settings;
        if (withServer)
        {
            settings = new GameSettings(BackendChoice.EMBEDDED, null, dataDir);
            string folder = dataDir;
            var clock = m_ServerClock;
            using (ExecutionContext.SuppressFlow())
                m_Starting = Task.Run(() =>
                {
                    var started = LocalServer.Start(folder: folder, clock: clock);
                    settings.SetBackendReady(started.baseUrl);
                    return started;
                });
        }
        else settings = new GameSettings(BackendChoice.OFFLINE, null, dataDir);
        GameSettings.current = settings;
        // Frames counted by the test pass no time while an answer is on its way: the client's limits
        // run on the game's clock, which a loaded machine's late answers must not use up.
        d.clockStopsOnTheWire = true;
        StandaloneScenes.Open(MainController.MAIN_SCENE_NAME);
        if (withServer) m_Server = Server(server);
        // The top menu under whatever a start puts over it, and, with a server, the login done; a
        // message of the boot (the release note of a first start) read and answered on the way.
        bootMessages.Clear();
        while (true)
        {
            WaitFor(() => BootMessageShown() || SceneManager.Stack.Any(c => c is TopController) && SceneManager.Transition is { state: SceneTransition.State.SHIELD_OFF } &&
                (!withServer || BackendWrapper.user is { id.Length: > 0 }), "the top menu");
            if (!BootMessageShown()) break;
            bootMessages.Add(Message.text!.text);
            Tap("Window/OkButton");
        }
        SettleOnline();
    }

    /// <summary>The messages the last start's boot screen showed before the top menu.</summary>
    protected readonly List<string> bootMessages = new();

    private static bool BootMessageShown() => PopupShown() && SceneManager.Stack.Any(c => c is MainController);

    /// <summary>The game quits as on closing its window, its own server stops with it, and nothing runs until the next start.</summary>
    protected void QuitGame()
    {
        Restart();
        StopServer();
    }

    /// <summary>The game's own server stops while the game goes on (the machine lost it).</summary>
    protected void StopServer()
    {
        m_Server?.Stop();
        m_Server = null;
    }

    /// <summary>Steps at the wall clock's pace until <paramref name="done"/>; a failure says where the game stands.</summary>
    protected void WaitFor(Func<bool> done, string what, double wallSeconds = 60)
    {
        if (!d.StepUntilWall(done, wallSeconds)) Assert.Fail($"{what} never came within {wallSeconds} s; {Where()}");
    }

    /// <summary>Where the game stands: its screens, the fade, the login and what it warned.</summary>
    protected string Where() =>
        $"screens {string.Join(" > ", SceneManager.Stack.Select(c => c.SceneName() + ":" + c.Supporter?.state))}, fade {SceneManager.Transition?.state}, " +
        $"overlay {SceneManager.LoadingController?.gameObject.activeSelf}, server {GameSettings.current.backendStatus}, player '{BackendWrapper.user?.id}', " +
        $"on the wire {BackendService.current.inFlight}, message '{(SceneManager.Top() as PopupController)?.text?.text}', warnings: {string.Join(" | ", d.warnings)}";

    /// <summary>Steps, at the wall clock's pace, until nothing is on the wire for a few frames and the screens are at rest.</summary>
    protected void SettleOnline()
    {
        int quiet = 0;
        WaitFor(() => (quiet = BackendService.current.inFlight == 0 && d.networkWaits == 0 ? quiet + 1 : 0) >= 5, "a quiet wire");
        Settle();
    }

    /// <summary>
    /// What a player does with the messages a start puts over the top menu (the day's calendar, the
    /// first run's question about notifications): each taken as it comes, until the menu is bare.
    /// </summary>
    protected void ClearTopMenu()
    {
        for (int i = 0; i < 10 && Top is not TopController; i++)
        {
            switch (Top)
            {
                case BaseDailyLoginController:
                    Tap("Window/OkButton");
                    break;
                case PopupController:
                    Tap(Shown("Window/OkButton") ? "Window/OkButton" : "Window/NoButton");
                    break;
                default:
                    Assert.Fail($"Over the top menu: {Top.SceneName()}.");
                    break;
            }
            SettleOnline();
        }
        Assert.IsType<TopController>(Top);
    }

    /// <summary>Whether the object at a path under the top screen's panel is there and shown.</summary>
    protected static bool Shown(string path) => Top.transform.Find("Canvas/Root/" + path) is { gameObject.activeInHierarchy: true };

    // The map, the mode popup and the battles ------------------------------------------------------

    /// <summary>The top menu's training button of a mode opens its map, filled.</summary>
    protected MapController OpenMap(MapMode mode)
    {
        Tap(mode switch { MapMode.WRITING => "Writing/Train", MapMode.MEANING => "Meaning/Train", _ => "Matching/Train" });
        var map = Assert.IsType<MapController>(Top);
        StepUntilLoaded(() => map.inited);
        Settle();
        Assert.Equal(mode, map.data!.mode);
        return map;
    }

    /// <summary>A stage's button on the page shown, tapped: its mode popup.</summary>
    protected ModeController TapStage(MapController map, int level, int unit)
    {
        var stage = map.pages.SelectMany(p => p.stages)
            .Single(s => s.gameObject.activeInHierarchy && s.data is { } data && data.level == level && data.unit == unit);
        Assert.False(stage.locked, $"stage {level}.{unit} is locked");
        d.TapAt(d.ScreenPointOf(stage.gameObject));
        Settle();
        return Assert.IsType<ModeController>(Top);
    }

    /// <summary>Steps until the battle on top has asked its first question (or ended at once).</summary>
    protected T Battle<T>() where T : GameController
    {
        var battle = Assert.IsAssignableFrom<T>(Top);
        StepUntilLoaded(() => battle.ended || battle.questionsAsked > 0);
        return battle;
    }

    protected void StepToNextQuestion(GameController battle)
    {
        int index = battle.gameData!.index;
        StepUntil(() => battle.ended || (battle.gameData!.index > index && battle.state == GameController.State.PLAYING), 2000);
    }

    /// <summary>Steps until the battle has handed its run to a result screen, shown and scored.</summary>
    protected T Result<T>(GameController battle) where T : ResultController
    {
        StepUntil(() => battle.ended, 4000);
        Settle();
        var result = Assert.IsType<T>(Top);
        StepUntil(() => result.scored);
        return result;
    }

    /// <summary>
    /// Steps until the result screen's buttons have risen and no ad covers them, closing a full-screen
    /// ad (or skipping its video) once its button comes, as a player does.
    /// </summary>
    protected void StepUntilButtonsUp(BaseResultController screen)
    {
        for (int i = 0; i < 64 * 20 && !(screen.buttonGroupUp && !Ads.cardShowing); i++)
        {
            Step();
            if (Ads.cardShowing && Ads.cardKind != HouseCardKind.RewardedVideo) SkipAd();
        }
        Assert.True(screen.buttonGroupUp && !Ads.cardShowing, "the result screen's buttons never came up; " + Where());
        StepSeconds(BaseResultController.BUTTON_GROUP_RISE + 0.05f);
    }

    /// <summary>The close or skip button of the ad card on show tapped, when it has come.</summary>
    protected void SkipAd()
    {
        if (Ads.closeShowing) CloseAdCard();
        else if (Ads.skipShowing) Tap("/HouseAds/CardCanvas/Root/Card/Window/Skip");
    }

    protected static HouseAdsView Ads => ((HouseAdsProvider)AdsProviders.current).view!;

    /// <summary>The close button of the ad card on show, tapped.</summary>
    protected void CloseAdCard() => Tap("/HouseAds/CardCanvas/Root/Card/Window/Close");

    /// <summary>The rewarded video on show, watched to its end.</summary>
    protected void WatchVideo()
    {
        Assert.True(Ads.cardShowing, "no video on show; " + Where());
        Assert.Equal(HouseCardKind.RewardedVideo, Ads.cardKind);
        StepUntil(() => !Ads.cardShowing, 64 * 8);
        Settle();
    }

    /// <summary>Every question of a quiz answered, right or wrong, until the battle ends.</summary>
    protected void AnswerEveryQuestion(GameQuizController battle, bool right)
    {
        while (!battle.ended)
        {
            Tap("Question/Answer" + (right ? battle.correctIndex : (battle.correctIndex + 1) % GameQuizController.ANSWER_COUNT));
            StepToNextQuestion(battle);
        }
    }

    /// <summary>Each kanji of a writing battle traced stroke by stroke along its own stroke data, until the battle ends.</summary>
    protected void WriteEveryKanji(GameWriteController battle)
    {
        while (!battle.ended)
        {
            WriteKanji();
            StepToNextQuestion(battle);
        }
    }

    /// <summary>The strokes still to write of the kanji on the writing surface, traced.</summary>
    protected void WriteKanji()
    {
        var r = d.Get("WriteRenderer").GetComponent<KanjiRenderer>()!;
        for (int s = r.currentLine; s < r.strokeCount; s++) d.Drag(StrokeOnScreen(s));
    }

    /// <summary>A stroke of the kanji on the writing surface, as screen points a finger passes through.</summary>
    protected List<Vector2> StrokeOnScreen(int stroke, bool backwards = false)
    {
        var r = d.Get("WriteRenderer").GetComponent<KanjiRenderer>()!;
        var cam = d.Get("WriteCamera").GetComponent<Camera>()!;
        var points = r.strokes[stroke].Select(p => new Vector2(p.X, p.Y));
        var path = new StrokePath(backwards ? points.Reverse() : points);
        int n = Math.Max(2, (int)(path.length / 3f));
        return Enumerable.Range(0, n + 1).Select(k =>
        {
            var at = cam.WorldToScreenPoint(r.transform.TransformPoint(new Vector3(path.PointAt(path.length * k / n), 0)));
            return new Vector2(at.X, at.Y);
        }).ToList();
    }

    /// <summary>Nothing was warned but what a machine without a sound card says.</summary>
    protected void AssertNoWarnings()
    {
        var warned = d.warnings.Where(w => !w.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(warned.Count == 0, "warned: " + string.Join(" | ", warned));
    }

    /// <summary>The player's record as a new start of the game reads it from its file.</summary>
    protected static UserData StoredRecord()
    {
        UserLogic.LoadLocal();
        return UserLogic.user;
    }
}
