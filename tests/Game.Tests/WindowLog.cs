namespace Tramvik.Game.Tests;

/// <summary>
/// The App's log in a data folder, read while the App writes it. Each wait finds the next matching line after
/// the one found before, so a window test walks the log in the order the App wrote it.
/// </summary>
internal sealed class WindowLog
{
    readonly string dataDir;
    int nextLine;

    public WindowLog(string dataDir) => this.dataDir = dataDir;

    public List<string> Lines() => WindowTests.LogLines(dataDir);

    /// <summary>For the next App on the same folder: its log starts empty and is walked from its top.</summary>
    public void Restart()
    {
        nextLine = 0;
        File.Delete(Path.Combine(dataDir, "tramvik.log"));
    }

    public int WaitFor(string line, double seconds) => WaitFor(l => l == line, "\"" + line + "\"", seconds);

    /// <summary>Polls for the next line that matches; its index, or a failure with the log's tail.</summary>
    public int WaitFor(Func<string, bool> match, string what, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var lines = Lines();
            for (int i = nextLine; i < lines.Count; i++)
            {
                if (!match(lines[i])) continue;
                nextLine = i + 1;
                return i;
            }
            if (DateTime.UtcNow > until) Assert.Fail("No " + what + " within " + seconds + " s:\n" + string.Join('\n', lines.TakeLast(25)));
            Thread.Sleep(100);
        }
    }
}
