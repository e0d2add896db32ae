/*
 * Checks that the world bend changes with distance run and not with time. Each test loads a
 * RunScene, finds its Distort and compares distortion, the value in use, with distortionTarget,
 * the value it glides to. AssertDrawnWith then ties the component to the WorldBend value that is
 * drawn.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Track;

/// <summary>The world bend of the game scene, measured in distance run.</summary>
public class WorldBendTests
{
    static Distort Bend => World.FindFirst<Distort>();

    static void AssertDrawnWith(Distort bend)
    {
        // The component works in hundredths: its distortion is divided by 100 before drawing, and
        // a new material takes the X and Y of the result.
        var expected = new Vector4(bend.distortion / 100f, 0f);
        Assert.Equal(expected, WorldBend.Distort);
        Assert.Equal(new Vector2(expected.X, expected.Y), WorldBend.For(new Material()));
    }

    [Fact]
    public void Standing_still_the_bend_holds_however_long_it_waits()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var bend = Bend;
        var before = bend.distortion;
        var target = bend.distortionTarget;
        scene.Host.StepSeconds(10f);
        Assert.Equal(before, bend.distortion);
        Assert.Equal(target, bend.distortionTarget);
        AssertDrawnWith(bend);
    }

    [Fact]
    public void Running_it_glides_to_a_new_target_every_700_units()
    {
        using var scene = new RunScene(seed: 3);
        // A fixed 300 units a second turns the time between picks into a known distance.
        scene.Game.speed.min = scene.Game.speed.max = 300f;
        scene.ToMenu();
        var bend = Bend;
        scene.StartRun();
        var picks = new List<float>();
        var target = bend.distortionTarget;
        float gapAtPick = 0f;
        while (scene.Runner.z < 4000f)
        {
            var before = bend.distortion;
            scene.Host.Step();
            // Only the frames in which a new target was picked go on to the checks.
            if (bend.distortionTarget == target) continue;
            // Over the 700 units since the last pick it covered most of the way to that target.
            if (picks.Count > 0) Assert.True(Vector3.Distance(before, target) < 0.7f * gapAtPick, "the bend did not glide toward its target");
            target = bend.distortionTarget;
            picks.Add(scene.Runner.z);
            Assert.InRange(target.X, bend.xMin, bend.xMax);
            Assert.InRange(target.Y, -0.1f, 0f);
            Assert.Equal(0f, target.Z);
            gapAtPick = Vector3.Distance(bend.distortion, target);
            AssertDrawnWith(bend);
        }
        // A pick within about a second (300 units here) of every 700 run.
        Assert.True(picks.Count is 4 or 5, "picks at " + string.Join(", ", picks));
        // The upper limit is 700, plus 300 for one second of running, plus 10 of slack.
        Assert.InRange(picks[0], 700f, 1010f);
        for (int i = 1; i < picks.Count; i++) Assert.InRange(picks[i] - picks[i - 1], 700f, 1010f);
    }

    [Fact]
    public void Reset_returns_to_the_start_and_waits_another_700_units()
    {
        using var scene = new RunScene(seed: 5);
        scene.Game.speed.min = scene.Game.speed.max = 300f;
        scene.ToMenu();
        var bend = Bend;
        var start = bend.distortion;
        scene.StartRun();
        scene.Host.RunUntil(() => scene.Runner.z > 2000f, 20f);
        Assert.NotEqual(start, bend.distortion);

        bend.Reset();
        Assert.Equal(start, bend.distortion);
        Assert.Equal(start, bend.distortionTarget);
        float from = scene.Runner.z;
        Assert.Equal(from + 700f, bend.nextPartZ);
        // Stops 50 units short of the next pick, where the target must still be the start value.
        scene.Host.RunUntil(() => scene.Runner.z > from + 650f, 5f);
        Assert.Equal(start, bend.distortionTarget);
        Assert.True(scene.Host.RunUntil(() => bend.distortionTarget != start, 5f));
        Assert.True(scene.Runner.z > from + 700f);
    }
}
