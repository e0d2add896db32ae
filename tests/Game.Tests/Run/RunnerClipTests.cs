using Tramvik.Engine.Animation;
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class RunnerClipTests
{
    static IEnumerable<string> NamesTheRunnerPlays(Character.Animations a)
    {
        foreach (var list in new[]
                 {
                     a.runAnimations, a.landAnimations, a.jumpAnimations, a.hangtimeAnimations, a.grindAnimations,
                     a.grindLandAnimations, a.hoverAnimations, a.hoverLandAnimations, a.hoverJumpAnimations, a.hoverHangtimeAnimations,
                 })
            foreach (var name in list) yield return name;
        foreach (var name in new[]
                 {
                     a.jump, a.run, a.landing, a.hangtime, a.roll, a.dodgeLeft, a.dodgeRight, a.hitMid, a.hitUpper, a.hitLower,
                     a.hitMoving, a.stumble, a.stumbleDeath, a.stumbleLeftSide, a.stumbleRightSide, a.stumbleLeftCorner,
                     a.stumbleRightCorner, a.throwmagnet,
                 })
            yield return name;
        // Played by name by the run sequences, the lane change and the board.
        foreach (var name in new[]
                 {
                     "introRun", "idlePaint", "stumbleFall", "death_movingTrain", "caught", "caught2", "stumbleOffLeft",
                     "stumbleOffRight", "superRun", "h_run", "h_roll", "h_left", "h_right", "h_skate_on",
                 })
            yield return name;
    }

    [Fact]
    public void EveryClipTheRunnerNamesExistsWithALengthThatFits()
    {
        using var scene = new RunScene();
        var animation = scene.Runner.characterAnimation;
        var missing = NamesTheRunnerPlays(scene.Runner.animations).Distinct().Where(n => animation[n] == null).ToList();
        Assert.Empty(missing);
        // The intro run ends well before the stall watchdog's first look at 3 s.
        Assert.InRange(animation["introRun"].Length, 1f, 2f);
        Assert.InRange(animation["roll"].Length, 0.5f, 1.2f);
        Assert.Equal(4, animation["caught"].Layer);
        Assert.False(animation["caught"].Enabled);
        Assert.Equal(2, animation["stumbleCornerLeft"].Layer);

        var pan = scene.Rig.Transform.Parent.SceneObject.GetComponent<Animation>();
        foreach (var name in new[] { "introPan", "startPan", "menuIdle" }) Assert.NotNull(pan[name]);
    }

    [Fact]
    public void RunningSwingsTheLegsAndArms()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        var model = scene.Runner.characterRoot.Transform;
        var leg = model.Find(RunnerModel.LegL);
        var arm = model.Find(RunnerModel.ArmR);
        var legAngles = new List<float>();
        var armAngles = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            scene.Host.Step();
            legAngles.Add(SignedPitch(leg));
            armAngles.Add(SignedPitch(arm));
        }
        Assert.True(legAngles.Max() - legAngles.Min() > 40f, "legs barely move: " + string.Join(", ", legAngles));
        Assert.True(armAngles.Max() - armAngles.Min() > 30f, "arms barely move");
    }

    static float SignedPitch(Transform t)
    {
        float x = t.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }
}
