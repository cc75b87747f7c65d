using System.Numerics;
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game;
using Sumi.Game.Layouts;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;

namespace Sumi.Bench;

/// <summary>
/// The Strokes scene's tracing panel in a headless world, written on through the pointer: every
/// trace goes through the platform's pointer, the event system, the surface's events, the finger's
/// volume and the physics steps to the same tracer and judge the game runs.
/// </summary>
public sealed class WritingPad : IStrokePad, IDisposable
{
    private readonly HeadlessDriver m_Driver;
    private readonly StrokeTracer m_Tracer;
    private readonly KanjiRenderer m_Renderer;
    private readonly Camera m_Camera;
    private readonly Behaviour? m_Demo;
    private int m_Judged;

    public WritingPad(int width, int height)
    {
        m_Driver = new HeadlessDriver(width, height);
        GameBoot.RegisterAll();
        StandaloneScenes.Open(StrokesLayout.SCENE_NAME);
        // The screen waits for the content tables, read on a background thread.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (SceneManager.GetController(StrokesLayout.SCENE_NAME) is not StrokesController { ready: true } && clock.Elapsed.TotalSeconds < 60)
        {
            m_Driver.Step();
            Thread.Sleep(1);
        }
        m_Driver.Step(2);
        var screen = SceneManager.GetController(StrokesLayout.SCENE_NAME) ?? throw new InvalidOperationException("the Strokes scene did not open");
        m_Tracer = screen.GetComponentInChildren<StrokeTracer>() ?? throw new InvalidOperationException("no tracer in the Strokes scene");
        m_Renderer = m_Driver.Get("TraceRenderer").GetComponent<KanjiRenderer>()!;
        m_Camera = m_Driver.Get("TraceCamera").GetComponent<Camera>()!;
        // The panel's own demo would start the kanji again after it is written; the pad decides.
        m_Demo = screen.GetComponentInChildren<StrokeTraceDemo>();
        if (m_Demo is not null) m_Demo.enabled = false;
        m_Tracer.onStrokeEnd += () => m_Judged++;
    }

    public int width => m_Driver.platform.width;
    public StrokeTracer tracer => m_Tracer;
    public WritingFrame frame => m_Tracer.frame;
    public KanjiRenderer renderer => m_Renderer;
    /// <summary>Drawing units per screen pixel.</summary>
    public float unitsPerPixel
    {
        get
        {
            var a = ScreenOf(Vector2.Zero);
            var b = ScreenOf(new Vector2(50f, 0f));
            return 50f / Vector2.Distance(a, b);
        }
    }

    public void Load(string kanji)
    {
        m_Demo?.CancelInvoke();
        m_Renderer.SetKanji(kanji);
        m_Renderer.ShowNode(0.2f);
        m_Tracer.tracing = true;
    }

    public Vector2 ScreenOf(Vector2 local)
    {
        var s = m_Camera.WorldToScreenPoint(m_Renderer.transform.TransformPoint(new Vector3(local, 0f)));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Writes one stroke: presses at the first position, moves one frame per position, lifts at the
    /// last. A mouse reads whole pixels and now and then reports no movement in a frame. Null when
    /// the press missed the surface, so nothing was judged.
    /// </summary>
    public StrokeVerdict? Write(IReadOnlyList<Vector2> frames, HandStyle style, Random rng)
    {
        var screen = frames.Select(ScreenOf).ToList();
        if (style.mouse)
            for (int i = 1; i < screen.Count; i++)
                screen[i] = rng.NextDouble() < 0.15 ? screen[i - 1] : new Vector2(MathF.Round(screen[i].X), MathF.Round(screen[i].Y));
        return Press(screen, style.frameSeconds);
    }

    public StrokeVerdict? Write(IReadOnlyList<Vector2> frames, float frameSeconds, bool wholePixels)
    {
        var screen = frames.Select(ScreenOf).Select(p => wholePixels ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : p).ToList();
        return Press(screen, frameSeconds);
    }

    /// <summary>Presses at the first screen position, moves one frame per position, lifts at the last.</summary>
    public StrokeVerdict? Press(IReadOnlyList<Vector2> screen, float dt)
    {
        int before = m_Judged;
        m_Driver.MovePointer(screen[0]);
        m_Driver.platform.SetButton(0, true);
        m_Driver.Step(1, dt);
        for (int i = 1; i < screen.Count; i++)
        {
            m_Driver.MovePointer(screen[i]);
            m_Driver.Step(1, dt);
        }
        m_Driver.platform.SetButton(0, false);
        m_Driver.Step(1, dt);
        // Let the hint or the next stroke's marker settle as a player's pause would.
        m_Driver.Step(1, dt);
        return m_Judged > before ? m_Tracer.lastVerdict : null;
    }

    public void Dispose() => m_Driver.Dispose();
}
