/*
 * Places special objects ahead of the runner in the editor, starts a test run and checks what
 * meeting each one does to the run. The usual path is Open, Put, two host steps, EnterTest and
 * then a RunUntil that waits for the effect or for the runner to pass the object. Where an object
 * may change nothing else, its sound in the shared So pool marks the moment of meeting. The music
 * tests prepare their folder with MusicFile, and the last one calls the loader directly without a
 * run. Each test disposes the world that Open returns.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Audio;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The editor's test runner running through placed special objects, with the real switch starting the run.</summary>
public class GateTriggerTests
{
    const float GateZ = 150f;

    /// <summary>The editor, with the sound pool the boot scene would have made.</summary>
    static TestPlayWorld Open()
    {
        var w = new TestPlayWorld();
        // Playing reads So.Instance without a null check, so a pool must exist before it is
        // called; an existing one is kept, not doubled.
        if (So.Instance == null) new SceneObject("So").AddComponent<So>();
        return w;
    }

    /// <summary>A placed special ahead in the middle lane, its number and flags as the editor gives them.</summary>
    static SceneObject Put(TestPlayWorld w, int id, float value, bool add = false, bool sound = false, float z = GateZ, string text = "")
    {
        // The spawn keeps these values between placements, so all four are written each time;
        // otherwise a second Put in one test would inherit the first one's settings.
        var s = w.Editor.Spawn;
        (s.StartFloatValue, s.StartOnAd, s.StartOnSo, s.StartStringValue) = (value, add, sound, text);
        return w.Editor.Place(id, new Vector3(0f, 0f, z));
    }

    /// <summary>Starts the test and runs until the runner is past <paramref name="z"/>.</summary>
    static void RunPast(TestPlayWorld w, float z = GateZ)
    {
        w.Host.Step(2);
        w.EnterTest();
        // Stopping 12 past the object, at 162 for the default gate, means the values are read
        // after the meeting and not just before it.
        Assert.True(w.Host.RunUntil(() => w.Runner.z > z + 12f, 6f), "the runner did not get past " + z);
    }

    static CoinCollider Coins(TestPlayWorld w) => w.Runner.GetComponent<CoinCollider>();

    /// <summary>
    /// The run starts at 110. Adding 200 gives 310, adding 950 gives 1060 and is cut to 1000, and
    /// adding -700 gives -590 and is raised to -500. Without the add flag the number replaces the
    /// speed, under the same upper limit.
    /// </summary>
    [Theory]
    [InlineData(200f, true, 310f)]
    [InlineData(950f, true, 1000f)]
    [InlineData(-700f, true, -500f)]
    [InlineData(250f, false, 250f)]
    [InlineData(5000f, false, 1000f)]
    public void A_speed_object_sets_or_adds_to_both_ends_of_the_curve_within_its_range(float value, bool add, float expected)
    {
        using var w = Open();
        Put(w, EditorTemplates.SpeedCoin, value, add);
        w.Host.Step(2);
        w.EnterTest();
        // Only max is watched, so min must have changed by the same frame for the pair below to
        // match.
        Assert.True(w.Host.RunUntil(() => w.Game.speed.max != 110f, 4f), "the speed object was not met");
        Assert.Equal((expected, expected), (w.Game.speed.min, w.Game.speed.max));
    }

    /// <summary>
    /// Gravity starts at 200: adding 100000 gives 100200, cut to 100000, and adding -1000 gives
    /// -800, raised to -500. Each expected value differs from 200, which the wait below relies on.
    /// </summary>
    [Theory]
    [InlineData(100000f, true, 100000f)]
    [InlineData(-1000f, true, -500f)]
    [InlineData(350f, false, 350f)]
    [InlineData(200000f, false, 100000f)]
    public void A_gravity_object_sets_or_adds_within_its_range(float value, bool add, float expected)
    {
        using var w = Open();
        Put(w, EditorTemplates.GravityCoin, value, add);
        w.Host.Step(2);
        w.EnterTest();
        Assert.True(w.Host.RunUntil(() => w.Runner.gravity != 200f, 4f), "the gravity object was not met");
        Assert.Equal(expected, w.Runner.gravity);
    }

    /// <summary>
    /// The number is truncated and then held between 2 and 21: 4.9 gives 4, 0 gives 2 and 30 gives
    /// 21.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 4)]
    [InlineData(0f, 2)]
    [InlineData(30f, 21)]
    public void A_lane_object_sets_the_truncated_lane_count_and_spreads_the_lanes_between_the_markers(float value, int lanes)
    {
        using var w = Open();
        Put(w, EditorTemplates.TrackNumbersCoin, value);
        RunPast(w);
        var t = w.Track;
        float width = Vector3.Distance(t.trackRight.Transform.Position, t.trackLeft.Transform.Position);
        Assert.Equal(lanes, t.numberOfTracks);
        // Lanes on both markers leave one gap fewer than there are lanes, so 4 lanes split the
        // width in 3. The minimum of 2 lanes keeps the divisor at 1 or more.
        Assert.Equal(width / (lanes - 1), t.trackSpacing, 3);
    }

    [Theory]
    [InlineData(EditorTemplates.JumpChancesCoin, 3.7f)]
    [InlineData(EditorTemplates.JumpChancesAddCoin, 2.9f)]
    [InlineData(EditorTemplates.ChangeTimeCoin, 9f)]
    [InlineData(EditorTemplates.LightCoin, 750.5f)]
    [InlineData(EditorTemplates.LightCoin, -40f)]
    public void The_number_objects_set_the_runs_values_truncated_and_within_their_range(int id, float value)
    {
        using var w = Open();
        var day = DayTimeChange.Instance;
        Put(w, id, value);
        RunPast(w);
        var coins = Coins(w);
        switch (id)
        {
            case EditorTemplates.JumpChancesCoin: Assert.Equal(3, w.Runner.JumpChancesMax); break;
            case EditorTemplates.JumpChancesAddCoin: Assert.Equal(2, w.Runner.SpecialJumpChances); break;
            // The number 9 ends at index 6, so the ambient light must be the one stored there.
            case EditorTemplates.ChangeTimeCoin: Assert.Equal(day.ambientLights[6], Tramvik.Engine.Rendering.RenderSettings.AmbientLight); break;
            // Both light rows land here: 750.5 is truncated to 750, and -40 is raised to 0.
            default: Assert.Equal(value < 0f ? 0f : 750f, coins.Light.Range); break;
        }
    }

    /// <summary>
    /// A pool entry counts as playing while it is not available, and it is matched by its object's
    /// name, which equals the clip's name.
    /// </summary>
    static bool Playing(AudioClip clip) => So.Instance._soundList.Any(s => !s.available && s.gameObject.Name == clip.Name);

    [Theory]
    [InlineData(0f, "jump")]
    [InlineData(2f, "left")]
    [InlineData(3f, "right")]
    [InlineData(1.5f, "none")]
    [InlineData(-1f, "none")]
    public void A_forced_swipe_object_picks_its_swipe_by_exact_number_and_any_other_number_only_sounds(float value, string swipe)
    {
        using var w = Open();
        Put(w, EditorTemplates.MoveEffect, value, sound: true);
        w.Host.Step(2);
        w.EnterTest();
        // The sound is the signal to wait for because the "none" rows move nothing; the three
        // steps after it give a forced move time to show.
        Assert.True(w.Host.RunUntil(() => Playing(GameSounds.Coin), 4f), "the object's sound was not played");
        w.Host.Step(3);
        var r = w.Runner;
        Assert.Equal(swipe == "jump", r.jumping);
        // The forced jump takes the special jump it brought, so it works in the air as well.
        Assert.Equal(0, r.SpecialJumpChances);
        // The runner starts in the middle lane, index 1, so left targets 0, right targets 2, and a
        // jump or an unmatched number leaves 1.
        Assert.Equal(swipe switch { "left" => 0, "right" => 2, _ => 1 }, r.trackIndexTarget);
    }

    /// <summary>
    /// The cards start at 0 uses, so adding -1 gives -1 and adding 2 gives 2. Set values are
    /// truncated and held between -1 and 100: 3.9 gives 3, 150 gives 100 and -5 gives -1.
    /// </summary>
    [Theory]
    [InlineData(EditorTemplates.StandLicence, -1f, true, -1)]
    [InlineData(EditorTemplates.TurnLicence, 150f, false, 100)]
    [InlineData(EditorTemplates.GravityLicence, 3.9f, false, 3)]
    [InlineData(EditorTemplates.InvisibilityLicence, 2f, true, 2)]
    [InlineData(EditorTemplates.BlastLicence, -5f, false, -1)]
    public void A_card_object_sets_or_adds_to_its_cards_uses(int id, float value, bool add, int times)
    {
        using var w = Open();
        Put(w, id, value, add);
        RunPast(w);
        var c = Coins(w);
        var card = id switch
        {
            EditorTemplates.StandLicence => c.Stand,
            EditorTemplates.TurnLicence => c.Turn,
            EditorTemplates.GravityLicence => c.Gravity,
            EditorTemplates.InvisibilityLicence => c.Invisibility,
            _ => c.Blast,
        };
        Assert.Equal(times, card.times);
        // The button follows "not zero" rather than "above zero", so a card at -1 can still be
        // pressed.
        Assert.Equal(times != 0, card.buttonComponent.Interactable);
    }

    /// <summary>
    /// Height 9 is cut to 5 and width 0 is raised to 0.1. Each row moves just one multiplier away
    /// from 1, which is why the wait below accepts either.
    /// </summary>
    [Theory]
    [InlineData(EditorTemplates.Height, 2f, 2f, 1f)]
    [InlineData(EditorTemplates.Height, 9f, 5f, 1f)]
    [InlineData(EditorTemplates.Width, 0f, 1f, 0.1f)]
    public void A_size_object_resizes_the_runner_and_both_its_capsules(int id, float value, float height, float width)
    {
        using var w = Open();
        var o = Put(w, id, 1f);
        // As a map file may carry it: past what the editor lets be typed.
        o.GetComponent<DLCValue>().Value = value;
        // The component's value has to be overwritten before the run begins, as the runner reaches
        // the object soon after.
        w.Host.Step(2);
        w.EnterTest();
        var c = Coins(w);
        Assert.True(w.Host.RunUntil(() => c.heightMultiplier != 1f || c.widthMultiplier != 1f, 4f), "the size object was not met");
        var controller = w.Game.Charactercontroller;
        var capsule = w.Runner.characterCollider;
        Assert.Equal((width, height), (w.Runner.Transform.LocalScale.X, w.Runner.Transform.LocalScale.Y));
        Assert.Equal(9f * height, controller.Height, 3);
        Assert.Equal(5f * height, controller.StepOffset, 3);
        // The radius is divided by the width, so radius times the x scale stays 2: at width 0.1
        // the radius is 20. Heights are multiplied instead, so height 2 gives a controller of 18.
        Assert.Equal(2f / width, controller.Radius, 3);
        Assert.Equal((10f * height, 3f / width), (capsule.Height, capsule.Radius), new Tolerance());
    }

    /// <summary>
    /// Compares a pair of floats to within 0.001 each, since divisions such as 3 / 0.1 need not
    /// come out exact.
    /// </summary>
    sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that count as equal must share a hash code, and near values would hash
        /// differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    [Theory]
    [InlineData(0f, "stand")]
    [InlineData(1f, "back")]
    [InlineData(2f, "gravity")]
    [InlineData(3f, "invisible")]
    [InlineData(2.5f, "none")]
    public void A_law_object_fires_its_action_for_free_by_exact_number(float value, string action)
    {
        using var w = Open();
        Put(w, EditorTemplates.Law, value, sound: true);
        w.Host.Step(2);
        w.EnterTest();
        Assert.True(w.Host.RunUntil(() => Playing(GameSounds.Coin), 4f), "the object's sound was not played");
        w.Host.Step(2);
        var r = w.Runner;
        // All four flags are compared together, so a row fails if its action is missing and also
        // if another one fires beside it. For 2.5 all four must be false.
        Assert.Equal((action == "stand", action == "back", action == "gravity", action == "invisible"), (r.立正, r.反跑, r.反重, r.遁形中));
        var c = Coins(w);
        // The action comes without a card: the counts are 0 before the run and must neither go up
        // nor drop to -1.
        Assert.All(new[] { c.Stand, c.Turn, c.Gravity, c.Invisibility, c.Blast }, card => Assert.Equal(0, card.times));
    }

    [Fact]
    public void A_death_object_flies_the_runner_back_but_is_ignored_on_the_way_back()
    {
        using var w = Open();
        Put(w, EditorTemplates.RedCoin, 0f, sound: true);
        w.Host.Step(2);
        w.EnterTest();
        // The flag is set by hand before the runner reaches the object, so the meeting happens as
        // if during a return.
        w.Game.goingBackToCheckpoint = true;
        RunPastStarted(w);
        Assert.False(Playing(GameSounds.DeathBodyfall), "a death object counted during a return");

        w.Game.goingBackToCheckpoint = false;
        // The second run meets the same placed object with the flag cleared, so the flag alone
        // accounts for the different outcome.
        w.Test.ClickButton();
        w.Host.StepSeconds(3.2f);
        w.EnterTest();
        Assert.True(w.Host.RunUntil(() => w.Game.goingBackToCheckpoint, 4f), "the death object did not send the runner back");
        Assert.True(Playing(GameSounds.DeathBodyfall));
    }

    /// <summary>
    /// Waits only, for a test that has already called EnterTest; RunPast would enter it a second
    /// time.
    /// </summary>
    static void RunPastStarted(TestPlayWorld w, float z = GateZ) =>
        Assert.True(w.Host.RunUntil(() => w.Runner.z > z + 12f, 6f), "the runner did not get past " + z);

    /// <summary>
    /// The checkpoint at 400 must store 450, and the death object stands at 520, beyond that point,
    /// so the flight back really has to go backwards.
    /// </summary>
    [Fact]
    public void A_checkpoint_object_moves_the_return_50_past_it_and_the_next_death_returns_there()
    {
        using var w = Open();
        Put(w, EditorTemplates.CheckPoint, 0f, z: 400f);
        Put(w, EditorTemplates.RedCoin, 0f, z: 520f);
        w.Host.Step(2);
        w.EnterTest();
        Assert.True(w.Host.RunUntil(() => w.Game.goingBackToCheckpoint, 8f), "the runner never died");
        Assert.Equal(450f, w.Test.TrackChunkXScript.CheckPoints[0].Z);
        Assert.True(w.Host.RunUntil(() => !w.Game.goingBackToCheckpoint, 8f), "the return never ended");
        // The runner may already have run on a little when the return ends, so a range around 450
        // is accepted.
        Assert.InRange(w.Runner.z, 445f, 460f);
    }

    [Fact]
    public void A_no_death_zone_stops_the_watchdog_and_leaving_it_arms_it_again_even_on_a_return()
    {
        using var w = Open();
        Put(w, EditorTemplates.YouCantDie, 0f);
        w.Host.Step(2);
        w.EnterTest();
        var routines = w.Game.routineDictionary;
        const string key = TestGameCore<XWorld>.WatchdogKey;
        // The watchdog must be seen in the dictionary first; otherwise its absence in the next
        // wait could just mean that it had not started yet.
        Assert.True(w.Host.RunUntil(() => routines.ContainsKey(key), 1f), "the run has no watchdog");
        Assert.True(w.Host.RunUntil(() => !routines.ContainsKey(key), 4f), "the zone did not stop the watchdog");
        w.Game.goingBackToCheckpoint = true;
        Assert.True(w.Host.RunUntil(() => routines.ContainsKey(key), 4f), "leaving the zone did not arm the watchdog");
        // Being past 175 shows that the watchdog was armed by leaving the zone, not by something
        // on entering it.
        Assert.True(w.Runner.z > GateZ + 25f, "the watchdog came back before the runner left the zone");
    }

    [Fact]
    public void A_push_block_is_pushed_forward_by_its_number_while_the_runner_is_in_its_zone()
    {
        using var w = Open();
        var block = Put(w, EditorTemplates.PushBlock, 50f, z: 200f);
        w.Host.Step(2);
        // The resting place is read after the two steps and before the run, so only movement
        // during the run counts as a push.
        float home = block.Transform.Position.Z;
        w.EnterTest();
        var body = block.GetComponent<Rigidbody>();
        Assert.True(w.Host.RunUntil(() => body.Velocity.Z > 0.5f, 4f), "the block was never pushed");
        Assert.True(w.Host.RunUntil(() => block.Transform.Position.Z > home + 1f, 2f), "the pushed block did not move");
    }

    /// <summary>The music folder with <paramref name="fixture"/> as Music/Song.ogg, or none.</summary>
    static string MusicFile(string fixture)
    {
        string folder = Path.Combine(AppData.PersistentPath, CoinCollider.MusicFolder);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "Song.ogg");
        // With a null fixture nothing is written and the path alone is returned; otherwise the
        // fixture replaces any earlier Song.ogg.
        if (fixture != null) File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", fixture), path, true);
        return path;
    }

    [Fact]
    public void A_music_object_plays_its_file_from_the_music_folder_looping_unless_added()
    {
        using var w = Open();
        MusicFile("tone.ogg");
        Put(w, EditorTemplates.MusicGate, 0f, add: true, text: "Song");
        w.Host.Step(2);
        w.EnterTest();
        var player = Coins(w).MusicPlayer;
        Assert.True(w.Host.RunUntil(() => player.Clip != null && player.Clip.Name == "Song", 6f), "the music was not loaded");
        Assert.True(player.IsPlaying);
        // The add flag turns looping off for a music object, and the text names the file without
        // its extension.
        Assert.False(player.Loop);
    }

    /// <summary>
    /// A missing file logs one error and an undecodable one, here a picture saved as Song.ogg, logs
    /// two. Names with a parent step, a leading slash or a line break are refused with a warning
    /// and no error.
    /// </summary>
    [Theory]
    [InlineData("Missing", null, new[] { "Music file not found: " })]
    [InlineData("Song", "rgba.png", new[] { "Error loading audio clip: ", "Failed to load audio clip: " })]
    [InlineData("../x", null, new string[0])]
    [InlineData("/x", null, new string[0])]
    [InlineData("a\nb", null, new string[0])]
    public void A_missing_damaged_or_refused_music_file_logs_its_line_and_the_music_goes_on(string name, string fixture, string[] errors)
    {
        using var w = Open();
        string path = MusicFile(fixture);
        var coins = Coins(w);
        var player = coins.MusicPlayer;
        var before = player.Clip;
        // The log is shared, so only lines written after this count belong to the call under test.
        int from = Log.Lines.Count;
        coins.LoadAndPlayMusic(name, true);
        w.Host.StepSeconds(1f);
        var lines = Log.Lines.Skip(from).ToList();
        Assert.Same(before, player.Clip);
        // Error lines are reduced to their known prefixes, so their number and order must match
        // exactly; with an empty list any error fails the test.
        Assert.Equal(errors, lines.Where(l => l.Level == LogLevel.Error).Select(l => Prefix(l.Text, errors)).ToArray());
        if (errors.Length == 0) Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Music name '", StringComparison.Ordinal));
        else Assert.EndsWith(name == "Song" ? path : Path.Combine(Path.GetDirectoryName(path), "Missing.ogg"), lines.Last(l => l.Level == LogLevel.Error).Text);
    }

    /// <summary>
    /// Text that matches no prefix is returned whole, so an unexpected error shows up in full in
    /// the failed comparison.
    /// </summary>
    static string Prefix(string text, string[] prefixes) => prefixes.FirstOrDefault(p => text.StartsWith(p, StringComparison.Ordinal)) ?? text;
}
