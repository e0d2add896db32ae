using System.Diagnostics;
using System.Globalization;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Storage;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// One save of a profile with every field filled, as it happens when a mission completes mid-run: the call the
/// game makes, which builds the file and hands it to the background writer. The disk's share is a note.
/// </summary>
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
        PlayerInfo.WaitForPendingSave();
        var samples = new double[Saves];
        for (int i = 0; i < Saves; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            p.Save();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(samples);
        report.Figure("profile-save-ms", samples.Average(), "ms");

        // What going to the background or quitting waits for: a save and its write to disk.
        PlayerInfo.WaitForPendingSave();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Saves; i++)
        {
            p.Save();
            PlayerInfo.WaitForPendingSave();
        }
        double waited = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Saves;

        // How much of that is the disk: the same bytes written the same way, without building them.
        var bytes = File.ReadAllBytes(PlayerInfo.GetSaveDataPath());
        string other = PlayerInfo.GetSaveDataPath() + "-bench";
        start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Saves; i++) AtomicFile.WriteAllBytes(other, bytes);
        double disk = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Saves;
        report.Note("profile save: p99 " + Ms(BenchReport.Percentile(samples, 0.99)) + " ms, " + bytes.Length
            + " bytes; a save waited onto disk takes " + Ms(waited) + " ms, the flushed temporary-file write alone " + Ms(disk) + " ms");
    }

    static string Ms(double ms) => ms.ToString("0.###", CultureInfo.InvariantCulture);
}
