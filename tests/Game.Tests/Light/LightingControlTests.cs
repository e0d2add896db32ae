/*
 * Checks how the brightness bar darkens the scene, how it drains and refills, and how tunnels are
 * entered. The bar tests show the bar through ShowBar, set its slider, step a frame and read the
 * colours from the static RenderSettings and the sun. The step matters, since the colours follow
 * the slider only when a frame runs. The tunnel tests build a chunk of track ahead of a running
 * runner and read what the running state noted about it.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Light;

/// <summary>The gold challenge's brightness bar and the tunnels, in the real game scene.</summary>
public class LightingControlTests
{
    static readonly Color Sun = new(1f, 0.96f, 0.88f);

    /// <summary>The bar shown as the challenge shows it, its first frame behind it.</summary>
    static LightingControl ShowBar(RunScene scene)
    {
        // The bar starts hidden, so it has to be switched on and given a frame before its script
        // can be used.
        var game = scene.Game;
        game.亮度条.SetActive(true);
        scene.Host.Step();
        return game.LightingControlScript;
    }

    static float Value(LightingControl bar) => bar.slider.Value;

    static Engine.Rendering.Light TheSun(LightingControl bar) => bar.Light1;

    /// <summary>
    /// Compares to three decimals and leaves alpha out.
    /// </summary>
    static void AssertClose(Color want, Color got)
    {
        Assert.Equal(want.R, got.R, 3);
        Assert.Equal(want.G, got.G, 3);
        Assert.Equal(want.B, got.B, 3);
    }

    /// <summary>
    /// Brightness falls in a straight line from 1 at 150 to 0 at 56.25 and stays there: 103.125 is
    /// 46.875 above the black point, half of the 93.75 between the two.
    /// </summary>
    [Theory]
    [InlineData(150f, 1f)]
    [InlineData(103.125f, 0.5f)]
    [InlineData(56.25f, 0f)]
    [InlineData(30f, 0f)]
    public void The_bar_fades_the_scene_from_daylight_to_black(float value, float grey)
    {
        using var scene = new RunScene();
        var bar = ShowBar(scene);
        // Stops the draining, or the frame stepped below would lower the value under test.
        bar.decreaseTimerActive = false;
        bar.slider.Value = value;
        scene.Host.Step();
        AssertClose(new Color(grey, grey, grey), bar.BarColor);
        // Read against the look's own colours: the ambient light follows the bar straight.
        AssertClose(new Color(grey, grey, grey), RenderSettings.AmbientTint);
        AssertClose(RenderSettings.AmbientLight * new Color(grey, grey, grey), RenderSettings.EffectiveAmbient);
        // Sky, fog and sun are compared only at the ends of the scale; the half-way row checks the
        // bar's colour and the ambient light alone.
        if (grey == 1f)
        {
            AssertClose(SceneLightContent.DaySky, RenderSettings.EffectiveSky);
            AssertClose(Sun, TheSun(bar).Color);
        }
        if (grey == 0f)
        {
            AssertClose(Color.Black, RenderSettings.EffectiveSky);
            AssertClose(Color.Black, RenderSettings.EffectiveFog);
            AssertClose(Color.Black, TheSun(bar).Color);
        }
    }

    [Fact]
    public void A_coin_adds_four_up_to_full_and_restarts_an_empty_bar_that_stays_black()
    {
        using var scene = new RunScene();
        var bar = ShowBar(scene);
        bar.decreaseTimerActive = false;
        bar.slider.Value = 148f;
        // 148 plus 4 would be 152, so the bar stops at its full 150.
        bar.IncreaseSliderValue();
        Assert.Equal(150f, Value(bar));

        // So little is left that it drains away within two frames. Reaching zero switches the
        // draining off, and the second that follows shows the bar does not refill by itself.
        bar.slider.Value = 0.01f;
        scene.Host.Step(2);
        Assert.Equal(0f, Value(bar));
        Assert.False(bar.decreaseTimerActive);
        scene.Host.StepSeconds(1f);
        Assert.Equal(0f, Value(bar));

        bar.IncreaseSliderValue();
        Assert.Equal(4f, Value(bar));
        Assert.True(bar.decreaseTimerActive);
        scene.Host.Step();
        Assert.True(Value(bar) < 4f);
        // A value just under 4 is far below the black point of 56.25, so one coin restarts the
        // draining without bringing any light back.
        AssertClose(Color.Black, RenderSettings.EffectiveAmbient);
    }

    [Fact]
    public void At_speed_30_the_bar_drains_two_a_second_and_reset_all_gives_daylight_back()
    {
        using var scene = RunScene.RunningAt(30f);
        var bar = ShowBar(scene);
        // Filled when first shown, and draining from that frame on.
        Assert.Equal(150f, Value(bar), 0);
        Assert.False(bar.Flare.ActiveSelf);
        // Measured from here because the bar has already drained a little in its first frame.
        float before = Value(bar);
        scene.Host.StepSeconds(2f);
        // Two a second for two seconds makes 4.
        Assert.Equal(4f, before - Value(bar), 1);
        Assert.Equal(2f, bar.decreaseRate, 3);

        bar.slider.Value = 20f;
        scene.Host.Step();
        AssertClose(Color.Black, RenderSettings.EffectiveSky);
        // The reset is called while the bar is still shown; hiding it and stepping a frame come
        // after, and only then are the colours read.
        bar.ResetAll();
        scene.Game.亮度条.SetActive(false);
        scene.Host.Step();
        Assert.True(bar.Flare.ActiveSelf);
        AssertClose(Color.White, RenderSettings.AmbientTint);
        AssertClose(SceneLightContent.DaySky, RenderSettings.EffectiveSky);
        AssertClose(SceneLightContent.DaySky, RenderSettings.EffectiveFog);
        AssertClose(Sun, TheSun(bar).Color);
    }

    [Fact]
    public void Outside_the_challenge_the_bar_is_hidden_and_a_run_keeps_daylight()
    {
        using var scene = RunScene.RunningAt(30f);
        scene.Host.StepSeconds(3f);
        Assert.False(scene.Game.亮度条.ActiveSelf);
        // The bar was not shown in this run, so no instance has registered itself.
        Assert.Null(LightingControl.Instance);
        AssertClose(Color.White, RenderSettings.AmbientTint);
        AssertClose(SceneLightContent.DaySky, RenderSettings.EffectiveSky);
    }

    [Theory]
    [InlineData(400f)]
    [InlineData(200f)]
    public void A_tunnel_passes_its_length_and_dips_the_camera_by_20_halfway(float length)
    {
        using var scene = RunScene.RunningAt(30f);
        var running = scene.Game.Running;
        var chunk = new ChunkBuilder("TunnelTest", length + 40f, 0);
        chunk.Tunnel(20f, length);
        // The chunk begins 10 units ahead, so at speed 30 the runner gets into the tunnel well
        // within the five seconds allowed.
        chunk.Root.Transform.Position = new Vector3(0f, 0f, scene.Runner.z + 10f);
        Assert.True(scene.Host.RunUntil(() => running.LastTunnelLength > 0f, 5f), "the runner never entered the tunnel");
        Assert.Equal(length, running.LastTunnelLength);
        // The dip is 20 deep at the middle whatever the length, at 200 of 400 or at 100 of 200,
        // and is gone again at the end.
        Assert.Equal(-20f, running.TunnelOffset(length * 0.5f).Y, 3);
        Assert.Equal(0f, running.TunnelOffset(length).Y, 3);
    }

    [Fact]
    public void Only_the_runner_sets_a_tunnel_off()
    {
        using var scene = RunScene.RunningAt(30f);
        var running = scene.Game.Running;
        var chunk = new ChunkBuilder("TunnelTest", 240f, 0);
        chunk.Tunnel(0f, 200f);
        chunk.Root.Transform.Position = new Vector3(0f, 0f, scene.Runner.z + 2000f);
        // The stranger has the runner's layer and a trigger of its own, so neither is enough to
        // count as the runner.
        var stranger = new SceneObject("Stranger") { Layer = TrackLayers.RunnerHit };
        var body = stranger.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = 3f;
        // It sits 50 units into the chunk while the runner is still 2000 short of it, too far to
        // arrive in three frames, so only the stranger could set the tunnel off.
        stranger.Transform.Position = new Vector3(0f, 10f, scene.Runner.z + 2050f);
        scene.Host.Step(3);
        Assert.Equal(0f, running.LastTunnelLength);
    }
}
