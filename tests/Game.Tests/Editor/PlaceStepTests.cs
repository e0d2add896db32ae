using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The place step: a click in place mode puts the chosen template on the road under "Buidings", selected.</summary>
public class PlaceStepTests
{
    [Fact]
    public void AClickInPlaceModePutsTheChosenTemplateOnTheSnappedPointAndSelectsIt()
    {
        using var w = new EditorWorld();
        w.Ui.Click(w.Find("Tab" + (int)ChooseDLC.DLC选项.青岚漫游DLC));
        w.Ui.Click(w.Find("Prefab24"));
        Assert.Equal(EditorTemplates.Sign, w.Spawn.ObjectID);
        w.Camera.Mode = EditCamera.PlaceMode;
        w.Host.Click(EditorWorld.ScreenOf(new Vector3(18f, 0f, 11f)));
        w.Host.Step(2);
        var placed = w.Placed().Single();
        Assert.Equal("文字牌", placed.Name);
        Assert.Equal(new Vector3(20f, 0f, 20f), placed.Transform.Position);
        Assert.Equal(Vector3.One, placed.Transform.LocalScale);
        Assert.Equal("文字", placed.GetComponent<DLCValue>().Text.Text);
        // Selected as it is placed: the panel shows it. Outside select mode the selection tool forgets it the next frame.
        var select = w.Get<SelectCamera>("自由摄像机");
        Assert.Equal("20", select.Position_X.Text);
        Assert.Equal("20", select.Position_Z.Text);
        Assert.Equal("文字", select.Value.Text);
        Assert.Null(select.hitTarget);
    }

    [Fact]
    public void NoClickPlacesOutsidePlaceModeOutsideTheAreaOnAWidgetOrOffTheGroundWithoutTheGrid()
    {
        using var w = new EditorWorld();
        var road = EditorWorld.ScreenOf(new Vector3(0f, 0f, 20f));
        w.Host.Click(road);
        w.Host.Step(2);
        Assert.Empty(w.Placed());

        w.Camera.Mode = EditCamera.PlaceMode;
        // On the palette, over the road: the widget takes the click.
        w.Ui.Click(w.Find("Prefab5"));
        Assert.Empty(w.Placed());
        // Above the edit area, on the toolbar's strip.
        w.Host.Click(new Vector2(640f, 715f));
        w.Host.Step(2);
        Assert.Empty(w.Placed());
        // Far down the road: the ray meets nothing within 100 units.
        w.Host.Click(new Vector2(640f, 600f));
        w.Host.Step(2);
        Assert.Empty(w.Placed());

        w.Host.Click(road);
        w.Host.Step(2);
        var block = w.Placed().Single();
        // Off the grid, only the ground takes objects: a click on the block places nothing.
        w.Spawn.贴合放置 = false;
        w.Host.Click(EditorWorld.ScreenOf(block.Transform.Position + new Vector3(0f, 5f, 0f)));
        w.Host.Step(2);
        Assert.Single(w.Placed());
        w.Host.Click(EditorWorld.ScreenOf(new Vector3(-13f, 0f, 7f)));
        w.Host.Step(2);
        Assert.Equal(2, w.Placed().Count);
        Assert.True(Vector3.Distance(new Vector3(-13f, 0f, 7f), w.Placed()[1].Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(30f, 40f)]
    [InlineData(-10f, 0f)]
    [InlineData(-30f, -40f)]
    [InlineData(29f, 20f)]
    public void SnappingTakesTheNearestMultipleAndAHalfToTheEvenOne(float value, float snapped) =>
        Assert.Equal(new Vector3(snapped), Spawn.SnapToGrid(new Vector3(value), 20f, 20f, 20f));

    [Fact]
    public void AnIdOutsideTheTableIsLoggedAndPlacesNothing()
    {
        using var w = new EditorWorld();
        Log.Clear();
        Assert.Null(w.Place(999, Vector3.Zero));
        Assert.Null(w.Place(0, Vector3.Zero));
        Assert.Null(w.Place(-1, Vector3.Zero));
        Assert.Equal(3, Log.Lines.Count(l => l.Text.StartsWith("Invalid prefab ID: ", StringComparison.Ordinal)));
        Assert.Empty(w.Placed());
    }
}
