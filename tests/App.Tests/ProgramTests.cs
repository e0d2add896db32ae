/*
 * Calls Program.Main inside the test process and judges the run by its exit code, by tramvik.log
 * in a temporary data folder, or by captured stderr. Environment variables, Config, Log and
 * Console.Error are shared by the whole process and outlast a call to Main, so tests that change
 * them put them back or reload Config afterwards. Run does this for the tests that need stderr.
 * The last tests cover the startup profile: how a shipped one is copied, and that the build
 * produced it.
 */
using Tramvik.App;

namespace Tramvik.App.Tests;

/// <summary>The command line end to end, on the headless host only (no test may open a window).</summary>
public class ProgramTests
{
    /// <summary>
    /// The rows fail in different ways: a value that is not a number, an unknown switch, and a
    /// switch with its value missing.
    /// </summary>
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
        // There is no --headless here, so the run has to be turned down before a window would
        // open. The folders "no" and "such" do not exist, which makes the screenshot path
        // unwritable.
        int code = Program.Main(new[] { "--frames", "1", "--data-dir", dir, "--screenshot", Path.Combine(dir, "no", "such", "x.png") });
        Assert.Equal(Program.ExitUsage, code);
        // The missing log shows that the check came before the data folder was put to use.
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
        // The value given with --set is still in Config after Main returns, so Config is reloaded
        // to keep it from later tests.
        Config.Reload();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void UnknownSceneIsRefused()
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-app-").FullName;
        Assert.Equal(Program.ExitUsage, Program.Main(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--scene", "Nowhere" }));
        // Unlike the bad screenshot path, an unknown scene is found once the log is open, so the
        // reason can be read there.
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
        // A variable that was not set is saved as null, and setting null later removes it again.
        var saved = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            // Null removes the variable, so the second case has to fall back on XDG_DATA_HOME. In
            // the first case both are set and the data must land in dir itself, which shows that
            // TRAMVIK_DATA_DIR wins; the fallback adds a TramvikGlidders folder below dir.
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
            // The variables go back before Config.Reload, so that the reload does not meet the
            // probe value again.
            for (int i = 0; i < names.Length; i++) Environment.SetEnvironmentVariable(names[i], saved[i]);
            Config.Reload();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Runs the App in this process and returns its exit code and what it wrote to stderr.</summary>
    static (int Code, string Errors) Run(params string[] args)
    {
        var saved = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        bool console = Log.ToConsole;
        // Log lines have to go to the console for the captured stderr to hold them.
        Log.ToConsole = true;
        try
        {
            // Tuple elements are evaluated from left to right, so the text is taken after Main has
            // finished writing.
            return (Program.Main(args), errors.ToString());
        }
        finally
        {
            Console.SetError(saved);
            Log.ToConsole = console;
            Config.Reload();
        }
    }

    /// <summary>
    /// Counts lines holding the fragment, not occurrences: two on one line count as one.
    /// </summary>
    static int Count(string text, string fragment) => text.Split('\n').Count(l => l.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void AFolderWhereNothingCanBeSavedIsSaidOnceAndTheGameStillRuns()
    {
        try
        {
            // Earlier tests in this process may have logged lines; clearing them lets
            // Assert.Single speak for this run alone.
            Log.Clear();
            // On Linux /proc/self is an existing folder in which no file can be created, so the
            // folder check passes and saving fails.
            var (code, errors) = Run("--headless", "--frames", "30", "--data-dir", "/proc/self");
            Assert.Equal(Program.ExitOk, code);
            const string said = "Progress will not be kept: nothing can be saved in the data folder /proc/self";
            Assert.Equal(1, Count(errors, said));
            Assert.Single(Log.Lines, l => l.Text.StartsWith(said, StringComparison.Ordinal));
            Assert.Equal(0, Count(errors, "Cannot open the log file"));
            Assert.Contains("quit normally", errors);
        }
        finally
        {
            // Main has pointed the process at /proc/self; later code gets a writable folder again.
            AppData.Use(Path.GetTempPath());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADataFolderThatIsAFileNamesTheSettingThatChoseIt(bool fromEnvironment)
    {
        // GetTempFileName also creates the file, so the path exists but is no folder.
        string file = Path.GetTempFileName();
        string saved = Environment.GetEnvironmentVariable("TRAMVIK_DATA_DIR");
        try
        {
            if (fromEnvironment) Environment.SetEnvironmentVariable("TRAMVIK_DATA_DIR", file);
            var (code, errors) = fromEnvironment ? Run("--headless", "--frames", "1") : Run("--headless", "--frames", "1", "--data-dir", file);
            Assert.Equal(Program.ExitUsage, code);
            Assert.Contains("named by " + (fromEnvironment ? "TRAMVIK_DATA_DIR" : "--data-dir") + ": " + file + " is a file, not a folder", errors);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TRAMVIK_DATA_DIR", saved);
            File.Delete(file);
        }
    }

    [Fact]
    public void AMistypedSecretSettingIsNotEchoed()
    {
        // The colon stands where '=' belongs, so the argument cannot be split. The message must
        // give the expected form without repeating what was typed.
        var (code, errors) = Run("--headless", "--set", "profile.secret:Zq7-not-echoed");
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("--set needs KEY=VALUE", errors);
        Assert.DoesNotContain("Zq7", errors);
    }

    [Fact]
    public void StartingRemovesOnlyTheStaleTemporariesOfTheGamesOwnFiles()
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-app-").FullName;
        // Counts down from 32000 to a process number with no entry under /proc, so the temporaries
        // look left behind by a process that has ended. If 32000 and 31999 are running, 31998 is
        // used.
        int dead = 32000;
        while (Directory.Exists("/proc/" + dead)) dead--;
        string[] stale = { "playerdata.tmp-" + dead, "prefs.json.tmp-" + dead };
        // These must survive: a temporary of a file that is not the game's own, a name with more
        // text after the process number, and an ordinary file.
        string[] kept = { "settings.json.tmp-" + dead, "playerdata.tmp-" + dead + ".old", "notes.txt" };
        foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(dir, name), "x");
        try
        {
            Assert.Equal(Program.ExitOk, Program.Main(new[] { "--headless", "--frames", "5", "--data-dir", dir }));
            foreach (var name in stale) Assert.False(File.Exists(Path.Combine(dir, name)), name);
            foreach (var name in kept) Assert.True(File.Exists(Path.Combine(dir, name)), name);
            Assert.Contains("Removed 2 temporary files left by saves that did not finish", File.ReadAllText(Path.Combine(dir, "tramvik.log")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A first start begins from the JIT record shipped beside the App; a folder's own record (which knows the
    /// window's start too) is never replaced by it, and a missing shipped one or an odd folder change nothing.
    /// </summary>
    [Theory]
    [InlineData("none", true, true)]
    [InlineData("own", true, false)]
    [InlineData("folder", true, false)]
    [InlineData("none", false, false)]
    public void AFirstStartBeginsFromTheShippedJitRecordAndAnOwnOneIsKept(string there, bool shippedExists, bool copied)
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-app-").FullName;
        // The shipped record sits in dir and the own one in its "data" subfolder, so one recursive
        // delete clears both.
        string shipped = Path.Combine(dir, Program.ShippedStartupProfile), own = Path.Combine(dir, "data", Program.StartupProfile);
        Directory.CreateDirectory(Path.GetDirectoryName(own));
        try
        {
            if (shippedExists) File.WriteAllText(shipped, "shipped");
            if (there == "own") File.WriteAllText(own, "own");
            // A folder standing where the record should be must stop the copy without an
            // exception.
            if (there == "folder") Directory.CreateDirectory(own);
            Assert.Equal(copied, Program.SeedStartupProfile(shipped, own));
            // File.Exists is false for a folder, so the "folder" case reads back as null, just
            // like "none" without a shipped record.
            string expected = there switch { "own" => "own", "folder" => null, _ => copied ? "shipped" : null };
            Assert.Equal(expected, File.Exists(own) ? File.ReadAllText(own) : null);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The build records a headless start of itself and ships it beside the App.</summary>
    [Fact]
    public void TheBuildShipsAJitRecordBesideTheApp()
    {
        // The test's output path ends in configuration and then framework, so both names are taken
        // from the last two folders.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name, configuration = here.Parent?.Name;
        // Climbs until a folder holds the solution file; root becomes null if the top of the drive
        // is passed first.
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "TramvikGlidders.sln"))) root = root.Parent;
        Assert.NotNull(root);
        // Using the test's own configuration and framework looks at the App built the same way,
        // not at a leftover from another configuration.
        var record = new FileInfo(Path.Combine(root.FullName, "src", "App", "bin", configuration, framework, Program.ShippedStartupProfile));
        Assert.True(record.Exists, record.FullName + " is missing");
        // The size floor catches a record that was created but left empty or nearly so.
        Assert.True(record.Length > 1000, record.FullName + " holds only " + record.Length + " bytes");
    }
}
