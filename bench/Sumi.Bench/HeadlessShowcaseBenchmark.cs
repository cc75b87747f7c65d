using Sumi.Engine;
using Sumi.Engine.Platform.Headless;
using Sumi.Game.Layouts;

namespace Sumi.Bench;

/// <summary>
/// The Showcase frame with no window: everything the engine does on the main thread (updates,
/// tweens, layout, building the draw lists) without the GPU driver's share. Read beside "window".
/// </summary>
public sealed class HeadlessShowcaseBenchmark : IBenchmark
{
    public string name => "showcase";
    public string description => "headless Showcase frame: the engine's own share of a windowed frame [--frames N]";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = args.Count >= 2 && args[0] == "--frames" && int.TryParse(args[1], out var f) ? f : 600;
        var platform = new HeadlessPlatform(490, 870);
        var runtime = new Runtime(platform);
        ShowcaseLayout.Register();
        SceneLoader.LoadScene(ShowcaseLayout.NAME);
        for (int i = 0; i < 120; i++) runtime.Step(1f / 60f);
        var samples = new FrameSamples();
        for (int i = 0; i < frames; i++)
        {
            var (ms, bytes) = FrameSamples.Measure(() => runtime.Step(1f / 60f));
            samples.Add(ms, bytes);
        }
        var list = runtime.Renderer.lastScreenList;
        Console.WriteLine($"headless Showcase 490x870: {samples.Summary()}");
        Console.WriteLine($"  last frame: {list.vertexCount} vertices in {list.commandCount} draw commands");
        return 0;
    }
}
