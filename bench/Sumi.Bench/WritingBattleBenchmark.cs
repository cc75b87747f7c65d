/*
 * Plays the first stage's writing battle through a headless driver and reports the time and
 * allocated bytes of the frames in which strokes are drawn. Run boots the game on a temporary data
 * folder, then in each round loads the battle, traces the strokes of the kanji on show and waits
 * for the next question or the end. StepUntil runs the untimed frames between those points, and
 * its time limit turns a game that is stuck while loading or playing into exit code 1.
 */
using System.Numerics;
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;

namespace Sumi.Bench;

/// <summary>
/// The writing battle while the player writes, with no window: the first stage played through the
/// pointer, every stroke traced frame by frame, again and again. The first rounds warm up; then the
/// frames from each press to its release are timed and their bytes counted, apart from the frames
/// between strokes (the hit, the next kanji coming in).
/// </summary>
public sealed class WritingBattleBenchmark : IBenchmark
{
    /// <summary>
    /// The game is told that this much time passed in every frame, however long the frame really
    /// took, so a slow machine plays the same battle.
    /// </summary>
    private const float FRAME = 1f / 60f;
    // Drawing units between two pointer positions: a quick but ordinary stroke.
    private const float STEP_UNITS = 3f;
    /// <summary>
    /// Real seconds, counted afresh for each wait and not for the whole run.
    /// </summary>
    private const double WAIT_SECONDS = 60;

    public string name => "battle-writing";
    public string description => "headless writing battle while strokes are traced through the pointer: time and bytes per writing frame [--rounds N] [--size WxH]";

    public int Run(IReadOnlyList<string> args)
    {
        int rounds = 4;
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            // Two rounds are the least that leave one to warm up and one to measure. A count
            // outside 2 to 100 is not taken here; the flag and its value go on to BenchOptions
            // with the rest.
            if (args[i] == "--rounds" && i + 1 < args.Count && int.TryParse(args[i + 1], out int n) && n is >= 2 and <= 100) rounds = int.Parse(args[++i]);
            else rest.Add(args[i]);
        }
        var options = BenchOptions.Parse(rest, name, frames: 0, warmup: 0);
        if (options is null) return 2;

        var d = new HeadlessDriver(options.width, options.height);
        // A new folder for each run, so no save from an earlier run or from a real player changes
        // what is played.
        string dir = Path.Combine(Path.GetTempPath(), "sumi-bench-" + Guid.NewGuid().ToString("N"));
        Application.SetPersistentDataPath(dir);
        GameSettings.current = new GameSettings(BackendChoice.OFFLINE, dataPath: dir);
        PlayerPrefs.Reload();
        GameBoot.RegisterAll();
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
        // The first kanji's finger and its wait for a first touch are a tutorial, not the battle.
        PlayerPrefs.SetInt(GameWriteController.KEY_FIRST_STROKE_DONE_PLAY, 1);
        StandaloneScenes.Open(TopController.TOP_SCENE_NAME);
        if (!StepUntil(d, () => DataLoaderManager.isDone))
        {
            Console.Error.WriteLine($"{name}: the content never loaded");
            return 1;
        }

        var writing = new FrameSamples();
        int strokes = 0;
        long bytes = 0;
        int gcs = 0;
        for (int round = 0; round < rounds; round++)
        {
            // With 4 rounds, rounds 0 and 1 warm up and rounds 2 and 3 are measured.
            bool measured = round >= rounds / 2;
            var stage = new GameData(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, MapMode.WRITING);
            SceneManager.LoadScene(GameController.SceneNameOf(MapMode.WRITING), stage);
            if (!StepUntil(d, () => SceneManager.Top() is GameWriteController { questionsAsked: > 0, state: GameController.State.PLAYING }))
            {
                Console.Error.WriteLine($"{name}: the battle never started");
                return 1;
            }
            var battle = (GameWriteController)SceneManager.Top()!;
            // The collection count spans the whole round, waits between kanji included, while the
            // bytes are summed over writing frames alone.
            int gc0 = GC.CollectionCount(0);
            while (!battle.ended)
            {
                // Kept so that a rise in the count shows the kanji was taken; both the stroke loop
                // and the wait after it compare against it.
                int asked = battle.questionsAsked;
                var renderer = d.Get("WriteRenderer").GetComponent<KanjiRenderer>()!;
                var camera = d.Get("WriteCamera").GetComponent<Camera>()!;
                for (int s = renderer.currentLine; s < renderer.strokeCount && !battle.ended && battle.questionsAsked == asked; s++)
                {
                    var path = new StrokePath(renderer.strokes[s].Select(p => new Vector2(p.X, p.Y)));
                    // Cuts the stroke into equal steps of about STEP_UNITS. A length of 100 gives
                    // n = 33 and 34 positions about 3.03 apart; a length of 4 gives 1, raised to
                    // 2, so the press and the release never share a frame.
                    int n = Math.Max(2, (int)(path.length / STEP_UNITS));
                    // ToList works out the screen positions before the timed frames begin, so what
                    // this query allocates is not counted against the game.
                    var points = Enumerable.Range(0, n + 1).Select(k =>
                    {
                        var at = camera.WorldToScreenPoint(renderer.transform.TransformPoint(new Vector3(path.PointAt(path.length * k / n), 0)));
                        return new Vector2(at.X, at.Y);
                    }).ToList();
                    for (int k = 0; k < points.Count; k++)
                    {
                        d.MovePointer(points[k]);
                        // The button changes after the pointer has moved and before the step, so
                        // the press lands on the stroke's first point and the release on its last.
                        if (k == 0) d.platform.SetButton(0, true);
                        if (k == points.Count - 1) d.platform.SetButton(0, false);
                        var (ms, b) = FrameSamples.Measure(() => d.runtime.Step(FRAME));
                        if (measured)
                        {
                            writing.Add(ms, b);
                            bytes += b;
                        }
                    }
                    // The release's frame, then one more as a player lifts and moves on.
                    var (ms2, b2) = FrameSamples.Measure(() => d.runtime.Step(FRAME));
                    if (measured)
                    {
                        writing.Add(ms2, b2);
                        bytes += b2;
                        strokes++;
                    }
                }
                // No stroke is tried twice: a kanji left unfinished runs into the time limit here,
                // unless the battle ends or moves on by itself.
                if (!StepUntil(d, () => battle.ended || battle.questionsAsked > asked && battle.state == GameController.State.PLAYING))
                {
                    Console.Error.WriteLine($"{name}: a written kanji was never taken (on top: {SceneManager.Top()?.SceneName()})");
                    return 1;
                }
            }
            if (measured) gcs += GC.CollectionCount(0) - gc0;
            // Lets the finished battle leave the top, or the next round's wait could take it for
            // the new one.
            StepUntil(d, () => SceneManager.Top() is not GameController);
        }
        Console.WriteLine($"headless writing battle, stage {GameLogic.FIRST_STAGE_LEVEL}.{GameLogic.FIRST_STAGE_UNIT}, {options.width}x{options.height}, {rounds / 2} of {rounds} rounds measured: {writing.Summary()}");
        Console.WriteLine($"  allocated: {(double)bytes / Math.Max(1, writing.count):0.0} B per writing frame on average, {(double)bytes / Math.Max(1, strokes):0} B per stroke ({bytes} B over {strokes} strokes, {gcs} gen-0 collections) (aim: 0)");
        d.runtime.Shutdown();
        d.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return 0;
    }

    // Frames of the battle's own pace until done; the content loads on another thread meanwhile.
    private static bool StepUntil(HeadlessDriver d, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before a frame is run, so a wait that is already over costs no
        // frame. The short sleep in every eighth pass gives the loading thread room to work.
        for (int frame = 0; !done(); frame++)
        {
            if (clock.Elapsed.TotalSeconds > WAIT_SECONDS) return false;
            if (frame % 8 == 0) Thread.Sleep(1);
            d.runtime.Step(FRAME);
        }
        return true;
    }
}
