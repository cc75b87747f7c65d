namespace Sumi.Bench;

/// <summary>The options the frame benchmarks share: frames measured, warm-up frames and the window size.</summary>
public sealed class BenchOptions
{
    public int frames { get; private set; }
    public int warmup { get; private set; }
    public int width { get; private set; } = 490;
    public int height { get; private set; } = 870;
    /// <summary>A folder to save pictures of the frames in, for the benchmarks that draw.</summary>
    public string? pictures { get; private set; }

    public static BenchOptions? Parse(IReadOnlyList<string> args, string bench, int frames, int warmup)
    {
        var o = new BenchOptions { frames = frames, warmup = warmup };
        for (int i = 0; i < args.Count; i++)
        {
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            bool number = int.TryParse(value, out int n) && n > 0 && n <= 1_000_000;
            if (args[i] == "--frames" && number) o.frames = n;
            else if (args[i] == "--warmup" && number) o.warmup = n;
            else if (args[i] == "--size" && value is not null && ParseSize(value, out int w, out int h)) { o.width = w; o.height = h; }
            else if (args[i] == "--pictures" && !string.IsNullOrEmpty(value)) o.pictures = value;
            else
            {
                Console.Error.WriteLine($"{bench}: unexpected argument '{args[i]}' (options: --frames N, --warmup N, --size WxH, --pictures DIR)");
                return null;
            }
            i++;
        }
        return o;
    }

    // Long enough for the JIT to have moved the frame's hot methods to their optimised code.
    private const double WARM_UP_SECONDS = 3;

    /// <summary>Runs <paramref name="frame"/> at least <paramref name="frames"/> times and for at least a few seconds.</summary>
    public static void WarmUp(int frames, Action frame)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames || clock.Elapsed.TotalSeconds < WARM_UP_SECONDS; i++) frame();
    }

    private static bool ParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        var parts = s.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h) && w is > 0 and <= 8192 && h is > 0 and <= 8192;
    }
}
