/*
 * Puts damaged or unusual files in a temporary data folder and checks how Prefs, Config, WholeFile
 * and AtomicFile cope with them. Files are written first and a key is read afterwards, because the
 * first read is what loads the file; Reload makes the next read go to disk again. Prefs copies a
 * damaged regular file to .bak and carries on, while Config refuses the file as a whole and keeps
 * the defaults set in code. Most checks end in the log, where one problem has to give one warning.
 */
using System.Diagnostics;

namespace Tramvik.Engine.Tests;

/// <summary>Files that once broke the store, the settings or the start-up: each case is the bytes that showed it.</summary>
public class StorageDamageTests : IDisposable
{
    // Settings read from a test's file must not reach the next test.
    public void Dispose() => Config.Reload();

    /// <summary>
    /// Takes everything from Warning upwards, so errors count too. The query runs again at each use
    /// and sees the log as it is at that moment.
    /// </summary>
    static IEnumerable<LogLine> Warnings => Log.Lines.Where(l => l.Level >= LogLevel.Warning);

    /// <summary>
    /// Each row holds half of a surrogate pair, or the halves in the wrong order: legal as JSON
    /// escapes, but not text that UTF-8 can hold. One bad string costs its whole top-level key, as
    /// in "deep", where it sits inside a list. The row with the bad key name lists nothing as
    /// dropped, so it checks only that coins stays and that one warning appears.
    /// </summary>
    public static TheoryData<string, string[], string[]> UnwritableText => new()
    {
        // file text (JSON escapes as written by hand), keys kept, keys dropped
        { "{\"name\": \"\\ud800\", \"coins\": 5}", new[] { "coins" }, new[] { "name" } },
        { "{\"name\": \"ok\\udc00\", \"coins\": 5}", new[] { "coins" }, new[] { "name" } },
        { "{\"name\": \"\\ude00\\ud83d\", \"coins\": 5}", new[] { "coins" }, new[] { "name" } },
        { "{\"\\ud800key\": 1, \"coins\": 5}", new[] { "coins" }, new string[0] },
        { "{\"deep\": {\"list\": [1, \"\\udbff\"]}, \"coins\": 5}", new[] { "coins" }, new[] { "deep" } },
        { "{\"a\": \"\\ud800\", \"b\": \"\\udfff\", \"coins\": 5}", new[] { "coins" }, new[] { "a", "b" } },
    };

    [Theory]
    [MemberData(nameof(UnwritableText))]
    public void TextThatCannotBeWrittenBackIsDroppedTheFileKeptAsideAndSavingGoesOn(string text, string[] kept, string[] dropped)
    {
        using var folder = new TempDataFolder();
        string path = folder.File(Prefs.FileName);
        File.WriteAllText(path, text);
        // Taken before the first read of a key, so the copy set aside can be compared with the
        // file as it was before the store touched it.
        var bytes = File.ReadAllBytes(path);

        foreach (var key in dropped)
        {
            Assert.False(Prefs.HasKey(key));
            Assert.Equal("gone", Prefs.GetString(key, "gone"));
        }
        Assert.Equal(5, Prefs.GetInt("coins"));
        // One warning covers the file however many keys are dropped; it has to name each of them,
        // as the row with both "a" and "b" shows.
        var warning = Assert.Single(Warnings);
        Assert.Contains(Prefs.FileName + ".bak", warning.Text);
        foreach (var key in dropped) Assert.Contains(key, warning.Text);
        Assert.Equal(bytes, File.ReadAllBytes(path + ".bak"));

        // The first change is saved, and the file then reads back whole and quiet.
        Prefs.SetInt("after", 1);
        Log.Clear();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("after"));
        // The save triggered by SetInt rewrote the file, so a good key is found here only if it
        // was carried over from the damaged one.
        foreach (var key in kept) Assert.True(Prefs.HasKey(key), key);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void AWholeSurrogatePairIsKept()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File(Prefs.FileName), "{\"name\": \"\\ud83d\\ude00 ok\"}");
        // The escapes d83d and de00 together form the one character U+1F600. Checking again after
        // a save and a reload shows that the written form holds the pair as well.
        Assert.Equal("\U0001F600 ok", Prefs.GetString("name"));
        Prefs.SetInt("x", 1);
        Prefs.Reload();
        Assert.Equal("\U0001F600 ok", Prefs.GetString("name"));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The repeats sit in a nested object, in an object inside a list with equal values, and at the
    /// top with a nested x between them. A check of the top level alone, or one that compared
    /// values, would miss some of these.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": {\"x\": 1, \"x\": 2}}")]
    [InlineData("{\"a\": [1, {\"b\": {\"x\": 1, \"x\": 1}}]}")]
    [InlineData("{\"x\": 1, \"a\": {\"x\": 2}, \"x\": 3}")]
    public void ANameRepeatedInANestedObjectDamagesTheFileLikeOneAtTheTop(string text)
    {
        using var folder = new TempDataFolder();
        string path = folder.File(Prefs.FileName);
        File.WriteAllText(path, text);
        // The whole content is given up, not just the repeated name, so even "a" is absent.
        Assert.False(Prefs.HasKey("a"));
        Assert.Single(Warnings, l => l.Text.Contains(Prefs.FileName + ".bak"));
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(path + ".bak"));
        Prefs.SetInt("b", 2);
        Prefs.Reload();
        // The new file holds only what was set afterwards. Line endings are evened out so that the
        // comparison does not depend on the platform.
        Assert.Equal("{\n  \"b\": 2\n}", File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    public enum Oddity { TooLarge, Folder, Pipe }

    static void Make(Oddity what, string path)
    {
        switch (what)
        {
            // One byte over the limit, the smallest size that has to be refused.
            case Oddity.TooLarge:
                // Sparse: the size is there without the bytes.
                using (var fs = File.Create(path)) fs.SetLength(Prefs.MaxFileBytes + 1);
                break;
            case Oddity.Folder:
                Directory.CreateDirectory(path);
                break;
            case Oddity.Pipe:
                MakePipe(path);
                break;
        }
    }

    /// <summary>
    /// Needs the mkfifo tool, so the tests that call this run only where it exists. Opening a pipe
    /// for reading normally blocks until something opens it for writing, so a reader that did not
    /// check the kind of file first would hang the test instead of failing it.
    /// </summary>
    internal static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData(Oddity.TooLarge)]
    [InlineData(Oddity.Pipe)]
    [InlineData(Oddity.Folder)]
    public void APrefsFileThatIsNoSmallRegularFileIsRefusedWithoutReadingIt(Oddity what)
    {
        using var folder = new TempDataFolder();
        string path = folder.File(Prefs.FileName);
        Make(what, path);
        Assert.Equal(7, Prefs.GetInt("coins", 7));
        var warning = Assert.Single(Warnings);
        Assert.Contains(Prefs.FileName, warning.Text);
        // Only a regular file is copied aside; a pipe would block the copy, and a folder cannot be copied.
        Assert.Equal(what == Oddity.TooLarge, File.Exists(path + ".bak"));
        // For the large file and the pipe a save puts a regular file in their place and the store
        // works again. A folder cannot be replaced that way, so saving is not tried for it.
        if (what != Oddity.Folder)
        {
            Prefs.SetInt("coins", 8);
            Prefs.Reload();
            Assert.Equal(8, Prefs.GetInt("coins"));
        }
    }

    [Theory]
    [InlineData(Oddity.TooLarge)]
    [InlineData(Oddity.Pipe)]
    [InlineData(Oddity.Folder)]
    public void ASettingsFileThatIsNoSmallRegularFileLeavesTheDefaults(Oddity what)
    {
        using var folder = new TempDataFolder();
        // Makes Config forget what it has read. The odd file is created after this and is met by
        // the first Get.
        Config.Reload();
        Config.Default("probe.odd", "code");
        Make(what, folder.File(Config.FileName));
        Assert.Equal("code", Config.Get("probe.odd"));
        Assert.Single(Warnings, l => l.Text.Contains(Config.FileName));
    }

    /// <summary>Each file has a good entry before the fault; none of it may apply.</summary>
    [Theory]
    [InlineData("{\"probe.secret\": \"changed\", \"probe.other\": 1, }")]
    [InlineData("{\"probe.secret\": \"changed\", \"probe.other\": \"\\ud800\"}")]
    [InlineData("{\"probe.secret\": \"changed\", \"\\udc00\": \"x\"}")]
    [InlineData("{\"probe.secret\": \"changed\", \"probe.other\": tru}")]
    [InlineData("{\"probe.secret\": \"changed\"")]
    public void ARefusedSettingsFileAppliesNoneOfItsEntries(string text)
    {
        using var folder = new TempDataFolder();
        Config.Reload();
        Config.Default("probe.secret", "code");
        File.WriteAllText(folder.File(Config.FileName), text);
        // The good entry stands before the fault in each text, so applying entries while parsing
        // would already have replaced "code" by the time the fault turned up.
        Assert.Equal("code", Config.Get("probe.secret"));
        Assert.Null(Config.Get("probe.other"));
        var warning = Assert.Single(Warnings);
        Assert.Contains("using the defaults", warning.Text);
        // The value must not appear in the warning, so that settings do not reach the log through
        // a parse error.
        Assert.DoesNotContain("changed", warning.Text);
    }

    [Fact]
    public void TheParsersWordsNeverQuoteASettingsValue()
    {
        using var folder = new TempDataFolder();
        Config.Reload();
        // Unquoted, the parser's own message would name the first letter of the value it choked on.
        File.WriteAllText(folder.File(Config.FileName), "{\"profile.secret\": Zq7sEcReT}");
        Assert.Null(Config.Get("profile.secret"));
        var warning = Assert.Single(Warnings).Text;
        // The position is still reported, so the fault can be found in the file without its text
        // being quoted.
        Assert.Contains("line 1", warning);
        Assert.DoesNotContain("'Z'", warning);
    }

    [Fact]
    public void WholeFilesAreReadOnlyFromSmallRegularFiles()
    {
        using var folder = new TempDataFolder();
        string small = folder.File("small"), big = folder.File("big"), pipe = folder.File("pipe"), link = folder.File("link");
        // The UTF-8 byte order mark followed by "hi", five bytes in all. Reading bytes keeps the
        // mark and passes with a limit of exactly 5, so the limit is inclusive; reading text drops
        // the mark and gives "hi".
        File.WriteAllBytes(small, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' });
        File.CreateSymbolicLink(link, small);
        using (var fs = File.Create(big)) fs.SetLength(101);
        MakePipe(pipe);

        Assert.Equal(5, WholeFile.ReadAllBytes(small, 5).Length);
        Assert.Equal("hi", WholeFile.ReadAllText(link, 100));
        Assert.Contains("more than the 100", Assert.Throws<IOException>(() => WholeFile.ReadAllBytes(big, 100)).Message);
        Assert.Contains("not a regular file", Assert.Throws<IOException>(() => WholeFile.ReadAllBytes(pipe, 100)).Message);
        // This device reports no useful length and never ends, so neither a size check nor reading
        // to the end would do; its kind is what gets it refused.
        Assert.Contains("not a regular file", Assert.Throws<IOException>(() => WholeFile.ReadAllBytes("/dev/zero", 100)).Message);
        Assert.Contains("is a folder", Assert.Throws<IOException>(() => WholeFile.ReadAllBytes(folder.Path, 100)).Message);
        Assert.Throws<FileNotFoundException>(() => WholeFile.ReadAllBytes(folder.File("none"), 100));
        // Reading follows links, as the text read above shows, but asked about the link itself the
        // answer is Other and not a regular file.
        Assert.Equal(WholeFile.Kind.Other, WholeFile.KindOf(link, followLinks: false));
    }

    /// <summary>A process id that no running process has.</summary>
    internal static int DeadProcessId()
    {
        // Goes down from 32000 to 1001 and takes the first id without a folder under /proc, which
        // ties the result to Linux. It holds only for the moment, since the system may give the id
        // to a new process.
        for (int pid = 32000; pid > 1000; pid--)
            if (!Directory.Exists("/proc/" + pid)) return pid;
        throw new InvalidOperationException("no free process id");
    }

    public enum Entry { File, Folder, Link }

    /// <summary>
    /// To be removed, an entry must be a regular file named exactly after the target, then ".tmp-"
    /// and a plain process id, and its writer must be gone. Most rows break one part of that: a
    /// leading zero, a trailing letter, a second dash, no id, an id too large for an int, or
    /// another file's name. It is a method because the ids are known only at run time.
    /// </summary>
    public static TheoryData<string, Entry, int, bool> Temporaries()
    {
        int dead = DeadProcessId(), self = Environment.ProcessId;
        return new TheoryData<string, Entry, int, bool>
        {
            // name, what it is, minutes since it was written, removed
            { "prefs.json.tmp-" + dead, Entry.File, 0, true },
            { "prefs.json.tmp-" + self, Entry.File, 0, false },          // this process may be writing it
            { "prefs.json.tmp-" + self, Entry.File, 600, true },         // written before this process started: an old one's id
            { "prefs.json.tmp-1", Entry.File, 0, false },                // a process that started long before the file
            { "prefs.json.tmp-" + dead, Entry.Folder, 0, false },
            { "prefs.json.tmp-" + dead, Entry.Link, 0, false },
            { "prefs.json.tmp-0" + dead, Entry.File, 0, false },
            { "prefs.json.tmp-" + dead + "x", Entry.File, 0, false },
            { "prefs.json.tmp--" + dead, Entry.File, 0, false },
            { "prefs.json.tmp-", Entry.File, 0, false },
            { "prefs.json.tmp-99999999999", Entry.File, 0, false },
            { "prefs.jsonxtmp-" + dead, Entry.File, 0, false },
            { "prefs.json.bak", Entry.File, 0, false },
            { "other.tmp-" + dead, Entry.File, 0, false },
            { "xprefs.json.tmp-" + dead, Entry.File, 0, false },
        };
    }

    [Theory]
    [MemberData(nameof(Temporaries))]
    public void OnlyTemporariesOfTheFileWhoseWriterIsGoneAreRemoved(string name, Entry what, int minutesAgo, bool removed)
    {
        using var folder = new TempDataFolder();
        string path = folder.File(name);
        switch (what)
        {
            case Entry.File: File.WriteAllText(path, "half a save"); break;
            case Entry.Folder: Directory.CreateDirectory(path); break;
            // The target is not created, so the link points nowhere; it must be left alone all the
            // same.
            case Entry.Link: File.CreateSymbolicLink(path, folder.File("target")); break;
        }
        // Ages the file by setting its write time back. 600 minutes puts it before the start of
        // this process, as long as the test run itself is younger than ten hours.
        if (what == Entry.File) File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));

        Assert.Equal(removed ? 1 : 0, AtomicFile.RemoveStaleTemporaries(folder.File(Prefs.FileName)));
        // Searches the folder listing by name, so one check serves files, folders and links alike.
        Assert.Equal(!removed, Directory.EnumerateFileSystemEntries(folder.Path).Any(e => Path.GetFileName(e) == name));
    }

    [Fact]
    public void AFolderNothingCanBeWrittenInIsNamedAsSuch()
    {
        using var folder = new TempDataFolder();
        Assert.Null(AtomicFile.WhyNotWritable(folder.File(Prefs.FileName)));
        // The question is answered without leaving a trace: a probe file, if one is made, has to
        // be gone again.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
        // Not even root may create files here.
        Assert.NotNull(AtomicFile.WhyNotWritable("/proc/self/" + Prefs.FileName));
    }

    [Fact]
    public void SavingNeverThrowsForTextItCannotEncode()
    {
        using var folder = new TempDataFolder();
        // The high half of a surrogate pair stands alone between two letters, so the string cannot
        // be encoded as it is.
        Prefs.SetString("half", "a\ud800b");
        Prefs.Reload();
        // Written as the replacement character: the store stays loadable.
        Assert.Equal("a\uFFFDb", Prefs.GetString("half"));
        Assert.Empty(Warnings);
        // The file holds the replacement character as a six-character escape, not as the character
        // itself, hence the doubled backslash in the expected text.
        Assert.Contains("a\\uFFFDb", File.ReadAllText(folder.File(Prefs.FileName)));
    }
}
