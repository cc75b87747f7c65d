/*
 * Reads both table texts into memory once, so disk time stays out of the figures, then runs the
 * two parses unmeasured, and after that measured in turn, each into its own Sample. The loader's
 * side works on the static store in Kanjis, which every Process call loads again. RetainedStore
 * empties and refills that store, so it runs after the timing and leaves the full tables for the
 * counts printed last.
 */
using System.Diagnostics;
using System.Text.Json;
using Sumi.Engine;
using Sumi.Game.Content;

namespace Sumi.Bench;

/// <summary>
/// The loader's parse of the kanji and example-word tables (Kanjis.ProcessData) against a plain
/// JsonDocument parse of the same two texts, in the same run: median time and memory of each.
/// Usage: content [--runs N]
/// </summary>
public static class ContentBench
{
    private const int WARMUP = 5;

    public static void Run(string[] args)
    {
        // An odd default makes the median a run that really happened, not a mean of two.
        int runs = 31;
        // Stops one short of the end so args[i + 1] exists; a missing, unreadable or non-positive
        // value leaves the default.
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--runs" && int.TryParse(args[i + 1], out int n) && n > 0) runs = n;

        string dir = Path.Combine(Resources.root, "Data");
        string kanji = File.ReadAllText(Path.Combine(dir, "Kanji.json"));
        string examples = File.ReadAllText(Path.Combine(dir, "KanjiExample.json"));
        Console.WriteLine($"content: Kanji.json {kanji.Length:N0} chars, KanjiExample.json {examples.Length:N0} chars, {runs} runs after {WARMUP} warm-up runs");

        var plain = new Sample();
        var process = new Sample();
        for (int i = 0; i < WARMUP; i++)
        {
            PlainParse(kanji, examples);
            Process(kanji, examples);
        }
        // Alternate the two so that machine noise falls on both alike.
        for (int i = 0; i < runs; i++)
        {
            plain.Measure(() => PlainParse(kanji, examples));
            process.Measure(() => Process(kanji, examples));
        }
        if (Kanjis.rawData.Length == 0) Console.WriteLine("content: WARNING the tables did not load");

        long retained = RetainedStore(kanji, examples);
        plain.Print("JsonDocument.Parse (both)");
        process.Print("Kanjis.ProcessData");
        // The aims are only printed; missing one does not fail the run.
        Console.WriteLine($"  ratio of medians: {process.median / plain.median:F2} (aim <= 1.5); ProcessData median {process.median:F2} ms (aim < 150 ms)");
        Console.WriteLine($"  store retained after the parse: {retained / 1024.0 / 1024.0:F1} MiB; process peak working set {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1024.0 / 1024.0:F0} MiB");
        Console.WriteLine($"  kanji {Kanjis.rawData.Length}, examples {Kanjis.rawExampleData.Length}, units {Kanjis.unitDict.Count}, levels {Kanjis.levelDict.Count}");
    }

    private static void PlainParse(string kanji, string examples)
    {
        // Disposal at the end of the method gives the pooled buffers back, and falls inside the
        // measured time.
        using var a = JsonDocument.Parse(kanji);
        using var b = JsonDocument.Parse(examples);
    }

    private static void Process(string kanji, string examples)
    {
        // ProcessData takes no arguments and works on what ReadData was given, so the order
        // matters; both are timed.
        Kanjis.ReadData(kanji, examples);
        Kanjis.ProcessData();
    }

    // Heap held by the filled store: the heap after a parse minus the heap with the store emptied.
    private static long RetainedStore(string kanji, string examples)
    {
        Kanjis.ReadData("[]", "[]");
        Kanjis.ProcessData();
        long empty = GC.GetTotalMemory(forceFullCollection: true);
        Process(kanji, examples);
        // Both readings force a full collection, so garbage left by parsing is not counted as
        // retained.
        return GC.GetTotalMemory(forceFullCollection: true) - empty;
    }

    private sealed class Sample
    {
        private readonly List<double> m_Ms = new();
        private readonly List<long> m_Allocated = new();

        public double median => Median(m_Ms);

        public void Measure(Action work)
        {
            // Clears the previous run's garbage before the clock starts; the second collection
            // takes what the finalizers released.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            // Counts this thread only, so allocations on other threads would not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            work();
            m_Ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            m_Allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        public void Print(string name)
        {
            // Needs at least one measured run. With 31 runs the p90 index is (int)27.9 = 27, the
            // 28th smallest; allocation is the largest run's, not the median.
            var sorted = m_Ms.Order().ToList();
            Console.WriteLine($"  {name,-26} median {median,7:F2} ms  min {sorted[0],7:F2} ms  p90 {sorted[(int)(sorted.Count * 0.9)],7:F2} ms  allocated {m_Allocated.Max() / 1024.0 / 1024.0,6:F1} MiB per run");
        }

        private static double Median(List<double> values)
        {
            var s = values.Order().ToList();
            return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
        }
    }
}
