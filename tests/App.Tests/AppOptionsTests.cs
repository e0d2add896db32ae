/*
 * Pins down how the command line becomes an AppOptions object and how a screenshot path is checked
 * before use. The parsing tests call AppOptions.Parse, which returns the options with a null
 * error, or null with a message whose exact wording is tested. The path tests call
 * AppOptions.CheckWritable, where null means the path can be written and a string gives the reason
 * it cannot. They work on real temporary folders, which they delete at the end.
 */
using Tramvik.App;

namespace Tramvik.App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void NoArgumentsOpenTheDefaultWindowOnTheBootScene()
    {
        var o = AppOptions.Parse(Array.Empty<string>(), out string error);
        Assert.Null(error);
        Assert.False(o.Headless);
        Assert.Equal((1280, 720, 0), (o.Width, o.Height, o.Frames));
        Assert.Null(o.Scene);
        Assert.Null(o.Screenshot);
        Assert.Null(o.DataDir);
    }

    /// <summary>
    /// Covers both spellings of a value, "--width=800" and "--height 600". Settings keep the order
    /// given, a value may hold spaces, and "x=" is a valid setting with an empty value.
    /// </summary>
    [Fact]
    public void EveryFlagIsRead()
    {
        var o = AppOptions.Parse(new[]
        {
            "--frames", "120", "--screenshot", "out.png", "--data-dir", "/tmp/x", "--width=800", "--height", "600",
            "--scene", "Merge", "--set", "font.path=/a b/c.ttf", "--set", "x=",
        }, out string error);
        Assert.Null(error);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out.png", o.Screenshot);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("Merge", o.Scene);
        Assert.Equal(new[] { KeyValuePair.Create("font.path", "/a b/c.ttf"), KeyValuePair.Create("x", "") }, o.Settings);
    }

    [Fact]
    public void HeadlessWithFrames()
    {
        var o = AppOptions.Parse(new[] { "--headless", "--frames", "600" }, out _);
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
    }

    /// <summary>
    /// The first string is the expected message and the rest are the arguments. "--headless" after
    /// "--frames" counts as a missing value, while "-5" is taken as the value and fails the range
    /// check. 99999999999 does not fit an int and gets the same message as other bad numbers. The
    /// messages for a malformed --set leave the argument out, so a mistyped secret is not repeated
    /// in the error.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("unexpected argument run", "run")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a positive whole number, not '0'", "--frames", "0")]
    [InlineData("--frames needs a positive whole number, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a positive whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a positive whole number, not '1.5'", "--frames", "1.5")]
    [InlineData("--frames needs a positive whole number, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--width needs a whole number of pixels from 1 to 16384, not '0'", "--width", "0")]
    [InlineData("--height needs a whole number of pixels from 1 to 16384, not '20000'", "--height=20000")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--screenshot needs the window; drop --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--data-dir needs a folder", "--data-dir", " ")]
    [InlineData("--set needs KEY=VALUE, and its argument has no '='", "--set", "novalue")]
    [InlineData("--set needs KEY=VALUE, and its argument has no '='", "--set", "profile.secret:s3cr3t-value")]
    [InlineData("--set needs KEY=VALUE, and its argument has no key before the '='", "--set", "=v")]
    [InlineData("--headless takes no value", "--headless=yes")]
    public void BadArgumentsAreRefusedWithAReason(string expected, params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out string error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The check must leave the disk as it was: no new file where there was none, and the old
    /// content intact where a file exists.
    /// </summary>
    [Fact]
    public void WritableScreenshotPathLeavesNoFileBehind()
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-app-").FullName;
        string path = Path.Combine(dir, "shot.png");
        Assert.Null(AppOptions.CheckWritable(path));
        Assert.False(File.Exists(path));
        File.WriteAllText(path, "old");
        Assert.Null(AppOptions.CheckWritable(path));
        Assert.Equal("old", File.ReadAllText(path));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The two causes are told apart: a parent folder that is missing, and a path that is itself a
    /// folder.
    /// </summary>
    [Fact]
    public void UnwritableScreenshotPathsAreNamed()
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-app-").FullName;
        Assert.Contains("does not exist", AppOptions.CheckWritable(Path.Combine(dir, "missing", "shot.png")));
        Assert.Contains("is a folder", AppOptions.CheckWritable(dir));
        Directory.Delete(dir, true);
    }
}
