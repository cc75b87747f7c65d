namespace Sumi.Bench;

/// <summary>Adapts a benchmark written as a static Run(string[]) method to the harness.</summary>
public sealed class StaticBenchmark : IBenchmark
{
    private readonly Action<string[]> m_Run;

    public StaticBenchmark(string name, string description, Action<string[]> run)
    {
        this.name = name;
        this.description = description;
        m_Run = run;
    }

    public string name { get; }
    public string description { get; }

    public int Run(IReadOnlyList<string> args)
    {
        m_Run(args.ToArray());
        return 0;
    }
}
