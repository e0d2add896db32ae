/*
 * Drives the bend of the editor's test world by hand and reads it back from the bend component and
 * from the materials. Still sets up a scene with the runner's driver off, so a test moves the
 * runner by writing its z and lets time pass by stepping the host. The bend eases towards a target
 * by the distance run, and a new target is drawn at a timed check once the runner has passed
 * nextPartZ. The last test uses the same scene for the markers that hide while a test runs.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The editor's test world's bend, driven by the test runner's z, and the mesh hiding of test-time markers.</summary>
public class TestWorldBendTests
{
    /// <summary>The runner held by hand, so its z is what the test says; the bend restarted from there.</summary>
    static (TestRunnerScene Scene, DistortX Bend) Still(float z = 0f)
    {
        var scene = new TestRunnerScene();
        scene.Driver.On = false;
        scene.Runner.z = z;
        var bend = World.FindFirst<DistortX>();
        // Has to follow the setting of z, because the next change is counted from the runner's
        // place at the reset: z 0 gives nextPartZ 700, z 1000 gives 1700.
        bend.Reset();
        return (scene, bend);
    }

    /// <summary>
    /// The runner is moved at 0.5 s, nothing may change by 0.9 s, and the check at one second falls
    /// within the last step, to 1.1 s. At 699 the mark of 700 is not passed and the target stays;
    /// at 701 a new one is drawn and the mark moves to 1401.
    /// </summary>
    [Theory]
    [InlineData(699f, false)]
    [InlineData(701f, true)]
    public void A_new_target_comes_only_at_a_one_second_check_after_the_runner_has_run_partLength_past_the_restart(float z, bool drawn)
    {
        var (scene, bend) = Still();
        using var _ = scene;
        var start = bend.distortion;
        Assert.Equal(700f, bend.nextPartZ);
        scene.Host.StepSeconds(0.5f);
        scene.Runner.z = z;
        scene.Host.StepSeconds(0.4f);
        // Passed, but no check yet: the bend holds.
        Assert.Equal(start, bend.distortionTarget);
        Assert.Equal(start, bend.distortion);

        scene.Host.StepSeconds(0.2f);
        Assert.Equal(drawn, bend.distortionTarget != start);
        if (!drawn) return;
        Assert.InRange(bend.distortionTarget.X, bend.xMin, bend.xMax);
        Assert.InRange(bend.distortionTarget.Y, bend.yMin, bend.yMax);
        Assert.Equal(0f, bend.distortionTarget.Z);
        Assert.Equal(z + 700f, bend.nextPartZ);
    }

    /// <summary>How far the bend is from a far target after 30 frames with the runner moving <paramref name="perFrame"/> each.</summary>
    static (float Before, float After) GapAfterRunning(float perFrame)
    {
        // Starting at 1000 puts the next change at 1700. Thirty frames of 5 reach 1150 at most, so
        // no drawn target replaces the one set here by hand.
        var (scene, bend) = Still(1000f);
        using var _ = scene;
        var target = new Vector3(-20f, -10f, 0f);
        bend.distortionTarget = target;
        float gap = Vector3.Distance(bend.distortion, target);
        for (int i = 0; i < 30; i++)
        {
            scene.Runner.z += perFrame;
            scene.Host.Step();
        }
        return (gap, Vector3.Distance(bend.distortion, target));
    }

    [Fact]
    public void The_bend_moves_by_the_distance_run_each_frame_holds_with_the_runner_and_takes_a_backward_run_as_it_is()
    {
        var standing = GapAfterRunning(0f);
        Assert.Equal(standing.Before, standing.After);
        var forward = GapAfterRunning(5f);
        Assert.True(forward.After < forward.Before);
        // Backwards the step is negative and goes to the smoothing so, not as the distance covered.
        var backward = GapAfterRunning(-5f);
        Assert.NotEqual(backward.Before, backward.After);
        // If the step were taken as a plain distance, running backwards would close the gap just
        // as running forwards does, and the two results would be equal.
        Assert.NotEqual(forward.After, backward.After, 3);
    }

    [Fact]
    public void The_bend_is_written_a_hundredth_into_the_worlds_materials_and_leaves_the_endless_runs_bend_alone()
    {
        var (scene, bend) = Still();
        using var _ = scene;
        var endless = WorldBend.Distort;
        // Bend and target are set alike so that the smoothing has nothing to move, and the
        // materials must show exactly a hundredth: -20 becomes -0.2 and -10 becomes -0.1.
        bend.distortion = bend.distortionTarget = new Vector3(-20f, -10f, 0f);
        scene.Host.Step();
        Assert.Equal(new Vector4(-0.2f, -0.1f, 0f, 0f), EditorTemplates.Bend.GetVector(WorldBend.Parameter));
        Assert.Equal(endless, WorldBend.Distort);

        // Every editor material bends by it, a colour block's own copy too; other materials keep the endless bend.
        var placed = Templates.Instantiate(Templates.Get(EditorTemplates.RoadTemplate));
        var material = placed.GetComponentInChildren<MeshRenderer>().SharedMaterial;
        Assert.Equal(new Vector2(-0.2f, -0.1f), WorldBend.For(material));
        Assert.Equal(new Vector2(-0.2f, -0.1f), WorldBend.For(material.Copy()));
        Assert.Equal(new Vector2(endless.X, endless.Y), WorldBend.For(new Material()));
    }

    /// <summary>
    /// The values are spoiled by hand and the reset is left to the controller's menu state. It must
    /// also count the next change from where the runner stands, 2000 + 700 = 2700, or an old mark
    /// could bring a new target too early.
    /// </summary>
    [Fact]
    public void The_run_controllers_menu_state_resets_the_bend_to_its_value_at_creation()
    {
        var (scene, bend) = Still(2000f);
        using var _ = scene;
        var start = bend.distortionStart;
        bend.distortion = bend.distortionTarget = new Vector3(12f, -7f, 0f);
        scene.Game.StartTopMenu();
        scene.Host.Step();
        Assert.Equal(start, bend.distortion);
        Assert.Equal(start, bend.distortionTarget);
        Assert.Equal(scene.Runner.z + 700f, bend.nextPartZ);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(start, bend.distortion);
    }

    [Fact]
    public void Standing_in_edit_mode_the_editor_stays_flat_and_the_endless_bend_never_reaches_it()
    {
        var (scene, _) = Still();
        using var s = scene;
        // A strong endless bend is set before the wait, so a leak into the editor's materials
        // would show as 0.3. The runner stays at 0, short of 700, so the checks in these two
        // seconds draw no target.
        WorldBend.Distort = new Vector4(0.3f, 0.3f, 0f, 0f);
        scene.Host.StepSeconds(2f);
        var road = Templates.Instantiate(Templates.Get(EditorTemplates.RoadTemplate));
        Assert.Equal(Vector2.Zero, WorldBend.For(road.GetComponentInChildren<MeshRenderer>().SharedMaterial));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_marker_hides_its_mesh_from_a_tests_start_pulse_to_its_stop_pulse_and_keeps_its_collider(bool courses)
    {
        using var scene = new TestRunnerScene();
        var worldRoot = courses ? World.FindFirst<TestX>(true).SceneObject.Root : World.FindFirst<Test>(true).SceneObject.Root;
        worldRoot.SetActive(true);
        var marker = new SceneObject("marker", worldRoot);
        var mesh = marker.AddComponent<MeshRenderer>();
        var box = marker.AddComponent<Tramvik.Engine.Physics.BoxCollider>();
        // The two worlds' switches are different types with the same pair of flags. Setting both
        // flags through one delegate lets the steps below serve either world.
        Action<bool, bool> pulse;
        if (courses)
        {
            marker.AddComponent<UnActiveWhenTestX>();
            var test = worldRoot.Find(ObjectData.SwitchName).GetComponent<TestX>();
            pulse = (a, b) => (test.开始测试, test.停止测试) = (a, b);
        }
        else
        {
            marker.AddComponent<UnActiveWhenTest>();
            var test = worldRoot.Find(ObjectData.SwitchName).GetComponent<Test>();
            pulse = (a, b) => (test.开始测试, test.停止测试) = (a, b);
        }
        scene.Host.Step();
        Assert.True(mesh.Enabled);

        pulse(true, false);
        scene.Host.Step();
        Assert.False(mesh.Enabled);
        // The start flag is up for a single frame, as a pulse. The marker has to remember it: the
        // mesh stays hidden for the second after the flag has dropped, until the stop pulse comes.
        pulse(false, false);
        scene.Host.StepSeconds(1f);
        Assert.False(mesh.Enabled);
        Assert.True(box.Enabled);

        pulse(false, true);
        scene.Host.Step();
        Assert.True(mesh.Enabled);
        // With both flags down again the mesh must stay visible, so the stop is remembered in the
        // same way as the start.
        pulse(false, false);
        scene.Host.StepSeconds(1f);
        Assert.True(mesh.Enabled);
    }
}
