/*
 * Checks the map file from both ends: the bytes and JSON a save produces, and the scene a load
 * rebuilds from them. BuildFullMap fills a fresh editor with labelled objects, a group and map
 * settings; the round-trip test compares snapshots of it from Look, and the format test deciphers
 * the file and reads its records in order. Another test covers plain groups, and the last loads a
 * stored fixture. Members find their group by number about half a second after they start, so the
 * tests step 0.6 seconds before they look at parents or child counts.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tramvik.Engine.Rendering;
using MapSaverLoader = Tramvik.Game.SaveLoadMap.MapSaverLoader;

namespace Tramvik.Game.Tests.Editor;

/// <summary>Map files: what a save writes, what a load brings back, and the files and records a load refuses.</summary>
public class MapFileTests
{
    /// <summary>A map with one of each label kind, a random group of three (one member scaled inside a scaled group) and every setting.</summary>
    internal static void BuildFullMap(EditorWorld w)
    {
        // Placement order matters here: the format test finds the records by index, with the train
        // at 0 and the sign at 1.
        var train = w.Place(EditorTemplates.Train, new Vector3(20f, 0f, 100f));
        train.Transform.Rotation = MathX.FromEuler(0f, 30f, 0f);
        train.Transform.LocalScale = new Vector3(1f, 1.5f, 2f);
        // The flags are mixed and the numbers differ from one another, so two fields swapped in
        // saving or loading would show up in the comparison.
        var d = train.GetComponent<ObjectData>();
        (d.onRx, d.onRy, d.onRz, d.onSo, d.onVi, d.onAd) = (true, false, true, true, false, true);
        (d.random, d.rotationspeed, d.color) = (0.4f, 90f, new Color(0.1f, 0.2f, 0.3f, 0.4f));
        train.GetComponent<ObjectEditUI>().AllowEdit = false;

        SetLabel(w.Place(EditorTemplates.Sign, new Vector3(-20f, 0f, 40f)), "欢迎来到测试地图", new Color(1f, 0f, 0f));
        SetLabel(w.Place(EditorTemplates.MusicSign, new Vector3(0f, 0f, 60f)), "song one", null);
        SetLabel(w.Place(EditorTemplates.ColorBlock, new Vector3(0f, 0f, 80f)), "0,0,255", new Color(0f, 0f, 1f, 0.5f));

        // The group and its members are tied only by number: the group's value is 7 and each
        // member's parent is 7.
        var group = w.Place(EditorTemplates.RandomGroup, new Vector3(0f, 0f, 200f));
        group.GetComponent<DLCValue>().Value = 7f;
        group.GetComponent<ObjectData>().random = 2f;
        group.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        for (int i = 0; i < 3; i++)
        {
            var member = w.Place(EditorTemplates.Block, new Vector3(-20f + i * 20f, 0f, 220f));
            member.GetComponent<ObjectData>().parent = 7f;
        }
        w.Test.地图介绍.Text = "第一张地图：小心列车！";
        w.Get<ChangeMapLength>("教程长度").OnEndEdit("37");
        w.Get<MapFirstSet>("地图时间").OnEndEdit("4");
        // The members join their group half a second after they start; one then shrinks inside the doubled group.
        w.Host.StepSeconds(0.6f);
        // Local scale 0.5 inside a group of scale 2 gives a world size of 1, so a save that
        // confused local with world scale would bring this member back at the wrong size.
        var first = group.Transform.GetChild(1).SceneObject;
        first.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
    }

    /// <summary>
    /// A null colour leaves the label with the colour its template gave it.
    /// </summary>
    static void SetLabel(SceneObject o, string text, Color? color)
    {
        var label = o.GetComponent<DLCValue>().Text;
        label.Text = text;
        if (color.HasValue) label.Color = color.Value;
    }

    record Seen(string Name, Vector3 Position, Quaternion Rotation, Vector3 Size, string Parent, string Flags, string Label, Color? LabelColor, float Value);

    /// <summary>
    /// Takes group members as well as top-level objects. Sorting by world Z, then X, makes
    /// snapshots comparable even though a save writes members ahead of their group; the three
    /// members share Z 220 and are told apart by X.
    /// </summary>
    static List<Seen> Look(EditorWorld w) => w.Buildings.GetComponentsInChildren<ObjectData>(true)
        .Select(d =>
        {
            var o = d.SceneObject;
            var v = o.GetComponent<DLCValue>();
            var e = o.GetComponent<ObjectEditUI>();
            // A sign whose label colour is saved has the record's one colour for it.
            string flags = string.Join(",", d.onRx, d.onRy, d.onRz, d.onSo, d.onVi, d.onAd, d.random, d.rotationspeed, d.parent, e.AllowEdit, e.ObjectID,
                EditorTemplates.HasSavedLabelColor(e.ObjectID) ? v.Text.Color : d.color);
            // Position and size are world values, so they can be compared whether or not a member
            // has joined its group yet. Objects without a DLCValue get a null label and the value
            // 0.
            return new Seen(EditorTemplates.NameOf(e.ObjectID), o.Transform.Position, o.Transform.Rotation, o.Transform.LossyScale,
                o.Parent.Name, flags, v?.Text?.Text, v?.Text?.Color, v?.Value ?? 0f);
        })
        .OrderBy(s => s.Position.Z).ThenBy(s => s.Position.X).ToList();

    [Fact]
    public void ARoundTripKeepsEveryFieldAndAScaledMembersWorldSize()
    {
        using var w = new EditorWorld();
        BuildFullMap(w);
        // No frame runs between this snapshot and the save, so the spinning train is written with
        // the rotation seen here.
        var before = Look(w);
        w.Get<CanBeEdit>(CanBeEdit.ObjectName).CanBeEdit1 = true;
        Assert.True(MapSaverLoader.DoSaveMap("往返"));

        // The scene is emptied and the settings are moved to other values, so 37, 4 and the
        // introduction text can only come back from the file.
        HoldToDeleteAll.ClearMap(w.Root);
        w.Get<ChangeMapLength>("教程长度").OnEndEdit("10");
        w.Get<MapFirstSet>("地图时间").OnEndEdit("0");
        w.Test.地图介绍.Text = "";
        w.Host.Step();
        Assert.Empty(w.Placed());

        Assert.True(MapSaverLoader.DoLoadMap("往返"));
        // The poses as loaded (the train spins from the next frame on), then everything once the members rejoined.
        var loaded = Look(w);
        w.Host.StepSeconds(0.6f);
        var after = Look(w);
        Assert.Equal(before.Count, after.Count);
        for (int i = 0; i < before.Count; i++)
        {
            var (b, l, a) = (before[i], loaded[i], after[i]);
            // Only the later snapshot is compared here, since the parent name is right only after
            // the members have rejoined.
            Assert.Equal((b.Name, b.Parent, b.Flags, b.Label, b.LabelColor, b.Value), (a.Name, a.Parent, a.Flags, a.Label, a.LabelColor, a.Value));
            Assert.True(Vector3.Distance(b.Position, l.Position) < 1e-3f && Vector3.Distance(b.Position, a.Position) < 1e-3f, b.Name + " moved");
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit of 0.99999 allows a turn of about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(b.Rotation, l.Rotation)) > 0.99999f, b.Name + " turned");
            Assert.True(Vector3.Distance(b.Size, l.Size) < 1e-4f && Vector3.Distance(b.Size, a.Size) < 1e-4f, b.Name + " changed size: " + b.Size + " -> " + a.Size);
        }
        Assert.Equal(37, w.Get<MapLength>("GroundX").Num);
        // Both the input fields and the values behind them must be restored, or the editor would
        // show one setting and use another.
        Assert.Equal(("37", "4", 4), (w.Get<ChangeMapLength>("教程长度").inputField.Text, w.Get<MapFirstSet>("地图时间").inputField.Text, w.Test.地图初始时间));
        Assert.Equal(("第一张地图：小心列车！", "第一张地图：小心列车！"), (w.Test.地图介绍.Text, w.Test.地图介绍内容.Text));
        Assert.True(w.Lock.CanBeEdit);
    }

    [Fact]
    public void TheFileIsTheCipherOfOneLineOfJsonWithItsKeysInOrderAndGroupMembersFirst()
    {
        using var w = new EditorWorld();
        BuildFullMap(w);
        Assert.True(MapSaverLoader.DoSaveMap("格式"));
        var bytes = File.ReadAllBytes(Path.Combine(w.MapFolder, "格式.EditorMap"));
        // AES in CBC mode with PKCS7 padding yields whole 16-byte blocks.
        Assert.Equal(0, bytes.Length % 16);

        // Deciphered here with the default pair, not through the game's own code.
        using var aes = Aes.Create();
        // Spelling out the key and the initialisation vector pins them: changing either in the
        // game would still let a save and a load agree with each other, but would fail here.
        aes.Key = Convert.FromHexString("90bfa8f946bdb4ea492b11048e6acfdca5824eb654897ac8fe3139087bf069f3");
        string json = Encoding.UTF8.GetString(aes.DecryptCbc(bytes, Convert.FromHexString("d4ccbb40372722da1cb17aae5af7c984"), PaddingMode.PKCS7));
        // Enciphering the decoded text again must give identical bytes. Bytes that were not valid
        // UTF-8 would have decoded to replacement characters and come out different.
        Assert.Equal(bytes, aes.EncryptCbc(new UTF8Encoding(false).GetBytes(json), Convert.FromHexString("d4ccbb40372722da1cb17aae5af7c984"), PaddingMode.PKCS7));
        Assert.StartsWith("{\"gameObjects\":[{\"prefabName\":", json);
        Assert.DoesNotContain('\n', json);
        // This works as a check for compact JSON only while no text in the map holds a colon
        // followed by a space; the introduction uses a full-width colon.
        Assert.DoesNotContain(": ", json);
        Assert.Contains("\"地图介绍\":\"第一张地图：小心列车！\"", json);

        using var doc = JsonDocument.Parse(json);
        // EnumerateObject follows document order, so this fixes the order of the keys as well as
        // their names.
        Assert.Equal(new[] { "gameObjects", "MapLength1", "地图时间", "CanBeEdit2", "地图介绍" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        var records = doc.RootElement.GetProperty("gameObjects").EnumerateArray().ToList();
        // Each record carries all 18 keys, including text and color on objects that have no label.
        Assert.All(records, r => Assert.Equal(
            new[] { "prefabName", "position", "rotation", "scale", "value", "allowEdit", "objectID", "random", "rotationspeed", "parent", "text", "color", "onrx", "onry", "onrz", "onso", "onvi", "onad" },
            r.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(new[] { "x", "y", "z", "w" }, records[0].GetProperty("rotation").EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "r", "g", "b", "a" }, records[0].GetProperty("color").EnumerateObject().Select(p => p.Name));
        // The group was placed before its three blocks, yet its Prefab32 record comes after their
        // Prefab5 records.
        Assert.Equal(new[] { "Prefab1", "Prefab24", "Prefab28", "Prefab45", "Prefab5", "Prefab5", "Prefab5", "Prefab32" },
            records.Select(r => r.GetProperty("prefabName").GetString()));
        Assert.Equal(7f, records[7].GetProperty("value").GetSingle());
        // A sign keeps its content in text, and its value stays 0.
        Assert.Equal(("欢迎来到测试地图", 0f), (records[1].GetProperty("text").GetString(), records[1].GetProperty("value").GetSingle()));
        Assert.Equal((37, 4, true), (doc.RootElement.GetProperty("MapLength1").GetInt32(), doc.RootElement.GetProperty("地图时间").GetInt32(), doc.RootElement.GetProperty("CanBeEdit2").GetBoolean()));
    }

    [Fact]
    public void EveryKindOfGroupWritesItsMembersAheadOfItself()
    {
        using var w = new EditorWorld();
        var group = w.Place(EditorTemplates.Group, new Vector3(0f, 0f, 100f));
        group.GetComponent<DLCValue>().Value = 3f;
        for (int i = 0; i < 2; i++) w.Place(EditorTemplates.Tree, new Vector3(i * 20f, 0f, 120f)).GetComponent<ObjectData>().parent = 3f;
        w.Host.StepSeconds(0.6f);
        // The search includes the group's own ObjectData, so one is taken off to count the
        // members.
        Assert.Equal(2, group.GetComponentsInChildren<ObjectData>().Count - 1);
        var map = MapSaverLoader.Collect();
        Assert.Equal(new[] { "Prefab7", "Prefab7", "Prefab30" }, map.gameObjects.Select(r => r.prefabName));

        Assert.True(MapSaverLoader.DoSaveMap("组"));
        Assert.True(MapSaverLoader.DoLoadMap("组"));
        w.Host.StepSeconds(0.6f);
        // Single holds only if the load removed the old group and both members sit inside the new
        // one. The group's name is its number.
        var loaded = w.Placed().Single();
        Assert.Equal("3", loaded.Name);
        Assert.Equal(2, loaded.GetComponentsInChildren<ObjectData>().Count - 1);
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out, so call it
    /// without one. Going up two levels from Editor/MapFileTests.cs reaches the test project's
    /// folder, which holds fixtures; the sources must still be at that path when the test runs.
    /// </summary>
    static string FixturePath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(here))!, "fixtures", "map-v1.EditorMap");

    /// <summary>
    /// Guards files that already exist: a format change made to saving and loading together would
    /// pass the round trip but fail on this stored file.
    /// </summary>
    [Fact]
    public void ACheckedInMapFileKeepsLoading()
    {
        using var w = new EditorWorld();
        // File.Copy does not create folders, and no save has run in this world to make one.
        Directory.CreateDirectory(w.MapFolder);
        File.Copy(FixturePath(), Path.Combine(w.MapFolder, "样例.EditorMap"));
        Assert.True(MapSaverLoader.DoLoadMap("样例"));
        w.Host.StepSeconds(0.6f);
        // The wait lets the two members move into group "2"; until then they would be listed here
        // as objects of their own.
        Assert.Equal(new[] { "列车", "文字牌", "颜色块", "2" }, w.Placed().Select(o => o.Name));
        var (train, sign, block, group) = (w.Placed()[0], w.Placed()[1], w.Placed()[2], w.Placed()[3]);
        Assert.Equal(new Vector3(-20f, 0f, 60f), train.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(0f, 90f, 0f), train.Transform.EulerAngles) < 1e-3f);
        Assert.True(train.GetComponent<ObjectData>().onSo);
        Assert.Equal(("小心列车", new Color(1f, 0.5f, 0f)), (sign.GetComponent<DLCValue>().Text.Text, sign.GetComponent<DLCValue>().Text.Color));
        Assert.Equal("green", block.GetComponent<DLCValue>().Text.Text);
        // The block's colour is not only on its label: the text "green" has to reach the board's
        // material as (0, 1, 0).
        Assert.Equal(new Color(0f, 1f, 0f), block.Find("Board").GetComponent<MeshRenderer>().SharedMaterial.Color);
        Assert.Equal((ObjectEditUI.RandomGroupId, 2f, 2), (group.GetComponent<ObjectEditUI>().ObjectID, group.GetComponent<DLCValue>().Value, group.GetComponentsInChildren<ObjectData>().Count - 1));
        Assert.Equal((12, 5, "样例地图", true), (w.Get<MapLength>("GroundX").Num, w.Test.地图初始时间, w.Test.地图介绍.Text, w.Lock.CanBeEdit));
    }
}
