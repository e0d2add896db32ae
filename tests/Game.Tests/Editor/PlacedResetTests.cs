/*
 * Checks that the stop pulse puts a moved object back at its stored place and turn, and that the
 * start pulse does not. Each test lets the object run a few steps, displaces it by hand, raises
 * flags on the test switch and compares the result. Selecting an object or typing into the panel
 * renews what is stored, so the order of turning, selecting and moving matters. The course's
 * component copies follow a separate TestX object, not the editor's own switch.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.Editor;

/// <summary>Placed objects that move in a test stand where the player left them once the stop pulse has run.</summary>
public class PlacedResetTests
{
    /// <summary>
    /// Holds one flag for three steps so the components can see it, then clears both, whichever was
    /// raised.
    /// </summary>
    static void Pulse(EditorWorld w, bool stop)
    {
        if (stop) w.Test.停止测试 = true;
        else w.Test.开始测试 = true;
        w.Host.Step(3);
        (w.Test.开始测试, w.Test.停止测试) = (false, false);
    }

    [Fact]
    public void APushedBlockStandsAtItsPlaceAndAtRestAfterTheStopPulseButNotDuringTheStartPulse()
    {
        using var w = new EditorWorld();
        var o = w.Place(EditorTemplates.PushBlock, new Vector3(0f, 0f, 100f));
        w.Host.Step(3);
        var body = o.GetComponent<Rigidbody>();
        // Read after the steps, so it is where the block really stands and not just the point
        // asked for.
        var home = o.Transform.Position;

        o.Transform.Position = home + new Vector3(0f, 0f, 30f);
        body.Velocity = new Vector3(0f, 0f, 20f);
        Pulse(w, stop: false);
        // Only a lower limit, since the velocity of 20 may carry the block on beyond 30 during the
        // pulse.
        Assert.True(o.Transform.Position.Z > home.Z + 29f, "reset during the start pulse");

        o.Transform.Position = home + new Vector3(0f, 0f, 30f);
        body.Velocity = new Vector3(0f, 0f, 20f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        w.Test.停止测试 = true;
        w.Host.Step(3);
        w.Test.停止测试 = false;
        Assert.True(Vector3.Distance(home, o.Transform.Position) < 0.01f);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));
    }

    [Fact]
    public void ATurnKeptThroughSelectionAndResetAndAnObjectWithoutABodyIsOnlyPutBack()
    {
        using var w = new EditorWorld();
        var o = w.Place(EditorTemplates.Block, new Vector3(20f, 0f, 60f));
        o.AddComponent<ResetData>();
        w.Host.Step(2);
        o.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Selecting stores the 90 degree turn made just before. The move and the turn back to zero
        // come after it, so the reset must undo both.
        w.Get<SelectCamera>("自由摄像机").HitObject(o.Transform, o.GetComponent<ObjectData>());
        o.Transform.Position += new Vector3(5f, 0f, 5f);
        o.Transform.EulerAngles = Vector3.Zero;
        Pulse(w, stop: true);
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 60f), o.Transform.Position) < 0.01f);
        Assert.InRange(o.Transform.EulerAngles.Y, 89.9f, 90.1f);
    }

    [Theory]
    [InlineData("positionZ", "150", 2, 150f, false)]
    [InlineData("positionX", "-12", 0, -12f, false)]
    [InlineData("rotationY", "45", 1, 45f, true)]
    public void AMoveOrTurnTypedIntoThePanelIsWhereTheResetPutsTheObject(string key, string typed, int axis, float expected, bool turn)
    {
        using var w = new EditorWorld();
        var o = w.Place(EditorTemplates.PushBlock, new Vector3(0f, 0f, 100f));
        w.Host.Step(3);
        var select = w.Get<SelectCamera>("自由摄像机");
        select.HitObject(o.Transform, o.GetComponent<ObjectData>());
        select.EditObject(typed, key);
        // Moves the object away from the typed place: typed to Z 150, it is pushed to 180 and must
        // come back to 150, not to the 100 where it was placed.
        o.Transform.Position += new Vector3(3f, 0f, 30f);
        Pulse(w, stop: true);
        var v = turn ? o.Transform.EulerAngles : o.Transform.Position;
        Assert.InRange(axis == 0 ? v.X : axis == 1 ? v.Y : v.Z, expected - 0.05f, expected + 0.05f);
    }

    [Fact]
    public void TheCoursesCopiesListenToTheCoursesSwitchAlone()
    {
        using var w = new EditorWorld();
        var courses = World.FindFirst<TestX>(true);
        var o = new SceneObject("CourseBlock", w.Buildings);
        o.Transform.Position = new Vector3(0f, 0f, 50f);
        o.AddComponent<ResetDataX>().Test = courses;
        var wall = o.AddComponent<BoxCollider>();
        wall.Enabled = false;
        o.AddComponent<RainbowColliderActiveX>().Test = courses;
        w.Host.Step(2);

        o.Transform.Position = new Vector3(0f, 0f, 80f);
        // Both flags of the editor's switch are raised together; the block must stay at 80 with
        // its wall off. Only the course's own flags below turn the wall on and bring the block
        // back to 50.
        w.Test.开始测试 = w.Test.停止测试 = true;
        w.Host.Step(2);
        (w.Test.开始测试, w.Test.停止测试) = (false, false);
        Assert.Equal((80f, false), (o.Transform.Position.Z, wall.Enabled));

        courses.开始测试 = true;
        w.Host.Step(2);
        courses.开始测试 = false;
        Assert.True(wall.Enabled);
        courses.停止测试 = true;
        w.Host.Step(2);
        courses.停止测试 = false;
        Assert.Equal((50f, false), (o.Transform.Position.Z, wall.Enabled));
    }
}
