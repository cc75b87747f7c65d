using Sumi.Engine.Platform;

namespace Sumi.Engine;

/// <summary>
/// The running world: platform, clock, scenes, behaviours, routines and the frame loop.
/// One frame: scene loads, input, early systems (event system), physics steps with FixedUpdate,
/// Start and Update, routines, delayed calls, tweens, LateUpdate, drawing, end-of-frame routines,
/// then queued destroys.
/// </summary>
/// <remarks>
/// Every static front of the engine (Time, Input, Screen, PlayerPrefs, Resources...) and of the game
/// reads <see cref="Current"/>, and whatever would be class-wide state lives in the world, in its
/// fields or in a <see cref="Service{T}()"/> slot, so a new world starts clean. The current world
/// belongs to a flow of work, not to the process: each thread, and each task or thread started from
/// it, carries its own, so tests may run worlds side by side on different threads.
/// </remarks>
public sealed class Runtime
{
    // Flows with the execution context: into threads, tasks and awaits begun after it is set, never
    // back out to a caller or across to a flow that did not start from it.
    private static readonly AsyncLocal<Runtime?> s_Current = new();
    private readonly object m_ServicesLock = new();
    private readonly Dictionary<Type, object> m_Services = new();
    private readonly List<Action>[] m_Hooks;
    private readonly List<(EngineObject obj, float due)> m_DestroyQueue = new();
    private bool m_WasFocused = true;
    private int m_TargetFrameRate = -1;

    internal readonly TimeState TimeState = new();
    internal readonly InputState InputState = new();
    internal readonly SceneRegistry Scenes;
    internal readonly Lifecycle Lifecycle;
    internal readonly RoutineScheduler Routines = new();
    internal readonly InvokeScheduler Invokes = new();
    internal readonly Physics2DWorld Physics;
    internal readonly RenderPipeline Renderer;

    // Where the world lives rather than what it holds: a new world on the same flow keeps them.
    internal string? m_DataPath;
    internal string? m_AssetsRoot;
    internal SystemLanguage? m_Language;

    internal event Action? quitting;

    /// <summary>Every message this world's code logs (see <see cref="Debug.onMessage"/>).</summary>
    public event Action<Debug.Level, string>? logged;

    public IPlatform Platform { get; }
    public bool IsPlaying { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The world the static fronts read: the one made (or made current) last on this flow of work. A
    /// flow that has none gets a headless one on first use.
    /// </summary>
    public static Runtime Current => s_Current.Value ?? new Runtime(new Platform.Headless.HeadlessPlatform());

    /// <summary>The current world, without making one.</summary>
    internal static Runtime? CurrentOrNull => s_Current.Value;

    public Runtime(IPlatform platform)
    {
        Platform = platform;
        m_Hooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < m_Hooks.Length; i++) m_Hooks[i] = new List<Action>();
        if (s_Current.Value is { } before)
        {
            m_DataPath = before.m_DataPath;
            m_AssetsRoot = before.m_AssetsRoot;
            m_Language = before.m_Language;
        }
        s_Current.Value = this;
        Scenes = new SceneRegistry(this);
        Lifecycle = new Lifecycle(this);
        Physics = new Physics2DWorld();
        Renderer = new RenderPipeline(this);
        TimeState.clock = platform.Now;
        TimeState.lastClock = platform.Now();
    }

    /// <summary>Makes this runtime the one the static facades read.</summary>
    public void MakeCurrent() => s_Current.Value = this;

    public int TargetFrameRate => m_TargetFrameRate;

    internal void SetTargetFrameRate(int fps)
    {
        m_TargetFrameRate = fps;
        Platform.SetTargetFrameRate(fps);
    }

    /// <summary>Adds a step that runs every frame at the given phase.</summary>
    public void Hook(FramePhase phase, Action step) => m_Hooks[(int)phase].Add(step);

    /// <summary>
    /// This world's one object of type <typeparamref name="T"/>, made on first use: the place for state
    /// that a static front shows as class-wide. Safe to call from any thread.
    /// </summary>
    public T Service<T>() where T : class, new() => Service(static () => new T());

    /// <summary>This world's one object of type <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T Service<T>(Func<T> make) where T : class
    {
        lock (m_ServicesLock)
        {
            if (!m_Services.TryGetValue(typeof(T), out var s)) m_Services[typeof(T)] = s = make();
            return (T)s;
        }
    }

    /// <summary>
    /// As <see cref="Service{T}(Func{T})"/>, with the world handed to <paramref name="make"/>: a static
    /// lambda then captures nothing, so a lookup made every frame allocates nothing.
    /// </summary>
    public T Service<T>(Func<Runtime, T> make) where T : class
    {
        lock (m_ServicesLock)
        {
            if (!m_Services.TryGetValue(typeof(T), out var s)) m_Services[typeof(T)] = s = make(this);
            return (T)s;
        }
    }

    /// <summary>This world's object of type <typeparamref name="T"/> if one was made, without making it.</summary>
    internal T? FindService<T>() where T : class
    {
        lock (m_ServicesLock) return m_Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    internal void Log(Debug.Level level, string text) => logged?.Invoke(level, text);

    private void RunHooks(FramePhase phase)
    {
        var list = m_Hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Debug.LogError($"{phase} step threw: {e}"); }
        }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f && obj.m_EngineDestroyQueued) return;
        obj.m_EngineDestroyQueued = true;
        m_DestroyQueue.Add((obj, TimeState.time + MathF.Max(0f, delay)));
    }

    internal void RequestQuit() => QuitRequested = true;

    internal void ForgetQuitRequest() => QuitRequested = false;

    /// <summary>Runs one frame, reading the time that passed from the platform clock.</summary>
    public void Frame()
    {
        double now = Platform.Now();
        float real = (float)(now - TimeState.lastClock);
        TimeState.lastClock = now;
        Advance(real);
    }

    private void Advance(float realDelta)
    {
        // A frame runs in its own world, whichever one the caller touched last.
        s_Current.Value = this;
        IsPlaying = true;
        var ts = TimeState;
        ts.frameCount++;
        ts.unscaledDeltaTime = Math.Clamp(realDelta, 0f, 1f);
        ts.unscaledTime += ts.unscaledDeltaTime;
        ts.deltaTime = MathF.Min(ts.unscaledDeltaTime, ts.maximumDeltaTime) * ts.timeScale;
        ts.time += ts.deltaTime;

        Scenes.ProcessPending();

        InputState.BeginFrame();
        Platform.PollInput(InputState);
        if (InputState.focused != m_WasFocused)
        {
            m_WasFocused = InputState.focused;
            bool paused = !m_WasFocused;
            Lifecycle.Broadcast(b => b.OnApplicationFocus(!paused), "OnApplicationFocus");
            Lifecycle.Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
        }
        if (Platform.quitRequested) QuitRequested = true;

        RunHooks(FramePhase.EarlyUpdate);

        // Start comes before a component's first FixedUpdate as well as its first Update.
        Lifecycle.RunStarts();
        if (ts.timeScale > 0f)
        {
            ts.fixedAccumulator += ts.deltaTime;
            int guard = 0;
            while (ts.fixedAccumulator >= ts.fixedDeltaTime && guard++ < 16)
            {
                ts.fixedAccumulator -= ts.fixedDeltaTime;
                ts.fixedTime += ts.fixedDeltaTime;
                ts.inFixedStep = true;
                Lifecycle.RunFixedUpdate();
                Physics.Step(ts.fixedDeltaTime);
                ts.inFixedStep = false;
                Routines.RunAfterFixed();
            }
            if (guard >= 16) ts.fixedAccumulator = 0;
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Lifecycle.RunStarts();
        Routines.RunFrame(ts);
        Invokes.Run(ts);
        RunHooks(FramePhase.Tweens);
        Lifecycle.RunLateUpdate();
        RunHooks(FramePhase.PreRender);
        Platform.audio.Update();
        Renderer.Render();
        Routines.RunEndOfFrame();
        RunHooks(FramePhase.EndOfFrame);
        RunDestroys();
        Lifecycle.Compact();
    }

    /// <summary>Runs one frame of exactly <paramref name="seconds"/> real time (headless tests).</summary>
    public void Step(float seconds)
    {
        if (Platform is Platform.Headless.HeadlessPlatform h) h.Advance(seconds);
        TimeState.lastClock = Platform.Now();
        Advance(seconds);
    }

    private void RunDestroys()
    {
        if (m_DestroyQueue.Count == 0) return;
        float now = TimeState.time;
        for (int i = 0; i < m_DestroyQueue.Count; i++)
        {
            var (obj, due) = m_DestroyQueue[i];
            if (due > now) continue;
            m_DestroyQueue.RemoveAt(i--);
            if (!obj.m_EngineDestroyed) obj.DestroyNow();
        }
    }

    /// <summary>Tells every behaviour the program is ending.</summary>
    public void Shutdown()
    {
        Lifecycle.Broadcast(b => b.OnApplicationQuit(), "OnApplicationQuit");
        quitting?.Invoke();
    }
}
