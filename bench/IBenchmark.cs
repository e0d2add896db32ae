namespace Tramvik.Bench;

/// <summary>
/// One benchmark. Every class implementing this (with a parameterless constructor) is found and run
/// in name order; add a file, not a line in Program.
/// </summary>
public interface IBenchmark
{
    void Run(BenchReport report);
}
