/*
 * Drives the camera options panel from code and reads the effect in three places: the offset and
 * field of view on Running.Instance, the rig's position and target, and the CameraOrbit component
 * on the rig. The helpers look the panel up afresh on each call, so a RunScene has to exist before
 * they are used. Slider values reach Running.Instance at once, while the rig and its Camera take
 * them over in the next Host.Step. That is why assertions on the rig come after a step and
 * assertions on the running state need none.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The camera view options of the real game scene: the four sliders, the free view and its lock.</summary>
public class UiCameraOptionsTests
{
    /// <summary>
    /// The offset the running state starts with. The x, y and z sliders default to the same
    /// numbers, and starting a run in free view puts the running offset back to it.
    /// </summary>
    static readonly Vector3 Own = new(0f, 33f, -33f);

    static Sliders SlidersOf() => CameraOptionsPanel.Find().GetComponent<Sliders>();
    static FreeCamera Free() => CameraOptionsPanel.Find().GetComponentInChildren<FreeCamera>(true);
    static CameraOff Lock() => CameraOptionsPanel.Find().GetComponentInChildren<CameraOff>(true);
    static CameraOrbit Orbit(RunScene scene) => scene.Rig.GetComponent<CameraOrbit>();

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector rather than of
    /// each axis.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Any letter other than x, y or z falls through to the field of view slider, so a mistyped
    /// axis in a test row moves the wrong slider instead of throwing.
    /// </summary>
    static Slider SliderOf(Sliders sliders, char axis) => axis switch
    {
        'x' => sliders.xSlider,
        'y' => sliders.ySlider,
        'z' => sliders.zSlider,
        _ => sliders.fSlider,
    };

    [Fact]
    public void The_panel_starts_on_the_running_states_own_view_with_the_free_views_controls_hidden()
    {
        using var scene = new RunScene();
        var sliders = SlidersOf();
        Assert.False(CameraOptionsPanel.Find().IsOpen);
        // The tuple runs field of view, x, y, z; the restart test below uses the same order.
        Assert.Equal((60f, 0f, 33f, -33f), (sliders.fSlider.Value, sliders.xSlider.Value, sliders.ySlider.Value, sliders.zSlider.Value));
        Assert.Equal((Own, 60f), (Running.Instance.cameraOffset, Running.Instance.cameraFOV));
        var free = Free();
        Assert.Equal("自由视角", free.buttonText.Text);
        Assert.All(new[] { free.SliderToHideX, free.SliderToHideY, free.SliderToHideZ, free.LockToHide }, o => Assert.False(o.ActiveSelf, o.Name));
        Assert.True(sliders.fSlider.SceneObject.ActiveSelf);
        Assert.False(Orbit(scene).Enabled);
    }

    /// <summary>
    /// Each row moves one slider and expects the other two axes to keep their defaults. The last
    /// row asks for 180 on y and gets 100, the upper end of that slider.
    /// </summary>
    [Theory]
    [InlineData('y', 50f, 0f, 50f, -33f)]
    [InlineData('x', -20f, -20f, 33f, -33f)]
    [InlineData('z', -60f, 0f, 33f, -60f)]
    [InlineData('y', 180f, 0f, 100f, -33f)]
    public void An_offset_slider_moves_the_running_camera_at_once(char axis, float value, float x, float y, float z)
    {
        using var scene = RunScene.RunningAt(20f);
        SliderOf(SlidersOf(), axis).Value = value;
        var offset = new Vector3(x, y, z);
        Assert.Equal(offset, Running.Instance.cameraOffset);
        scene.Host.Step();
        // The rig looks at the runner 20 above its feet, so its arm is the offset less that aim.
        var arm = scene.Rig.position - scene.Rig.target;
        // With an aim offset of 20, the first row's arm is (0, 50 - 20, -33) = (0, 30, -33).
        Near(offset - new Vector3(0f, Running.Instance.cameraAimOffset, 0f), arm, 0.01f);
    }

    [Theory]
    [InlineData(20f, 40f)]
    [InlineData(200f, 150f)]
    [InlineData(95f, 95f)]
    public void The_field_of_view_slider_stays_within_40_and_150_and_the_run_camera_takes_it(float value, float fov)
    {
        using var scene = RunScene.RunningAt(20f);
        SlidersOf().fSlider.Value = value;
        Assert.Equal(fov, Running.Instance.cameraFOV);
        // Running.Instance already holds the new value here; the Camera component copies it only
        // during a step.
        scene.Host.Step();
        Assert.Equal(fov, scene.Rig.GetComponent<Camera>().FieldOfView, 3);
    }

    [Fact]
    public void Free_view_switches_its_control_on_for_each_run_from_the_own_offset_and_off_at_its_end()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var free = Free();
        var sliders = SlidersOf();
        // Moved off its default first, so that the 33 expected after the click proves that
        // switching free view on resets the sliders.
        sliders.ySlider.Value = 70f;
        free.ButtonClick();
        Assert.Equal("默认视角", free.buttonText.Text);
        Assert.True(free.OpenFreeCamera);
        Assert.All(new[] { free.SliderToHideX, free.SliderToHideY, free.SliderToHideZ, free.LockToHide }, o => Assert.True(o.ActiveSelf, o.Name));
        Assert.Equal(33f, sliders.ySlider.Value);

        // Changed again with free view on, to separate the two values at the start of the run: the
        // running offset returns to Own with its 33 on y, while the slider keeps 10.
        sliders.ySlider.Value = 10f;
        scene.StartRun();
        Assert.True(Orbit(scene).Enabled);
        Assert.Equal(Own, Running.Instance.cameraOffset);
        Assert.Equal(10f, sliders.ySlider.Value);

        scene.Game.Die();
        // The run does not end inside Die, so the test steps until isInGame turns false and fails
        // if that takes more than 10 seconds. The orbit is checked only after that.
        Assert.True(scene.Host.RunUntil(() => !scene.Game.isInGame.Value, 10f));
        Assert.False(Orbit(scene).Enabled);
    }

    [Fact]
    public void Free_view_off_switches_the_control_off_and_it_stays_off_at_the_next_run()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var free = Free();
        var sliders = SlidersOf();
        free.ButtonClick();
        // The lock enables the orbit here without a run, which gives the second free view click
        // something to switch off. The x slider's 40 likewise gives it an offset to reset.
        Lock().ButtonClick();
        Assert.True(Orbit(scene).Enabled);
        sliders.xSlider.Value = 40f;
        free.ButtonClick();
        Assert.Equal("自由视角", free.buttonText.Text);
        Assert.False(Orbit(scene).Enabled);
        Assert.Equal((0f, 33f, -33f), (sliders.xSlider.Value, sliders.ySlider.Value, sliders.zSlider.Value));
        Assert.All(new[] { free.SliderToHideX, free.LockToHide }, o => Assert.False(o.ActiveSelf, o.Name));
        scene.StartRun();
        Assert.False(Orbit(scene).Enabled);
    }

    [Fact]
    public void The_lock_switches_the_control_on_then_off()
    {
        using var scene = new RunScene();
        var camOff = Lock();
        camOff.ButtonClick();
        Assert.True(Orbit(scene).Enabled);
        camOff.ButtonClick();
        Assert.False(Orbit(scene).Enabled);
    }

    [Fact]
    public void A_name_without_a_component_leaves_the_camera_alone()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var free = Free();
        // Both buttons find the component to switch by this name. With no match the orbit stays
        // off, and the start of the run skips the reset to Own that free view otherwise causes.
        free.targetScriptName = "NoSuchControl";
        var camOff = Lock();
        camOff.targetScriptName = "NoSuchControl";
        camOff.ButtonClick();
        free.ButtonClick();
        // Set after the free view click, because switching free view on puts the sliders back to
        // their defaults and would wipe the 44.
        SlidersOf().ySlider.Value = 44f;
        scene.StartRun();
        Assert.False(Orbit(scene).Enabled);
        // The handler found nothing to switch, so it left the offset as the slider set it too.
        Assert.Equal(new Vector3(0f, 44f, -33f), Running.Instance.cameraOffset);
    }

    [Fact]
    public void The_free_views_control_turns_the_view_by_a_right_drag_and_gives_it_back_when_off()
    {
        using var scene = RunScene.RunningAt(20f);
        var orbit = Orbit(scene);
        // Enabled directly, so the test covers the orbit alone, without the panel's buttons.
        orbit.Enabled = true;
        // Input is static state, so the button is released even when a step throws; otherwise
        // later tests would start with it held down.
        try
        {
            Input.SetMousePosition(new Vector2(600f, 360f));
            Input.SetMouseButton(1, true);
            scene.Host.Step();
            for (int i = 1; i <= 10; i++)
            {
                Input.SetMousePosition(new Vector2(600f + 20f * i, 360f));
                scene.Host.Step();
            }
        }
        finally { Input.SetMouseButton(1, false); }
        // Ten moves of 20 pixels make 200 pixels, so a yaw of 60 means 0.3 degrees for each pixel.
        Assert.Equal(60f, orbit.yaw, 3);
        // Transform.Position is where the view really stands, and the orbit moves it. The rig's
        // own position field stays on the running camera's path, so the gap between the two shows
        // the turn.
        var camera = scene.Rig.Transform.Position;
        Assert.True(Vector3.Distance(camera, scene.Rig.position) > 10f, $"the view did not turn: {camera} {scene.Rig.position}");
        // The arm keeps its length: the view turns around the point the rig looks at.
        Assert.Equal((scene.Rig.position - scene.Rig.target).Length(), (camera - scene.Rig.target).Length(), 2);

        orbit.Enabled = false;
        scene.Host.Step();
        Near(scene.Rig.position, scene.Rig.Transform.Position, 0.001f);
    }

    [Fact]
    public void The_settings_panels_entry_opens_the_panel_and_a_run_closes_it()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var settings = SettingsPanel.Find();
        settings.GetComponent<ShowButton>().ShowOrNot();
        scene.Host.Click(UiWorld.PointOf(settings.Entry("CameraViews")));
        scene.Host.Step(2);
        var panel = CameraOptionsPanel.Find();
        Assert.True(panel.IsOpen);
        Assert.False(settings.Main.ActiveSelf);
        // The open panel covers the play control.
        scene.Game.StartNewRun();
        scene.Host.Step(2);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_restart_of_the_world_starts_every_camera_option_at_its_default_again()
    {
        // The block disposes the first scene before the second is built. It leaves free view on,
        // the lock on and all four sliders off their defaults, so a value that survived the
        // restart would show up below.
        using (var first = new RunScene())
        {
            first.ToMenu();
            Free().ButtonClick();
            Lock().ButtonClick();
            var sliders = SlidersOf();
            (sliders.fSlider.Value, sliders.xSlider.Value, sliders.ySlider.Value, sliders.zSlider.Value) = (120f, 10f, 60f, -80f);
        }
        using var scene = new RunScene();
        var again = SlidersOf();
        Assert.Equal((60f, 0f, 33f, -33f), (again.fSlider.Value, again.xSlider.Value, again.ySlider.Value, again.zSlider.Value));
        Assert.Equal((Own, 60f), (Running.Instance.cameraOffset, Running.Instance.cameraFOV));
        Assert.False(Free().OpenFreeCamera);
        Assert.False(Lock().Lock);
        Assert.False(Orbit(scene).Enabled);
    }
}
