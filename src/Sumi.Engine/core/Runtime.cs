using Sumi.Engine.Platform;

namespace Sumi.Engine;

/// <summary>
/// The running world: platform, clock, scenes, behaviours, routines and the frame loop.
/// One frame: scene loads, input, early systems (event system), physics steps with FixedUpdate,
/// Start and Update, routines, delayed calls, tweens, LateUpdate, drawing, end-of-frame routines,
/// then queued destroys.
/// </summary>
public sealed class Runtime
{
    private static Runtime? s_Current;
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
    internal readonly Dictionary<Type, object> Services = new();

    public IPlatform Platform { get; }
    public bool IsPlaying { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The world the static facades (Time, Input, Screen...) read; a headless one until a runtime is made.</summary>
    public static Runtime Current
    {
        get => s_Current ??= new Runtime(new Platform.Headless.HeadlessPlatform());
        private set => s_Current = value;
    }

    public Runtime(IPlatform platform)
    {
        Platform = platform;
        m_Hooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < m_Hooks.Length; i++) m_Hooks[i] = new List<Action>();
        s_Current = this;
        EventSystem.ResetAll();
        Resources.ForgetTemplates();
        Scenes = new SceneRegistry(this);
        Lifecycle = new Lifecycle(this);
        Physics = new Physics2DWorld();
        Renderer = new RenderPipeline(this);
        TimeState.clock = platform.Now;
        TimeState.lastClock = platform.Now();
    }

    /// <summary>Makes this runtime the one the static facades read.</summary>
    public void MakeCurrent() => Current = this;

    public int TargetFrameRate => m_TargetFrameRate;

    internal void SetTargetFrameRate(int fps)
    {
        m_TargetFrameRate = fps;
        Platform.SetTargetFrameRate(fps);
    }

    /// <summary>Adds a step that runs every frame at the given phase.</summary>
    public void Hook(FramePhase phase, Action step) => m_Hooks[(int)phase].Add(step);

    /// <summary>A per-runtime service object, made on first use.</summary>
    internal T Service<T>() where T : class, new()
    {
        if (!Services.TryGetValue(typeof(T), out var s)) Services[typeof(T)] = s = new T();
        return (T)s;
    }

    internal T Service<T>(Func<T> make) where T : class
    {
        if (!Services.TryGetValue(typeof(T), out var s)) Services[typeof(T)] = s = make();
        return (T)s;
    }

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
        Application.RaiseQuitting();
    }
}
