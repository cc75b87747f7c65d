/*
 * Measures what 100 rows add to a frame of the leaderboard popup by scrolling the same list twice,
 * first empty and then filled. Run picks the platform, opens the scene and finds its list;
 * Scrolled moves the list and samples Frame, and Entries makes the rows shown between the two
 * passes. Both passes share one runtime, so the empty one has to come before the rows are shown. A
 * platform that cannot start ends the run with a message.
 */
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Engine.Platform;
using Sumi.Engine.Platform.Headless;
using Sumi.Engine.Platform.Raylib;
using Sumi.Game;
using Sumi.Game.Backend;

namespace Sumi.Bench;

/// <summary>
/// The leaderboard popup scrolled up and down its 100 rows, frame by frame, against the same popup
/// with no rows: what the rows cost a frame. Headless by default (the engine's share); with
/// --window in a real window (under xvfb-run without a display), pictures and swap included.
/// </summary>
public static class LeaderBoardBench
{
    private const int ROWS = 100;

    public static void Run(string[] args)
    {
        bool window = args.Contains("--window");
        // Takes the first positive integer anywhere after --frames, because text that does not
        // parse becomes 0 and is passed over. A missing option or no positive number gives 600.
        int frames = args.SkipWhile(a => a != "--frames").Skip(1).Select(a => int.TryParse(a, out int n) ? n : 0).FirstOrDefault(n => n > 0, 600);
        IPlatform platform;
        try { platform = window ? new RaylibPlatform() : new HeadlessPlatform(490, 870); }
        catch (PlatformUnavailableException e)
        {
            Console.Error.WriteLine($"leaderboard: {e.Message}");
            return;
        }
        using (platform)
        {
            platform.SetTargetFrameRate(0);
            var runtime = new Runtime(platform);
            Application.targetFrameRate = -1;
            GameBoot.RegisterAll();
            SceneLoader.LoadScene(LeaderBoardController.LEADERBOARD_SCENE_NAME);
            for (int i = 0; i < 30; i++) runtime.Frame();
            var list0 = GameObject.Find(LeaderBoardController.LEADERBOARD_SCENE_NAME + "/Canvas/Root/Window/List") ?? throw new InvalidOperationException("no leaderboard list");
            var scroll = list0.GetComponent<ScrollRect>()!;
            var rows = list0.GetComponentInChildren<LeaderBoardRows>()!;

            var empty = Scrolled(runtime, platform, scroll, frames);
            rows.Show(Entries(ROWS), LeaderboardCodes.SCORE_MEANING);
            // Unmeasured frames, so that the first ones after the rows appear do not count against
            // the scrolling.
            for (int i = 0; i < 30; i++) Frame(runtime, platform);
            var full = Scrolled(runtime, platform, scroll, frames);
            var list = runtime.Renderer.lastScreenList;
            Console.WriteLine($"leaderboard {(window ? "window" : "headless")} {platform.width}x{platform.height}, scrolled through {ROWS} rows");
            Console.WriteLine($"  no rows : {empty.Summary()}");
            Console.WriteLine($"  {ROWS} rows: {full.Summary()}");
            Console.WriteLine($"  last frame: {list.vertexCount} vertices in {list.commandCount} draw commands; " +
                $"median frame with the rows {full.MedianMs():0.000} ms of the 16.7 ms a 60 fps frame has");
            runtime.Shutdown();
        }
    }

    /// <summary>
    /// Present belongs to the measured unit, which is how the swap enters the figures with
    /// --window.
    /// </summary>
    private static void Frame(Runtime runtime, IPlatform platform)
    {
        runtime.Frame();
        platform.Present();
    }

    // A drag's worth of movement every frame: down the list and back up.
    private static FrameSamples Scrolled(Runtime runtime, IPlatform platform, ScrollRect scroll, int frames)
    {
        var samples = new FrameSamples();
        for (int i = 0; i < frames; i++)
        {
            // One trip takes 240 frames: frame 0 sets position 1, frame 60 sets 0.5, frame 120
            // sets 0 and frame 180 is back at 0.5. The default 600 frames make two and a half
            // trips.
            float t = (i % 240) / 240f;
            scroll.verticalNormalizedPosition = 1f - (t < 0.5f ? t * 2f : 2f - t * 2f);
            var (ms, bytes) = FrameSamples.Measure(() => Frame(runtime, platform));
            samples.Add(ms, bytes);
        }
        return samples;
    }

    private static List<LeaderboardEntry> Entries(int count)
    {
        string[] names = ["Hana", "Minh Anh", "Yuki", "Nguyễn Thị Lan", "Kenji", "Thảo", "Sora", "Đức"];
        var list = new List<LeaderboardEntry>();
        // Counts from 1 because i is also the rank. Scores fall by 37 a row, from 4963 at rank 1
        // to 1300 at rank 100, so they agree with the order. Names repeat every eight rows, and
        // the number appended keeps them distinct.
        for (int i = 1; i <= count; i++)
        {
            string json = $"{{\"{LeaderboardCodes.SCORE_MEANING}\": {5000 - i * 37}}}";
            var row = BackendDocument.Parse(json, out _)!;
            list.Add(new LeaderboardEntry(row, i, names[i % names.Length] + " " + i, "p" + i, ""));
        }
        return list;
    }
}
