/*
 * Covers the everyday work of Prefs, AtomicFile, SaveQueue, Config and AppData, each test in its
 * own TempDataFolder. A restart is played by Prefs.Reload, after which values have to come from
 * disk. Config, AppData and the environment variables are shared by the whole process, so the
 * tests that change them restore them in a finally block. Failures are looked for in the log, in
 * return values or in callbacks, depending on the class.
 */
using System.Text;

namespace Tramvik.Engine.Tests;

public class StorageTests
{
    [Fact]
    public void PrefsSurviveARestart()
    {
        using var folder = new TempDataFolder();
        Prefs.SetInt("coins", 42);
        Prefs.SetFloat("volume", 0.35f);
        // Mixes characters outside ASCII with quotation marks, so both the encoding and the JSON
        // escaping have to survive the round trip.
        Prefs.SetString("name", "跑酷小伙 \"quoted\"");
        Prefs.SetInt("gone", 1);
        Prefs.DeleteKey("gone");

        Prefs.Reload();
        Assert.Equal(42, Prefs.GetInt("coins"));
        Assert.Equal(0.35f, Prefs.GetFloat("volume"));
        Assert.Equal("跑酷小伙 \"quoted\"", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Equal(7, Prefs.GetInt("gone", 7));

        // Has to reach the disk as well as the memory: otherwise the reload would bring coins
        // back.
        Prefs.DeleteAll();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("coins"));
        Assert.Equal("", Prefs.GetString("name"));
    }

    public enum Stored { Int, Float, String }

    /// <summary>Reading a key as another kind gives the same answer before and after a restart.</summary>
    [Theory]
    [InlineData(Stored.Int)]
    [InlineData(Stored.Float)]
    [InlineData(Stored.String)]
    public void ReadingAsAnotherKindIsTheSameBeforeAndAfterARestart(Stored kind)
    {
        using var folder = new TempDataFolder();
        switch (kind)
        {
            case Stored.Int: Prefs.SetInt("k", 5); break;
            case Stored.Float: Prefs.SetFloat("k", 2.5f); break;
            case Stored.String: Prefs.SetString("k", "7"); break;
        }
        // The fallbacks -1, -1f and "none" differ from the stored values, so a failed conversion
        // stays visible. The test does not say what a conversion should give, only that losing the
        // type in JSON, which has one kind of number, does not change the answer.
        var before = (Prefs.GetInt("k", -1), Prefs.GetFloat("k", -1f), Prefs.GetString("k", "none"));
        Prefs.Reload();
        var after = (Prefs.GetInt("k", -1), Prefs.GetFloat("k", -1f), Prefs.GetString("k", "none"));
        Assert.Equal(before, after);
    }

    /// <summary>
    /// Broken syntax, an empty file, valid JSON that is not an object, binary bytes and a repeated
    /// name are all treated the same way.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("\u0000\u00ff\u0001binary")]
    [InlineData("{\"coins\": 1, \"coins\": 2}")]
    public void ADamagedPrefsFileIsKeptAsideAndTheGameStartsWithDefaults(string damaged)
    {
        using var folder = new TempDataFolder();
        string path = folder.File(Prefs.FileName);
        File.WriteAllText(path, damaged);
        // Read from disk rather than taken from the string, because encoding turns some of the
        // characters into more than one byte.
        byte[] damagedBytes = File.ReadAllBytes(path);

        Assert.Equal(3, Prefs.GetInt("coins", 3));
        Assert.False(Prefs.HasKey("coins"));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(Prefs.FileName));
        Assert.Equal(damagedBytes, File.ReadAllBytes(path + ".bak"));

        Prefs.SetInt("coins", 9);
        Prefs.Reload();
        Assert.Equal(9, Prefs.GetInt("coins"));
        // Checked again after a good save: ordinary saving must not overwrite the copy that was
        // set aside.
        Assert.Equal(damagedBytes, File.ReadAllBytes(path + ".bak"));
    }

    /// <summary>
    /// JSON has no way to write these three. The bad value is turned away with a warning that names
    /// the key, the earlier 0.5 stays, and later changes are still saved.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANumberJsonCannotHoldIsRefusedAndTheStoreStillSaves(float bad)
    {
        using var folder = new TempDataFolder();
        Prefs.SetFloat("volume", 0.5f);
        Prefs.SetFloat("volume", bad);
        Prefs.SetInt("coins", 3);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("volume"));

        Prefs.Reload();
        Assert.Equal(0.5f, Prefs.GetFloat("volume"));
        Assert.Equal(3, Prefs.GetInt("coins"));
    }

    [Fact]
    public void ValuesOfAnUnexpectedShapeReadAsTheDefault()
    {
        using var folder = new TempDataFolder();
        // The file is sound JSON, so nothing is damaged and no warning is due; the values just do
        // not fit the getters.
        File.WriteAllText(folder.File(Prefs.FileName), "{\"list\": [1], \"obj\": {\"a\": 1}, \"n\": null, \"s\": \"x\"}");
        Assert.Equal(4, Prefs.GetInt("list", 4));
        Assert.Equal(4f, Prefs.GetFloat("obj", 4f));
        Assert.Equal("d", Prefs.GetString("n", "d"));
        Assert.Equal(4, Prefs.GetInt("s", 4));
        // Having a key and being able to read it are separate questions: obj is present although
        // GetFloat falls back to its default.
        Assert.True(Prefs.HasKey("obj"));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void AtomicWritesReplaceTheWholeFileAndLeaveNothingBehind()
    {
        using var folder = new TempDataFolder();
        // Neither folder on the way exists yet, so the writer has to create them.
        string path = folder.File("sub/dir/data.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3, 4, 5 });
        // Shorter than the first write. Writing over the old file in place without cutting it
        // would leave bytes 2 to 5 behind.
        AtomicFile.WriteAllBytes(path, new byte[] { 9 });
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));
        AtomicFile.WriteAllText(path, "跑");
        // GetBytes adds no byte order mark, so the written file must not begin with one either.
        Assert.Equal(Encoding.UTF8.GetBytes("跑"), File.ReadAllBytes(path));
        Assert.Equal(new[] { "data.bin" }, Directory.GetFiles(Path.GetDirectoryName(path)).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedAtomicWriteLeavesTheTargetAsItWasAndNoTemporaryFile()
    {
        using var folder = new TempDataFolder();
        // A folder standing where the file should go makes the final rename fail.
        string path = folder.File("blocked");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1 }));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside.txt")));
        // The prefs file is left out of the comparison because it may lie in the same folder;
        // anything else besides "blocked" would be a temporary left over from the failed write.
        Assert.Equal(new[] { "blocked" }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Where(n => n != Prefs.FileName));
    }

    [Fact]
    public void QueuedWritesLandNewestPerFileAndAFailureStaysWithItsFileAndTheCallersThread()
    {
        using var folder = new TempDataFolder();
        string a = folder.File("a.bin"), b = folder.File("b.bin"), blocked = folder.File("blocked");
        Directory.CreateDirectory(blocked);
        // Each failure is noted with the thread its callback runs on, to show that it is reported
        // on the caller's thread and not on one that does the writing.
        var reported = new List<(string, int)>();
        // Queues 50 versions of each file without waiting. The newest must win, which is 50 for a
        // and 100 + 50 = 150 for b, both still within a byte.
        for (byte i = 1; i <= 50; i++)
        {
            SaveQueue.Write(a, new[] { i }, e => reported.Add(("a", Environment.CurrentManagedThreadId)));
            SaveQueue.Write(b, new[] { (byte)(100 + i) }, e => reported.Add(("b", Environment.CurrentManagedThreadId)));
        }
        SaveQueue.Write(blocked, new byte[] { 1 }, e => reported.Add(("blocked", Environment.CurrentManagedThreadId)));

        // The flush without a path is false because one file failed. Asked per file, a is fine and
        // blocked still counts as failed, so a flush does not clear the failure.
        Assert.False(SaveQueue.Flush());
        Assert.True(SaveQueue.Flush(a));
        Assert.False(SaveQueue.Flush(blocked));
        Assert.Equal(new byte[] { 50 }, File.ReadAllBytes(a));
        Assert.Equal(new byte[] { 150 }, File.ReadAllBytes(b));
        // One report in all, although flushing was asked for three times.
        Assert.Equal(new[] { ("blocked", Environment.CurrentManagedThreadId) }, reported);

        // The next good write of the file clears it.
        Directory.Delete(blocked);
        // The callback may be null when the caller does not want to hear of a failure.
        SaveQueue.Write(blocked, new byte[] { 2 }, null);
        Assert.True(SaveQueue.Flush());
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(blocked));
    }

    /// <summary>
    /// Each layer overrides the ones before it: code, settings file, environment, command line; the environment
    /// under the program's prefix only, and not at all for a program that names none.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, "code")]
    [InlineData(true, false, false, true, "file")]
    [InlineData(true, true, false, true, "env")]
    [InlineData(false, true, false, true, "env")]
    [InlineData(true, true, true, true, "line")]
    [InlineData(true, false, true, true, "line")]
    [InlineData(true, true, false, false, "file")]
    public void SettingsComeFromCodeThenTheFileThenTheEnvironmentThenTheCommandLine(bool inFile, bool inEnvironment, bool onCommandLine, bool prefixed, string expected)
    {
        using var folder = new TempDataFolder();
        using var identity = new ProbeIdentity(prefixed ? ProbeIdentity.Value : ProbeIdentity.Value with { EnvironmentPrefix = null });
        // The variable's name is the key in capitals with its dot as an underscore, behind the
        // program's prefix: probe.layered becomes PROBE_PROBE_LAYERED.
        const string key = "probe.layered", variable = "PROBE_PROBE_LAYERED";
        Config.Reload();
        Config.Default(key, "code");
        if (inFile) File.WriteAllText(folder.File(Config.FileName), "{\"" + key + "\": \"file\", \"other\": 3}");
        try
        {
            if (inEnvironment) Environment.SetEnvironmentVariable(variable, "env");
            if (onCommandLine) Config.Set(key, "line");
            Assert.Equal(expected, Config.Get(key));
            // A key found only in the file, as a bare number: 3 comes through whatever the higher
            // layers do to the first key, and without the file the default 7 is given.
            Assert.Equal(inFile ? 3 : 7, Config.GetInt("other", 7));
        }
        finally
        {
            // Setting null removes the variable, so the next case does not see it.
            Environment.SetEnvironmentVariable(variable, null);
            Config.Reload();
        }
    }

    /// <summary>
    /// One text is broken JSON and the other is valid but a list; both are refused with a single
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[\"a\"]")]
    public void AnUnreadableSettingsFileLeavesTheDefaults(string damaged)
    {
        using var folder = new TempDataFolder();
        Config.Reload();
        Config.Default("probe.damaged", "code");
        File.WriteAllText(folder.File(Config.FileName), damaged);
        try
        {
            Assert.Equal("code", Config.Get("probe.damaged"));
            Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(Config.FileName));
        }
        finally
        {
            Config.Reload();
        }
    }

    /// <summary>The command line, else the program's variable, else its folder name in the desktop's data folder.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDataFolderComesFromTheCommandLineElseTheEnvironmentElseTheProgramsName(bool prefixed)
    {
        using var folder = new TempDataFolder();
        using var identity = new ProbeIdentity(prefixed ? ProbeIdentity.Value : ProbeIdentity.Value with { EnvironmentPrefix = null });
        string fromEnv = folder.File("env"), xdg = folder.File("xdg");
        string savedVariable = Environment.GetEnvironmentVariable("PROBE_DATA_DIR"), savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Both variables are set in both cases, so only the prefix decides: with it the folder
            // from PROBE_DATA_DIR is used, without it ProbeData under XDG_DATA_HOME.
            Environment.SetEnvironmentVariable("PROBE_DATA_DIR", fromEnv);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            // Drops any folder set explicitly, so that the path is worked out again from the
            // environment.
            AppData.Use(null);
            string expected = Path.GetFullPath(prefixed ? fromEnv : Path.Combine(xdg, "ProbeData"));
            Assert.Equal(expected, AppData.PersistentPath);
            // Asking for the path also creates the folder, as nothing in the test does.
            Assert.True(Directory.Exists(expected));
            AppData.Use(folder.Path);
            Assert.Equal(Path.GetFullPath(folder.Path), AppData.PersistentPath);
            // The leading slash must not make the name absolute. A bare Path.Combine would return
            // "/playerdata" and leave the data folder.
            Assert.Equal(Path.Combine(AppData.PersistentPath, "playerdata"), AppData.PathOf("/playerdata"));
        }
        finally
        {
            // A variable that was not set before was saved as null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("PROBE_DATA_DIR", savedVariable);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
            AppData.Use(folder.Path);
        }
    }
}
