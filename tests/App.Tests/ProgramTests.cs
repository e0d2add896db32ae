using Tramvik.App;

namespace Tramvik.App.Tests;

/// <summary>The command line end to end, on the headless host only (no test may open a window).</summary>
public class ProgramTests
{
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--bogus")]
    [InlineData("--width")]
    public void BadArgumentsExitWithTheUsageCode(params string[] args) =>
        Assert.Equal(Program.ExitUsage, Program.Main(args));

    [Fact]
    public void UnwritableScreenshotExitsBeforeStarting()
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-app-").FullName;
        int code = Program.Main(new[] { "--frames", "1", "--data-dir", dir, "--screenshot", Path.Combine(dir, "no", "such", "x.png") });
        Assert.Equal(Program.ExitUsage, code);
        Assert.False(File.Exists(Path.Combine(dir, "tramvik.log")));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void HeadlessRunQuitsNormallyAfterItsFramesAndLogsToTheDataFolder()
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-app-").FullName;
        Assert.Equal(Program.ExitOk, Program.Main(new[] { "--headless", "--frames", "30", "--data-dir", dir, "--set", "some.key=1" }));
        string log = File.ReadAllText(Path.Combine(dir, "tramvik.log"));
        Assert.Contains("quit normally", log);
        Assert.Equal("1", Config.Get("some.key"));
        Config.Reload();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void UnknownSceneIsRefused()
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-app-").FullName;
        Assert.Equal(Program.ExitUsage, Program.Main(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--scene", "Nowhere" }));
        Assert.Contains("There is no scene 'Nowhere'", File.ReadAllText(Path.Combine(dir, "tramvik.log")));
        Directory.Delete(dir, true);
    }

    /// <summary>The game's names reach the engine: its data folder, its variables and its version in the log.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGameKeepsItsDataFolderVariablesAndVersion(bool byVariable)
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-app-").FullName;
        string[] names = { "TRAMVIK_DATA_DIR", "XDG_DATA_HOME", "TRAMVIK_PROBE_KEY" };
        var saved = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            Environment.SetEnvironmentVariable("TRAMVIK_DATA_DIR", byVariable ? dir : null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir);
            Environment.SetEnvironmentVariable("TRAMVIK_PROBE_KEY", "from env");
            Assert.Equal(Program.ExitOk, Program.Main(new[] { "--headless", "--frames", "1" }));
            string data = byVariable ? dir : Path.Combine(dir, "TramvikGlidders");
            Assert.Contains("Tramvik Glidders 1.0.1, data in " + data, File.ReadAllText(Path.Combine(data, "tramvik.log")));
            Assert.Equal("from env", Config.Get("probe.key"));
        }
        finally
        {
            for (int i = 0; i < names.Length; i++) Environment.SetEnvironmentVariable(names[i], saved[i]);
            Config.Reload();
            Directory.Delete(dir, true);
        }
    }
}
