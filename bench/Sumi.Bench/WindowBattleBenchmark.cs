using System.Diagnostics;
using Sumi.Engine;
using Sumi.Engine.Platform.Raylib;

namespace Sumi.Bench;

/// <summary>
/// The writing battle's frame at the hit in a real window against a plain Raylib program drawing
/// the same frame: one frame's draw calls are recorded, then replayed with bare Raylib calls
/// (<see cref="PlainRaylibFrame"/>). Engine and replay frames alternate in rounds in the same
/// window, frame pacing off, so both see the same driver, window size and machine load. The
/// engine's frame is split into its own work, the device's submission of its triangles and the swap.
/// Needs a display: run under xvfb-run on a machine without one.
/// </summary>
public sealed class WindowBattleBenchmark : IBenchmark
{
    private const int ROUNDS = 6;

    /// <summary>The engine's frame and the replay's, as PNGs, to see that they draw the same picture.</summary>
    private static void SavePictures(string folder, Runtime runtime, RecordingPlatform platform, PlainRaylibFrame plain)
    {
        Directory.CreateDirectory(folder);
        runtime.Frame();
        var rgba = platform.graphics.ReadScreen(out int w, out int h);
        platform.Present();
        File.WriteAllBytes(Path.Combine(folder, "engine.png"), ImageCodec.EncodePng(w, h, rgba));
        plain.DrawUnshown();
        rgba = platform.graphics.ReadScreen(out w, out h);
        Raylib_cs.Raylib.EndDrawing();
        File.WriteAllBytes(Path.Combine(folder, "plain.png"), ImageCodec.EncodePng(w, h, rgba));
        Console.WriteLine($"pictures of both frames in {Path.GetFullPath(folder)}");
    }

    public string name => "battle-window";
    public string description => "windowed writing-battle frame at the hit against the same draw calls replayed with plain Raylib [--frames N] [--warmup N] [--size WxH] [--pictures DIR]";

    public int Run(IReadOnlyList<string> args)
    {
        var options = BenchOptions.Parse(args, name, frames: 1200, warmup: 300);
        if (options is null) return 2;
        RaylibPlatform raylib;
        try { raylib = new RaylibPlatform(options.width, options.height); }
        catch (PlatformUnavailableException e)
        {
            Console.Error.WriteLine($"{name}: {e.Message}");
            return 1;
        }
        using var platform = new RecordingPlatform(raylib);
        platform.SetTargetFrameRate(0);
        var runtime = new Runtime(platform);
        void EngineFrame()
        {
            runtime.Frame();
            platform.Present();
        }
        if (!BattleScene.Open(EngineFrame, out var dir))
        {
            Console.Error.WriteLine($"{name}: the writing battle never reached its hit");
            return 1;
        }
        // The screen stack asks for 60 frames a second when it starts; each figure is the work of a frame.
        Application.targetFrameRate = -1;
        BenchOptions.WarmUp(options.warmup, EngineFrame);
        platform.device.StartRecording();
        EngineFrame();
        var calls = platform.device.StopRecording();
        var plain = new PlainRaylibFrame(calls, (RaylibGraphics)raylib.graphics);
        if (options.pictures is string folder) SavePictures(folder, runtime, platform, plain);
        BenchOptions.WarmUp(options.warmup, plain.Draw);

        var engine = new FrameSamples();
        var replay = new FrameSamples();
        long drawTicks = 0;
        double presentMs = 0;
        var cpu = TimeSpan.Zero;
        var cpuPlain = TimeSpan.Zero;
        int perRound = Math.Max(1, options.frames / ROUNDS);
        for (int round = 0; round < ROUNDS; round++)
        {
            platform.device.drawTicks = 0;
            var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < perRound; i++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Frame();
                long beforePresent = Stopwatch.GetTimestamp();
                platform.Present();
                long end = Stopwatch.GetTimestamp();
                engine.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
                presentMs += Stopwatch.GetElapsedTime(beforePresent, end).TotalMilliseconds;
            }
            drawTicks += platform.device.drawTicks;
            cpu += Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
            cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < perRound; i++)
            {
                long start = Stopwatch.GetTimestamp();
                plain.Draw();
                replay.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            cpuPlain += Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
        }
        int n = engine.count;
        double drawMs = Stopwatch.GetElapsedTime(0, drawTicks).TotalMilliseconds / n;
        double engineMs = engine.Sum() / n;
        int vertices = calls.Sum(c => c.vertices.Length);
        Console.WriteLine($"window {platform.width}x{platform.height}, {BattleScene.SCENE} at the hit: {calls.Count} draw calls, {vertices} vertices, " +
                          $"replayed as {plain.rectangles} DrawTexturePro rectangles and {plain.otherTriangles} other triangles");
        Console.WriteLine($"engine frame:      {engine.Summary()}");
        Console.WriteLine($"plain Raylib:      {replay.Summary()}");
        Console.WriteLine($"engine frame, mean {engineMs:0.000} ms: engine's own work {engineMs - drawMs - presentMs / n:0.000} ms, " +
                          $"device submission {drawMs:0.000} ms, swap {presentMs / n:0.000} ms");
        Console.WriteLine($"process CPU per frame (all threads, software GL included): engine {cpu.TotalMilliseconds / n:0.000} ms, plain {cpuPlain.TotalMilliseconds / replay.count:0.000} ms");
        Console.WriteLine($"ratio (median engine / median plain Raylib): {engine.MedianMs() / replay.MedianMs():0.00} (aim: at most 1.2)");
        runtime.Shutdown();
        BattleScene.Remove(dir);
        return 0;
    }
}
