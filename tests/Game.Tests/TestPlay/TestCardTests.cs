/*
 * Fires the test-mode cards and buttons in a live runner scene and checks what they leave on the
 * runner, the card's own count and labels, the obstacles ahead and the sound pool. A card test
 * gets its handler from Coins, which also switches the menu on, then fills a card with Give, since
 * the cards start with no uses. The card is fired through its button, its key or its method, and
 * the host's clock is stepped when a turn or the invisibility has to run out. The remaining tests
 * check size factors, the wiring of the two worlds, and the buttons that need no card.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The editor's test controls: the five action cards on the runner's special-object handler, the handler's size factors, the blast and background buttons.</summary>
public class TestCardTests
{
    /// <summary>The handler, with the test controls shown as test mode shows them, so the cards take presses and keys.</summary>
    static CoinCollider Coins(TestRunnerScene scene)
    {
        scene.Editor.Test.Menu.SetActive(true);
        return scene.Runner.GetComponent<CoinCollider>();
    }

    /// <summary>
    /// Sets a count and lets UpdateValue bring the rest of the card into line with it. The count
    /// may lie outside the allowed range: 150 ends as 100 and -7 as -1. Without the update, the
    /// labels and the button would still show the count the card had before.
    /// </summary>
    static void Give(LicenceSeries card, int times)
    {
        card.times = times;
        card.UpdateValue();
    }

    /// <summary>
    /// The value -1 stands for unlimited use, so a lower count is raised to -1 and still reads as
    /// unlimited, while 0 is the one value that switches the card off.
    /// </summary>
    [Theory]
    [InlineData(150, 100, false)]
    [InlineData(100, 100, false)]
    [InlineData(3, 3, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, -1, true)]
    [InlineData(-7, -1, true)]
    public void A_count_is_kept_within_minus_1_and_100_shown_on_both_labels_and_the_card_disabled_only_at_0(int set, int kept, bool unlimited)
    {
        using var scene = new TestRunnerScene();
        var card = (LicenceSeries)Coins(scene).Turn;
        Give(card, set);
        Assert.Equal(kept, card.times);
        Assert.Equal(unlimited, card.unlimited);
        Assert.Equal(kept.ToString(), card.Text.Text);
        Assert.Equal(kept.ToString(), card.Text2.Text);
        // Compared with 0 rather than tested for being positive, because -1 is a usable count.
        bool usable = kept != 0;
        Assert.Equal(!usable, card.CantClick);
        Assert.Equal(usable, card.imageComponent.Enabled);
        Assert.Equal(usable, card.Text.Enabled && card.Text2.Enabled);
        Assert.Equal(usable, card.buttonComponent.Enabled && card.buttonComponent.Interactable);
    }

    /// <summary>
    /// Switching off costs a use just as switching on does: 2 uses go to 1 and then to 0, and the
    /// runner moves freely again. With 1 use the second press meets a disabled button, so the
    /// runner stays standing and the count stays at 0. At -1 the switch works both ways and the
    /// count doesn't move.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, false }, new[] { 1, 0 })]
    [InlineData(1, new[] { true, true }, new[] { 0, 0 })]
    [InlineData(-1, new[] { true, false }, new[] { -1, -1 })]
    public void Each_press_of_the_stand_still_card_switches_it_and_costs_a_use_until_none_is_left(int uses, bool[] standing, int[] left)
    {
        using var scene = new TestRunnerScene();
        var card = (LicenceSeries)Coins(scene).Stand;
        Give(card, uses);
        for (int i = 0; i < standing.Length; i++)
        {
            card.buttonComponent.Press();
            Assert.Equal(standing[i], scene.Runner.立正);
            Assert.Equal(left[i], card.times);
        }
    }

    [Fact]
    public void A_second_press_of_the_run_backwards_card_within_its_turn_costs_nothing_and_leaves_it_on()
    {
        using var scene = new TestRunnerScene();
        var card = (LicenceSeries)Coins(scene).Turn;
        Give(card, 3);
        card.反跑();
        Assert.True(scene.Runner.反跑);
        Assert.Equal(2, card.times);
        // Only 0.1 s into the turn, so the next call is ignored. The further 0.2 s below makes 0.3
        // s since the first call, by which time the turn is over and a call switches the ability
        // off, taking the count from 2 to 1.
        scene.Host.StepSeconds(0.1f);
        card.反跑();
        Assert.True(scene.Runner.反跑);
        Assert.Equal(2, card.times);

        scene.Host.StepSeconds(0.2f);
        card.反跑();
        Assert.False(scene.Runner.反跑);
        Assert.Equal(1, card.times);
    }

    [Fact]
    public void The_invisibility_card_lasts_5_seconds_and_a_press_while_invisible_does_nothing()
    {
        using var scene = new TestRunnerScene();
        var card = (LicenceSeries)Coins(scene).Invisibility;
        var runner = scene.Runner;
        Give(card, 2);
        card.遁形();
        Assert.True(runner.遁形中);
        Assert.False(runner.characterCollider.Enabled);
        Assert.Equal(1, card.times);
        scene.Host.StepSeconds(2f);
        // Pressed at 2 s. This must not restart the time either: a restarted 5 s would run to 7 s,
        // and the check at 5.1 s would still find the runner invisible.
        card.遁形();
        Assert.Equal(1, card.times);

        // 2 s and 2.9 s make 4.9 s, just before the end; the 0.2 s that follows makes 5.1 s, just
        // after it.
        scene.Host.StepSeconds(2.9f);
        Assert.True(runner.遁形中);
        scene.Host.StepSeconds(0.2f);
        Assert.False(runner.遁形中);
        Assert.True(runner.characterCollider.Enabled);
        Assert.True(runner.GetComponent<CharacterController>().Enabled);
    }

    /// <summary>
    /// The three rows are an empty card, a card free to fire, and a card with a use left while an
    /// input field has the focus. A key that isn't taken must leave the count alone as well as the
    /// runner.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    public void A_cards_key_presses_its_button_only_while_the_card_has_uses_and_no_field_takes_the_typing(int uses, bool typing, bool pressed)
    {
        using var scene = new TestRunnerScene();
        var card = (LicenceSeries)Coins(scene).Stand;
        Give(card, uses);
        var field = scene.Editor.Find(TestPlayContent.SwipeLengthName).GetComponentInChildren<Tramvik.Engine.UI.InputField>();
        // Selecting the field is what counts as typing; no text needs to be entered.
        if (typing) Tramvik.Engine.UI.UIEvents.Select(field.SceneObject);
        try
        {
            scene.Host.Press(card.key);
            scene.Host.Step(2);
        }
        finally
        {
            // The selection is set through a static call and not on this scene, so it is cleared
            // even when a step throws. A field left selected could make a later test's keys count
            // as typing.
            Tramvik.Engine.UI.UIEvents.Select(null);
        }
        Assert.Equal(pressed, scene.Runner.立正);
        Assert.Equal(pressed ? 0 : uses, card.times);
    }

    /// <summary>The card of the handler's field at <paramref name="index"/>: stand, turn, gravity, invisibility, blast.</summary>
    static LicenceSeries Card(CoinCollider coins, int index) => (LicenceSeries)(index switch
    {
        0 => coins.Stand,
        1 => coins.Turn,
        2 => coins.Gravity,
        3 => coins.Invisibility,
        _ => coins.Blast,
    });

    /// <summary>
    /// Runs the same three presses on all five cards, so the waits between them have to suit the
    /// slowest one, the invisibility.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_unlimited_card_keeps_its_count_through_presses_on_and_off(int index)
    {
        using var scene = new TestRunnerScene();
        var card = Card(Coins(scene), index);
        Give(card, -1);
        // On, off past any turn, and on again past the invisibility's end.
        for (int i = 0; i < 3; i++)
        {
            card.buttonComponent.Press();
            // The waits are 0.3 s, 5.2 s and 0.3 s. The first outlasts the turn, so the second
            // press can switch running backwards off. For the invisibility that second press falls
            // at 0.3 s and is ignored, and the long wait brings the clock to 5.5 s, past its 5 s,
            // so the third press starts it anew.
            scene.Host.StepSeconds(i == 1 ? 5.2f : 0.3f);
        }
        Assert.Equal(-1, card.times);
        Assert.True(card.unlimited);
        Assert.Equal("-1", card.Text.Text);
        Assert.False(card.CantClick);
        Assert.True(card.buttonComponent.Interactable);
    }

    /// <summary>The clips the sound pool starts while <paramref name="act"/> runs, by name, one frame after anything earlier.</summary>
    static List<string> Started(TestRunnerScene scene, Action act)
    {
        // Moves the clock on, so that a sound from an earlier call has an older start time and
        // fails the comparison with Clock.Time.
        scene.Host.Step();
        var before = new HashSet<object>();
        // Notes the sounds that the step itself started, since they carry the same time as those
        // act is about to start.
        foreach (var s in So.Instance._soundList)
            if (!s.available && s.startedAt == Clock.Time) before.Add(s);
        // The action must not step the host: the search below matches start times against the
        // current time, which has to stay what it was before the call.
        act();
        var names = new List<string>();
        foreach (var s in So.Instance._soundList)
            if (!s.available && s.startedAt == Clock.Time && !before.Contains(s)) names.Add(s.gameObject.Name);
        return names;
    }

    [Fact]
    public void A_card_sounds_rising_when_it_turns_an_ability_on_and_falling_when_off_or_pressed_mid_turn()
    {
        using var scene = new TestRunnerScene();
        // Started reads the pool through So.Instance, so one is created when the scene has brought
        // none.
        if (So.Instance == null) new SceneObject("So").AddComponent<So>();
        var coins = Coins(scene);
        string up = GameSounds.PowerUp.Name, down = GameSounds.PowerDown.Name;

        var stand = Card(coins, 0);
        // Two uses are needed for the falling sound: with one, the second press would meet a
        // disabled button.
        Give(stand, 2);
        Assert.Equal(new[] { up }, Started(scene, stand.buttonComponent.Press));
        Assert.Equal(new[] { down }, Started(scene, stand.buttonComponent.Press));

        // Pressed again while still turning: nothing changes, but it sounds the end.
        var turn = Card(coins, 1);
        Give(turn, 2);
        Assert.Equal(new[] { up }, Started(scene, turn.buttonComponent.Press));
        Assert.Equal(new[] { down }, Started(scene, turn.buttonComponent.Press));
        Assert.True(scene.Runner.反跑);

        // A press while invisible does nothing, not even a sound.
        var hide = Card(coins, 3);
        // The second use keeps the button enabled, so the silence of the second press comes from
        // the invisibility and not from an empty card.
        Give(hide, 2);
        Assert.Equal(new[] { up }, Started(scene, hide.buttonComponent.Press));
        Assert.Empty(Started(scene, hide.buttonComponent.Press));
    }

    [Fact]
    public void The_cards_take_keys_no_run_key_uses()
    {
        using var scene = new TestRunnerScene();
        var coins = Coins(scene);
        var keys = new[] { coins.Stand.key, coins.Turn.key, coins.Gravity.key, coins.Invisibility.key, coins.Blast.key };
        // Pins the keys in the order stand, turn, gravity, invisibility, blast, so rebinding a
        // card or swapping two of them fails here.
        Assert.Equal(new[] { Key.Z, Key.X, Key.C, Key.V, Key.B }, keys);
    }

    /// <summary>
    /// At 0 the call must leave the count alone. Taking one off would give -1, which means
    /// unlimited, so an empty card would become an endless one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(-1, -1, true)]
    public void The_blast_card_takes_one_use_and_never_turns_an_empty_card_unlimited(int uses, int left, bool blasted)
    {
        using var scene = new TestRunnerScene();
        var card = (LicenceSeries)Coins(scene).Blast;
        var near = TestTrackFixture.Obstacle("near", scene.Runner.Transform.Position.Z + 50f);
        ((TrackX)card.TrackX).AddBlastTarget(near);
        Give(card, uses);
        // Called directly, past the disabled button.
        card.发生爆破();
        Assert.Equal(left, card.times);
        // A blast deactivates the obstacle it reaches, so the obstacle is still active exactly
        // when no blast was expected.
        Assert.Equal(!blasted, near.ActiveSelf);
    }

    [Fact]
    public void The_blast_button_fires_the_blast_with_every_card_used_up()
    {
        using var scene = new TestRunnerScene();
        var coins = Coins(scene);
        // States the precondition: a fresh scene gives all five cards a count of 0, so what
        // follows can't have drawn on a card.
        Assert.All(new[] { coins.Stand, coins.Turn, coins.Gravity, coins.Invisibility, coins.Blast }, c => Assert.Equal(0, c.times));
        // The two obstacles bracket the reach of the blast: 100 units ahead is hit, 400 units
        // ahead is not.
        var near = TestTrackFixture.Obstacle("near", scene.Runner.Transform.Position.Z + 100f);
        var far = TestTrackFixture.Obstacle("far", scene.Runner.Transform.Position.Z + 400f);
        var track = (TrackX)coins.TrackXScript;
        track.AddBlastTarget(near);
        track.AddBlastTarget(far);
        var effect = new SceneObject("crash effect");
        var part = new SceneObject("part", effect);
        // The child is switched off on its own, not just through its parent. Activating the effect
        // alone would leave the part's ActiveSelf false, so the check at the end shows that the
        // blast switches on both.
        part.SetActive(false);
        effect.SetActive(false);
        scene.Runner.hoverboardCrashParticleSystem = effect.AddComponent<Tramvik.Engine.Rendering.ParticleSystem>();
        var boom = (BigBoom)new SceneObject("blast button").AddComponent(new BigBoom { TrackX = track, CharacterX = scene.Runner, GameX = scene.Game });

        boom.发生爆破();
        Assert.False(near.ActiveSelf);
        Assert.True(far.ActiveSelf);
        Assert.True(effect.ActiveSelf && part.ActiveSelf);
        Assert.True(scene.Runner.hoverboardCrashParticleSystem.IsPlaying);
    }

    /// <summary>
    /// Heights are multiplied by their factor and radii divided by theirs. With height 0.5 and
    /// width 4 the controller gets height 4.5, radius 0.5 and step offset 2.5, and the character's
    /// capsule gets height 5 and radius 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 4f)]
    public void The_size_factors_scale_the_runner_and_size_both_capsules_from_their_size_1_values(float height, float width)
    {
        using var scene = new TestRunnerScene();
        var coins = Coins(scene);
        var runner = scene.Runner;
        var scale = runner.Transform.LocalScale;
        (coins.heightMultiplier, coins.widthMultiplier) = (height, width);
        coins.UpdatePlayerProperties();
        // The second call must change nothing, since the sizes are worked out from their size 1
        // values and not from the current ones. If they built on each other, a height factor of 2
        // would give the controller 36 instead of 18.
        coins.UpdatePlayerProperties();
        Assert.Equal(new Vector3(width, height, scale.Z), runner.Transform.LocalScale);
        Assert.Equal(9f * height, scene.Controller.Height, 4);
        Assert.Equal(2f / width, scene.Controller.Radius, 4);
        // Works out to 5 times the height factor, so the step offset keeps its proportion to the
        // controller's height.
        Assert.Equal(9f * height / 9f * 5f, scene.Controller.StepOffset, 4);
        Assert.Equal(10f * height, runner.characterCollider.Height, 4);
        Assert.Equal(3f / width, runner.characterCollider.Radius, 4);
    }

    /// <summary>
    /// The references are compared by identity, because a handler wired to the other world's runner
    /// would also be non-null and would pass a weaker check.
    /// </summary>
    [Fact]
    public void Each_world_has_its_own_handler_and_cards_on_its_own_runner()
    {
        using var scene = new TestRunnerScene();
        var courses = World.FindFirst<CharacterXX>(true);
        Assert.NotNull(courses);
        var coinsX = courses.GetComponent<CoinColliderX>();
        Assert.NotNull(coinsX);
        Assert.Same(courses, coinsX.CharacterXScript);
        Assert.IsType<LicenceSeriesX>(coinsX.Stand);
        Assert.Same(courses, coinsX.Blast.characterX);
        var coins = Coins(scene);
        Assert.Same(scene.Runner, coins.CharacterXScript);
        Assert.Same(scene.Game, coins.GameXScript);
        Assert.NotNull(coins.TrackChunkXScript);
        Assert.Same(scene.Runner, coins.Gravity.characterX);
    }

    [Fact]
    public void The_background_toggle_hides_the_editors_background_green_and_tells_the_switch_then_undoes_it_white()
    {
        using var scene = new TestRunnerScene();
        var test = scene.Editor.Test;
        // The test controls as test mode shows them.
        test.Menu.SetActive(true);
        var toggle = scene.Editor.Find(TestSwitchContent.BackgroundToggleName);
        var ban = toggle.GetComponent<BanBackground>();
        var button = toggle.GetComponent<Tramvik.Engine.UI.Button>();
        // The toggle and the test controls must hold the same object, or the toggle would hide
        // something other than what test mode manages.
        Assert.Same(test.ToShutOff2, ban.Background);
        Assert.True(ban.Background.ActiveSelf);
        Assert.False(ban.IsB);

        button.Press();
        // Two flags have to move together, the toggle's own and the one on the test controls. Here
        // both must be set; after the second press the check with "or" demands that both are
        // clear.
        Assert.True(ban.IsB && test.BanBackgound);
        Assert.False(ban.Background.ActiveSelf);
        Assert.Equal(new Tramvik.Engine.Rendering.Color(0f, 1f, 0f, 1f), button.TargetGraphic.Color);

        button.Press();
        Assert.False(ban.IsB || test.BanBackgound);
        Assert.True(ban.Background.ActiveSelf);
        Assert.Equal(new Tramvik.Engine.Rendering.Color(1f, 1f, 1f, 1f), button.TargetGraphic.Color);
    }

    [Fact]
    public void The_blast_button_of_the_test_controls_is_bound_to_the_blast()
    {
        using var scene = new TestRunnerScene();
        scene.Editor.Test.Menu.SetActive(true);
        var blast = scene.Editor.Find(TestSwitchContent.BlastName);
        var boom = blast.GetComponent<BigBoom>();
        Assert.Same(scene.Runner, boom.CharacterX);
        Assert.Same(scene.Game, boom.GameX);
        // At 20 units the obstacle is well within the blast's reach, so if it survives the press,
        // the button's binding is at fault and not the distance.
        var near = TestTrackFixture.Obstacle("near", scene.Runner.Transform.Position.Z + 20f);
        boom.TrackX.AddBlastTarget(near);
        blast.GetComponent<Tramvik.Engine.UI.Button>().Press();
        Assert.False(near.ActiveSelf);
    }
}
