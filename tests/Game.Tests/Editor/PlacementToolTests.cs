/*
 * Drives the placement tool through clicks and field events in a headless editor and checks what
 * it places and what its panels show. A click on the road goes through the camera's mode and, if
 * the grid is on, through snapping before an object appears. The preset fields and the palette
 * entries write to the shared Spawn tool, and a placed copy takes its values from there, so they
 * must be set before placing. The last test builds a tab bar of its own with too few buttons.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The placement tool as the player drives it: the modes, the grid and its spacing, the preset panel and the palettes.</summary>
public class PlacementToolTests
{
    [Theory]
    [InlineData(EditCamera.SelectMode)]
    [InlineData(EditCamera.CopyMode)]
    [InlineData(EditCamera.DeleteMode)]
    public void NoModeButPlaceModePlaces(string mode)
    {
        using var w = new EditorWorld();
        w.Camera.Mode = mode;
        // The same click does place an object in place mode, so an empty result comes from the
        // mode and not from a missed road.
        w.Host.Click(EditorWorld.ScreenOf(new Vector3(0f, 0f, 20f)));
        w.Host.Step(2);
        Assert.Empty(w.Placed());
    }

    [Fact]
    public void WithTheGridOnAClickOnAPlacedObjectLandsOnTheSnappedPointOnTopOfIt()
    {
        using var w = new EditorWorld();
        w.Camera.Mode = EditCamera.PlaceMode;
        w.Spawn.ObjectID = EditorTemplates.Block;
        w.Host.Click(EditorWorld.ScreenOf(new Vector3(0f, 0f, 20f)));
        w.Host.Step(2);
        var block = w.Placed().Single();
        Assert.Equal(new Vector3(0f, 0f, 20f), block.Transform.Position);
        // The block is 10 high: its top at 10 snaps to 20 with a spacing of 20, to 10 with a spacing of 10.
        w.Get<SpawnRegularNum>("间距Y").OnEndEdit("10", "Y");
        // With the Y spacing now 10, the clicked point (1, 10, 21) snaps to (0, 10, 20): X and Z
        // still go to multiples of 20, and the block's top is kept as it is.
        w.Host.Click(EditorWorld.ScreenOf(new Vector3(1f, 10f, 21f)));
        w.Host.Step(2);
        Assert.Equal(2, w.Placed().Count);
        Assert.Equal(new Vector3(0f, 10f, 20f), w.Placed()[1].Transform.Position);
    }

    [Fact]
    public void TheGridButtonTurnsSnappingOffAndOnWithItsColour()
    {
        using var w = new EditorWorld();
        var grid = w.Get<SpawnRegular>(PlacementPanels.GridButtonName);
        Assert.True(grid.IsR);
        Assert.Equal(EditArea.Green, EditorButtons.ImageOf(grid).Color);
        w.Ui.Click(grid.SceneObject);
        Assert.False(w.Spawn.贴合放置);
        Assert.Equal(EditArea.White, EditorButtons.ImageOf(grid).Color);
        w.Camera.Mode = EditCamera.PlaceMode;
        // With a spacing of 20 this point would snap to (-20, 0, 0), so landing near (-13, 0, 7)
        // shows that the button really turned snapping off.
        w.Host.Click(EditorWorld.ScreenOf(new Vector3(-13f, 0f, 7f)));
        w.Host.Step(2);
        Assert.True(Vector3.Distance(new Vector3(-13f, 0f, 7f), w.Placed().Single().Transform.Position) < 0.05f);
        w.Ui.Click(grid.SceneObject);
        Assert.True(w.Spawn.贴合放置);
        Assert.Equal(EditArea.Green, EditorButtons.ImageOf(grid).Color);
    }

    /// <summary>
    /// Numbers are clamped to the range and the field is rewritten: 250 becomes 200, and 0 and -5
    /// become 1. Text that is no number stays in the field and leaves the spacing at 20.
    /// </summary>
    [Theory]
    [InlineData("250", "200", 200f)]
    [InlineData("0", "1", 1f)]
    [InlineData("-5", "1", 1f)]
    [InlineData("35", "35", 35f)]
    [InlineData("abc", "abc", 20f)]
    public void ASpacingFieldTakesWholeNumbersFrom1To200AndShowsWhatItUses(string typed, string shown, float spacing)
    {
        using var w = new EditorWorld();
        var x = w.Get<SpawnRegularNum>("间距X");
        Assert.Equal("20", x.inputField.Text);
        x.inputField.Text = typed;
        // Setting the text is followed by the end-of-edit event, which is where the value is taken
        // over. Only the X spacing may change; Y and Z stay at 20.
        x.inputField.OnEndEdit.Invoke(typed);
        Assert.Equal(shown, x.inputField.Text);
        Assert.Equal((spacing, 20f, 20f), (w.Spawn.gridSpacingX, w.Spawn.gridSpacingY, w.Spawn.gridSpacingZ));
    }

    [Fact]
    public void ThePresetPanelStartsAtScaleAndChanceOneAndClampsWhatIsTypedButLeavesTheText()
    {
        using var w = new EditorWorld();
        var s = w.Spawn;
        Assert.Equal((1f, 1f, 1f, 1f), (s.StartScaX, s.StartScaY, s.StartScaZ, s.StartRandom));
        void Type(InputField f, string text)
        {
            f.Text = text;
            f.OnEndEdit.Invoke(text);
        }
        Type(s.PrePosition_X, "150");
        Type(s.PrePosition_Y, "abc");
        Type(s.PreRotation_Y, "-400");
        Type(s.PreScale_X, "0");
        Type(s.PreScale_Z, "2.5");
        Type(s.PreRandom, "0");
        Type(s.PreRotationSpeed, "5000");
        Type(s.PreParent, "250");
        s.PreOnRx.IsOn = true;
        s.PreOnAd.IsOn = true;
        Assert.Equal("150", s.PrePosition_X.Text);
        // Position 150 is cut to 100, text that is no number gives 0, and a turn of -400 becomes
        // -360. Below, scale 0 is raised to 0.01, chance 0 to 0.1, speed 5000 is cut to 2000 and
        // group 250 to 200. The field itself still reads 150, unlike a spacing field.
        Assert.Equal((100f, 0f, -360f), (s.ExtraPosX, s.ExtraPosY, s.StartRotY));
        Assert.Equal((0.01f, 1f, 2.5f), (s.StartScaX, s.StartScaY, s.StartScaZ));
        Assert.Equal((0.1f, 2000f, 200f), (s.StartRandom, s.StartRotationSpeed, s.StartParent));

        var o = w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 40f));
        // The preset position is added to the point given: X 0 + 100, with Z left at 40.
        Assert.Equal(new Vector3(100f, 0f, 40f), o.Transform.Position);
        Assert.Equal(new Vector3(0.01f, 1f, 2.5f), o.Transform.LocalScale);
        var d = o.GetComponent<ObjectData>();
        Assert.Equal((0.1f, 2000f, 200f), (d.random, d.rotationspeed, d.parent));
        Assert.Equal((true, false, false, false, false, true), (d.onRx, d.onRy, d.onRz, d.onSo, d.onVi, d.onAd));
        // A key the panel does not have changes nothing.
        s.SetPreData("5", "size");
        s.SetPreData2(true, "onxx");
        // The 5 would be a usable scale, so the unchanged 0.01 shows that the unknown key was
        // ignored.
        Assert.Equal((0.01f, false), (s.StartScaX, s.StartOnRY));
    }

    [Fact]
    public void Id31KeepsItsTemplatesGroupAndChanceAndAValueWithoutALabelGetsNoText()
    {
        using var w = new EditorWorld();
        var s = w.Spawn;
        (s.StartParent, s.StartRandom) = (7f, 0.5f);
        // Id 31 keeps what its template gives, whatever template stands there.
        var table = s.prefabs.ToArray();
        if (table.Length <= 31) Array.Resize(ref table, 32);
        table[31] ??= table[EditorTemplates.Block];
        // ToArray and Resize work on a copy, so the tool sees the filled slot 31 only once the
        // array is assigned back.
        s.prefabs = table;
        var kept = w.Place(31, new Vector3(0f, 0f, 60f)).GetComponent<ObjectData>();
        // Group 0 and chance 1 come from the template, although the presets are 7 and 0.5. The
        // block placed next takes the presets, which shows that they were in force.
        Assert.Equal((0f, 1f), (kept.parent, kept.random));
        var other = w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 80f)).GetComponent<ObjectData>();
        Assert.Equal((7f, 0.5f), (other.parent, other.random));

        s.StartParent = 0f;
        s.StartFloatValue = 3f;
        s.StartStringValue = "x";
        var group = w.Place(EditorTemplates.Group, new Vector3(0f, 0f, 100f)).GetComponent<DLCValue>();
        Assert.Equal(3f, group.Value);
        // The text "x" was preset too; without a label there is nothing to hold it, and placing
        // must still work.
        Assert.Null(group.Text);
    }

    [Fact]
    public void EachTabShowsItsOwnPaletteAloneAndNoPaletteIsEmpty()
    {
        using var w = new EditorWorld();
        var choose = w.Get<ChooseDLC>(PlacementPanels.TabsName);
        int count = Enum.GetValues<ChooseDLC.DLC选项>().Length;
        Assert.Equal(count, choose.dlcObjects.Length);
        Assert.True(choose.dlcObjects[0].ActiveSelf);
        // Runs from the last tab down because palette 0 is open at the start: each click then
        // changes the palette, and the click on tab 0 has to bring it back.
        for (int p = count - 1; p >= 0; p--)
        {
            w.Ui.Click(choose.dlcButtons[p].SceneObject);
            for (int i = 0; i < count; i++) Assert.Equal(i == p, choose.dlcObjects[i].ActiveSelf);
            var entries = choose.dlcObjects[p].GetComponentsInChildren<SelectObjID>();
            Assert.NotEmpty(entries);
            // The entry gives the tool its template and the number and text a copy starts with.
            var last = entries[^1];
            w.Ui.Click(last.SceneObject);
            // The values are compared with the entry's own, so the test holds whatever template
            // stands last in a palette.
            Assert.Equal((last.ID, last.StartFloatValue, last.StartStringValue), (w.Spawn.ObjectID, w.Spawn.StartFloatValue, w.Spawn.StartStringValue));
        }
    }

    [Fact]
    public void PalettesThatDoNotMatchTheTabsLogTheErrorAndNoTabWorks()
    {
        using var w = new EditorWorld();
        var o = new SceneObject("BrokenTabs", w.Root);
        var panels = new[] { new SceneObject("P0", o), new SceneObject("P1", o) };
        var button = EditorUI.Button(o, "B0", "0", 0f, 0f, 10f, 10f);
        var choose = o.AddComponent<ChooseDLC>();
        choose.dlcObjects = panels;
        // One button for two panels is the mismatch under test. It has to be in place before the
        // host steps, when the component makes its check.
        choose.dlcButtons = new[] { button };
        Log.Clear();
        w.Host.Step(2);
        Assert.Contains(Log.Lines, l => l.Text == ChooseDLC.MismatchError);
        // Both panels stay shown and the button gets no listener, so the mismatch stops the set-up
        // before it hides a panel or connects a tab.
        Assert.True(panels[0].ActiveSelf && panels[1].ActiveSelf);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }
}
