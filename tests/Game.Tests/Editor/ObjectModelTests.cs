/*
 * Checks how the components on placed objects behave once frames run: spinning, hiding parts
 * during a test, joining groups, and picking materials by number. Objects come from w.Place or are
 * built by hand under w.Buildings, get their values, and are then stepped, since much of the
 * effect comes on the first frame or after a delay. Groups and members meet through the Parents
 * table of ParentsOBJ on the buildings object, where a group's number is its slot. The last tests
 * cover the number parsing used by the editor's fields.
 */
using Tramvik.Engine.Rendering;
using MapSaverLoader = Tramvik.Game.SaveLoadMap.MapSaverLoader;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The placed objects' components: spin, parts hidden for a test, groups and the kinds' variants.</summary>
public class ObjectModelTests
{
    [Fact]
    public void EachSpinFlagTurnsTheObjectAboutItsOwnAxis()
    {
        using var w = new EditorWorld();
        var o = w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 50f));
        // Tilted by 90 degrees, the object's up axis no longer matches the world's, so a spin
        // about the world axis would move it and fail the check.
        o.Transform.Rotation = MathX.FromEuler(90f, 0f, 0f);
        var d = o.GetComponent<ObjectData>();
        (d.onRx, d.rotationspeed) = (true, 60f);
        var up = o.Transform.Up;
        w.Host.StepSeconds(1f);
        // About its own up axis: that axis stays, the forward one turns about it.
        Assert.True(Vector3.Distance(up, o.Transform.Up) < 1e-3f);
        // One second at 60 degrees a second is a 60 degree turn. It stands on the right of the
        // product, so it is applied first, in the object's own frame. The pattern "is var q"
        // matches in any case and only names the product within the expression; the tolerance
        // allows for frame timing.
        Assert.True(Vector3.Distance(MathX.FromEuler(90f, 0f, 0f) * MathX.FromEuler(0f, 60f, 0f) is var q ? Vector3.Transform(Vector3.UnitZ, q) : default, o.Transform.Forward) < 0.05f);
    }

    [Fact]
    public void TheTestPulsesHideMarkedPartsUnlessVisibleAndShowThemAllAgain()
    {
        using var w = new EditorWorld();
        var hidden = w.Place(EditorTemplates.MusicSign, new Vector3(0f, 0f, 50f));
        var shown = w.Place(EditorTemplates.MusicSign, new Vector3(20f, 0f, 50f));
        shown.GetComponent<ObjectData>().onVi = true;
        w.Host.Step();
        // The start and stop flags work as pulses: raised for one frame, then lowered by the test.
        w.Test.开始测试 = true;
        w.Host.Step();
        w.Test.开始测试 = false;
        Assert.All(hidden.GetComponentsInChildren<OBJHaveVisible>(true), p => Assert.False(p.GetComponent<MeshRenderer>().Enabled));
        Assert.All(shown.GetComponentsInChildren<OBJHaveVisible>(true), p => Assert.True(p.GetComponent<MeshRenderer>().Enabled));
        w.Test.停止测试 = true;
        w.Host.Step();
        w.Test.停止测试 = false;
        Assert.All(hidden.GetComponentsInChildren<OBJHaveVisible>(true), p => Assert.True(p.GetComponent<MeshRenderer>().Enabled));
    }

    /// <summary>
    /// The number is truncated, so 3.9 joins group 3. Only 1 to 200 have a slot: 0, -1 and 500
    /// register no group, and a member with the same number stays where it is.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, true)]
    [InlineData(0f, 3f, false)]
    [InlineData(3f, 4f, false)]
    [InlineData(500f, 500f, false)]
    [InlineData(-1f, -1f, false)]
    [InlineData(3f, 3.9f, true)]
    public void AMemberJoinsALiveGroupOfItsNumberHalfASecondAfterItStarts(float groupNumber, float memberNumber, bool joins)
    {
        using var w = new EditorWorld();
        var group = w.Place(EditorTemplates.Group, new Vector3(0f, 0f, 100f));
        group.GetComponent<DLCValue>().Value = groupNumber;
        var member = w.Place(EditorTemplates.Block, new Vector3(10f, 0f, 110f));
        member.GetComponent<ObjectData>().parent = memberNumber;
        // 0.4 seconds is still before the join; the 0.2 added below passes the half-second mark.
        // By now the group has already taken its number as its name.
        w.Host.StepSeconds(0.4f);
        Assert.Equal(groupNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), group.Name);
        Assert.Equal(w.Buildings, member.Parent);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(joins ? group : w.Buildings, member.Parent);
        // Joining changes the parent but not the place in the world: under a group at z 100, the
        // member must still be at z 110.
        Assert.Equal(new Vector3(10f, 0f, 110f), member.Transform.Position);
        var table = w.Buildings.GetComponent<ParentsOBJ>().Parents;
        Assert.Equal(ParentsOBJ.Slots, table.Length);
        Assert.Equal(groupNumber is >= 1f and <= 200f ? 1 : 0, table.Count(s => s == group));
    }

    [Fact]
    public void AGroupNeverBecomesAMemberAndTheLaterOfTwoGroupsHoldsTheNumber()
    {
        using var w = new EditorWorld();
        var first = w.Place(EditorTemplates.Group, new Vector3(0f, 0f, 100f));
        var second = w.Place(EditorTemplates.RandomGroup, new Vector3(0f, 0f, 150f));
        first.GetComponent<DLCValue>().Value = 4f;
        second.GetComponent<DLCValue>().Value = 5f;
        // Each names the other's number: joining would make a loop.
        first.GetComponent<ObjectData>().parent = 5f;
        second.GetComponent<ObjectData>().parent = 4f;
        w.Host.StepSeconds(0.6f);
        // Both numbers are registered and well past the joining time, so the two stay put because
        // they are groups, not because no match was found.
        Assert.Equal((w.Buildings, w.Buildings), (first.Parent, second.Parent));

        var later = w.Place(EditorTemplates.Group, new Vector3(0f, 0f, 200f));
        later.GetComponent<DLCValue>().Value = 4f;
        w.Host.Step();
        Assert.Same(later, w.Buildings.GetComponent<ParentsOBJ>().Parents[4]);
        later.Destroy();
        w.Host.Step();
        // Destroying the later group empties slot 4. The first group, which has the same number
        // and is still alive, is not put back.
        Assert.Null(w.Buildings.GetComponent<ParentsOBJ>().GroupOf(4f));
    }

    [Fact]
    public void GroupNumbersFromAFileOutsideTheTableRegisterAndAttachNowhere()
    {
        using var w = new EditorWorld();
        var group = w.Place(EditorTemplates.Group, new Vector3(0f, 0f, 100f));
        group.GetComponent<DLCValue>().Value = 9f;
        var m = w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 120f));
        w.Host.Step();
        // The out-of-range numbers are written into the collected map and not set on live objects,
        // so they arrive through a load, as they would from a file.
        var map = MapSaverLoader.Collect();
        map.gameObjects.Single(r => r.objectID == EditorTemplates.Group).value = 201f;
        var block = map.gameObjects.Single(r => r.objectID == EditorTemplates.Block);
        block.parent = 201f;
        // Records are reference objects, so going through JSON gives a separate copy. Changing the
        // one in the map would move the original block as well.
        var far = MapSaverLoader.FromJson(MapSaverLoader.ToJson(map)).gameObjects.Single(r => r.objectID == EditorTemplates.Block);
        far.parent = 1e9f;
        far.position.z = 140f;
        map.gameObjects.Add(far);
        // Two blocks are in the list by now, so the original is picked out by its z of 120.
        var negative = MapSaverLoader.FromJson(MapSaverLoader.ToJson(map)).gameObjects.Single(r => r.objectID == EditorTemplates.Block && r.position.z == 120f);
        negative.parent = -7f;
        map.gameObjects.Add(negative);
        Directory.CreateDirectory(w.MapFolder);
        File.WriteAllBytes(Path.Combine(w.MapFolder, "远.EditorMap"), CryptoHelper.EncryptStringToBytes_Aes(MapSaverLoader.ToJson(map)));
        Assert.True(MapSaverLoader.DoLoadMap("远"));
        w.Host.StepSeconds(0.6f);
        // The group, the original block and its two copies: numbers without a slot do not keep an
        // object from loading, they only leave it without a group.
        Assert.Equal(4, w.Placed().Count);
        Assert.All(w.Placed(), o => Assert.Equal(w.Buildings, o.Parent));
        // An empty slot converts to false, so this shows that group 201 was registered nowhere.
        Assert.All(w.Buildings.GetComponent<ParentsOBJ>().Parents, s => Assert.False(s));
        _ = m;
    }

    /// <summary>
    /// The number is truncated and counts from zero: 1.5 becomes 1 and shows Material2, 4 shows
    /// Material5. A 0 in the last column stands for the template material, kept when the number is
    /// out of range.
    /// </summary>
    [Theory]
    [InlineData("MoveEffect", 1.5f, 2)]
    [InlineData("MoveEffect", 4f, 5)]
    [InlineData("MoveEffect", 5f, 0)]
    [InlineData("Law", 0f, 1)]
    [InlineData("Law", -1f, 0)]
    public void AVariantKindShowsTheMaterialOfItsTruncatedNumber(string kind, float value, int material)
    {
        using var w = new EditorWorld();
        var o = new SceneObject("variant", w.Buildings);
        var part = new SceneObject("part", o);
        var renderer = part.AddComponent<MeshRenderer>();
        var template = new Material("template");
        renderer.SharedMaterial = template;
        var m = Enumerable.Range(1, 5).Select(i => new Material("m" + i)).ToArray();
        // The values are filled in before the component is added, so they are in place when it
        // first runs.
        var v = new DLCValue { Type = kind, Value = value, Material1 = m[0], Material2 = m[1], Material3 = m[2], Material4 = m[3], Material5 = m[4] };
        o.AddComponent(v);
        w.Host.Step();
        Assert.Same(material == 0 ? template : m[material - 1], renderer.SharedMaterial);
    }

    /// <summary>
    /// The number works as two bits: 2 lights the first lamp, 1 the second, 3 both. A lit lamp has
    /// the second material and an enabled collider.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(1f, false, true)]
    [InlineData(2f, true, false)]
    [InlineData(3f, true, true)]
    public void RedGreenLampsShowTheirMaterialAndColliderByNumber(float value, bool firstOn, bool secondOn)
    {
        using var w = new EditorWorld();
        var o = new SceneObject("lights", w.Buildings);
        var off = new Material("off");
        var on = new Material("on");
        var lamps = new (MeshRenderer R, Engine.Physics.BoxCollider C)[2];
        for (int i = 0; i < 2; i++)
        {
            var lamp = new SceneObject("lamp" + i, o);
            lamps[i] = (lamp.AddComponent<MeshRenderer>(), lamp.AddComponent<Engine.Physics.BoxCollider>());
        }
        o.AddComponent(new DLCValue { Type = "RedGreen", Value = value, Material1 = off, Material2 = on });
        w.Host.Step();
        Assert.Equal((firstOn ? on : off, firstOn), (lamps[0].R.SharedMaterial, lamps[0].C.Enabled));
        Assert.Equal((secondOn ? on : off, secondOn), (lamps[1].R.SharedMaterial, lamps[1].C.Enabled));
    }

    [Fact]
    public void ACourseSignTakesItsTextAtOnceAndItsColourASecondLater()
    {
        using var w = new EditorWorld();
        var o = new SceneObject("course sign", w.Buildings);
        var label = new SceneObject("label", o).AddComponent<TextMesh>();
        label.Text = "模板";
        o.AddComponent(new PrefabOther { text = "赛道", color = new Color(0f, 1f, 0f) });
        o.AddComponent(new DLCValue { Type = DLCValue.SignKind, Text = label });
        w.Host.Step();
        Assert.Equal(("赛道", Color.White), (label.Text, label.Color));
        w.Host.StepSeconds(1.05f);
        Assert.Equal(new Color(0f, 1f, 0f), label.Color);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1,5")]
    [InlineData("1e39")]
    [InlineData("")]
    public void WordsThatAreNoNumberChangeNoSetting(string typed)
    {
        using var w = new EditorWorld();
        var length = w.Get<ChangeMapLength>("教程长度");
        var time = w.Get<MapFirstSet>("地图时间");
        // Valid entries come first, so a kept 25 and 2 cannot be mistaken for starting values.
        // Nothing is typed into the input itself, so the text checked below is what these calls
        // wrote.
        length.OnEndEdit("25");
        time.OnEndEdit("2");
        length.OnEndEdit(typed);
        time.OnEndEdit(typed);
        Assert.Equal((25, "25", ChangeMapLength.Error), (w.Get<MapLength>("GroundX").Num, length.inputField.Text, length.errorMessage.Text));
        Assert.Equal((2, "2", MapFirstSet.Error), (w.Test.地图初始时间, time.inputField.Text, time.errorMessage.Text));
        Assert.False(EditorNumbers.TryParse(typed, out _));
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("1e3", 1000f)]
    public void NumbersReadTheSameInEveryCulture(string typed, float expected)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German numbers use the comma for decimals and the dot for grouping, so a parse that
        // followed the culture would read 1.5 as 15. The finally block restores the culture for
        // whatever runs next on this thread.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.True(EditorNumbers.TryParse(typed, out float v));
            Assert.Equal(expected, v);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
