/*
 * Runs one test over a group, its switch, a pumpkin and a push block, then returns to editing and
 * checks that the switch's looks and the block are restored. The specials take their numbers from
 * the editor's spawn settings at the time of placing, so the order of assignments and Place calls
 * matters.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>A test run through placed specials with the real edit/test switch, and the map as placed again after it.</summary>
public class PlacedObjectsRunTests
{
    [Fact]
    public void ARunFlipsTheSwitchAndItsGroupBurstsThePumpkinAndTheReturnToEditingPutsTheLooksAndTheBlockBack()
    {
        using var w = new TestPlayWorld();
        var e = w.Editor;
        // The group and its switch are both placed while this number is 4, which ties them
        // together; the pumpkin and the block get 20.
        e.Spawn.StartFloatValue = 4f;
        e.Spawn.StartOnVi = true;
        var group = e.Place(EditorTemplates.Group, new Vector3(-20f, 0f, 400f));
        var toggle = e.Place(EditorTemplates.GroupSwitch, new Vector3(0f, 0f, 150f));
        e.Spawn.StartFloatValue = 20f;
        var pumpkin = e.Place(EditorTemplates.Pumpkin, new Vector3(0f, 0f, 250f));
        var block = e.Place(EditorTemplates.PushBlock, new Vector3(20f, 0f, 300f));
        w.Host.Step(3);
        var home = block.Transform.Position;
        var looks = toggle.GetComponent<TriggerScript>();

        w.EnterTest();
        Assert.Equal(Test.TestMode, w.Test.open);
        bool burst = false;
        for (int i = 0; i < 600 && w.Runner.z < 320f; i++)
        {
            w.Host.Step(1);
            // The renderer is sampled after every step and the result kept, so the check does not
            // depend on how the pumpkin looks when the loop ends.
            burst |= !pumpkin.GetComponent<MeshRenderer>().Enabled;
        }
        Assert.True(w.Runner.z >= 320f, "the runner did not get past the specials");
        Assert.False(group.ActiveSelf);
        Assert.Equal((false, true), (looks.On.ActiveSelf, looks.Off.ActiveSelf));
        Assert.True(burst, "the pumpkin never burst");

        // Something knocked the block during the run; the return to editing puts it back.
        block.Transform.Position += new Vector3(0f, 0f, 30f);
        w.Host.StepSeconds(3.1f);
        w.Test.ClickButton();
        w.Host.StepSeconds(1.2f);
        Assert.Equal(Test.EditMode, w.Test.open);
        Assert.Equal((true, false), (looks.On.ActiveSelf, looks.Off.ActiveSelf));
        Assert.True(Vector3.Distance(home, block.Transform.Position) < 0.05f);
        // Position alone is not enough: a block put back with speed left over would drift away
        // again.
        Assert.Equal(Vector3.Zero, block.GetComponent<Rigidbody>().Velocity);
    }
}
