/*
 * Puts PostEffects volumes into a headless world and reads the merged result through
 * PostEffects.Resolve. Each effect is looked up on its own, in the order the volumes were made,
 * and Resolve returns false when none is found. Changes count at the next Resolve, with no step of
 * the host in between.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

/// <summary>What the enabled post-processing volumes ask the host to draw.</summary>
public class PostEffectsTests
{
    static PostEffects Volume(string name, PostProfile profile)
    {
        var o = new SceneObject(name);
        var v = o.AddComponent<PostEffects>();
        v.Profile = profile;
        return v;
    }

    [Fact]
    public void Each_effect_comes_from_the_first_enabled_volume_that_has_it()
    {
        using var host = new HeadlessHost(1280, 720);
        // The intensities 9, 3 and 7 show which volume was chosen; this one comes first but is
        // disabled, so 9 must not appear.
        var off = Volume("off", new PostProfile { Bloom = new BloomSettings { Intensity = 9f } });
        off.Enabled = false;
        var grading = Volume("grading", new PostProfile { ColorGrading = new ColorGradingSettings { ColorFilter = Color.Red } });
        var glow = Volume("glow", new PostProfile { Bloom = new BloomSettings { Intensity = 3f, Threshold = 0.5f, Color = Color.Blue } });
        Volume("second glow", new PostProfile { Bloom = new BloomSettings { Intensity = 7f } });
        var hidden = Volume("on an inactive object", new PostProfile { Vignette = new VignetteSettings() });
        hidden.SceneObject.SetActive(false);

        Assert.True(PostEffects.Resolve(out var fx));
        Assert.Equal((true, 3f, 0.5f, Color.Blue), (fx.Bloom, fx.BloomIntensity, fx.BloomThreshold, fx.BloomColor));
        Assert.Equal((true, Color.Red), (fx.Grading, fx.ColorFilter));
        Assert.False(fx.Vignette);

        glow.Enabled = false;
        PostEffects.Resolve(out fx);
        Assert.Equal(7f, fx.BloomIntensity);
        grading.Enabled = false;
        PostEffects.Resolve(out fx);
        // Without grading the filter falls back to white, which leaves colours unchanged when
        // multiplied.
        Assert.Equal((false, Color.White), (fx.Grading, fx.ColorFilter));
    }

    [Fact]
    public void No_enabled_volume_or_only_empty_profiles_draw_nothing_and_each_world_has_its_own()
    {
        // This world is disposed with its glow volume still enabled, so the empty Active list in
        // the next one shows that nothing carries over.
        using (new HeadlessHost(1280, 720))
        {
            Volume("empty", new PostProfile());
            Volume("no profile", null);
            Assert.False(PostEffects.Resolve(out _));
            Volume("glow", new PostProfile { Bloom = new BloomSettings() });
            Assert.True(PostEffects.Resolve(out _));
        }
        using var host = new HeadlessHost(1280, 720);
        Assert.False(PostEffects.Resolve(out _));
        Assert.Empty(PostEffects.Active);
    }
}
