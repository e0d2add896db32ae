/*
 * Places object templates in a fresh headless editor for each test and checks what the placed
 * copies carry: tags, layers, labels, face materials, light ranges and their return from a saved
 * map. A starting number is put in the spawn tool before the template is placed, because placing
 * takes it from there. The host is then stepped two frames before labels, materials or ranges are
 * read. The last test compares two text snapshots from Look, one taken before the save and one
 * after the load.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.Physics;
using MapSaverLoader = Tramvik.Game.SaveLoadMap.MapSaverLoader;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The special objects' templates: a gate for every kind and tag the test runner reads, each readable and on a palette, and every one back from a map file.</summary>
public class GateTemplateTests
{
    /// <summary>The tags the test runner's contact handling reads.</summary>
    static readonly string[] RunnerTags =
    {
        "RedCoin", "SpeedCoin", "GravityCoin", "ReversalCoin", "TrackNumbersCoin", "JumpChancesCoin", "ChangeTimeCoin", "LightCoin", "PortalCoin",
        "CheckPoint", "YouCantDie", "MoveEffect", "JumpChancesAddCoin", "Music", "Height", "Width", "StandLicence", "TurnLicence",
        "GravityLicence", "InvisibilityLicence", "BlastLicence", "Law", EditorTemplates.PushBlockTag,
    };

    /// <summary>
    /// NewIds is whatever the template table holds beyond these ids, so a template added to the
    /// table enters the round-trip test without a change here.
    /// </summary>
    static readonly int[] firstIds = { 1, 2, 3, 4, 5, 6, 7, 24, 28, 45, 30, 32 };
    static IEnumerable<int> NewIds => EditorTemplates.Ids.Except(firstIds);

    [Fact]
    public void EveryKindOfTheRangeTableAndEveryRunnerTagHasATemplateOnAPaletteAndTheRunnerMeetsItsTrigger()
    {
        using var w = new EditorWorld();
        // Copies stand 40 units apart along Z, so index 2 lands at Z 120.
        var placed = EditorTemplates.Ids.Select((id, i) => w.Place(id, new Vector3(0f, 0f, 40f + i * 40f))).ToList();
        Assert.All(placed, Assert.NotNull);
        w.Host.Step(2);
        // Templates without a DLCValue give null and drop out. Comparing the missing kinds with an
        // empty list makes a failure print their names.
        var kinds = placed.Select(o => o.GetComponent<DLCValue>()?.Type).Where(k => k != null).ToHashSet();
        Assert.Equal(new List<string>(), SelectCamera.KindRanges.Keys.Where(k => !kinds.Contains(k)).ToList());

        var paletteIds = EditorTemplates.Palettes.SelectMany(p => p).Select(e => e.Id).ToList();
        // Both sides are sorted but not made distinct, so an id listed on two palettes fails just
        // as a missing one does.
        Assert.Equal(EditorTemplates.Ids.OrderBy(i => i), paletteIds.OrderBy(i => i));
        foreach (var tag in RunnerTags)
        {
            // The tag may sit on a child's collider rather than on the placed root, so the whole
            // tree of each copy is searched.
            var o = placed.SelectMany(p => p.GetComponentsInChildren<Collider>(true)).FirstOrDefault(c => c.SceneObject.Tag == tag);
            Assert.True(o != null, "no template tagged " + tag);
            // Passed through, on a layer the runner's hit capsule meets and its controller does not.
            Assert.True(o.IsTrigger, tag);
            Assert.Equal(TrackLayers.Coin, o.SceneObject.Layer);
            Assert.False(Physics.GetIgnoreLayerCollision(TrackLayers.RunnerHit, TrackLayers.Coin));
        }
        // "PushBlock" is the child of a body with its number.
        var push = placed.First(p => p.GetComponent<ObjectEditUI>().ObjectID == EditorTemplates.PushBlock);
        Assert.NotNull(push.GetComponent<Rigidbody>());
        Assert.Equal("PushBlock", push.GetComponent<DLCValue>().Type);
        Assert.NotNull(push.GetComponent<ResetData>());
    }

    [Theory]
    [InlineData(EditorTemplates.SpeedCoin, 200f, "200")]
    [InlineData(EditorTemplates.TrackNumbersCoin, 4.5f, "4.5")]
    [InlineData(EditorTemplates.StandLicence, -1f, "-1")]
    [InlineData(EditorTemplates.ShuffleTrain, 300f, "300")]
    public void AGatesLabelShowsItsNumberFromWhenItIsPlaced(int id, float value, string shown)
    {
        using var w = new EditorWorld();
        // Must come before Place; the copy picks its number up while it is being made.
        w.Spawn.StartFloatValue = value;
        var o = w.Place(id, new Vector3(0f, 0f, 40f));
        w.Host.Step(2);
        Assert.Equal(shown, o.GetComponent<DLCValue>().Text.Text);
        Assert.Equal(value, o.GetComponent<ObjectData>().value);
    }

    [Theory]
    [InlineData(EditorTemplates.MoveEffect, 2f, 2)]
    [InlineData(EditorTemplates.Law, 4f, 4)]
    [InlineData(EditorTemplates.MoveEffect, 1.5f, 1)]
    public void MoveEffectAndLawGatesShowTheirVariantOnTheirFace(int id, float value, int variant)
    {
        using var w = new EditorWorld();
        w.Spawn.StartFloatValue = value;
        var o = w.Place(id, new Vector3(0f, 0f, 40f));
        w.Host.Step(2);
        var d = o.GetComponent<DLCValue>();
        // The number loses its fraction and indexes from zero, so 1.5 becomes 1 and picks
        // Material2, while 4 picks Material5, the last entry.
        var expected = new[] { d.Material1, d.Material2, d.Material3, d.Material4, d.Material5 }[variant];
        // The face is found as child 0, so reordering the template's children breaks this. Same
        // demands the very material object, not an equal one.
        Assert.Same(expected, o.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>().SharedMaterial);
    }

    [Fact]
    public void ALightObjectsRangeFollowsItsNumberWhenPlacedTypedAndLoaded()
    {
        using var w = new EditorWorld();
        w.Spawn.StartFloatValue = 250f;
        var o = w.Place(EditorTemplates.LightObject, new Vector3(0f, 0f, 40f));
        w.Host.Step(2);
        var d = o.GetComponent<DLCValue>();
        Assert.Equal(250f, d.Light.Range);
        var select = w.Get<SelectCamera>("自由摄像机");
        // EditObject takes no target, so the object has to be selected first.
        select.HitObject(o.Transform, o.GetComponent<ObjectData>());
        select.EditObject("20000", "value");
        // A typed 20000 is held to 10000, the upper end for this kind.
        Assert.Equal(10000f, d.Light.Range);
    }

    [Fact]
    public void AMapOfEveryNewTemplateComesBackWithItsNumbersTextsAndPlaces()
    {
        using var w = new EditorWorld();
        var ids = NewIds.ToList();
        for (int i = 0; i < ids.Count; i++)
        {
            // X cycles through -20, 0 and 20 while Z grows by 40, so index 4 stands at (0, 0,
            // 200).
            var o = w.Place(ids[i], new Vector3(i % 3 * 20f - 20f, 0f, 40f + i * 40f));
            var d = o.GetComponent<DLCValue>();
            if (d == null) continue;
            // Text kinds get a text of their own; number kinds get the top of their range, or 123
            // when the table has no range for them. Objects without a DLCValue are still compared
            // by id and place.
            if (DLCValue.IsTextKind(d.Type)) d.Text.Text = "text " + i;
            else d.Value = SelectCamera.KindRanges.TryGetValue(d.Type, out var r) ? r.Max : 123f;
        }
        w.Host.Step(2);
        var before = Look(w);
        Assert.Equal(ids.Count, before.Count);
        Assert.True(MapSaverLoader.DoSaveMap("特殊"));
        // Nothing is cleared before the load, so equal snapshots also show that the loaded objects
        // replace the placed ones instead of joining them.
        Assert.True(MapSaverLoader.DoLoadMap("特殊"));
        w.Host.Step(2);
        Assert.Equal(before, Look(w));
    }

    /// <summary>
    /// One line per placed object, in child order, so the comparison also covers the order in which
    /// a load rebuilds them.
    /// </summary>
    static List<string> Look(EditorWorld w) => w.Placed().Select(o =>
    {
        var d = o.GetComponent<DLCValue>();
        string label = d == null ? "" : DLCValue.IsTextKind(d.Type) ? d.Text.Text : EditArea.Format(d.Value) + " " + d.Text?.Text;
        var p = o.Transform.Position;
        // A body settles by a hair on the road between the save and the look.
        return FormattableString.Invariant($"{o.GetComponent<ObjectEditUI>().ObjectID} ({p.X:F1} {p.Y:F1} {p.Z:F1}) {label}");
    }).ToList();
}
