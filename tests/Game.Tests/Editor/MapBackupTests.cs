using MapSaverLoader = Tramvik.Game.SaveLoadMap.MapSaverLoader;

namespace Tramvik.Game.Tests.Editor;

/// <summary>Backups after saves: the two newest of the saved name stay over both kinds, nothing else is touched.</summary>
public class MapBackupTests
{
    static readonly DateTime Base = new(2026, 5, 1, 12, 0, 0);

    /// <summary>Files in the backup folder before the saves that are no backup of any row's name in the table's sense, or of another name.</summary>
    static readonly string[] Strangers =
    {
        "a_b的备份_20250101000000.EditorMap", "a的备份_x的备份_20250101000000.EditorMap", "a*的备份_20250101000000.KreloMap",
        "a的备份_2025010100000.EditorMap", "a的备份_20251301000000.EditorMap", "a的备份_20250101000000.txt",
        "a的备份_20250101000000.EditorMap.bak", "a的备份_ 20250101000000.EditorMap", "notes.txt",
    };

    /// <summary>The one file among <see cref="Strangers"/> that is an old backup of the saved name, when there is one.</summary>
    static string OldBackupOf(string name) => name switch
    {
        "a_b" => "a_b的备份_20250101000000.EditorMap",
        "a的备份_x" => "a的备份_x的备份_20250101000000.EditorMap",
        "a*" => "a*的备份_20250101000000.KreloMap",
        _ => null,
    };

    /// <summary>Two old backups of "a", one of each kind.</summary>
    static readonly string[] OldOfA = { "a的备份_20250101000000.EditorMap", "a的备份_20250102000000.KreloMap" };

    /// <summary>
    /// Saves as "kind@seconds after the base time" (E editable, L locked; a negative time is the clock set back),
    /// and the backups of the name expected to remain, as "kind@seconds" ("old": the newer of the two old backups of "a").
    /// </summary>
    [Theory]
    [InlineData("a", "E@0 E@1 L@2 L@3", "L@2 L@3")]
    [InlineData("a", "E@0 L@1 E@2", "L@1 E@2")]
    [InlineData("a", "E@0 E@0", "E@0 old")]
    [InlineData("a", "L@0", "L@0 old")]
    [InlineData("a", "E@0 L@0", "E@0 L@0")]
    [InlineData("a", "E@10 E@20 L@-30", "E@20 L@-30")]
    [InlineData("a_b", "E@0 E@1 E@2", "E@1 E@2")]
    [InlineData("a的备份_x", "L@0 L@1 E@2 E@3", "E@2 E@3")]
    [InlineData("a*", "E@0 E@1 L@2", "E@1 L@2")]
    public void OnlyTheTwoNewestBackupsOfTheSavedNameRemain(string name, string saves, string remaining)
    {
        using var w = new EditorWorld();
        w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 50f));
        Directory.CreateDirectory(w.BackupFolder);
        foreach (var f in Strangers.Concat(OldOfA)) File.WriteAllText(Path.Combine(w.BackupFolder, f), "x");
        var kind = w.Get<CanBeEdit>(CanBeEdit.ObjectName);
        string justWritten = null;
        foreach (var save in saves.Split(' '))
        {
            var at = Base.AddSeconds(int.Parse(save[2..]));
            MapSaverLoader.Now = () => at;
            kind.CanBeEdit1 = save[0] == 'E';
            Assert.True(MapSaverLoader.DoSaveMap(name));
            justWritten = MapBackups.FileName(name, at, save[0] == 'E' ? SaveLoadMap.EditableExtension : SaveLoadMap.LockedExtension);
        }
        var expected = remaining.Split(' ').Where(r => r != "old")
            .Select(r => MapBackups.FileName(name, Base.AddSeconds(int.Parse(r[2..])), r[0] == 'E' ? SaveLoadMap.EditableExtension : SaveLoadMap.LockedExtension))
            .Concat(Strangers.Where(f => f != OldBackupOf(name))).Concat(name != "a" ? OldOfA : remaining.Contains("old") ? OldOfA[1..] : Array.Empty<string>());
        var found = Directory.GetFiles(w.BackupFolder).Select(Path.GetFileName);
        Assert.Equal(expected.OrderBy(f => f, StringComparer.Ordinal), found.OrderBy(f => f, StringComparer.Ordinal));
        Assert.Contains(justWritten, found);
        // A backup holds the very bytes of the map file.
        string mapFile = Path.Combine(w.MapFolder, name + Path.GetExtension(justWritten));
        Assert.Equal(File.ReadAllBytes(mapFile), File.ReadAllBytes(Path.Combine(w.BackupFolder, justWritten)));
    }

    [Theory]
    [InlineData("a的备份_20260501120000.EditorMap", "a", true)]
    [InlineData("a的备份_20260501120000.KreloMap", "a", true)]
    [InlineData("a的备份_x的备份_20260501120000.KreloMap", "a", false)]
    [InlineData("a的备份_x的备份_20260501120000.KreloMap", "a的备份_x", true)]
    [InlineData("a_b的备份_20260501120000.EditorMap", "a", false)]
    [InlineData("a的备份_20260230120000.EditorMap", "a", false)]
    [InlineData("a的备份_20260501250000.EditorMap", "a", false)]
    [InlineData("a的备份_2026050112000.EditorMap", "a", false)]
    [InlineData("a的备份_202605011200000.EditorMap", "a", false)]
    [InlineData("a的备份_20260501120000.editormap", "a", false)]
    [InlineData("a的备份_２０２６0501120000.EditorMap", "a", false)]
    [InlineData("的备份_20260501120000.EditorMap", "", true)]
    public void ABackupsNameIsReadExactly(string file, string name, bool isBackup)
    {
        Assert.Equal(isBackup, MapBackups.TryStamp(file, name, out var stamp));
        if (isBackup) Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 0), stamp);
    }
}
