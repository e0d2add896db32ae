/*
 * Checks the controls that change how the picture looks: sliders that write into post-effects
 * profiles, buttons that switch volumes and swap two panels, and a button that steps the quality
 * level. The tests build small scenes on a headless host, wire a component's fields by hand and
 * act on it through a slider value, a click event or a direct call; the last one drives the whole
 * game UI instead. The slider tests share a set of four volumes whose values differ from the
 * sliders' starts, so an unwanted write shows. Start-up effects are read only after the host has
 * stepped a frame.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The presentation settings: the post-processing switch and entry, the effect sliders and the quality button.</summary>
public class UiPresentationTests
{
    /// <summary>
    /// Red differs from the three starting colours the sliders would write (white for bloom, black
    /// for vignette, 255/121/229 for grading), so finding it in a profile proves that nothing has
    /// been written there yet.
    /// </summary>
    static readonly Color SceneColour = Color.Red;

    /// <summary>
    /// Attaches an instance the caller has already filled through an object initializer, so its
    /// volume and panel fields are set before AddComponent runs. With the parameterless
    /// AddComponent&lt;T&gt;() they could be filled only afterwards.
    /// </summary>
    static T Add<T>(SceneObject o, T component) where T : Component
    {
        o.AddComponent(component);
        return component;
    }

    /// <summary>Four volumes whose profiles hold every effect, each with the scene's own values rather than the sliders' starts.</summary>
    sealed class Volumes : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host is up before the first
        /// volume's SceneObject is built.
        /// </summary>
        public readonly HeadlessHost Host = new(1280, 720);
        public readonly PostEffects[] All = new PostEffects[4];

        /// <summary>
        /// Every volume gets a profile instance of its own. A write that reached only volume 0
        /// would leave 3, 0.2 and red in the other three, which one shared profile would hide.
        /// </summary>
        public Volumes()
        {
            for (int i = 0; i < All.Length; i++)
                All[i] = Add(new SceneObject("Volume" + i), new PostEffects
                {
                    Profile = new PostProfile
                    {
                        Bloom = new BloomSettings { Intensity = 3f, Threshold = 0.2f, Color = SceneColour },
                        Vignette = new VignetteSettings { Color = SceneColour },
                        ColorGrading = new ColorGradingSettings { ColorFilter = SceneColour },
                    },
                });
        }

        /// <summary>
        /// Wires one slider component to all four volumes, hangs its sliders on child objects and
        /// runs a frame. The sliders are assigned before that step so that they are there when the
        /// component first runs; callers read their ranges and starting values as soon as this
        /// returns.
        /// </summary>
        public T Sliders<T>() where T : PostColorSliders, new()
        {
            var o = new SceneObject(typeof(T).Name);
            var c = Add(o, new T { volume = All[0], volume1 = All[1], volume2 = All[2], volume3 = All[3] });
            c.R = Slider(o, "R");
            c.G = Slider(o, "G");
            c.B = Slider(o, "B");
            if (c is BloomChange bloom)
            {
                bloom.Intensity = Slider(o, "Intensity");
                bloom.Threshold = Slider(o, "Threshold");
            }
            Host.Step();
            return c;
        }

        static Slider Slider(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<Slider>();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Any kind but the two named falls through to colour grading, here and in SlidersFor, so a new
    /// kind in the theory data needs an arm in both switches or it would test grading under another
    /// name.
    /// </summary>
    static Color ColourIn(PostEffects v, string kind) => kind switch
    {
        "bloom" => v.Profile.Bloom.Color,
        "vignette" => v.Profile.Vignette.Color,
        _ => v.Profile.ColorGrading.ColorFilter,
    };

    static PostColorSliders SlidersFor(Volumes volumes, string kind) => kind switch
    {
        "bloom" => volumes.Sliders<BloomChange>(),
        "vignette" => volumes.Sliders<VignetteColorChange>(),
        _ => volumes.Sliders<ColorGradingChange>(),
    };

    [Fact]
    public void Nothing_is_written_at_start_and_the_threshold_slider_writes_intensity_and_colour_too_in_every_volume()
    {
        using var volumes = new Volumes();
        var bloom = volumes.Sliders<BloomChange>();
        Assert.Equal((0f, 50f, 17.82f), (bloom.Intensity.MinValue, bloom.Intensity.MaxValue, bloom.Intensity.Value));
        Assert.Equal((0f, 1.5f, 1.15f), (bloom.Threshold.MinValue, bloom.Threshold.MaxValue, bloom.Threshold.Value));
        Assert.All(volumes.All, v => Assert.Equal((3f, 0.2f, SceneColour), (v.Profile.Bloom.Intensity, v.Profile.Bloom.Threshold, v.Profile.Bloom.Color)));

        // Moving one bloom slider writes the whole set. Intensity goes from the profile's 3 to the
        // untouched slider's 17.82, and red turns white because the three colour sliders stand at
        // 255.
        bloom.Threshold.Value = 0.9f;
        Assert.All(volumes.All, v => Assert.Equal((17.82f, 0.9f, Color.White), (v.Profile.Bloom.Intensity, v.Profile.Bloom.Threshold, v.Profile.Bloom.Color)));
        // The other effects are the other sliders' to write.
        Assert.All(volumes.All, v => Assert.Equal((SceneColour, SceneColour), (v.Profile.Vignette.Color, v.Profile.ColorGrading.ColorFilter)));
    }

    /// <summary>The red slider at 120.7 makes a channel of 120/255; green and blue keep their starts.</summary>
    [Theory]
    [InlineData("bloom", 255, 255)]
    [InlineData("vignette", 0, 0)]
    [InlineData("grading", 121, 229)]
    public void A_colour_slider_is_cut_to_a_whole_byte_and_written_with_the_others_into_every_volume(string kind, int g, int b)
    {
        using var volumes = new Volumes();
        var sliders = SlidersFor(volumes, kind);
        Assert.Equal((0f, 255f), (sliders.R.MinValue, sliders.R.MaxValue));
        Assert.All(volumes.All, v => Assert.Equal(SceneColour, ColourIn(v, kind)));
        // The value tells three behaviours apart: cutting gives 120, rounding would give 121, and
        // passing the fraction on would give 120.7/255, about 0.4733 instead of 0.4706.
        sliders.R.Value = 120.7f;
        Assert.All(volumes.All, v => Assert.Equal(Color.FromBytes(120, (byte)g, (byte)b), ColourIn(v, kind)));
        Assert.Equal(120f / 255f, ColourIn(volumes.All[3], kind).R);
    }

    [Fact]
    public void A_volume_whose_profile_lacks_the_setting_or_has_no_profile_is_skipped()
    {
        using var volumes = new Volumes();
        // Both odd profiles are put in place before the slider components are built, because those
        // keep the settings they find in fields of their own, which are checked below.
        volumes.All[1].Profile = new PostProfile { Vignette = new VignetteSettings { Color = SceneColour } };
        volumes.All[3].Profile = null;
        var bloom = volumes.Sliders<BloomChange>();
        var vignette = volumes.Sliders<VignetteColorChange>();
        Assert.Equal((false, true, true, false), (bloom.bloomSetting1 != null, bloom.bloomSetting2 != null, vignette.vignetteSetting1 != null, vignette.vignetteSetting3 != null));
        bloom.Intensity.Value = 40f;
        vignette.G.Value = 200f;
        Assert.Equal((40f, 40f), (volumes.All[0].Profile.Bloom.Intensity, volumes.All[2].Profile.Bloom.Intensity));
        // The write goes round a missing setting and does not add one to the profile.
        Assert.Null(volumes.All[1].Profile.Bloom);
        // Take(3) leaves out the last volume, whose null profile the lambda would dereference. Red
        // falls from 255 to 0 because the untouched red slider starts at 0.
        Assert.All(volumes.All.Take(3), v => Assert.Equal(Color.FromBytes(0, 200, 0), v.Profile.Vignette.Color));
    }

    [Fact]
    public void Each_switch_click_flips_every_present_volume_so_two_change_nothing()
    {
        using var volumes = new Volumes();
        // One volume starts disabled to show that each is flipped from its own state: on, off, on
        // becomes off, on, off and then returns. Writing one common value to all would fail. The
        // fourth is not given to the switch and stays on.
        volumes.All[1].Enabled = false;
        var onOff = Add(new SceneObject("switch"), new OpenPostProcessing { volume = volumes.All[0], volume1 = volumes.All[1], volume2 = volumes.All[2] });
        onOff.PostOpen();
        Assert.Equal(new[] { false, true, false, true }, volumes.All.Select(v => v.Enabled));
        onOff.PostOpen();
        Assert.Equal(new[] { true, false, true, true }, volumes.All.Select(v => v.Enabled));
    }

    [Fact]
    public void The_entry_switches_its_volumes_off_at_start_and_swaps_its_sub_panel_with_the_panel_it_came_from()
    {
        using var volumes = new Volumes();
        var ui = new SceneObject("Sub");
        var root = new SceneObject("Root");
        var o = new SceneObject("Entry");
        var button = o.AddComponent<Button>();
        var entry = Add(o, new PostProcessingOpen { volume = volumes.All[0], volume2 = volumes.All[2], UI = ui, RootUI = root });
        // Reput runs twice before the first frame, yet one click below must still make one swap.
        // Were the click handled twice, the second swap would undo the first and the sub-panel
        // would still be active.
        entry.Reput();
        entry.Reput();
        volumes.Host.Step();
        Assert.Equal(new[] { false, true, false, true }, volumes.All.Select(v => v.Enabled));

        button.OnClick.Invoke();
        // Both panels were active before this click, so the root panel is not simply flipped: it
        // ends up opposite to the sub-panel.
        Assert.Equal((false, true), (ui.ActiveSelf, root.ActiveSelf));
        button.OnClick.Invoke();
        Assert.Equal((true, false), (ui.ActiveSelf, root.ActiveSelf));

        // Without a root panel the sub-panel still toggles, here from active to inactive.
        entry.RootUI = null;
        entry.PostOpen();
        Assert.False(ui.ActiveSelf);
    }

    [Fact]
    public void The_back_control_swaps_the_panels_and_hides_every_child_of_its_ToOff_either_way()
    {
        using var host = new HeadlessHost(1280, 720);
        var ui = new SceneObject("Sub");
        var root = new SceneObject("Root");
        root.SetActive(false);
        var toOff = new SceneObject("ToOff");
        var a = new SceneObject("a", toOff);
        var b = new SceneObject("b", toOff);
        var back = Add(new SceneObject("Back"), new OffPostUI { UI = ui, RootUI = root, ToOff = toOff });
        back.UIOpen();
        Assert.Equal((false, true, true, false, false), (ui.ActiveSelf, root.ActiveSelf, toOff.ActiveSelf, a.ActiveSelf, b.ActiveSelf));
        // One child is shown again so that the second call has something to hide. It is hidden
        // although the panels now swap the other way, and ToOff itself stays active.
        a.SetActive(true);
        back.UIOpen();
        Assert.Equal((true, false, false), (ui.ActiveSelf, root.ActiveSelf, a.ActiveSelf));
    }

    [Fact]
    public void Five_quality_clicks_from_the_start_give_levels_1_2_3_0_1_and_end_on_Normal()
    {
        using var host = new HeadlessHost(1280, 720);
        var o = new SceneObject("Quality");
        var button = o.AddComponent<Button>();
        var quality = o.AddComponent<ChangeQuality>();
        quality.RePut();
        // The engine's level is set apart from the component's label on purpose: the first click
        // gives 1, not 3, so the cycle follows the label and not the engine's number.
        Quality.Level = 2;
        host.Step();
        // Only the first click touches the engine's level.
        Assert.Equal(("Fantastic", 2), (quality.Level, Quality.Level));
        var levels = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            button.OnClick.Invoke();
            levels.Add(Quality.Level);
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, levels);
        Assert.Equal("Normal", quality.Level);

        // A label outside the cycle is left alone, and the engine's level stays at the 1 from the
        // fifth click.
        quality.Level = "Ultra";
        quality.Change();
        Assert.Equal(("Ultra", 1), (quality.Level, Quality.Level));
    }

    [Fact]
    public void In_the_game_scene_post_processing_starts_off_the_settings_entries_open_the_sub_panel_and_step_the_quality_and_a_restart_resets_both()
    {
        // The first world is disposed at the end of this block, before the second is built. It
        // ends with post-processing on and quality at 1, so the later checks for off and 0 show a
        // real reset.
        using (var w = new UiWorld())
        {
            Assert.False(PostEffects.Resolve(out _));
            var panel = PostProcessingPanel.Find().SceneObject;
            var settings = SettingsPanel.Find();
            Assert.False(panel.ActiveSelf);
            settings.Main.SetActive(true);
            w.Click(settings.Entry("PostProcessing"));
            Assert.Equal((true, false), (panel.ActiveSelf, settings.Main.ActiveSelf));

            w.Click(panel.Find("OpenPostProcessing"));
            Assert.True(PostEffects.Resolve(out var fx));
            // Switching on is enough for the effects to carry the sliders' starting values, though
            // no slider has been moved.
            Assert.Equal((17.82f, 1.15f, Color.White), (fx.BloomIntensity, fx.BloomThreshold, fx.BloomColor));
            Assert.Equal((Color.Black, Color.FromBytes(255, 121, 229)), (fx.VignetteColor, fx.ColorFilter));
            var bloom = panel.GetComponentInChildren<BloomChange>(true);
            Assert.Equal((17.82f, 1.15f, 255f), (bloom.Intensity.Value, bloom.Threshold.Value, bloom.B.Value));

            w.Click(panel.Find("Back"));
            Assert.Equal((false, true), (panel.ActiveSelf, settings.Main.ActiveSelf));
            Assert.True(PostEffects.Resolve(out _));
            w.Click(settings.Entry("Quality"));
            Assert.Equal(1, Quality.Level);
        }
        using (var again = new UiWorld())
        {
            Assert.False(PostEffects.Resolve(out _));
            Assert.Equal(0, Quality.Level);
            var settings = SettingsPanel.Find();
            settings.Main.SetActive(true);
            // The quality button's label is read after a frame in the new world; Fantastic is the
            // label that goes with level 0.
            again.Host.Step();
            Assert.Equal("Fantastic", settings.Entry("Quality").GetComponent<ChangeQuality>().Level);
        }
    }
}
