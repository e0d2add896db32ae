using System.Diagnostics;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;

namespace Tramvik.Bench;

/// <summary>
/// <see cref="World.FindFirst{T}"/> of a type with 2,000 live objects in the world, made after as many objects
/// of another kind (as the run controller is made after the content it collects): the lookup behind every
/// singleton, which once walked every object ahead of the first match.
/// </summary>
public sealed class FindFirstBench : IBenchmark
{
    const int Candidates = 2000;
    const int Lookups = 1_000_000;
    const int Rounds = 5;

    sealed class Wanted : Behaviour { }

    sealed class Unwanted : Behaviour { }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        Scenes.Register("FindFirstBench", s =>
        {
            for (int i = 0; i < Candidates; i++) new SceneObject("other " + i).AddComponent<Unwanted>();
            for (int i = 0; i < Candidates; i++) new SceneObject("wanted " + i).AddComponent<Wanted>();
        });
        Scenes.LoadNow("FindFirstBench");
        host.Step();

        double best = double.MaxValue;
        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Wanted found = null;
            for (int i = 0; i < Lookups; i++) found = World.FindFirst<Wanted>();
            double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / Lookups;
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (found == null) report.Note("find-first: nothing found");
            best = Math.Min(best, ns);
        }
        report.Figure("find-first-ns", best, "ns");
        if (allocated != 0) report.Note("find-first: " + allocated + " bytes allocated over " + Lookups + " lookups");
    }
}
