using System.Diagnostics;
using System.Globalization;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Storage;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>One save of a profile with every field filled, as it happens when a mission completes mid-run.</summary>
public sealed class ProfileSaveBench : IBenchmark
{
    const int Warmup = 20;
    const int Saves = 200;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var p = PlayerInfo.Instance;
        Missions.Instance.currentMissionSet = 120;
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.Roll, 1);
        p.amountOfCoins = 1_234_567;
        p.highestScore = 2_345_678;
        p.amountOfMysteryBoxesOpened = 321;
        p.inAppPurchaseCount = 3;
        p.earnCurrenyData = "rate=1;follow=1;video=20240305;";
        foreach (CharacterModels.ModelType m in Enum.GetValues<CharacterModels.ModelType>()) p.CollectToken(m, 150000);
        p.InitDailyWord("TRAMVIKGLIDDERS", DateTime.UtcNow.AddDays(1));
        p.PickedupLetter('T');
        foreach (var t in p.upgradeTiers.Keys.ToArray()) p.upgradeTiers[t] = 5;

        for (int i = 0; i < Warmup; i++) p.Save();
        var samples = new double[Saves];
        for (int i = 0; i < Saves; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            p.Save();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(samples);
        report.Figure("profile-save-ms", samples.Average(), "ms");

        // How much of that is the disk: the same bytes written the same way, without building them.
        var bytes = File.ReadAllBytes(PlayerInfo.GetSaveDataPath());
        string other = PlayerInfo.GetSaveDataPath() + "-bench";
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Saves; i++) AtomicFile.WriteAllBytes(other, bytes);
        report.Note("profile save: p99 " + BenchReport.Percentile(samples, 0.99).ToString("0.###", CultureInfo.InvariantCulture) + " ms, " + bytes.Length
            + " bytes; the flushed temporary-file write alone takes " + (Stopwatch.GetElapsedTime(start).TotalMilliseconds / Saves).ToString("0.###", CultureInfo.InvariantCulture) + " ms");
    }
}
