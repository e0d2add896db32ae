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
}
