/*
 * Checks the time-of-day presets and several small scene components in a headless world that the
 * tests step by hand. The preset tests build a Day, which wires one DayTimeChange to its rain,
 * lamp, flares and indicators, then call SetTime or ChangeTime and read the result from those
 * objects and from the static RenderSettings. The remaining tests create a HeadlessHost before any
 * scene object, assemble the objects they need and call host.Step where a component does its work
 * in a frame. RenderSettings and Log are read through static members, so a test first brings about
 * the state it compares with.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Light;

/// <summary>The looks of the day and the small components that dress the track, in a world of their own.</summary>
public class TimeOfDayTests
{
    sealed class Day : IDisposable
    {
        /// <summary>
        /// Field initializers run from top to bottom, so the host exists before the first
        /// SceneObject is made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly DayTimeChange Change;
        public readonly SceneObject Rain = new("Rain"), Lamp = new("NightLight");
        public readonly Engine.Rendering.Light FlareLight;
        /// <summary>
        /// Three entries, the last of them null, for seven presets: preset 2 meets an empty entry
        /// and preset 5 lies past the end.
        /// </summary>
        public readonly LensFlare[] Flares = { new("A", Color.White, 0.1f), new("B", Color.Red, 0.1f), null };

        public Day(int flareCount = 3)
        {
            // Rain and lamp start switched off, so a preset that shows them must have switched
            // them on itself.
            Rain.SetActive(false);
            Lamp.SetActive(false);
            FlareLight = new SceneObject("Flare").AddComponent<Engine.Rendering.Light>();
            var indicators = new SceneObject[DayTimeChange.PresetCount];
            for (int i = 0; i < indicators.Length; i++) indicators[i] = new SceneObject("Time" + i);
            Change = new SceneObject("DayTimeChange").AddComponent(new DayTimeChange
            {
                rain = Rain,
                light = Lamp,
                lightFlare = FlareLight,
                flares = Flares[..flareCount],
                timeIndicators = indicators,
                skyboxMaterials = TimeOfDayLooks.Skies(),
                fogColors = TimeOfDayLooks.FogColors(),
                ambientLights = TimeOfDayLooks.Ambients(),
            }) as DayTimeChange;
        }

        public (bool rain, bool lamp) Weather => (Rain.ActiveSelf, Lamp.ActiveSelf);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Rain_and_the_night_light_follow_their_presets()
    {
        using var day = new Day();
        day.Change.SetTime(6);
        Assert.Equal((false, true), day.Weather);
        day.Change.SetTime(3);
        Assert.Equal((true, true), day.Weather);
        day.Change.SetTime(4);
        Assert.Equal((false, true), day.Weather);
        // Preset 3 turns both on again, so the (false, false) after preset 5 proves that 5
        // switches them off.
        day.Change.SetTime(3);
        day.Change.SetTime(5);
        Assert.Equal((false, false), day.Weather);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(3, 5)]
    public void A_preset_past_the_flares_or_on_an_empty_entry_has_none(int flareCount, int preset)
    {
        using var day = new Day(flareCount);
        // Preset 1 puts a real flare on the light first. Without it the null at the end could be
        // just the light's starting value.
        day.Change.SetTime(1);
        Assert.Same(day.Flares[1], day.FlareLight.Flare);
        day.Change.SetTime(preset);
        Assert.Null(day.FlareLight.Flare);
    }

    [Fact]
    public void Each_preset_sets_sky_fog_ambient_and_its_indicator_alone()
    {
        using var day = new Day();
        for (int t = 0; t < DayTimeChange.PresetCount; t++)
        {
            day.Change.SetTime((DayTimeChange.TimeOfDay)t);
            // Assert.Same compares references, so Skies() has to hand out the same material
            // objects on every call.
            Assert.Same(TimeOfDayLooks.Skies()[t], RenderSettings.Skybox);
            // The fog is the sky's own colour, so far chunks melt into it.
            Assert.Equal(RenderSettings.Skybox.Color, RenderSettings.FogColor);
            Assert.Equal(TimeOfDayLooks.Ambients()[t], RenderSettings.AmbientLight);
            // Exactly one indicator may be on. With t = 2, index 2 must be active and the other
            // six inactive, which also catches the previous preset's indicator being left on.
            for (int i = 0; i < DayTimeChange.PresetCount; i++) Assert.Equal(i == t, day.Change.timeIndicators[i].ActiveSelf);
        }
        // The default look is the daylight the scene starts in.
        day.Change.SetTime(0);
        Assert.Equal(SceneLightContent.DaySky, RenderSettings.EffectiveSky);
        Assert.Equal(SceneLightContent.DayAmbient, RenderSettings.EffectiveAmbient);
    }

    [Fact]
    public void Change_time_steps_from_its_own_last_step_round_to_default()
    {
        using var day = new Day();
        // Six steps from a new component reach Midnight, the last preset, and the seventh wraps to
        // Default.
        for (int i = 0; i < 6; i++) day.Change.ChangeTime();
        Assert.Equal(DayTimeChange.TimeOfDay.Midnight, day.Change.currentTime);
        day.Change.ChangeTime();
        Assert.Equal(DayTimeChange.TimeOfDay.Default, day.Change.currentTime);
        Assert.Same(TimeOfDayLooks.Skies()[0], RenderSettings.Skybox);
        // SetTime does not move the point ChangeTime counts from. The last ChangeTime stopped at
        // Default, so after SetTime(4) the next step gives preset 1, Morning, and not preset 5.
        day.Change.SetTime(4);
        day.Change.ChangeTime();
        Assert.Equal(DayTimeChange.TimeOfDay.Morning, day.Change.currentTime);
        Assert.True(day.Change.timeIndicators[1].ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(int.MaxValue)]
    public void A_time_outside_0_to_6_logs_and_changes_nothing(int bad)
    {
        using var day = new Day();
        // Preset 6 gives a look unlike the default, so a bad value that fell back to preset 0
        // would show in the sky, the lamp and the indicator.
        day.Change.SetTime(6);
        day.Change.SetTime(bad);
        Assert.Same(TimeOfDayLooks.Skies()[6], RenderSettings.Skybox);
        Assert.Equal((false, true), day.Weather);
        Assert.True(day.Change.timeIndicators[6].ActiveSelf);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(bad + " is not one of 0 to 6"));
    }

    [Fact]
    public void A_signal_set_to_20_goes_to_15_then_alternates_40_and_15()
    {
        using var host = new HeadlessHost();
        var signal = new SceneObject("Signal");
        var lamp = new SceneObject("Lamp", signal).AddComponent<Engine.Rendering.Light>();
        lamp.Intensity = 20f;
        signal.AddComponent<LightSignalLoop>();
        var seen = new List<float>();
        float last = lamp.Intensity;
        // Only changes are recorded, and the loop ends at the third. The cap of 200 frames makes a
        // signal that stops changing fail the comparison below instead of hanging the test.
        for (int i = 0; i < 200 && seen.Count < 3; i++)
        {
            host.Step();
            // The comparison is exact because the intensity must jump: a fade from 20 to 15 would
            // add the values in between to the list.
            if (lamp.Intensity != last) seen.Add(last = lamp.Intensity);
        }
        Assert.Equal(new[] { 15f, 40f, 15f }, seen);
    }

    [Theory]
    [InlineData(-40f, 0f, 182f, 8f)]
    [InlineData(0f, 0f, 180f, 8f)]
    [InlineData(20f, 30f, 178f, 5f)]
    public void The_flare_light_turns_with_its_objects_place_and_tilts_with_height(float x, float height, float yaw, float pitch)
    {
        using var host = new HeadlessHost();
        var light = new SceneObject("Flare").AddComponent<Engine.Rendering.Light>();
        // The height comes from A while the sideways place comes from the turner. The first two
        // rows differ only in the turner's x, which moves the yaw from 182 to 180 and leaves the
        // pitch at 8.
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(0f, height, 0f);
        var turner = new SceneObject("Turner");
        turner.Transform.Position = new Vector3(x, 0f, 0f);
        turner.AddComponent(new LightFlare { targetLight = light, A = a.Transform });
        host.Step();
        var want = Quaternion.Normalize(MathX.FromEuler(new Vector3(pitch, yaw, 0f)));
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows about 1.6 degrees of error, less than the 2 degrees between the
        // rows' yaws.
        Assert.True(MathF.Abs(Quaternion.Dot(want, light.Transform.Rotation)) > 0.9999f, "rotation " + MathX.ToEuler(light.Transform.Rotation));
    }

    [Fact]
    public void A_shared_mesh_grows_once_and_the_second_logs()
    {
        using var host = new HeadlessHost();
        // These corners give a box with centre (1, 0, -1) and size (4, 4, 4). Being off the
        // origin, it also shows that the growth keeps the centre.
        var mesh = new Mesh("Grown") { Vertices = new[] { new Vector3(-1, -2, -3), new Vector3(3, 2, 1) } };
        SceneObject Holder()
        {
            var o = new SceneObject("Holder");
            // The mesh must be in the filter before GrowMeshBounds is added: no frame is stepped
            // here, so the growing happens while the component is being added.
            o.AddComponent<MeshFilter>().Mesh = mesh;
            o.AddComponent<GrowMeshBounds>();
            return o;
        }
        Holder();
        // Half-extents (2, 2, 2) times 5 as the new edges.
        Assert.Equal(new Vector3(1, 0, -1), mesh.Bounds.Center);
        Assert.Equal(new Vector3(10, 10, 10), mesh.Bounds.Size);
        Holder();
        Assert.Equal(new Vector3(10, 10, 10), mesh.Bounds.Size);
        Assert.Contains(Log.Lines, l => l.Text == "Grown allready grown.");
    }

    [Fact]
    public void Mirrors_flip_their_children_in_about_half_the_layings_and_activators_draw_only_while_laid()
    {
        using var host = new HeadlessHost();
        // A fixed seed makes the count of flips the same on every run.
        Rng.Seed(3);
        var chunk = new SceneObject("Chunk");
        var mirror = chunk.AddComponent<Mirror>();
        var child = new SceneObject("Child", chunk);
        mirror.children.Clear();
        mirror.children.Add(child.Transform);
        child.Transform.LocalPosition = new Vector3(20, 3, 50);
        int flips = 0;
        float x = 20;
        for (int i = 0; i < 200; i++)
        {
            mirror.trackObject.Activate();
            var p = child.Transform.LocalPosition;
            // Only the sign of x may change. Comparing the whole position after each laying would
            // also catch an offset that builds up over the 200 rounds.
            Assert.Equal((3f, 50f, 20f), (p.Y, p.Z, MathF.Abs(p.X)));
            // Counts changes of side from one laying to the next. An even chance gives about 100
            // in 200, with a standard deviation near 7, so 60 to 140 leaves wide room while ruling
            // out a child that never moves or moves every time.
            if (p.X != x) flips++;
            x = p.X;
        }
        Assert.InRange(flips, 60, 140);

        var shown = new SceneObject("Shown");
        shown.AddComponent<MeshFilter>().Mesh = mesh();
        var renderer = shown.AddComponent<MeshRenderer>();
        shown.AddComponent<RendererActivator>();
        // Adding the activator already hides the renderer, before the first laying. The test adds
        // no TrackObject itself; the one found below came with the activator.
        Assert.False(renderer.Enabled);
        shown.GetComponent<TrackObject>().Activate();
        Assert.True(renderer.Enabled);
        shown.GetComponent<TrackObject>().Deactivate();
        Assert.False(renderer.Enabled);
        static Mesh mesh() => new("m") { Vertices = new[] { Vector3.Zero, Vector3.One } };
    }

    [Fact]
    public void Clouds_stand_on_arcs_round_the_track_and_face_the_camera_only_while_seen()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Cam") { Tag = Camera.MainCameraTag };
        // Sees nothing, so only the test says what is visible.
        cam.AddComponent<Camera>().CullingMask = 0;
        // The camera needs a rotation the clouds do not start with, or the check on the unseen
        // cloud could not tell it apart from one that turned.
        cam.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        var template = new Template("TestCloud", () =>
        {
            var o = new SceneObject("Cloud");
            o.AddComponent<MeshFilter>().Mesh = new Mesh("puff") { Vertices = new[] { Vector3.Zero, Vector3.One } };
            o.AddComponent<MeshRenderer>();
            o.AddComponent<Cloud>();
            return o;
        });
        var clouds = new SceneObject("Clouds").AddComponent(new Clouds { cloudPrefab = template }) as Clouds;
        host.Step();
        var made = clouds.GetComponentsInChildren<Cloud>(true);
        Assert.Equal(10, made.Count);
        for (int i = 0; i < made.Count; i++)
        {
            var p = made[i].Transform.Position;
            Assert.Equal(170f * i, p.Z, 2);
            Assert.Equal(200f, MathF.Sqrt(p.X * p.X + p.Y * p.Y), 2);
            // The height limit is 200 times the cosine of 45 degrees, about 141.4, so a cloud
            // stands at most 45 degrees to either side of straight up.
            Assert.True(p.Y >= 200f * MathF.Cos(MathF.PI / 4f) - 0.01f);
            Assert.Equal(new Vector3(50, 50, 50), made[i].Transform.LocalScale);
            Assert.False(made[i].Enabled);
        }
        var seen = made[0].GetComponent<MeshRenderer>();
        seen.SetVisible(true);
        Assert.True(made[0].Enabled);
        host.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(cam.Transform.Rotation, made[0].Transform.Rotation)) > 0.9999f);
        // The second cloud was never made visible, so it must not have turned in the same frame.
        Assert.False(MathF.Abs(Quaternion.Dot(cam.Transform.Rotation, made[1].Transform.Rotation)) > 0.9999f);
        seen.SetVisible(false);
        Assert.False(made[0].Enabled);

        var none = new SceneObject("None").AddComponent(new Clouds { cloudPrefab = template, numberOfClouds = 0 }) as Clouds;
        host.Step();
        Assert.Empty(none.GetComponentsInChildren<Cloud>(true));
    }
}
