namespace Sumi.Bench;

/// <summary>One measurement, started by name from the command line.</summary>
public interface IBenchmark
{
    /// <summary>The first command-line argument that starts it.</summary>
    string name { get; }

    /// <summary>One line for the list of benchmarks.</summary>
    string description { get; }

    /// <summary>Runs the measurement and prints its figures; returns the exit code.</summary>
    int Run(IReadOnlyList<string> args);
}
