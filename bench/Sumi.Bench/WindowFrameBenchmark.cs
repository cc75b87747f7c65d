/*
 * Times frames of the running engine against a bare clear-and-swap loop in one window, then prints
 * both and the ratio of their medians. Run samples half of the empty frames, then the engine's,
 * then the other half, so a machine that speeds up or slows down during the run shows on both
 * sides. Sample does the warm-up and timing for either kind of frame, passed in as a delegate.
 * EmptyFrame draws through Raylib's static calls, so it needs the window the platform has opened.
 */
using System.Diagnostics;
using Sumi.Engine;
using Sumi.Engine.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Sumi.Bench;

/// <summary>
/// A windowed frame of the Showcase scene against an empty Raylib loop (clear and swap) in the same
/// window and run. Frame pacing is off so each figure is the work of a frame, swap included.
/// Needs a display: run under xvfb-run on a machine without one.
/// </summary>
public sealed class WindowFrameBenchmark : IBenchmark
{
    private const string SCENE = "Showcase";
    private int m_Frames = 600;
    private int m_Warmup = 120;

    public string name => "window";
    public string description => "windowed Showcase frame against an empty Raylib loop [--frames N] [--warmup N]";

    public int Run(IReadOnlyList<string> args)
    {
        // Exit codes: 2 for bad arguments, before a window is opened, 1 when the platform is
        // unavailable, 0 once the figures are printed.
        if (!ParseArgs(args)) return 2;
        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform();
        }
        catch (PlatformUnavailableException e)
        {
            Console.Error.WriteLine($"window: {e.Message}");
            return 1;
        }
        using (platform)
        {
            platform.SetTargetFrameRate(0);
            // Let the window settle at its size before anything is timed.
            for (int i = 0; i < 10; i++) EmptyFrame();

            // By default 300 empty frames run here and 300 after the 600 engine frames, so the
            // pooled empty set is as large as the engine's.
            var emptyBefore = Sample(m_Frames / 2, EmptyFrame);

            var runtime = new Runtime(platform);
            Application.targetFrameRate = -1;
            bool showcase = RegisterShowcase();
            if (showcase) SceneLoader.LoadScene(SCENE);
            else Console.Error.WriteLine($"window: no '{SCENE}' scene is registered; measuring an engine frame with no scene");
            void EngineFrame()
            {
                runtime.Frame();
                platform.Present();
            }
            var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            var engine = Sample(m_Frames, EngineFrame);
            var cpuEngine = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;

            cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            var emptyAfter = Sample(m_Frames / 2, EmptyFrame);
            var cpuEmpty = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
            runtime.Shutdown();

            // The two halves are pooled sample by sample, so the median below is taken over both
            // together and is not an average of two medians.
            var empty = new FrameSamples();
            empty.AddAll(emptyBefore);
            empty.AddAll(emptyAfter);

            Console.WriteLine($"window {platform.width}x{platform.height}, {(showcase ? SCENE : "no scene")}");
            Console.WriteLine($"empty raylib loop: {empty.Summary()}");
            Console.WriteLine($"  before {emptyBefore.MedianMs():0.000} ms, after {emptyAfter.MedianMs():0.000} ms");
            Console.WriteLine($"{(showcase ? SCENE : "engine"),-17}: {engine.Summary()}");
            Console.WriteLine($"process CPU per frame: engine {cpuEngine.TotalMilliseconds / m_Frames:0.000} ms, " +
                              $"empty {cpuEmpty.TotalMilliseconds / emptyAfter.count:0.000} ms (all threads, software GL included)");
            Console.WriteLine($"ratio (median engine / median empty): {engine.MedianMs() / empty.MedianMs():0.00} (aim: at most 1.5)");
        }
        return 0;
    }

    private FrameSamples Sample(int frames, Action frame)
    {
        // Runs again on every call, so neither kind of frame is timed straight after the switch
        // from the other.
        for (int i = 0; i < m_Warmup; i++) frame();
        var samples = new FrameSamples();
        for (int i = 0; i < frames; i++)
        {
            var (ms, bytes) = FrameSamples.Measure(frame);
            samples.Add(ms, bytes);
        }
        return samples;
    }

    private static void EmptyFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(255, 248, 236, 255));
        RL.EndDrawing();
    }

    private bool ParseArgs(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            // A value must follow the flag and lie in 1 to 1,000,000; otherwise the flag itself is
            // reported, as with "--frames 0" or a trailing "--warmup". With "--frames 900", ++i
            // steps onto 900 and the loop then moves past it.
            bool ok = i + 1 < args.Count && int.TryParse(args[i + 1], out int n) && n > 0 && n <= 1_000_000;
            if (ok && args[i] == "--frames") m_Frames = int.Parse(args[++i]);
            else if (ok && args[i] == "--warmup") m_Warmup = int.Parse(args[++i]);
            else
            {
                Console.Error.WriteLine($"window: unexpected argument '{args[i]}' (options: --frames N, --warmup N)");
                return false;
            }
        }
        return true;
    }

    private static bool RegisterShowcase()
    {
        Sumi.Game.Layouts.ShowcaseLayout.Register();
        return SceneLoader.IsRegistered(SCENE);
    }
}
