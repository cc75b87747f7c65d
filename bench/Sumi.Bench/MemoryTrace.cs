using System.Diagnostics;

namespace Sumi.Bench;

/// <summary>
/// The process's resident size over a long run on the game's clock: a sample every so many seconds
/// of game time (resident set, managed heap, collections), the sizes at chosen marks and the growth
/// between the first mark and the last. A workload (the monkey, a scene tour) hands it one step of
/// the game at a time and says how much game time the step took.
/// </summary>
public sealed class MemoryTrace
{
    public readonly record struct Sample(double gameSeconds, double wallSeconds, long residentBytes, long managedBytes, int gen2);

    private readonly double m_Every;
    private readonly List<Sample> m_Samples = new();
    private readonly Stopwatch m_Wall = Stopwatch.StartNew();
    private double m_GameSeconds, m_NextSample;

    public MemoryTrace(double sampleEverySeconds) => m_Every = sampleEverySeconds;

    public IReadOnlyList<Sample> samples => m_Samples;
    public double gameSeconds => m_GameSeconds;

    /// <summary>The resident set of this process in bytes (Linux: VmRSS; elsewhere the working set).</summary>
    public static long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal) && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), out long kb))
                    return kb * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    /// <summary>Counts <paramref name="seconds"/> of game time and samples when a sampling time was passed.</summary>
    public void Advance(double seconds)
    {
        m_GameSeconds += seconds;
        if (m_GameSeconds >= m_NextSample) Take();
    }

    /// <summary>Takes a sample now, after a full collection so the managed figure is what is live.</summary>
    public Sample Take()
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        var s = new Sample(m_GameSeconds, m_Wall.Elapsed.TotalSeconds, ResidentBytes(), managed, GC.CollectionCount(2));
        m_Samples.Add(s);
        m_NextSample = (Math.Floor(m_GameSeconds / m_Every) + 1) * m_Every;
        return s;
    }

    /// <summary>The sample nearest a game time.</summary>
    public Sample At(double gameSeconds) => m_Samples.MinBy(s => Math.Abs(s.gameSeconds - gameSeconds));

    public void Print(TextWriter o, IReadOnlyList<double> marks)
    {
        o.WriteLine("  game time    wall    resident    managed   gen2");
        foreach (var s in m_Samples)
            o.WriteLine($"  {Clock(s.gameSeconds),9} {s.wallSeconds,6:0}s {Mb(s.residentBytes),9} {Mb(s.managedBytes),9} {s.gen2,6}");
        if (marks.Count < 2) return;
        var first = At(marks[0]);
        var last = At(marks[^1]);
        double growth = first.residentBytes > 0 ? (double)last.residentBytes / first.residentBytes - 1 : double.NaN;
        o.WriteLine($"resident at {Clock(marks[0])}: {Mb(first.residentBytes)}, at {Clock(marks[^1])}: {Mb(last.residentBytes)}: growth {growth:+0.0%;-0.0%} (aim: at most +5%)");
        o.WriteLine($"managed heap at {Clock(marks[0])}: {Mb(first.managedBytes)}, at {Clock(marks[^1])}: {Mb(last.managedBytes)}");
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";

    private static string Clock(double seconds) => $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";
}
