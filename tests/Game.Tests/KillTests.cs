using System.Diagnostics;

namespace Tramvik.Game.Tests;

/// <summary>A child process saving in a loop, killed at random moments: every kill leaves the old or the new save.</summary>
public class KillTests : IDisposable
{
    const int Kills = 30;
    readonly ProfileTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    static string ChildDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name, configuration = here.Parent!.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "TramvikGlidders.sln"))) continue;
            string dll = Path.Combine(dir.FullName, "tests", "SaveLoop", "bin", configuration, framework, "Tramvik.SaveLoop.dll");
            Assert.True(File.Exists(dll), "The kill test's child is not built at " + dll);
            return dll;
        }
        Assert.Fail("No TramvikGlidders.sln above " + here.FullName);
        return null;
    }

    /// <summary>Starts the child; returns it once it has started up (its first line read).</summary>
    Process Start(bool once, List<string> lines)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ChildDll());
        psi.ArgumentList.Add(folder.Path);
        if (once) psi.ArgumentList.Add("--once");
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string first = p.StandardOutput.ReadLine();
        Assert.True(first != null && first.StartsWith("start ", StringComparison.Ordinal), "the child did not start: " + first);
        lines.Add(first);
        return p;
    }

    static int[] Numbers(string line) => line.Split(' ').Skip(1).Select(int.Parse).ToArray();

    /// <summary>The coins in the profile and in the preferences, read as the game reads them at start.</summary>
    (int Profile, int Prefs) ReadBack()
    {
        using var host = new HeadlessHost();
        AppData.Use(folder.Path);
        Prefs.Reload();
        Log.Clear();
        int profile = PlayerInfo.Instance.amountOfCoins, prefs = Prefs.GetInt("coins", -1);
        Assert.False(Log.Contains("Error loading player info: ") && File.Exists(PlayerInfo.GetSaveDataPath()), "the profile was refused");
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("Preferences file is damaged", StringComparison.Ordinal));
        return (profile, prefs);
    }

    string[] Temporaries() => Directory.GetFiles(folder.Path, "*.tmp-*").Select(Path.GetFileName).ToArray();

    [Fact]
    public void EveryKillLeavesTheOldOrTheNewSaveAndARestartLeavesNoTemporaryFile()
    {
        var rng = new Random(20240611);
        int killedMidWrite = 0;
        for (int k = 0; k < Kills; k++)
        {
            var lines = new List<string>();
            var before = Temporaries();
            var child = Start(false, lines);
            int[] start = Numbers(lines[0]);
            // The start removed what earlier kills left; this child's own saves have not begun yet or are its own.
            Assert.All(Temporaries(), t => Assert.True(!before.Contains(t) || t.EndsWith("-" + child.Id, StringComparison.Ordinal), "left over: " + t));
            Thread.Sleep(rng.Next(0, 60));
            child.Kill();
            child.WaitForExit();
            string line;
            while ((line = child.StandardOutput.ReadLine()) != null) lines.Add(line);
            child.Dispose();

            // In each file the last number known to be on disk (the old save) or the one that may have been on its
            // way (the new). Before this child's first save the two files may differ by one either way: the profile
            // is written on its own thread, so the earlier child may have been killed with either file ahead. The
            // first save then writes the same next number to both.
            bool saved = lines.Count > 1;
            int lastProfile = saved ? Numbers(lines[^1])[0] : start[0], lastPrefs = saved ? lastProfile : start[1];
            int next = lastProfile + 1;
            var (profile, prefs) = ReadBack();
            string said = " (the child said: " + string.Join(" / ", lines) + ")";
            Assert.True(profile == lastProfile || profile == next, "kill " + k + ": profile has " + profile + " coins, neither the old " + lastProfile + " nor the new " + next + said);
            Assert.True(prefs == lastPrefs || prefs == next, "kill " + k + ": prefs have " + prefs + ", neither the old " + lastPrefs + " nor the new " + next + said);
            if (Temporaries().Length > 0) killedMidWrite++;
        }

        var after = new List<string>();
        using (var restart = Start(true, after))
            Assert.True(restart.WaitForExit(30_000));
        Assert.Empty(Temporaries());
        // Not a figure to reach, only a sign that the kills landed in the middle of writes at all.
        Assert.True(killedMidWrite > 0, "no kill left a temporary file: the kills never hit a save under way");
    }
}
