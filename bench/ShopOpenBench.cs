using System.Diagnostics;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// The first opening of the upgrade shop and of the coin shop in a started game: the push that builds the
/// screen and its first frame, in which the table fills. Each opening is in a new game world (the screens are
/// made once per world); the first world only warms up.
/// </summary>
public sealed class ShopOpenBench : IBenchmark
{
    const int Worlds = 12;

    public void Run(BenchReport report)
    {
        report.Figure("upgrade-shop-build-ms", Median("UpgradesUI"), "ms");
        report.Figure("coin-shop-build-ms", Median("CoinShopUI"), "ms");
    }

    static double Median(string screen)
    {
        var samples = new List<double>();
        for (int i = 0; i <= Worlds; i++)
        {
            using var host = new HeadlessHost();
            GameBoot.Start();
            if (!host.RunUntil(() => UIScreenController.Instance?.TopScreen == "FrontUI", 10f)) throw new InvalidOperationException("the game did not reach its menu");
            host.StepSeconds(CameraClips.IntroPanLength + 0.1f);
            long t0 = Stopwatch.GetTimestamp();
            UIScreenController.Instance.PushScreen(null, screen);
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i > 0) samples.Add(ms);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
