/*
 * Measures what running tweens add to a headless frame by stepping the same scene with and without
 * them and subtracting. Run reads the options and calls Measure once to warm the JIT, then once
 * per variant. Measure builds a new Runtime and scene, steps it unmeasured, then times single
 * steps.
 */
using System.Diagnostics;
using System.Numerics;
using Sumi.Engine;
using Sumi.Engine.Platform.Headless;

namespace Sumi.Bench;

/// <summary>
/// A headless frame with 500 images under a canvas and 200 running tweens: median CPU time and
/// bytes allocated per frame, against the same frame without tweens so the tweens' share shows.
/// Options: --frames N (default 600), --warmup N (default 300).
/// </summary>
public static class TweenBench
{
    private const int IMAGES = 500;
    /// <summary>
    /// Must not exceed IMAGES, since tween i takes images[i].
    /// </summary>
    private const int TWEENS = 200;
    /// <summary>
    /// Simulated time per step, independent of real speed: 300 warm-up frames advance 5 seconds.
    /// </summary>
    private const float FRAME = 1f / 60f;

    public static void Run(string[] args)
    {
        int frames = Option(args, "--frames", 600);
        int warmup = Option(args, "--warmup", 300);
        // A throw-away pass first, so JIT tiering does not land on whichever world is measured first.
        Measure(TWEENS, frames, warmup);
        var (baseMs, baseBytes) = Measure(0, frames, warmup);
        var (ms, bytes) = Measure(TWEENS, frames, warmup);
        Console.WriteLine($"tween frame: {IMAGES} images, {TWEENS} tweens, {frames} frames after {warmup} warm-up");
        Console.WriteLine($"  median frame      {ms:0.000} ms   (aim <= 2 ms)");
        Console.WriteLine($"  allocated/frame   {bytes:0} B      (aim <= 1024 B)");
        Console.WriteLine($"  without tweens    {baseMs:0.000} ms, {baseBytes:0} B/frame");
        // A difference of two separate runs, so noise can make it negative.
        Console.WriteLine($"  tweens' share     {ms - baseMs:0.000} ms, {bytes - baseBytes:0} B/frame");
    }

    /// <summary>
    /// Falls back when the name is absent, comes last, or has a value that is not a positive
    /// integer. Zero frames would leave no sample to take a median from; "--warmup 0" likewise
    /// gives 300.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    private static (double medianMs, double bytesPerFrame) Measure(int tweens, int frames, int warmup)
    {
        var runtime = new Runtime(new HeadlessPlatform());
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var images = new Image[IMAGES];
        for (int i = 0; i < IMAGES; i++)
        {
            var go = GameObject.CreateUI($"Image{i}", canvas.transform);
            images[i] = go.AddComponent<Image>();
            var rt = images[i].rectTransform!;
            rt.sizeDelta = new Vector2(20, 20);
            // 25 columns by 20 rows at a pitch of 24, leaving gaps of 4: image 0 sits at (-300,
            // -240), image 499 at (276, 216).
            rt.anchoredPosition = new Vector2(i % 25 * 24 - 300, i / 25 * 24 - 240);
        }
        // Created even with zero tweens, so both variants step the same objects.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        for (int i = 0; i < tweens; i++)
        {
            var img = images[i];
            // 200 tweens give 25 of each kind; of the shakes, only i = 7 moves the camera.
            Sumi.Engine.Tween t = (i % 8) switch
            {
                0 => img.rectTransform!.TweenAnchoredMove(img.rectTransform!.anchoredPosition + new Vector2(30, 0), 0.7f),
                1 => img.TweenFade(0.2f, 0.9f),
                2 => img.TweenColor(new Color(1, 0.5f, 0, 1), 1.1f),
                3 => img.transform.TweenScale(1.3f, 0.6f),
                4 => img.transform.TweenRotate(90f, 1.3f),
                5 => img.transform.TweenLocalMoveY(img.transform.localPosition.Y + 10f, 0.8f),
                6 => Tweens.Value(0, 1, 0.5f, OnValue),
                _ => i == 7 ? camera.TweenShakePosition(1f, new Vector3(0.2f, 0.2f, 0)) : img.transform.TweenShakePosition(1f, new Vector3(3, 3, 0)),
            };
            // Endless loops keep the tweens running through the last measured frame. As 8 and 33
            // share no factor, no pairing of kind and ease repeats within 200 tweens.
            t.SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 33));
        }

        for (int i = 0; i < warmup; i++) runtime.Step(FRAME);
        var times = new double[frames];
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // Counts this thread's allocations only; the times array already exists, so it is not
            // included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            runtime.Step(FRAME);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        // With 600 frames this picks sorted index 300, so rare slow frames barely matter, while
        // bytes are a mean and keep rare allocations visible.
        return (times[frames / 2], (double)allocated / frames);
    }

    private static float s_Sink;
    private static void OnValue(float v) => s_Sink = v;
}
