/*
 * Checks the runner's animation clips from three sides: that the names the game plays exist with
 * fitting lengths and layers, that clips built in parallel match clips built here, and that the
 * run visibly moves the limbs. The first and last tests use a full RunScene. The parallel test
 * needs only a host and bare models, which it poses directly and compares through Pose.
 */
using Tramvik.Engine.Animation;
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class RunnerClipTests
{
    /// <summary>
    /// Yields the names from the lists first, then the single fields, then names written out here.
    /// A name may come up more than once, so the caller applies Distinct. A clip played by a
    /// literal name elsewhere is checked only if it is added to the last list.
    /// </summary>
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
        // Looking up an unknown name gives null here, and collecting the names first makes a
        // failure list all the missing clips at once.
        var missing = NamesTheRunnerPlays(scene.Runner.animations).Distinct().Where(n => animation[n] == null).ToList();
        Assert.Empty(missing);
        // The intro run ends well before the stall watchdog's first look at 3 s.
        Assert.InRange(animation["introRun"].Length, 1f, 2f);
        Assert.InRange(animation["roll"].Length, 0.5f, 1.2f);
        Assert.Equal(4, animation["caught"].Layer);
        Assert.False(animation["caught"].Enabled);
        Assert.Equal(2, animation["stumbleCornerLeft"].Layer);

        // The camera's clips sit on the rig's parent object, not on the rig itself.
        var pan = scene.Rig.Transform.Parent.SceneObject.GetComponent<Animation>();
        foreach (var name in new[] { "introPan", "startPan", "menuIdle" }) Assert.NotNull(pan[name]);
    }

    /// <summary>
    /// The start poses the clips on worker threads, side by side, while the window opens: each set must pose the
    /// runner bit for bit as a set posed on the main thread does, clip by clip and name by name.
    /// </summary>
    [Fact]
    public void ClipsPosedOnWorkerThreadsPoseTheRunnerAsClipsPosedHere()
    {
        using var host = new HeadlessHost();
        var sets = new List<(AnimationClip Clip, string Name)>[3];
        // Each iteration writes only its own slot, so the array needs no lock. Slot 2 is filled
        // afterwards as the reference.
        Parallel.For(0, 2, i => sets[i] = RunnerClips.PoseClips());
        sets[2] = RunnerClips.PoseClips();
        // One model per set, because sampling overwrites the joints of the model it is given.
        var models = sets.Select(_ =>
        {
            var model = new SceneObject("Model");
            RunnerModel.Build(model);
            return model;
        }).ToArray();
        // The loop below pairs clips by index, so the sets must agree in names, order and count
        // first.
        Assert.All(sets, s => Assert.Equal(sets[2].Select(c => c.Name), s.Select(c => c.Name)));
        for (int c = 0; c < sets[2].Count; c++)
        {
            var here = sets[2][c].Clip;
            // The start, a point inside the clip and its very end, so both blending and the end of
            // the range are compared.
            foreach (float t in new[] { 0f, here.Length * 0.37f, here.Length })
            {
                // The models are reused from clip to clip. As they all go through the same clips
                // and times in the same order, a joint that a clip leaves alone still compares
                // equal.
                for (int i = 0; i < sets.Length; i++) sets[i][c].Clip.SampleAnimation(models[i], t);
                var pose = Pose(models[2].Transform);
                for (int i = 0; i < 2; i++) Assert.True(pose.SequenceEqual(Pose(models[i].Transform)), sets[i][c].Name + " at " + t);
            }
        }
    }

    /// <summary>Every joint's place and turn under the model, as bits.</summary>
    static List<int> Pose(Transform t, List<int> into = null)
    {
        // The outermost call creates the list and the recursion passes it on. Each joint adds
        // seven numbers, parent before children, so equal lists mean equal poses for models of the
        // same shape.
        into ??= new List<int>();
        var p = t.LocalPosition;
        var q = t.LocalRotation;
        foreach (float v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) into.Add(BitConverter.SingleToInt32Bits(v));
        for (int i = 0; i < t.ChildCount; i++) Pose(t.GetChild(i), into);
        return into;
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
        // At 60 frames a second, 40 frames are two thirds of a second; the swing is judged by its
        // extremes, so the starting phase matters little.
        for (int i = 0; i < 40; i++)
        {
            scene.Host.Step();
            legAngles.Add(SignedPitch(leg));
            armAngles.Add(SignedPitch(arm));
        }
        Assert.True(legAngles.Max() - legAngles.Min() > 40f, "legs barely move: " + string.Join(", ", legAngles));
        Assert.True(armAngles.Max() - armAngles.Min() > 30f, "arms barely move");
    }

    /// <summary>
    /// Maps an angle from 0..360 to -180..180. A leg swinging between 350 and 10 degrees then reads
    /// -10 to 10, a spread of 20 instead of 340.
    /// </summary>
    static float SignedPitch(Transform t)
    {
        float x = t.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }
}
