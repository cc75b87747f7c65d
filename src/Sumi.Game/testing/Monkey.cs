using Stopwatch = System.Diagnostics.Stopwatch;
using Sumi.Engine.Testing;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;
using Sumi.Game.User;

namespace Sumi.Game.Testing;

/// <summary>
/// A player who presses anything: random taps (mostly on buttons found in the scene tree, some at
/// random points), drags (over the writing surface too, and now and then a right stroke or answer so
/// battles end), waits and back keys, from the boot screen "Main", headless on a controlled clock.
/// The clock moves one frame at a time and stands still while work of the wall clock is under way
/// (the server starting, a request or a socket on the wire, the tables loading), so a run is as fast
/// as the machine allows. When the game quits (its own quit question) the world is shut down, the
/// player record is read back from the files and the game starts again on the same data folder.
/// It fails, with its seed and the screens it went through, on an exception, a shield or overlay
/// left up, a screen with no way on, a back key that never does anything on a screen, and a player
/// record that cannot be read back.
/// </summary>
public sealed class Monkey : IDisposable
{
    public const float FRAME = 1f / 60f;
    /// <summary>A shield (the fade, the input block, the loading overlay) up this long, in game seconds, is stuck.</summary>
    public const double SHIELD_LIMIT = 30;
    /// <summary>This long with nothing to tap and the back keys changing nothing is stuck.</summary>
    public const double NO_WAY_ON_LIMIT = 30;
    /// <summary>The same screens this long, back keys and taps notwithstanding, is stuck.</summary>
    public const double SAME_SCREENS_LIMIT = 300;
    /// <summary>The game's clock stopped (or slowed) this long with no pause popup is stuck.</summary>
    public const double CLOCK_STOPPED_LIMIT = 5;
    /// <summary>Back keys on a screen that never did anything there before it fails.</summary>
    public const int IGNORED_BACKS_LIMIT = 6;
    // A back key answered within this many frames, with nothing else pressed meanwhile, works.
    private const int BACK_ANSWER_FRAMES = 90;
    private const double WALL_WAIT_LIMIT = 60;
    private const int PATH_LENGTH = 40;

    private readonly Random m_Random;
    private readonly string m_DataDir;
    private readonly Func<GameSettings, IDisposable?>? m_StartServer;
    private readonly string m_Language;
    private readonly int m_Width, m_Height;
    private HeadlessDriver? m_Driver;
    private readonly List<WeakReference<Runtime>> m_PastWorlds = new();
    private IDisposable? m_Server;

    private readonly Queue<string> m_Path = new();
    private readonly HashSet<string> m_Seen = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_BackWorks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_BackIgnored = new(StringComparer.Ordinal);
    private readonly List<(GameObject go, Vector2 at)> m_Ways = new();
    private readonly List<string> m_Errors = new();
    private readonly Dictionary<string, int> m_Warnings = new(StringComparer.Ordinal);
    private string m_Signature = "";
    private double m_SignatureSince;
    private double? m_ShieldSince;
    private double? m_NoWayOnSince;
    private double? m_ClockStoppedSince;
    private int m_BacksSinceChange;
    private double m_NextWayCheck;

    /// <param name="seed">Every choice of the run comes from it; printed with any failure.</param>
    /// <param name="dataDir">The installation's data folder (made if missing).</param>
    /// <param name="startServer">
    /// Starts the game's own server for a start of the game, as the program does: on another thread,
    /// calling <see cref="GameSettings.SetBackendReady"/> when it listens; what it returns is disposed
    /// when the game quits (null: a server kept across the starts). Null plays offline.
    /// </param>
    public Monkey(int seed, string dataDir, Func<GameSettings, IDisposable?>? startServer = null,
        string language = SupportedLanguage.english, int width = 640, int height = 1136)
    {
        this.seed = seed;
        m_Random = new Random(seed);
        m_DataDir = Path.GetFullPath(dataDir);
        m_StartServer = startServer;
        m_Language = language;
        m_Width = width;
        m_Height = height;
    }

    public int seed { get; }
    /// <summary>Game time played, in seconds (frames of the controlled clock, not counting the frames it stood still).</summary>
    public double gameSeconds { get; private set; }
    /// <summary>Every screen that came on top.</summary>
    public IReadOnlyCollection<string> screensSeen => m_Seen;
    /// <summary>Starts of the game from its boot screen.</summary>
    public int starts { get; private set; }
    public int actions { get; private set; }
    /// <summary>
    /// True (the default): the game's quit ends its world, the record is read back and the game starts
    /// again. False: the quit is ignored and play goes on in the same world (as long as a player's
    /// process lives), for memory figures that no restart resets; the record is read back at the end.
    /// </summary>
    public bool restarts = true;
    public int quitsIgnored { get; private set; }
    /// <summary>Called after each frame that moved the clock, with the seconds it moved (a memory trace counts them).</summary>
    public Action<double>? stepped;
    /// <summary>Called after each quit of the game, its world shut down and the record read back (nothing of the game should be alive then).</summary>
    public Action? quitted;

    /// <summary>The top menu alone on screen and at rest: the same place each time, where memory figures compare.</summary>
    public bool atTopMenu => m_Driver is not null && SceneManager.Stack.Count == 1 && SceneManager.Top() is TopController { Supporter.state: ControllerSupporter.State.IDLE } &&
        !SceneManager.ActiveShield();

    /// <summary>Worlds of the game's past starts still reachable (after a full collection none should be): a leak of whole worlds.</summary>
    public int pastWorldsAlive => m_PastWorlds.Count(w => w.TryGetTarget(out _));

    private HeadlessDriver d => m_Driver ?? throw new InvalidOperationException("The game is not running.");

    /// <summary>Plays <paramref name="seconds"/> of game time, then quits the game and reads the player record back.</summary>
    /// <exception cref="MonkeyFailure">What went wrong, with the seed.</exception>
    public void Run(double seconds)
    {
        double end = gameSeconds + seconds;
        if (m_Driver is null) Start();
        while (gameSeconds < end)
        {
            Act();
            actions++;
            if (d.runtime.QuitRequested)
            {
                if (!restarts)
                {
                    // A player's process lives as long as one world: a memory run stays in it.
                    Note("quit asked and ignored");
                    quitsIgnored++;
                    d.ForgetQuit();
                    continue;
                }
                Quit();
                Start();
            }
        }
        CheckBacks();
        Quit();
    }

    // The game's start and end ----------------------------------------------------------------

    private void Start()
    {
        m_Driver = new HeadlessDriver(m_Width, m_Height);
        m_Driver.runtime.logged += OnLogged;
        Directory.CreateDirectory(m_DataDir);
        Application.SetPersistentDataPath(m_DataDir);
        PlayerPrefs.Reload();
        GameBoot.RegisterAll();
        // Without the game's files every screen would be empty and prove nothing.
        if (!Directory.Exists(Path.Combine(Resources.root, "Data"))) throw Failure($"no game files at '{Resources.root}' (SUMI_ASSETS names the assets folder)");
        if (starts == 0) Localizes.SetLanguage(m_Language);
        var settings = new GameSettings(m_StartServer is null ? BackendChoice.OFFLINE : BackendChoice.EMBEDDED, null, m_DataDir);
        GameSettings.current = settings;
        if (m_StartServer is not null) m_Server = m_StartServer(settings);
        starts++;
        Note($"start {starts}");
        StandaloneScenes.Open(MainController.MAIN_SCENE_NAME);
        Frame();
    }

    /// <summary>The game quits as on closing its window, its server stops after it, and the player record is read back from the files.</summary>
    private void Quit()
    {
        if (m_Driver is null) return;
        Guard(() => m_Driver.runtime.Shutdown());
        m_Driver.runtime.logged -= OnLogged;
        m_Driver.Dispose();
        m_PastWorlds.Add(new WeakReference<Runtime>(m_Driver.runtime));
        m_Driver = null;
        m_Server?.Dispose();
        m_Server = null;
        CheckRecord();
        quitted?.Invoke();
    }

    private void CheckRecord()
    {
        // A world of its own, as the next start reads them.
        using var reader = new HeadlessDriver(m_Width, m_Height);
        var problems = new List<string>();
        reader.runtime.logged += (level, text) => { if (level != Debug.Level.Info) problems.Add(text); };
        Application.SetPersistentDataPath(m_DataDir);
        PlayerPrefs.Reload();
        string text = PlayerPrefs.GetString(UserLogic.USER_KEY, "");
        if (text.Length > 0 && JsonUtility.FromJson<UserData>(text) is null) problems.Add("the stored player record is not a record: " + Shorten(text));
        UserLogic.DoNothing();
        if (problems.Count > 0) throw Failure("the player record or the preferences failed to load after the game quit: " + string.Join(" | ", problems));
    }

    public void Dispose()
    {
        if (m_Driver is not null)
        {
            m_Driver.runtime.Shutdown();
            m_Driver.runtime.logged -= OnLogged;
            m_Driver.Dispose();
            m_Driver = null;
        }
        m_Server?.Dispose();
        m_Server = null;
    }

    // Logged on any thread (the server's, the writers'); the failure is raised by the next frame's check.
    private void OnLogged(Debug.Level level, string text)
    {
        if (level == Debug.Level.Info) return;
        lock (m_Errors)
        {
            if (level == Debug.Level.Error) m_Errors.Add(text);
            else
            {
                string key = Shorten(text.Split('\n')[0]);
                m_Warnings[key] = m_Warnings.GetValueOrDefault(key) + 1;
            }
        }
    }

    /// <summary>Per screen: whether a back key ever did something there, and how many did nothing.</summary>
    public string backKeys => string.Join(", ", m_Seen.Order(StringComparer.Ordinal).Select(sc => $"{sc} {(m_BackWorks.Contains(sc) ? "works" : "never worked")} ({m_BackIgnored.GetValueOrDefault(sc)} ignored)"));

    /// <summary>The warnings the game logged, by their first line, with how often.</summary>
    public IReadOnlyDictionary<string, int> warnings
    {
        get { lock (m_Errors) return new Dictionary<string, int>(m_Warnings); }
    }

    // Frames and checks -----------------------------------------------------------------------

    private static bool WallWork() =>
        GameSettings.current.backendStatus == BackendStatus.STARTING ||
        DataLoaderManager.instance is not null && !DataLoaderManager.isDone;

    /// <summary>One frame: of the controlled clock, or standing still while wall-clock work is under way.</summary>
    private void Frame()
    {
        var wall = Stopwatch.StartNew();
        while (d.networkWaits > 0 || WallWork())
        {
            if (wall.Elapsed.TotalSeconds > WALL_WAIT_LIMIT)
                throw Failure($"waited {WALL_WAIT_LIMIT} s of wall time for the server or the tables (server {GameSettings.current.backendStatus}, on the wire {d.networkWaits})");
            Thread.Sleep(1);
            Guard(() => d.Step(1, 0f));
        }
        Guard(() => d.Step(1, FRAME));
        gameSeconds += FRAME;
        stepped?.Invoke(FRAME);
        Check();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n && !d.runtime.QuitRequested; i++) Frame();
    }

    private void Guard(Action step)
    {
        try { step(); }
        catch (MonkeyFailure) { throw; }
        catch (Exception e) { throw Failure("an exception came out of the frame: " + e); }
    }

    private static string Signature()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in SceneManager.Stack)
        {
            if (sb.Length > 0) sb.Append('>');
            sb.Append(c.SceneName());
        }
        if (SceneManager.onKeyBackOverlay is not null) sb.Append(" +ad");
        if (TutorialShield.instance is { showingTutorial: true } or { showingTransparentShield: true }) sb.Append(" +tutorial");
        return sb.ToString();
    }

    private void Check()
    {
        lock (m_Errors)
            if (m_Errors.Count > 0) throw Failure("an error was logged: " + m_Errors[0]);
        if (d.runtime.QuitRequested) return;
        string signature = Signature();
        if (signature != m_Signature)
        {
            m_Signature = signature;
            m_SignatureSince = gameSeconds;
            m_BacksSinceChange = 0;
            m_NoWayOnSince = null;
            Note(signature);
            if (SceneManager.Top() is { } top) m_Seen.Add(top.SceneName());
        }

        // The clock stops only under the pause popup.
        if (Time.timeScale != 1f && !SceneManager.Stack.Any(c => c is BasePauseController)) m_ClockStoppedSince ??= gameSeconds;
        else m_ClockStoppedSince = null;
        if (m_ClockStoppedSince < gameSeconds - CLOCK_STOPPED_LIMIT)
            throw Failure($"the game's clock has been at {Time.timeScale} for {CLOCK_STOPPED_LIMIT} s with no pause popup on '{signature}'");

        bool shield = SceneManager.ActiveShield() || SceneManager.LoadingController is { gameObject.activeSelf: true };
        if (!shield) m_ShieldSince = null;
        else if ((m_ShieldSince ??= gameSeconds) < gameSeconds - SHIELD_LIMIT)
            throw Failure($"a shield has been up for {SHIELD_LIMIT} s (the fade {SceneManager.Transition?.state}, the loading overlay {SceneManager.LoadingController?.gameObject.activeSelf})");

        if (gameSeconds - m_SignatureSince > SAME_SCREENS_LIMIT)
            throw Failure($"the same screens for {SAME_SCREENS_LIMIT} s, {m_BacksSinceChange} back keys notwithstanding: no way back from '{signature}'");

        if (gameSeconds >= m_NextWayCheck)
        {
            m_NextWayCheck = gameSeconds + 1;
            if (shield || FindWaysOn().Count > 0) m_NoWayOnSince = null;
            else if ((m_NoWayOnSince ??= gameSeconds) < gameSeconds - NO_WAY_ON_LIMIT && m_BacksSinceChange >= 3)
                throw Failure($"nothing to tap for {NO_WAY_ON_LIMIT} s and {m_BacksSinceChange} back keys changed nothing on '{signature}'");
        }
    }

    private void CheckBacks()
    {
        var dead = m_BackIgnored.Where(kv => kv.Value >= IGNORED_BACKS_LIMIT && !m_BackWorks.Contains(kv.Key)).Select(kv => $"{kv.Key} ({kv.Value} times)").ToList();
        if (dead.Count > 0) throw Failure("the back key never did anything on " + string.Join(", ", dead));
    }

    private void Note(string what)
    {
        m_Path.Enqueue($"{gameSeconds:0.0}s {what}");
        while (m_Path.Count > PATH_LENGTH) m_Path.Dequeue();
    }

    private MonkeyFailure Failure(string what) => new(seed, gameSeconds, what, string.Join("\n    ", m_Path.Prepend("")));

    private static string Shorten(string s) => s.Length <= 120 ? s : s[..120] + "...";

    // What there is to press --------------------------------------------------------------------

    /// <summary>Every enabled button or tap target whose centre a press would reach now.</summary>
    private List<(GameObject go, Vector2 at)> FindWaysOn()
    {
        m_Ways.Clear();
        var scenes = Enumerable.Range(0, SceneLoader.sceneCount).Select(SceneLoader.GetSceneAt).Append(SceneLoader.persistentScene);
        foreach (var scene in scenes)
            foreach (var root in scene.GetRootGameObjects())
                foreach (var b in root.GetComponentsInChildren<Behaviour>())
                {
                    if (b is not IPointerClickHandler || !b.isActiveAndEnabled || b.transform is not RectTransform) continue;
                    if (b is Selectable s && !s.IsInteractable()) continue;
                    Vector2 at;
                    try { at = d.ScreenPointOf(b.gameObject); }
                    catch (InvalidOperationException) { continue; } // not under a canvas

                    if (at.X < 0 || at.Y < 0 || at.X >= m_Width || at.Y >= m_Height) continue;
                    if (d.HitAt(at) is not { interactable: true } hit || !IsUnder(hit.target.transform, b.transform)) continue;
                    m_Ways.Add((b.gameObject, at));
                }
        return m_Ways;
    }

    private static bool IsUnder(Transform? t, Transform parent)
    {
        for (; t is not null; t = t.parent)
            if (t == parent) return true;
        return false;
    }

    // What the monkey does ----------------------------------------------------------------------

    private void Act()
    {
        var top = SceneManager.Top();
        int roll = m_Random.Next(100);
        // In a battle, mostly what a player who knows does, so battles end in wins as well as losses.
        if (top is GameWriteController { state: GameController.State.PLAYING } && roll < 75 && TraceStroke()) return;
        if (top is GameQuizController { state: GameController.State.PLAYING } quiz && roll < 60 && TapAnswer(quiz)) return;
        roll = m_Random.Next(100);
        if (roll < 50)
        {
            var ways = FindWaysOn();
            if (ways.Count > 0)
            {
                Tap(ways[m_Random.Next(ways.Count)].at);
                return;
            }
            roll = 50;
        }
        if (roll < 60) Tap(RandomPoint());
        else if (roll < 70) Drag(RandomWalk());
        else if (roll < 82) Back();
        else if (roll < 90) Flurry();
        else Frames(m_Random.Next(10, 240));
    }

    /// <summary>Impatient fingers: a few presses of what is there and back keys, a frame or two apart, without looking again.</summary>
    private void Flurry()
    {
        var ways = FindWaysOn().Select(w => w.at).ToList();
        for (int i = m_Random.Next(2, 5); i > 0 && !d.runtime.QuitRequested; i--)
        {
            if (ways.Count == 0 || m_Random.Next(4) == 0)
            {
                d.platform.PressKey(KeyCode.Escape);
                m_BacksSinceChange++;
            }
            else
            {
                d.MovePointer(ways[m_Random.Next(ways.Count)]);
                d.platform.SetButton(0, true);
                Frames(1);
                d.platform.SetButton(0, false);
            }
            Frames(m_Random.Next(1, 3));
        }
        Frames(m_Random.Next(0, 30));
    }

    private Vector2 RandomPoint() => new(m_Random.NextSingle() * m_Width, m_Random.NextSingle() * m_Height);

    private List<Vector2> RandomWalk()
    {
        var p = RandomPoint();
        var points = new List<Vector2> { p };
        var step = new Vector2(m_Random.NextSingle() - 0.5f, m_Random.NextSingle() - 0.5f) * m_Width * 0.1f;
        for (int i = m_Random.Next(2, 30); i > 0; i--)
        {
            step += new Vector2(m_Random.NextSingle() - 0.5f, m_Random.NextSingle() - 0.5f) * m_Width * 0.03f;
            p += step;
            points.Add(p);
        }
        return points;
    }

    private void Tap(Vector2 at)
    {
        d.MovePointer(at);
        d.platform.SetButton(0, true);
        Frames(m_Random.Next(1, 4));
        d.platform.SetButton(0, false);
        Frames(1);
        Frames(m_Random.Next(0, 30));
    }

    private void Drag(IReadOnlyList<Vector2> points)
    {
        d.MovePointer(points[0]);
        d.platform.SetButton(0, true);
        Frames(1);
        for (int i = 1; i < points.Count; i++)
        {
            d.MovePointer(points[i]);
            Frames(1);
        }
        d.platform.SetButton(0, false);
        Frames(1);
        Frames(m_Random.Next(0, 30));
    }

    /// <summary>
    /// The back key, then nothing else until the game answers (the screens change, a shield or fade
    /// goes up, the game quits) or a second and a half passes: what it did is the key's alone.
    /// </summary>
    private void Back()
    {
        string? scene = SceneManager.ActiveShield() ? null : SceneManager.Top()?.SceneName();
        string before = Signature();
        m_BacksSinceChange++;
        d.platform.PressKey(KeyCode.Escape);
        if (scene is null) Frames(1);
        else
        {
            bool answered = false;
            for (int i = 0; i < BACK_ANSWER_FRAMES && !answered; i++)
            {
                Frame();
                answered = d.runtime.QuitRequested || SceneManager.ActiveShield() || Signature() != before;
            }
            if (answered) m_BackWorks.Add(scene);
            else m_BackIgnored[scene] = m_BackIgnored.GetValueOrDefault(scene) + 1;
        }
        Frames(m_Random.Next(0, 30));
    }

    private bool TapAnswer(GameQuizController quiz)
    {
        if (quiz.transform.Find("Canvas/Root/Question/Answer" + quiz.correctIndex) is not { gameObject.activeInHierarchy: true } answer) return false;
        Tap(d.ScreenPointOf(answer.gameObject));
        return true;
    }

    /// <summary>The current stroke of the kanji traced along its own data through the writing camera, a little off.</summary>
    private bool TraceStroke()
    {
        var renderer = d.Find("WriteRenderer")?.GetComponent<KanjiRenderer>();
        var camera = d.Find("WriteCamera")?.GetComponent<Camera>();
        if (renderer is null || camera is null || renderer.currentLine >= renderer.strokeCount) return false;
        var path = new StrokePath(renderer.strokes[renderer.currentLine].Select(p => new Vector2(p.X, p.Y)));
        int n = Math.Max(2, (int)(path.length / 3f));
        var wobble = new Vector2(m_Random.NextSingle() - 0.5f, m_Random.NextSingle() - 0.5f) * 6f;
        Drag(Enumerable.Range(0, n + 1).Select(k =>
        {
            var at = camera.WorldToScreenPoint(renderer.transform.TransformPoint(new Vector3(path.PointAt(path.length * k / n), 0)));
            return new Vector2(at.X, at.Y) + wobble;
        }).ToList());
        return true;
    }
}
