/*
 * Drives the editor's selection tool inside an EditorWorld and checks what reaches the scene
 * objects, the property panel and the outline. Tests get to the tool in two ways. ClickOn projects
 * a world point to the window and clicks there, so the camera mode, the widgets and the edit lock
 * all take part; Selected and direct HitObject or EditObject calls skip picking and go straight to
 * the selection. Each click is followed by host steps before anything is asserted. Every test
 * builds and disposes its own world, so selections and placed objects do not carry over.
 */
using Tramvik.Engine.UI;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The selection tool in the editor world: picking, the property fields, copy and delete, the lock.</summary>
public class SelectionTests
{
    static SelectCamera Select(EditorWorld w) => w.Get<SelectCamera>("自由摄像机");

    /// <summary>The window point where the editor camera sees a world point.</summary>
    static Vector2 ScreenOf(EditorWorld w, Vector3 world)
    {
        var p = w.Get<Camera>("自由摄像机").WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Steps the host twice after placing, so that the world has run with the block in it before a
    /// test clicks on it or reads it.
    /// </summary>
    static SceneObject Block(EditorWorld w, float x, float z)
    {
        var o = w.Place(EditorTemplates.Block, new Vector3(x, 0f, z));
        w.Host.Step(2);
        return o;
    }

    static void ClickOn(EditorWorld w, SceneObject o)
    {
        // The aim is 5 units above the block's position, which Block puts at ground height, so
        // that the ray meets the block's body and not its base.
        w.Host.Click(ScreenOf(w, o.Transform.Position + new Vector3(0f, 5f, 0f)));
        w.Host.Step(3);
    }

    [Fact]
    public void AClickPicksTheObjectOutlinesItFillsThePanelAndTheOutlineGoesWithTheSelection()
    {
        using var w = new EditorWorld();
        // The blocks stand 40 units apart, so that a click on one does not land on the other.
        var a = Block(w, -20f, 20f);
        var b = Block(w, 20f, 20f);
        var select = Select(w);
        // The mode decides what a click does, so it must be set before ClickOn: the same click
        // copies in CopyMode and deletes in DeleteMode.
        w.Camera.Mode = EditCamera.SelectMode;
        ClickOn(w, a);
        Assert.Same(a.Transform, select.hitTarget);
        Assert.True(a.GetComponent<Outline>().Enabled);
        Assert.True(w.Find(EditorToolsContent.PanelName).ActiveSelf);
        Assert.Equal("-20", select.Position_X.Text);
        Assert.Equal("20", select.Position_Z.Text);
        // The mask and the fill ride on the renderers while on.
        var renderer = a.GetComponentInChildren<MeshRenderer>();
        Assert.Contains(renderer.SharedMaterials, m => m.Name == "OutlineMask (Instance)");
        Assert.Contains(renderer.SharedMaterials, m => m.Name == "OutlineFill (Instance)");

        ClickOn(w, b);
        Assert.Same(b.Transform, select.hitTarget);
        Assert.False(a.GetComponent<Outline>().Enabled);
        Assert.True(b.GetComponent<Outline>().Enabled);
        // The renderer belongs to the first block. Selecting the second must strip both extra
        // materials from it, not just disable the Outline component, and the shared name prefix
        // catches mask and fill alike.
        Assert.DoesNotContain(renderer.SharedMaterials, m => m.Name.StartsWith("Outline", StringComparison.Ordinal));

        // Another mode forgets the selection; the outline goes on the next frame.
        w.Camera.Mode = EditCamera.PlaceMode;
        w.Host.Step(2);
        Assert.Null(select.hitTarget);
        Assert.False(b.GetComponent<Outline>().Enabled);
    }

    /// <summary>
    /// Places an object and selects it by calling HitObject directly, so neither camera mode nor
    /// screen position matters. The object must carry an ObjectData, because that is handed over
    /// with its transform.
    /// </summary>
    static (SelectCamera, SceneObject) Selected(EditorWorld w, int id = EditorTemplates.Block)
    {
        var o = w.Place(id, new Vector3(0f, 0f, 40f));
        w.Host.Step(2);
        var select = Select(w);
        select.HitObject(o.Transform, o.GetComponent<ObjectData>());
        return (select, o);
    }

    /// <summary>Each field's key, its clamp, and where the value lands.</summary>
    [Theory]
    [InlineData("positionX", "9999", 800f)]
    [InlineData("positionX", "-9999", -800f)]
    [InlineData("positionY", "-2000", -1000f)]
    [InlineData("positionY", "6000", 5000f)]
    [InlineData("positionZ", "-600", -500f)]
    [InlineData("positionZ", "200000", 100000f)]
    [InlineData("positionZ", "12.5", 12.5f)]
    [InlineData("rotationY", "400", 360f)]
    [InlineData("rotationY", "-400", -360f)]
    [InlineData("scaleX", "0", 0.01f)]
    [InlineData("scaleZ", "80", 50f)]
    [InlineData("random", "0", 0.1f)]
    [InlineData("random", "3", 1f)]
    [InlineData("rotationspeed", "0", 1f)]
    [InlineData("rotationspeed", "5000", 2000f)]
    [InlineData("parent", "250", 200f)]
    [InlineData("parent", "-3", 0f)]
    [InlineData("parent", "7.9", 7f)]
    public void APropertyFieldClampsAndAppliesAndTheFieldKeepsWhatWasTyped(string key, string typed, float expected)
    {
        using var w = new EditorWorld();
        var (select, o) = Selected(w);
        // Any key not listed falls through to the Parent field, here and in the switch that reads
        // the result. A row with a new key therefore needs an arm in both.
        var field = key switch
        {
            "positionX" => select.Position_X, "positionY" => select.Position_Y, "positionZ" => select.Position_Z,
            "rotationY" => select.Rotation_Y, "scaleX" => select.Scale_X, "scaleZ" => select.Scale_Z,
            "random" => select.Random, "rotationspeed" => select.RotationSpeed, _ => select.Parent,
        };
        field.Text = typed;
        // Raising the event by hand sends the text through the listener attached to this very
        // field, so a field wired to the wrong property would fail, which a direct EditObject call
        // could not show.
        field.OnEndEdit.Invoke(typed);
        var t = o.Transform;
        var d = o.GetComponent<ObjectData>();
        // Rotation is read from ObjectData and not from the transform, because a turn of 360 or
        // -360 degrees leaves an orientation that cannot be told from 0. Position and scale are
        // read from the transform itself.
        float actual = key switch
        {
            "positionX" => t.Position.X, "positionY" => t.Position.Y, "positionZ" => t.Position.Z,
            "rotationY" => d.rotation_y, "scaleX" => t.LocalScale.X, "scaleZ" => t.LocalScale.Z,
            "random" => d.random, "rotationspeed" => d.rotationspeed, _ => d.parent,
        };
        Assert.Equal(expected, actual, 3);
        // The clamp changes the object but not the text: after typing 9999 for positionX the
        // object stands at 800 while the field still reads 9999.
        Assert.Equal(typed, field.Text);
        // Selecting again shows the value in force.
        select.HitObject(o.Transform, d);
        // Filling the panel anew replaces the typed text, so 9999 becomes the formatted 800. This
        // is compared for the position keys only.
        if (key.StartsWith("position", StringComparison.Ordinal)) Assert.Equal(EditArea.Format(expected), field.Text);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1,5")]
    [InlineData("")]
    [InlineData("x")]
    public void TextThatIsNoFiniteNumberInTheInvariantCultureChangesNothing(string typed)
    {
        using var w = new EditorWorld();
        var (select, o) = Selected(w);
        // The pose and the numbers are captured before any edit, so one comparison at the end
        // covers all the keys tried in between.
        var pose = (o.Transform.Position, o.Transform.Rotation, o.Transform.LocalScale);
        var d = o.GetComponent<ObjectData>();
        var values = (d.random, d.rotationspeed, d.parent);
        // EditObject is called directly, which also reaches rotationX, rotationZ and scaleY, keys
        // that the field test has no rows for.
        foreach (var key in new[] { "positionX", "positionY", "positionZ", "rotationX", "rotationY", "rotationZ", "scaleX", "scaleY", "scaleZ", "random", "rotationspeed", "parent" })
            select.EditObject(typed, key);
        // The text "1,5" would be read as 15 if group separators were allowed, and as 1.5 under a
        // culture with a decimal comma. Either would move the object from x 0 and fail here.
        Assert.Equal(pose, (o.Transform.Position, o.Transform.Rotation, o.Transform.LocalScale));
        Assert.Equal(values, (d.random, d.rotationspeed, d.parent));
    }

    /// <summary>Every kind's range; a kind not in the table is not clamped.</summary>
    [Theory]
    [InlineData("Speed", -500f, 1000f)]
    [InlineData("Gravity", -500f, 100000f)]
    [InlineData("TrackNumbers", 2f, 21f)]
    [InlineData("JumpChances", 0f, 100f)]
    [InlineData("ChangeTime", 1f, 6f)]
    [InlineData("LightChange", 0f, 10000f)]
    [InlineData("Light", 0f, 10000f)]
    [InlineData("Portal", -10000f, 10000f)]
    [InlineData("PushBlock", 10f, 50f)]
    [InlineData("MoveEffect", 0f, 3f)]
    [InlineData("RedGreen", 0f, 3f)]
    [InlineData("JumpChancesAdd", -100f, 100f)]
    [InlineData("Trigger", 1f, 200f)]
    [InlineData("Height", 0.1f, 5f)]
    [InlineData("Width", 0.1f, 5f)]
    [InlineData("Stand", -1f, 100f)]
    [InlineData("Turn", -1f, 100f)]
    [InlineData("Gravity2", -1f, 100f)]
    [InlineData("Invisibility", -1f, 100f)]
    [InlineData("Blast", -1f, 100f)]
    [InlineData("Law", 0f, 4f)]
    [InlineData("SomethingElse", -1e6f, 1e6f)]
    public void TheKindNumberIsClampedToItsKindsRange(string kind, float min, float max)
    {
        using var w = new EditorWorld();
        var (select, o) = Selected(w, EditorTemplates.Lamp);
        // The component is added after the object was selected, so the edit has to find it when it
        // runs and cannot rely on something remembered at selection time.
        var dlc = o.AddComponent<DLCValue>();
        dlc.Type = kind;
        // A million either way lies outside each listed range, so the first edit shows the lower
        // bound and the second the upper. For Speed that gives -500 and then 1000. For
        // SomethingElse the expected bounds are the typed numbers themselves.
        select.EditObject("-1000000", "value");
        Assert.Equal(min, dlc.Value);
        select.EditObject("1000000", "value");
        Assert.Equal(max, dlc.Value);
        // Every ordered comparison with NaN is false, so a clamp built on comparisons could let it
        // through. It has to be refused, which leaves the maximum from the edit before.
        select.EditObject("NaN", "value");
        Assert.Equal(max, dlc.Value);
    }

    [Fact]
    public void AGroupTakesTheSlotOfItsTruncatedNumberAndItsOwnGroupNumberStaysZero()
    {
        using var w = new EditorWorld();
        var (select, group) = Selected(w, EditorTemplates.Group);
        var table = w.Buildings.GetComponent<ParentsOBJ>();
        select.EditObject("3.7", "value");
        var dlc = group.GetComponent<DLCValue>();
        // The component keeps the typed 3.7 for now; only the slot index is cut to 3.
        Assert.Equal(3.7f, dlc.Value, 4);
        Assert.Same(group, table.Parents[3]);
        Assert.Null(table.Parents[1]);
        // Selecting the group again settles the number: the stored 3.7 becomes 3, and the object
        // is named after it.
        select.HitObject(group.Transform, group.GetComponent<ObjectData>());
        Assert.Equal(3f, dlc.Value);
        Assert.Equal("3", group.Name);
        // A group refuses a group number of its own: the 5 is not stored and the group stays
        // directly under the buildings root, so this edit cannot nest it in another group.
        select.EditObject("5", "parent");
        Assert.Equal(0f, group.GetComponent<ObjectData>().parent);
        Assert.Same(w.Buildings.Transform, group.Transform.Parent);

        // A member joins the group by number, and leaves it for an empty slot.
        var member = w.Place(EditorTemplates.Block, new Vector3(10f, 0f, 60f));
        w.Host.Step(2);
        select.HitObject(member.Transform, member.GetComponent<ObjectData>());
        select.EditObject("3", "parent");
        Assert.Same(group.Transform, member.Transform.Parent);
        // The group stands at z 40, so the member keeps its world position only if its local
        // position is worked out anew on joining.
        Assert.Equal(new Vector3(10f, 0f, 60f), member.Transform.Position);
        // Slot 9 holds no group, so the member falls back to the buildings root instead of staying
        // in group 3.
        select.EditObject("9", "parent");
        Assert.Same(w.Buildings.Transform, member.Transform.Parent);
    }

    [Fact]
    public void ARandomGroupsPresenceCountsItsMembers()
    {
        using var w = new EditorWorld();
        var (select, group) = Selected(w, EditorTemplates.RandomGroup);
        // Passing true keeps each block's world position while it moves under the group. The three
        // children are what the next edit counts.
        for (int i = 0; i < 3; i++) w.Place(EditorTemplates.Block, new Vector3(i * 12f, 0f, 40f)).Transform.SetParent(group.Transform, true);
        // Placing selects what was placed: back to the group.
        select.HitObject(group.Transform, group.GetComponent<ObjectData>());
        // For a random group this number is a count of members, so 5 is cut to the 3 children and
        // 0 is allowed. On a plain block the same key is held between 0.1 and 1.
        select.EditObject("5", "random");
        Assert.Equal(3f, group.GetComponent<ObjectData>().random);
        select.EditObject("0", "random");
        Assert.Equal(0f, group.GetComponent<ObjectData>().random);
    }

    [Fact]
    public void CopyMakesAFullCopyDeleteRemovesAndNeitherTouchesAnObjectThatMayNotBeEdited()
    {
        using var w = new EditorWorld();
        var a = Block(w, 0f, 40f);
        // The speed and the scale are set to unusual values first, so that a copy built from
        // template defaults would be noticed.
        a.GetComponent<ObjectData>().rotationspeed = 77f;
        a.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        w.Camera.Mode = EditCamera.CopyMode;
        ClickOn(w, a);
        var placed = w.Placed();
        Assert.Equal(2, placed.Count);
        // The source was placed first, so the copy is the second entry in the list.
        var copy = placed[1];
        Assert.Equal(a.Transform.Position, copy.Transform.Position);
        Assert.Equal(new Vector3(2f, 1f, 1f), copy.Transform.LocalScale);
        Assert.Equal(77f, copy.GetComponent<ObjectData>().rotationspeed);
        Assert.Null(Select(w).hitTarget);

        w.Camera.Mode = EditCamera.DeleteMode;
        // The copy stands exactly where its source does, so a click may hit either one. Both are
        // barred from editing to make the result independent of which is hit.
        copy.GetComponent<ObjectEditUI>().AllowEdit = false;
        a.GetComponent<ObjectEditUI>().AllowEdit = false;
        ClickOn(w, a);
        Assert.Equal(2, w.Placed().Count);
        a.GetComponent<ObjectEditUI>().AllowEdit = true;
        // The copy is removed directly, without the tool, and the step lets that take effect. The
        // last click can then reach only the original, which may be edited again.
        copy.Destroy();
        w.Host.Step(1);
        ClickOn(w, a);
        Assert.Empty(w.Placed());
    }

    [Fact]
    public void WithTheMapLockedAClickStillSelectsButFieldsTogglesCopyAndDeleteChangeNothing()
    {
        using var w = new EditorWorld();
        var a = Block(w, 0f, 40f);
        // The lock is set after the block is placed, so this test says nothing about placing on a
        // locked map.
        w.Lock.CanBeEdit = false;
        w.Camera.Mode = EditCamera.SelectMode;
        ClickOn(w, a);
        var select = Select(w);
        Assert.Same(a.Transform, select.hitTarget);
        Assert.True(a.GetComponent<Outline>().Enabled);
        var at = a.Transform.Position;
        // 100 is well inside the range for positionX, so the clamp cannot be what keeps the block
        // in place; only the lock can.
        select.Position_X.OnEndEdit.Invoke("100");
        select.OnRx.IsOn = true;
        Assert.Equal(at, a.Transform.Position);
        Assert.False(a.GetComponent<ObjectData>().onRx);
        foreach (var mode in new[] { EditCamera.CopyMode, EditCamera.DeleteMode })
        {
            w.Camera.Mode = mode;
            ClickOn(w, a);
        }
        Assert.Single(w.Placed());
    }

    [Fact]
    public void TheFlagTogglesSetTheSelectedObjectsFlagsAndFillingThePanelSetsNone()
    {
        using var w = new EditorWorld();
        var (select, o) = Selected(w);
        var d = o.GetComponent<ObjectData>();
        // Assigning IsOn is enough to run the toggle's change handler, which writes the flag to
        // the selected object. The untouched onAd shows that each toggle reaches its own flag.
        select.OnRx.IsOn = true;
        select.OnVi.IsOn = true;
        Assert.True(d.onRx && d.onVi && !d.onAd);
        // Another object's panel shows its own flags without writing them anywhere.
        var b = Block(w, 30f, 40f);
        select.HitObject(b.Transform, b.GetComponent<ObjectData>());
        // Filling the panel has just turned this toggle from on to off. If that change were
        // handled as an edit, it would clear or set flags nobody touched.
        Assert.False(select.OnRx.IsOn);
        Assert.True(d.onRx);
        Assert.False(b.GetComponent<ObjectData>().onRx);
    }

    [Fact]
    public void ADestroyedSelectionCountsAsNone()
    {
        using var w = new EditorWorld();
        var (select, o) = Selected(w);
        o.Destroy();
        w.Host.Step(2);
        // The tool still refers to the destroyed object, yet both properties must read as null
        // once the host has stepped.
        Assert.Null(select.Selected);
        Assert.Null(select.hitObjectData);
        // These calls have no assertion after them: the test passes if none of them throws without
        // a selection, the last one even with a null component.
        select.EditObject("5", "positionX");
        select.EditObject2(true, "onrx");
        select.HandleDLCValue(null, 3f);
    }

    [Fact]
    public void AClickThatAWidgetTakesPicksNothingBehindIt()
    {
        using var w = new EditorWorld();
        var panel = w.Find(EditorToolsContent.PanelName);
        // Nothing has been selected by a click yet, so the panel is shown by hand to stand in the
        // way of the ray.
        panel.SetActive(true);
        // An object right behind the property panel's middle.
        var middle = UiWorld.PointOf(panel);
        var ray = w.Get<Camera>("自由摄像机").ScreenPointToRay(middle);
        // The block goes 60 units along the ray and 5 lower, so the ray crosses it 5 above its
        // position, the same height that ClickOn aims for.
        var behind = w.Place(EditorTemplates.Block, ray.GetPoint(60f) - new Vector3(0f, 5f, 0f));
        w.Host.Step(2);
        // This guards the test itself: it proves that the ray does hit the block, so a missing
        // selection later can only be due to the panel.
        Assert.True(Tramvik.Engine.Physics.Physics.Raycast(ray, out var hit));
        Assert.Same(behind, hit.Collider.SceneObject);
        w.Camera.Mode = EditCamera.SelectMode;
        // Placing an object also selects it, so the selection is cleared by hand; otherwise it
        // would not be null whatever the click did.
        Select(w).hitTarget = null;
        w.Host.Click(middle);
        w.Host.Step(3);
        Assert.Null(Select(w).hitTarget);
        w.Camera.Mode = EditCamera.DeleteMode;
        w.Host.Click(middle);
        w.Host.Step(3);
        Assert.True(behind.IsAlive);
    }
}
