using System.Diagnostics;
using Tramvik.Engine.Raylib;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// From starting the built App (src/App, this configuration) to the end of the first frame in which the front
/// menu is shown and its play control can be clicked, as the App reports it on the terminal: in the window
/// and headless. The figure is a first start (a fresh process, an empty data folder); the note gives a later
/// start too, from the folder the first one left, where the JIT's record of the first start helps. Medians of
/// several starts, after one that only warms the disk cache.
/// </summary>
public sealed class BootBenchmark : IBenchmark
{
    const int Starts = 7;
    const double Limit = 60;

    public void Run(BenchReport report)
    {
        string app = AppPath();
        if (app == null)
        {
            report.Note("boot-to-menu-ms: skipped (the App is not built beside the bench; build the solution in this configuration)");
            return;
        }
        string problem = DisplayProbe.Problem();
        if (problem != null) report.Note("boot-to-menu-ms: skipped (" + problem + ")");
        else Measure(report, app, "boot-to-menu-ms");
        Measure(report, app, "boot-to-menu-ms-headless", "--headless");
    }

    static void Measure(BenchReport report, string app, string name, params string[] args)
    {
        var first = new List<(double Ms, string Where)>();
        var later = new List<(double Ms, string Where)>();
        for (int i = 0; i <= Starts; i++)
        {
            string data = Directory.CreateTempSubdirectory("tramvik-boot-").FullName;
            try
            {
                var a = Start(app, data, args);
                var b = Start(app, data, args);
                if (a.Ms < 0 || b.Ms < 0)
                {
                    report.Note(name + ": the App did not report its front menu within " + Limit + " s; it said: " + (a.Ms < 0 ? a.Where : b.Where));
                    return;
                }
                if (i == 0) continue;
                first.Add(a);
                later.Add(b);
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
        var median = Median(first);
        report.Figure(name, median.Ms, "ms");
        report.Note($"{name}: first starts {first.Min(r => r.Ms):0} to {first.Max(r => r.Ms):0} ms; later starts median {Median(later).Ms:0} ms ({later.Min(r => r.Ms):0} to {later.Max(r => r.Ms):0})");
        report.Note($"{name}: where the median first start's time went, by its own account: {median.Where}");
    }

    static (double Ms, string Where) Median(List<(double Ms, string Where)> runs) => runs.OrderBy(r => r.Ms).ElementAt(runs.Count / 2);

    /// <summary>
    /// One start: the time to the App's "front menu ready" line and the line's account of where it went; a
    /// negative time, with the App's last lines, when it never came.
    /// </summary>
    static (double Ms, string Where) Start(string app, string data, string[] args)
    {
        var psi = new ProcessStartInfo(app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Two seconds of frames in the window, then a normal quit, in which the App keeps what it learnt of its start.
        foreach (var a in args.Concat(new[] { "--frames", "120", "--data-dir", data })) psi.ArgumentList.Add(a);
        var ready = new TaskCompletionSource<(double, string)>();
        var clock = new Stopwatch();
        var said = new Queue<string>();
        void Line(object _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (said)
            {
                said.Enqueue(e.Data);
                if (said.Count > 5) said.Dequeue();
            }
            if (e.Data.StartsWith(BootTimeReport.LinePrefix, StringComparison.Ordinal))
                ready.TrySetResult((clock.Elapsed.TotalMilliseconds, e.Data[BootTimeReport.LinePrefix.Length..]));
        }
        clock.Start();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += Line;
        p.OutputDataReceived += Line;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        bool reported = ready.Task.Wait(TimeSpan.FromSeconds(Limit));
        if (!p.WaitForExit(TimeSpan.FromSeconds(reported ? Limit : 0))) p.Kill(true);
        p.WaitForExit();
        if (reported) return ready.Task.Result;
        lock (said) return (-1, "exit code " + p.ExitCode + ", " + string.Join(" / ", said));
    }

    /// <summary>The App's executable in the solution, built in the bench's own configuration (bin/Release for the README's bench command).</summary>
    static string AppPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name, configuration = here.Parent?.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "TramvikGlidders.sln"))) continue;
            string exe = Path.Combine(dir.FullName, "src", "App", "bin", configuration, framework, OperatingSystem.IsWindows() ? "Tramvik.exe" : "Tramvik");
            return File.Exists(exe) ? exe : null;
        }
        return null;
    }
}
