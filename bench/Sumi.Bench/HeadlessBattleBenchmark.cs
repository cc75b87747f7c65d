/*
 * Steps a headless runtime until the writing battle reaches its hit, then times that frame and
 * counts the bytes it allocates. Run parses the options, hands BattleScene.Open a step callback,
 * warms up, and only then collects samples, so opening the scene stays out of the figures. One
 * runtime and one fixed step serve all of these phases. It returns 2 for unusable options, 1 when
 * the hit is not reached and 0 after printing.
 */
using Sumi.Engine;
using Sumi.Engine.Platform.Headless;

namespace Sumi.Bench;

/// <summary>
/// The writing battle's frame at the hit with no window: the engine's own work on the main thread
/// (updates, tweens, animation, layout, the draw lists) and what it allocates per frame once warm.
/// </summary>
public sealed class HeadlessBattleBenchmark : IBenchmark
{
    private const float FRAME = 1f / 60f;

    public string name => "battle";
    public string description => "headless writing-battle frame at the hit: engine time and bytes allocated per frame [--frames N] [--warmup N] [--size WxH]";

    public int Run(IReadOnlyList<string> args)
    {
        var options = BenchOptions.Parse(args, "battle", frames: 1200, warmup: 600);
        if (options is null) return 2;
        var platform = new HeadlessPlatform(options.width, options.height);
        var runtime = new Runtime(platform);
        if (!BattleScene.Open(() => runtime.Step(FRAME), out var dir))
        {
            Console.Error.WriteLine("battle: the writing battle never reached its hit");
            return 1;
        }
        BenchOptions.WarmUp(options.warmup, () => runtime.Step(FRAME));
        var samples = new FrameSamples();
        // Holds the starting count until the loop ends, when subtraction turns it into collections
        // during the measured frames: 12 before and 15 after prints 3.
        int gcs = GC.CollectionCount(0);
        long totalBytes = 0;
        for (int i = 0; i < options.frames; i++)
        {
            var (ms, bytes) = FrameSamples.Measure(() => runtime.Step(FRAME));
            samples.Add(ms, bytes);
            totalBytes += bytes;
        }
        gcs = GC.CollectionCount(0) - gcs;
        var list = runtime.Renderer.lastScreenList;
        Console.WriteLine($"headless {BattleScene.SCENE} at the hit, {options.width}x{options.height}: {samples.Summary()}");
        Console.WriteLine($"  allocated: {(double)totalBytes / options.frames:0.0} B per frame on average ({totalBytes} B in {options.frames} frames, {gcs} gen-0 collections) (aim: 0)");
        Console.WriteLine($"  last frame: {list.vertexCount} vertices in {list.commandCount} draw commands");
        runtime.Shutdown();
        BattleScene.Remove(dir);
        return 0;
    }
}
