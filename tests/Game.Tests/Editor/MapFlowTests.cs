/*
 * Drives saving, loading and clearing of maps against a fresh EditorWorld in each test, and checks
 * the tips, popups, log lines and files on disk that result. A test puts a name in 保存为 or 加载,
 * calls Save or Load or clicks the control, and then clicks a button in the popup held by a static
 * field of MapSaverLoader. Other tests call DoSaveMap and DoLoadMap directly, which run without a
 * popup. Broken files are made by Cipher from hand-written text and put straight into the map
 * folder, so that only the load is tried. Tests that read the log clear it first, because it is
 * shared.
 */
using System.Security.Cryptography;
using System.Text;
using Tramvik.Engine.UI;
using MapSaverLoader = Tramvik.Game.SaveLoadMap.MapSaverLoader;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The save and load flow: names, popups, tips, the edit lock and the files a load refuses.</summary>
public class MapFlowTests
{
    /// <summary>
    /// The two tip labels to pass to w.Tip. Saved and loaded messages are expected on the first;
    /// refusals, cancelled saves and failures on the second. Checking both shows that no stale or
    /// contradicting tip is left.
    /// </summary>
    const string Success = MapSaverLoader.SuccessLabelName, Cancel = MapSaverLoader.CancelLabelName;

    /// <summary>
    /// Lists paths at any depth and gives an empty array for a missing folder, where
    /// Directory.GetFiles would throw. Comparing two listings shows files added or removed, but not
    /// a file whose content changed.
    /// </summary>
    static string[] FilesUnder(string dir) => Directory.Exists(dir) ? Directory.GetFiles(dir, "*", SearchOption.AllDirectories) : Array.Empty<string>();

    /// <summary>
    /// The cases cover both kinds of slash, parent steps, a rooted path and control characters. A
    /// backslash has to be refused even on a platform that allows it inside a file name.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("../../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/x")]
    [InlineData("..")]
    [InlineData("a\u0001b")]
    [InlineData("line\nbreak")]
    [InlineData("nul\0")]
    public void ANameThatCouldLeaveTheMapFoldersIsRefusedWithATipAndALogLine(string name)
    {
        using var w = new EditorWorld();
        w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 50f));
        // Enough parent steps could put a file beside the data folder, where a listing of the data
        // folder would not show it, so the parent folder is looked at separately.
        string data = AppData.PersistentPath, outside = Path.GetDirectoryName(data);
        var before = FilesUnder(data);
        // The state beforehand is recorded instead of assuming there is no such file, since the
        // parent folder does not belong to the test and may already hold one.
        bool outsideHadX = File.Exists(Path.Combine(outside, "x.EditorMap"));
        Log.Clear();
        w.Find(SaveLoadMap.MapSaverLoader.PopupParentName);
        w.Get<SaveLoadMap>("SaveLoad").保存为.Text = name;
        w.Get<SaveLoadMap>("SaveLoad").Save();
        Assert.Equal(MapSaverLoader.BadNameTip, w.Tip(Cancel));
        // The name with a line break in it must still give a single-line log entry, or a map name
        // could pass for a log line of its own.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("地图名无效 ", StringComparison.Ordinal) && !l.Text.Contains('\n'));
        // Called directly, past the Save control, to show that the name is checked on this path
        // too.
        Assert.False(MapSaverLoader.DoSaveMap(name));
        w.Get<SaveLoadMap>("SaveLoad").加载.Text = name;
        w.Get<SaveLoadMap>("SaveLoad").Load();
        Assert.Null(MapSaverLoader.loadWarningPopupInstance);
        Assert.False(MapSaverLoader.DoLoadMap(name));
        Assert.Equal(before, FilesUnder(data));
        Assert.Equal(outsideHadX, File.Exists(Path.Combine(outside, "x.EditorMap")));
        // The block placed at the start is still there, so the refused load did not clear the map.
        Assert.Single(w.Placed());
    }

    /// <summary>
    /// Nothing is trimmed or replaced: the name with a space at each end must be found on disk with
    /// both spaces.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("地图 1")]
    [InlineData("a*")]
    [InlineData(" 前后有空格 ")]
    public void OtherNamesWorkExactlyAsTyped(string name)
    {
        using var w = new EditorWorld();
        w.Place(EditorTemplates.Lamp, new Vector3(20f, 0f, 30f));
        var ui = w.Get<SaveLoadMap>("SaveLoad");
        ui.保存为.Text = name;
        ui.Save();
        Assert.True(File.Exists(Path.Combine(w.MapFolder, name + ".EditorMap")));
        Assert.Equal("", w.Tip(Success));
        // The map is emptied and one frame run before loading, so the lamp found at the end can
        // only have come from the file.
        HoldToDeleteAll.ClearMap(w.Root);
        w.Host.Step();
        ui.加载.Text = name;
        ui.Load();
        // Load records the name and opens the popup. The map is read only once LoadButton is
        // clicked.
        Assert.Equal(name, MapSaverLoader.currentMapFileName);
        w.Ui.Click(MapSaverLoader.loadWarningPopupInstance.Find("LoadButton"));
        Assert.Equal(MapSaverLoader.LoadedTip, w.Tip(Success));
        Assert.Equal("路灯", w.Placed().Single().Name);
    }

    [Fact]
    public void AFirstSaveWritesWithoutATipAndASecondAsksBeforeOverwriting()
    {
        using var w = new EditorWorld();
        var ui = w.Get<SaveLoadMap>("SaveLoad");
        w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 50f));
        ui.保存为.Text = "覆盖";
        w.Ui.Click(w.Find("保存"));
        string file = Path.Combine(w.MapFolder, "覆盖.EditorMap");
        // These bytes are the measure for both later saves: cancelling must leave them equal, and
        // overwriting must change them because the map has gained a second block.
        var first = File.ReadAllBytes(file);
        Assert.Equal(("", ""), (w.Tip(Success), w.Tip(Cancel)));
        Assert.Null(MapSaverLoader.saveWarningPopupInstance);

        w.Place(EditorTemplates.Block, new Vector3(20f, 0f, 50f));
        w.Ui.Click(w.Find("保存"));
        var popup = MapSaverLoader.saveWarningPopupInstance;
        Assert.NotNull(popup);
        w.Ui.Click(popup.Find("CancelButton"));
        Assert.Equal(MapSaverLoader.SaveCancelledTip, w.Tip(Cancel));
        Assert.Null(MapSaverLoader.saveWarningPopupInstance);
        Assert.Equal(first, File.ReadAllBytes(file));

        w.Ui.Click(w.Find("保存"));
        w.Ui.Click(MapSaverLoader.saveWarningPopupInstance.Find("OverwriteButton"));
        Assert.Equal(MapSaverLoader.SavedTip, w.Tip(Success));
        Assert.NotEqual(first, File.ReadAllBytes(file));
        // Each tip clears itself two seconds on.
        w.Host.StepSeconds(2.1f);
        Assert.Equal(("", ""), (w.Tip(Success), w.Tip(Cancel)));

        // Saved as locked, the same name is another file: no popup.
        w.Get<CanBeEdit>(CanBeEdit.ObjectName).CanBeEdit1 = false;
        w.Ui.Click(w.Find("保存"));
        Assert.Null(MapSaverLoader.saveWarningPopupInstance);
        Assert.True(File.Exists(Path.Combine(w.MapFolder, "覆盖.KreloMap")));
    }

    [Fact]
    public void AWriteThatFailsShowsTheFailureTipAndNeverTheSuccessOne()
    {
        using var w = new EditorWorld();
        var ui = w.Get<SaveLoadMap>("SaveLoad");
        w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 50f));
        // A folder where the map file should go: the write fails whoever runs the test.
        Directory.CreateDirectory(Path.Combine(w.MapFolder, "坏.EditorMap", "inside"));
        Log.Clear();
        ui.保存为.Text = "坏";
        ui.Save();
        // A folder at the map's path does not count as an existing map, so no overwrite question
        // comes up and the write itself is what fails.
        Assert.Null(MapSaverLoader.saveWarningPopupInstance);
        Assert.Equal(("", MapSaverLoader.SaveFailedTip), (w.Tip(Success), w.Tip(Cancel)));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("保存地图失败 \"坏\"", StringComparison.Ordinal));

        // An overwrite that fails: a file where the backup folder should be, so not even the map file is written.
        ui.保存为.Text = "新";
        ui.Save();
        string file = Path.Combine(w.MapFolder, "新.EditorMap");
        var first = File.ReadAllBytes(file);
        // Lets the first failure tip run out, so the one checked below can only come from the
        // overwrite.
        w.Host.StepSeconds(2.1f);
        // Directory.Delete throws if the folder is missing, so this also relies on the backup
        // folder existing by now. With a plain file in its place, no backup can be written there.
        Directory.Delete(w.BackupFolder, true);
        File.WriteAllText(w.BackupFolder, "not a folder");
        w.Place(EditorTemplates.Tree, new Vector3(20f, 0f, 50f));
        ui.Save();
        w.Ui.Click(MapSaverLoader.saveWarningPopupInstance.Find("OverwriteButton"));
        Assert.Equal(("", MapSaverLoader.SaveFailedTip), (w.Tip(Success), w.Tip(Cancel)));
        Assert.Equal(first, File.ReadAllBytes(file));
    }

    [Fact]
    public void LoadingAMissingFileLogsItAndLockedMapsRefuseSavingAndLoading()
    {
        using var w = new EditorWorld();
        var ui = w.Get<SaveLoadMap>("SaveLoad");
        Log.Clear();
        ui.加载.Text = "没有";
        ui.Load();
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Info && l.Text == "文件不存在: 没有");
        Assert.Null(MapSaverLoader.loadWarningPopupInstance);

        // Kinds: the load switch off looks for the locked file of the name.
        w.Place(EditorTemplates.Sign, new Vector3(0f, 0f, 40f));
        w.Get<CanBeEdit>(CanBeEdit.ObjectName).CanBeEdit1 = false;
        // The edit switch is off, so this writes the locked kind of file, without going through
        // the Save control.
        Assert.True(MapSaverLoader.DoSaveMap("锁"));
        ui.加载.Text = "锁";
        ui.Load();
        // The load switch is still on and looks for an editable map named 锁. Only the locked file
        // exists, so no popup opens until the switch is turned off below.
        Assert.Null(MapSaverLoader.loadWarningPopupInstance);
        w.Get<LoadCanEdit>(LoadCanEdit.ObjectName).LoadCanEdit1 = false;
        ui.Load();
        w.Ui.Click(MapSaverLoader.loadWarningPopupInstance.Find("LoadButton"));

        var check = w.Lock;
        Assert.False(check.CanBeEdit);
        Assert.All(check.EditingControls(), c => Assert.False(c.ActiveSelf));
        Assert.True(check.退出不能编辑.ActiveSelf);
        // A locked map leaves the camera in select mode with object 0 chosen. Leaving the lock
        // keeps that mode but chooses object 1 again.
        Assert.Equal((EditCamera.SelectMode, 0), (w.Camera.Mode, w.Spawn.ObjectID));
        Assert.Single(w.Placed());

        // While locked, saving and loading do nothing at all.
        var files = FilesUnder(AppData.PersistentPath);
        // One name is on disk and the other is new: if saving got through, the first could bring
        // up the overwrite popup and the second could add a file.
        ui.保存为.Text = "锁";
        ui.Save();
        ui.保存为.Text = "又一个";
        ui.Save();
        ui.Load();
        Assert.Null(MapSaverLoader.saveWarningPopupInstance);
        Assert.Null(MapSaverLoader.loadWarningPopupInstance);
        Assert.Equal(files, FilesUnder(AppData.PersistentPath));

        w.Ui.Click(check.退出不能编辑);
        Assert.True(check.CanBeEdit);
        Assert.All(check.EditingControls(), c => Assert.True(c.ActiveSelf));
        Assert.False(check.退出不能编辑.ActiveSelf);
        Assert.Equal((EditCamera.SelectMode, 1), (w.Camera.Mode, w.Spawn.ObjectID));
        // The locked map's objects go together with the lock, so editing starts again from an
        // empty map.
        Assert.Empty(w.Placed());
        // The quit control binds its click once, however often it ran.
        Assert.Equal(1, check.退出不能编辑.GetComponent<Button>().OnClick.ListenerCount);
    }

    [Fact]
    public void HoldingTheClearControlOpensItsPopupOnTheFortyFirstFrameOnly()
    {
        using var w = new EditorWorld();
        w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 50f));
        w.Place(EditorTemplates.Tree, new Vector3(20f, 0f, 50f));
        var hold = w.Get<HoldToDeleteAll>("清空");
        var popups = w.Find(MapSaverLoader.PopupParentName).Transform;
        // Hold is called once and the frames do the counting: 40 steps leave the popup closed, the
        // 41st opens it, and 100 more must not open a second one while the control is still held.
        hold.Hold();
        w.Host.Step(40);
        Assert.Equal(0, popups.ChildCount);
        w.Host.Step();
        Assert.Equal(1, popups.ChildCount);
        w.Host.Step(100);
        Assert.Equal(1, popups.ChildCount);
        hold.Exit();
        w.Ui.Click(popups.GetChild(0).SceneObject.Find("Confirm"));
        Assert.Empty(w.Placed());
        Assert.False(hold.IsOpen);
    }

    /// <summary>
    /// This key and Iv must match what the loader uses under the tests' configuration. If they
    /// drifted apart, the bad-file cases would still pass, though for the wrong reason; the test
    /// that skips unknown records would fail, as it needs a Cipher file to load.
    /// </summary>
    static readonly byte[] Key = Convert.FromHexString("90b228a5fee332bd7efd283e1159d99992b33b092406c88812d77e3073e791f3");
    static readonly byte[] Iv = Convert.FromHexString("d4ccbb40372722da1cb17aae5af7c984");

    /// <summary>
    /// Returns only the AES-CBC output, without the Iv in front. A null key means the usual one.
    /// PKCS7 adds at least one byte, so the length is a multiple of 16 and above zero even for
    /// short text.
    /// </summary>
    static byte[] Cipher(string text, byte[] key = null)
    {
        using var aes = Aes.Create();
        aes.Key = key ?? Key;
        return aes.EncryptCbc(Encoding.UTF8.GetBytes(text), Iv, PaddingMode.PKCS7);
    }

    /// <summary>
    /// A valid map in which each setting differs from what the bad-file test puts in place: length
    /// 99 against 20, time 6 against 3, locked against editable, and another description. A load
    /// that applied only part of it would show.
    /// </summary>
    const string Good = "{\"gameObjects\":[{\"prefabName\":\"Prefab5\",\"position\":{\"x\":0,\"y\":0,\"z\":10},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"scale\":{\"x\":1,\"y\":1,\"z\":1}}],\"MapLength1\":99,\"地图时间\":6,\"CanBeEdit2\":false,\"地图介绍\":\"坏\"}";

    /// <summary>
    /// The second value is either a keyword that the test turns into damaged bytes or, failing
    /// that, the plain text to encrypt. The second kind decrypts without trouble and has to be
    /// refused for its content.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "cut short", "cut" },
        { "cut at a block", "block" },
        { "a flipped byte", "flip" },
        { "another key", "key" },
        { "not JSON", "text" },
        { "an array", "[1,2,3]" },
        { "objects not a list", "{\"gameObjects\":{}}" },
        { "a length in words", "{\"MapLength1\":\"ten\"}" },
        { "a fractional length", "{\"MapLength1\":10.5}" },
        { "a position as text", "{\"gameObjects\":[{\"prefabName\":\"Prefab5\",\"position\":\"here\"}]}" },
        { "the null record", "null" },
        { "empty", "empty" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileChangesNothingAndSaysWhyWithTheLoadFailedTip(string what, string content)
    {
        // The label is there to tell the cases apart in the test results; the discard counts as
        // its use.
        _ = what;
        using var w = new EditorWorld();
        var kept = new[] { w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 50f)), w.Place(EditorTemplates.Tree, new Vector3(20f, 0f, 50f)) };
        w.Get<ChangeMapLength>("教程长度").OnEndEdit("20");
        w.Get<MapFirstSet>("地图时间").OnEndEdit("3");
        w.Test.地图介绍.Text = "原来的";
        w.Host.Step();
        var bytes = content switch
        {
            "cut" => Cipher(Good)[..^5],
            "block" => Cipher(Good)[..16],
            "flip" => Flip(Cipher(Good)),
            "key" => Cipher(Good, Convert.FromHexString("00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff")),
            "text" => Cipher("this is no map"),
            "empty" => Array.Empty<byte>(),
            _ => Cipher(content),
        };
        Directory.CreateDirectory(w.MapFolder);
        File.WriteAllBytes(Path.Combine(w.MapFolder, "坏图.EditorMap"), bytes);
        Log.Clear();
        var ui = w.Get<SaveLoadMap>("SaveLoad");
        ui.加载.Text = "坏图";
        ui.Load();
        w.Ui.Click(MapSaverLoader.loadWarningPopupInstance.Find("LoadButton"));
        // Gives delayed changes time to show, yet stays under the two seconds after which the tip
        // would clear.
        w.Host.StepSeconds(0.6f);

        Assert.Equal((MapSaverLoader.LoadFailedTip, ""), (w.Tip(Cancel), w.Tip(Success)));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("加载地图失败 \"坏图\": ", StringComparison.Ordinal));
        // The very objects placed before must remain, not copies. So a file has to be read and
        // checked in full before the old map is cleared.
        Assert.Equal(kept, w.Placed());
        Assert.All(kept, o => Assert.True(o.IsAlive));
        Assert.Equal((20, "20", 3, "原来的", true), (w.Get<MapLength>("GroundX").Num, w.Get<ChangeMapLength>("教程长度").inputField.Text, w.Test.地图初始时间, w.Test.地图介绍.Text, w.Lock.CanBeEdit));
    }

    static byte[] Flip(byte[] b)
    {
        // In CBC mode a changed byte in the first block garbles that block and one byte of the
        // next. The padding at the end stays intact, so decryption succeeds and the damage has to
        // be caught when the text is read. The array is changed in place, which is harmless here
        // because Cipher returns a new one.
        b[3] ^= 0x5a;
        return b;
    }

    [Fact]
    public void RecordsNamingNoEditorTemplateAreSkippedEachWithALogLine()
    {
        using var w = new EditorWorld();
        // Backslashes are doubled to keep the JSON valid. The name is otherwise written as given,
        // including the trailing space in one case.
        string Record(string name, float z) => "{\"prefabName\":\"" + name.Replace("\\", "\\\\") + "\",\"position\":{\"x\":0,\"y\":0,\"z\":" + z + "},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"objectID\":5,\"allowEdit\":true}";
        // Only the last name is an exact template name. The near misses, with an extra zero or a
        // trailing space, must not be matched loosely.
        var names = new[] { "Prefab999", "Prefabs/Screens/FrontUI", "../x", "Prefab05", "Prefab5 ", "EditorRoad", "Prefab5" };
        var records = names.Select((n, i) => Record(n, i * 10)).ToList();
        // A number past a float's range reads as infinity: no pose can take it.
        records.Insert(0, Record("Prefab5", 0).Replace("\"z\":0", "\"z\":1e39"));
        string json = "{\"gameObjects\":[" + string.Join(",", records) + "],\"MapLength1\":12,\"地图时间\":2,\"CanBeEdit2\":true,\"地图介绍\":\"\"}";
        Directory.CreateDirectory(w.MapFolder);
        File.WriteAllBytes(Path.Combine(w.MapFolder, "跳过.EditorMap"), Cipher(json));
        Log.Clear();
        Assert.True(MapSaverLoader.DoLoadMap("跳过"));
        w.Host.Step();
        var placed = w.Placed().Single();
        Assert.Equal(("方块", 60f), (placed.Name, placed.Transform.Position.Z));
        // Eight records: six with unknown names and one with an infinite number give seven
        // warnings, and one block is placed. The load still returns true, as skipped records do
        // not make it fail.
        Assert.Equal(7, Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("地图 \"跳过\" 的第 ", StringComparison.Ordinal)));
        Assert.Equal(12, w.Get<MapLength>("GroundX").Num);
        Assert.DoesNotContain(World.Current.Objects, o => o.IsAlive && o.Name == "FrontUI" && o.Parent == w.Buildings);
    }

    [Fact]
    public void AFileWrittenUnderAnotherKeyReadsUnderThatKeyOnlyAndABadKeySettingStopsBoth()
    {
        using var w = new EditorWorld();
        w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 50f));
        // The setting is global to the process, so the finally block reloads the configuration;
        // otherwise later tests would read and write under this key.
        Config.Set(CryptoHelper.KeySetting, "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff");
        try
        {
            Assert.True(MapSaverLoader.DoSaveMap("别的钥匙"));
            Assert.True(MapSaverLoader.DoLoadMap("别的钥匙"));
            Config.Set(CryptoHelper.KeySetting, "not hex at all");
            Log.Clear();
            Assert.False(MapSaverLoader.DoSaveMap("别的钥匙2"));
            Assert.False(MapSaverLoader.DoLoadMap("别的钥匙"));
            // One line for the refused save and one for the refused load. The message states the
            // expected form, and the next check makes sure the value of the setting stays out of
            // the log.
            Assert.Equal(2, Log.Lines.Count(l => l.Text.Contains("The setting map.key must be 64 hexadecimal digits")));
            Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("not hex at all") || l.Text.Contains("00112233"));
            Assert.False(File.Exists(Path.Combine(w.MapFolder, "别的钥匙2.EditorMap")));
        }
        finally { Config.Reload(); }
        // The file is unchanged and loaded a moment ago under its own key, so this failure comes
        // from the key being back to the configured one.
        Assert.False(MapSaverLoader.DoLoadMap("别的钥匙"));
    }
}
