using Sumi.Engine.Platform.Headless;

namespace Sumi.Engine.Testing;

/// <summary>
/// Drives a headless world frame by frame with a clock the caller controls: load a scene, step,
/// find objects by path, tap, drag, press the back key, read texts and active states.
/// </summary>
public sealed class HeadlessDriver : IDisposable
{
    public const float FRAME = 1f / 60f;

    public HeadlessDriver(int width = 640, int height = 1136)
    {
        platform = new HeadlessPlatform(width, height);
        runtime = new Runtime(platform);
        warnings = new List<string>();
        runtime.logged += OnMessage;
    }

    public HeadlessPlatform platform { get; }
    public Runtime runtime { get; }
    /// <summary>Every warning and error logged while the driver lived.</summary>
    public List<string> warnings { get; }

    private void OnMessage(Debug.Level level, string text)
    {
        if (level != Debug.Level.Info) warnings.Add(text);
    }

    /// <summary>Requests the scene and steps one frame, which builds it.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneLoader.LoadScene(name, mode);
        Step();
    }

    /// <summary>
    /// While set, a frame's time passes only once nothing is on the wire (see <see cref="networkWaits"/>):
    /// before each timed frame the driver steps frames of no time until every request has come back
    /// and every socket connection has opened or failed. For a test that plays through screens against
    /// a real server, so answers take no time on the game's clock however late a loaded machine brings
    /// them, while the test still counts frames and seconds as it likes.
    /// </summary>
    public bool clockStopsOnTheWire { get; set; }

    /// <summary>How long, on the wall clock, one wait for the wire may last before the step fails.</summary>
    public const double WIRE_WALL_LIMIT_SECONDS = 60;

    public void Step(int frames = 1, float frameSeconds = FRAME)
    {
        for (int i = 0; i < frames; i++)
        {
            if (clockStopsOnTheWire && frameSeconds > 0) StepWhileOnTheWire();
            runtime.Step(frameSeconds);
        }
    }

    private void StepWhileOnTheWire()
    {
        if (networkWaits == 0) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (networkWaits > 0)
        {
            if (clock.Elapsed.TotalSeconds > WIRE_WALL_LIMIT_SECONDS)
                throw new TimeoutException($"A request or socket connection was still on the wire after {WIRE_WALL_LIMIT_SECONDS} s of the wall clock.");
            Thread.Sleep(1);
            runtime.Step(0f);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds, float frameSeconds = FRAME)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        Step(Math.Max(1, frames), frameSeconds);
    }

    /// <summary>
    /// Web requests not yet handed back and sockets still connecting: work that real time moves on,
    /// not this clock. A test that meets a real server steps without advancing the clock while this
    /// is above zero, so a loaded machine never looks like a slow server.
    /// </summary>
    public int networkWaits => (runtime.FindService<WebRequestPump>()?.Count ?? 0) + (runtime.FindService<WebSocketPump>()?.Connecting ?? 0);

    /// <summary>
    /// Steps frames until <paramref name="done"/>, for a test that meets work on other threads (a real
    /// server): false once <paramref name="wallSeconds"/> of the wall clock passed without it. The
    /// clock follows the wall clock (at most <paramref name="longestFrame"/> a frame) while nothing is
    /// on the wire and stands still while <see cref="networkWaits"/> is above zero.
    /// </summary>
    public bool StepUntilWall(Func<bool> done, double wallSeconds, float longestFrame = 0.05f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            Thread.Sleep(1);
            double now = clock.Elapsed.TotalSeconds;
            Step(1, networkWaits > 0 ? 0f : (float)Math.Clamp(now - last, 0.001, longestFrame));
            last = now;
        }
        return true;
    }

    public GameObject? Find(string path) => GameObject.Find(path);

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"No active object at '{path}'.");

    public bool IsActive(string path) => Find(path) is not null;

    /// <summary>The screen point (pixels, origin bottom left) at the centre of a UI object.</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        if (go.transform is not RectTransform rt) throw new InvalidOperationException($"'{go.name}' is not a UI object.");
        var canvas = rt.GetComponentInParentCanvas() ?? throw new InvalidOperationException($"'{go.name}' is not under a canvas.");
        var (m, _, _, _) = RenderPipeline.CanvasBase(canvas);
        var local = rt.rect.center;
        var toCanvas = Matrix3x2.Identity;
        for (var t = (Transform)rt; t is not null && t != canvas.transform; t = t.parent) toCanvas *= t.localMatrix;
        var px = Vector2.Transform(Vector2.Transform(local, toCanvas), m);
        return new Vector2(px.X, platform.height - px.Y);
    }

    /// <summary>The topmost UI element a press at a screen point (pixels, origin bottom left) would meet; none over empty space.</summary>
    public GameObject? ObjectAt(Vector2 screen) => UIRaycaster.Raycast(screen)?.graphic.gameObject;

    /// <summary>Presses and releases the pointer over an object's centre (two frames).</summary>
    public void Tap(string path) => TapAt(ScreenPointOf(Get(path)));

    public void TapAt(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    public void PointerDown(Vector2 screen)
    {
        MovePointer(screen);
        platform.SetButton(0, true);
        Step();
    }

    public void PointerUp(Vector2 screen)
    {
        MovePointer(screen);
        platform.SetButton(0, false);
        Step();
    }

    /// <summary>Forgets that the game asked to quit, so a long run can go on in the same world.</summary>
    public void ForgetQuit() => runtime.ForgetQuitRequest();

    /// <summary>
    /// The topmost UI object a press at a screen point (pixels, origin bottom left) would reach, and
    /// whether it takes input there (no alpha group above it switched off), as the event system sees it.
    /// </summary>
    public (GameObject target, bool interactable)? HitAt(Vector2 screen) =>
        UIRaycaster.Raycast(screen) is { } hit ? (hit.graphic.gameObject, hit.interactable) : null;

    public void MovePointer(Vector2 screen) => platform.SetPointer(new Vector2(screen.X, platform.height - screen.Y));

    /// <summary>Presses at the first point, moves through the others one frame each, releases at the last.</summary>
    public void Drag(IReadOnlyList<Vector2> screenPoints)
    {
        if (screenPoints.Count == 0) return;
        PointerDown(screenPoints[0]);
        for (int i = 1; i < screenPoints.Count; i++)
        {
            MovePointer(screenPoints[i]);
            Step();
        }
        PointerUp(screenPoints[^1]);
    }

    public void PressBack()
    {
        platform.PressKey(KeyCode.Escape);
        Step();
    }

    /// <summary>The text shown by the first text component at a path.</summary>
    public string? TextOf(string path) => Find(path)?.GetComponentInChildren<ITextSource>()?.shownText;

    public void Dispose() => runtime.logged -= OnMessage;
}
