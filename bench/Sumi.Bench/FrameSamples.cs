/*
 * Collects one time and one allocation figure per frame, from Measure or a caller's own timing,
 * and sorts them only when a median, percentile or summary line is asked for.
 */
using System.Diagnostics;

namespace Sumi.Bench;

/// <summary>Per-frame figures (times in milliseconds, allocations in bytes) and their summaries.</summary>
public sealed class FrameSamples
{
    /// <summary>
    /// Grows in step with m_Bytes: both adders append to the two lists alike, so one index means
    /// one frame.
    /// </summary>
    private readonly List<double> m_Milliseconds = new();
    private readonly List<long> m_Bytes = new();

    public int count => m_Milliseconds.Count;

    public void Add(double milliseconds, long bytes = 0)
    {
        m_Milliseconds.Add(milliseconds);
        m_Bytes.Add(bytes);
    }

    public void AddAll(FrameSamples other)
    {
        m_Milliseconds.AddRange(other.m_Milliseconds);
        m_Bytes.AddRange(other.m_Bytes);
    }

    public double MedianMs() => Percentile(m_Milliseconds, 0.5);
    public double Sum() => m_Milliseconds.Sum();
    public double PercentileMs(double p) => Percentile(m_Milliseconds, p);
    public double MedianBytes() => Percentile(m_Bytes.Select(b => (double)b).ToList(), 0.5);

    private static double Percentile(List<double> values, double p)
    {
        // No samples give NaN instead of an index error, while Sum gives 0.
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        // Needs p from 0 to 1. Four samples at p 0.5 give rank 1.5, halfway between the second and
        // third sorted values.
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public string Summary() =>
        $"median {MedianMs():0.000} ms, p95 {PercentileMs(0.95):0.000} ms, median alloc {MedianBytes():0} B over {count} frames";

    /// <summary>Times one call and the bytes it allocated on this thread.</summary>
    public static (double ms, long bytes) Measure(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        frame();
        // Elapsed time is taken before the closing allocation reading, which keeps that call out
        // of the timing.
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
