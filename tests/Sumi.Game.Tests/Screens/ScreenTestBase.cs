using System.Diagnostics;
using System.Text.Json;
using Sumi.Engine;
using Sumi.Engine.Platform.Headless;
using Sumi.Engine.Testing;
using Sumi.Game.Content;
using Sumi.Game.Services;
using Sumi.Game.Showcase;

namespace Sumi.Game.Tests.Screens;

/// <summary>
/// The base of every screen test: a headless world of its own with the game's scenes registered, a
/// data folder of its own and the language chosen. It opens one screen alone with its argument
/// record, steps the controlled clock until the screen stack is at rest, finds objects by path (from
/// the top screen's root) or by the words they show, taps, drags and presses the back key.
/// </summary>
public abstract class ScreenTestBase : IDisposable
{
    // A power of two, so the clock adds up exactly: the 0.5 s fade is 32 frames.
    protected const float FRAME = 1f / 64f;
    private const int MAX_SETTLE_FRAMES = 600;

    protected HeadlessDriver d { get; private set; }
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "sumi-screen-" + Guid.NewGuid().ToString("N"));
    private readonly int m_Width, m_Height;

    /// <summary>A world whose window is the reference size unless <paramref name="width"/> and <paramref name="height"/> say otherwise.</summary>
    protected ScreenTestBase(string language = SupportedLanguage.english, int width = 640, int height = 1136)
    {
        (m_Width, m_Height) = (width, height);
        d = new HeadlessDriver(width, height);
        Application.SetPersistentDataPath(m_DataDir);
        PlayerPrefs.Reload();
        GameBoot.RegisterAll();
        Localizes.SetLanguage(language);
    }

    /// <summary>
    /// The game quits (its world shut down as on closing the window) and starts again on the same
    /// data folder: a new world that knows only what the files kept.
    /// </summary>
    protected void Restart()
    {
        d.runtime.Shutdown();
        d.Dispose();
        d = new HeadlessDriver(m_Width, m_Height);
        Application.SetPersistentDataPath(m_DataDir);
        PlayerPrefs.Reload();
    }

    public virtual void Dispose()
    {
        d.Dispose();
        try { Directory.Delete(m_DataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The screen on top of the stack.</summary>
    protected static Controller Top => SceneManager.Top() ?? throw new InvalidOperationException("No screen is open.");

    /// <summary>Opens a scene as the first screen of the world, with its argument record, and waits until it is shown.</summary>
    protected T Open<T>(string sceneName, Data? data = null) where T : Controller
    {
        StandaloneScenes.Open(sceneName, data);
        Settle();
        return (T)(SceneManager.GetController(sceneName) ?? throw NotRegistered(sceneName));
    }

    /// <summary>Changes to another screen as the game does (a fade, every loaded scene replaced) and waits until it is shown.</summary>
    protected T GoTo<T>(string sceneName, Data? data = null) where T : Controller
    {
        SceneManager.LoadScene(sceneName, data);
        Settle();
        return (T)(SceneManager.GetController(sceneName) ?? throw NotRegistered(sceneName));
    }

    // Where the world stands when a screen never came, so a rare failure says why.
    private InvalidOperationException NotRegistered(string sceneName) =>
        new($"'{sceneName}' did not register; on top {SceneManager.Top()?.SceneName() ?? "nothing"}, warnings: {string.Join(" | ", d.warnings)}");

    /// <summary>Opens a popup over the current screen with its argument record and waits until it is shown.</summary>
    protected T OpenPopup<T>(string sceneName, Data? data = null) where T : Controller
    {
        SceneManager.Popup(sceneName, data);
        Settle();
        return (T)Top;
    }

    protected void Step(int frames = 1) => d.Step(frames, FRAME);

    protected void StepSeconds(float seconds) => d.StepSeconds(seconds, FRAME);

    /// <summary>Steps until <paramref name="done"/> holds, failing the test if it never does.</summary>
    protected void StepUntil(Func<bool> done, int maxFrames = MAX_SETTLE_FRAMES)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Step();
        Assert.True(done(), "the awaited state never came");
    }

    /// <summary>
    /// Steps until <paramref name="done"/> holds while work on another thread (the content loader)
    /// gets there, bounded by the wall clock. The clock stands still while the tables load, so what a
    /// screen shows once they are in never depends on how quickly a loaded machine read them.
    /// </summary>
    protected void StepUntilLoaded(Func<bool> done, int maxSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < maxSeconds)
        {
            bool loading = DataLoaderManager.instance is not null && !DataLoaderManager.isDone;
            d.Step(1, loading ? 0f : FRAME);
            if (loading) Thread.Sleep(1);
        }
        Assert.True(done(), "the loaded state never came");
    }

    /// <summary>
    /// Frames as long as the wall clock's, until <paramref name="done"/>, so answers of a real server on
    /// its own threads can come while frames go by; fails after <paramref name="wallSeconds"/>. The
    /// clock stands still while a request or socket connection is on the wire, so a loaded machine's
    /// late answers use up none of the game's time limits.
    /// </summary>
    protected void StepUntilWall(Func<bool> done, double wallSeconds = 60)
    {
        if (!d.StepUntilWall(done, wallSeconds)) Assert.Fail($"The awaited state never came within {wallSeconds} s.");
    }

    /// <summary>The clips started so far, in order.</summary>
    protected List<string> Played() => ((HeadlessAudio)d.platform.audio).voices.Select(v => v.clipName).ToList();

    /// <summary>The analytics events written so far, by name, once the writer has caught up.</summary>
    protected static List<string> AnalyticsEvents()
    {
        Assert.True(AnalyticsLogEvent.WhenIdle().Wait(TimeSpan.FromSeconds(60)), "the analytics events never reached the file");
        var path = Path.Combine(Application.persistentDataPath, AnalyticsFile.FILE_NAME);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString() ?? "").ToList();
    }

    /// <summary>
    /// Steps at least one frame, then until the stack is at rest: no fade, shield, pending load or
    /// pending show or hide.
    /// </summary>
    protected void Settle()
    {
        Step();
        StepUntil(AtRest);
    }

    private static bool AtRest() =>
        SceneManager.Transition is { state: SceneTransition.State.SHIELD_OFF } &&
        SceneManager.Stack.All(c => c.Supporter is null || c.Supporter.state == ControllerSupporter.State.IDLE) &&
        SceneManager.Stack.All(c => c.Animation is not SceneDefaultAnimation { state: not SceneDefaultAnimation.State.IDLE });

    /// <summary>
    /// The active object at <paramref name="path"/>: under the top screen's root, its canvas's root
    /// panel or, with a leading slash, from the top of the object tree.
    /// </summary>
    protected GameObject Find(string path)
    {
        if (path.StartsWith('/')) return d.Get(path);
        var root = Top.transform;
        var t = root.Find("Canvas/Root/" + path) ?? root.Find(path);
        if (t is null || !t.gameObject.activeInHierarchy) throw new InvalidOperationException($"No active object at '{path}' in '{Top.SceneName()}'.");
        return t.gameObject;
    }

    /// <summary>The words shown at a path (rich-text tags left out).</summary>
    protected string TextOf(string path) => Find(path).GetComponentInChildren<ITextSource>()?.shownText ?? "";

    /// <summary>Every active label of the loaded scenes and of the objects kept across them (the ads, the overlays), with the words it shows.</summary>
    protected static IEnumerable<(GameObject label, string text)> Labels()
    {
        var scenes = Enumerable.Range(0, SceneLoader.sceneCount).Select(SceneLoader.GetSceneAt).Append(SceneLoader.persistentScene);
        foreach (var scene in scenes)
            foreach (var root in scene.GetRootGameObjects())
                foreach (var text in root.GetComponentsInChildren<Text>())
                    if (text.gameObject.activeInHierarchy) yield return (text.gameObject, text.shownText);
    }

    /// <summary>The one active label showing exactly <paramref name="words"/> (line breaks count as spaces).</summary>
    protected static GameObject FindText(string words)
    {
        var hits = Labels().Where(l => Flat(l.text) == Flat(words)).ToList();
        if (hits.Count == 1) return hits[0].label;
        string seen = string.Join(" | ", Labels().Select(l => Flat(l.text)).Where(t => t.Length > 0));
        throw new InvalidOperationException(hits.Count == 0 ? $"No label shows '{words}'; shown: {seen}" : $"{hits.Count} labels show '{words}'.");
    }

    private static string Flat(string s) => string.Join(' ', s.Split((char[])['\n', ' '], StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Presses and releases over the object at a path, then lets the screens settle.</summary>
    protected void Tap(string path)
    {
        d.TapAt(d.ScreenPointOf(Find(path)));
        Settle();
    }

    /// <summary>Presses and releases over the label showing <paramref name="words"/> (a button's label taps its button), then settles.</summary>
    protected void TapText(string words)
    {
        d.TapAt(d.ScreenPointOf(FindText(words)));
        Settle();
    }

    /// <summary>Drags the pointer through screen points (pixels, origin bottom left), one frame each.</summary>
    protected void Drag(IReadOnlyList<Vector2> screenPoints) => d.Drag(screenPoints);

    /// <summary>Drags from the centre of one object by an offset in pixels, in <paramref name="steps"/> frames.</summary>
    protected void Drag(string path, Vector2 by, int steps = 8)
    {
        var from = d.ScreenPointOf(Find(path));
        d.Drag(Enumerable.Range(0, steps + 1).Select(i => from + by * i / steps).ToList());
    }

    /// <summary>Presses the back key, then lets the screens settle.</summary>
    protected void Back()
    {
        d.PressBack();
        Settle();
    }
}
