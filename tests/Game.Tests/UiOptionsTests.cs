/*
 * Covers the stored options, the controls that change them, and the front menu with its sprite
 * atlas. The option tests build a single control on a bare SceneObject inside a UiWorld and read
 * what it writes to Prefs, Clock or Screen. The last two walk the real screens, checking that
 * every button leads away from the menu and that sprite names exist in the atlas.
 */
using Tramvik.Engine.Audio;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

public class UiOptionsTests
{
    [Fact]
    public void StoredOptionsDefaultToSoundOnAndMessagesOffAndWriteOnlyWhenSet()
    {
        using var w = new UiWorld();
        Assert.True(Settings.optionSound);
        Assert.False(Settings.optionAutoMessage);
        Assert.Equal(1f, AudioListener.Volume);
        // Reading an option must not store its default; the key appears only after an assignment.
        Assert.False(Prefs.HasKey(Settings.OPTION_SOUND_KEY));
        Settings.optionSound = false;
        Assert.Equal(0f, AudioListener.Volume);
        // The fallback of 1 differs from the expected 0, so the 0 can only come from the store.
        // The 9 in the next test does the same job.
        Assert.Equal(0, Prefs.GetInt(Settings.OPTION_SOUND_KEY, 1));
    }

    [Fact]
    public void AutoMessageButtonFlipsTheOptionAndItsLabel()
    {
        using var w = new UiWorld();
        var o = new SceneObject("auto");
        // Kept inactive until Label and Icon are assigned, because the button writes its label on
        // activation, before any click or step.
        o.SetActive(false);
        var b = o.AddComponent<AutoMessageButton>();
        b.Label = UITools.AddChild<Label>(o);
        b.Icon = UITools.AddChild<Sprite>(o);
        o.SetActive(true);
        Assert.Equal("Auto Message OFF", b.Label.Text);
        b.Click();
        Assert.Equal(("Auto Message ON", "icon_autoMessage_on"), (b.Label.Text, b.Icon.SpriteName));
        b.Click();
        Assert.Equal(("Auto Message OFF", "icon_autoMessage_off"), (b.Label.Text, b.Icon.SpriteName));
        Assert.Equal(0, Prefs.GetInt(Settings.OPTION_AUTOMESSAGE_KEY, 9));
    }

    [Fact]
    public void FrameRateSliderSetsTheTargetAndItsLabel()
    {
        using var w = new UiWorld();
        var o = new SceneObject("limiter");
        var limiter = o.AddComponent<FrameRateLimiter>();
        limiter.Slider = UITools.AddChild<Slider>(o);
        limiter.Text = UITools.AddChild<Text>(o);
        // The limiter takes up its slider in the first step. After that, a new slider value
        // reaches the label and the clock without another one.
        w.Host.Step();
        Assert.Equal(("帧数限制：60", 60), (limiter.Text.Text, Clock.TargetFrameRate));
        limiter.Slider.Value = 144f;
        Assert.Equal(("帧数限制：144", 144), (limiter.Text.Text, Clock.TargetFrameRate));
    }

    /// <summary>
    /// The first row hits both limits: 4000 is cut to 1920 and 100 is raised to 240. The second
    /// lies inside them and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(4000, 100, 1920, 240)]
    [InlineData(800, 600, 800, 600)]
    public void ResolutionPanelClampsAndApplies(int width, int height, int appliedW, int appliedH)
    {
        using var w = new UiWorld();
        var o = new SceneObject("resolution");
        var set = o.AddComponent<SetScreen>();
        set.SetScreeenGlobalScript = o.AddComponent<SetScreeenGlobal>();
        set.SetWidth(width);
        set.SetHeight(height);
        set.Change();
        Assert.Equal((appliedW, appliedH, false), Tramvik.Engine.Rendering.Screen.PendingResolution);
        // The shared script receives the clamped numbers, not the ones typed in.
        Assert.Equal((appliedW, appliedH), (set.SetScreeenGlobalScript.Width, set.SetScreeenGlobalScript.Height));
    }

    [Fact]
    public void TheFrontMenuShowsTheBundleVersionAndEveryButtonLeadsSomewhere()
    {
        using var w = new UiWorld();
        Assert.Equal("v1.0.1", w.Control("FrontUI", "Version").GetComponent<Label>().Text);
        foreach (var b in w.Screen("FrontUI").GetComponentsInChildren<UIButtonChangeScreen>())
        {
            w.Ui.PushScreen(b.SceneObject);
            Assert.NotEqual("FrontUI", w.Ui.TopScreen);
            // Each pass has to end on the front menu for the next button to start from there.
            // Ordinary screens are left by their Back control; the run screen is left by pushing
            // the menu.
            if (w.Ui.TopScreen != "IngameUI") w.Click(w.Screen(w.Ui.TopScreen).Find("Back"));
            else w.Ui.PushScreen(null, "FrontUI");
            Assert.Equal("FrontUI", w.Ui.TopScreen);
        }
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheAtlasHoldsEverySpriteTheScreensAndUpgradesName()
    {
        using var w = new UiWorld();
        // Upgrades without an icon name have nothing to look up and are skipped.
        foreach (var u in Upgrades.upgrades.Values.Where(u => u.iconName != null)) Assert.True(GameAtlas.Atlas.Has(u.iconName), u.iconName);
        foreach (var screen in new[] { "FrontUI", "IngameUI", "PauseUI", "GameoverUI", "CharacterUI", TokenScreen.ScreenName, WhatsNew.ScreenName })
        {
            w.Ui.PushScreen(null, screen);
            // Includes inactive sprites, so a wrong name on a hidden widget fails here as well.
            foreach (var s in w.Screen(screen).GetComponentsInChildren<Sprite>(true))
                Assert.True(GameAtlas.Atlas.Has(s.SpriteName), s.SpriteName);
        }
        var tex = GameAtlas.Atlas.Texture;
        var d = GameAtlas.Atlas.GetSprite(GameAtlas.ButtonGreen);
        // Samples the centre of the sprite's rectangle in the atlas, away from its edges.
        var middle = tex.GetPixel(d.X + d.Width / 2, d.Y + d.Height / 2);
        Assert.True(middle.G > middle.R && middle.G > middle.B && middle.A > 0.99f);   // a green button, not a grey box
    }
}
