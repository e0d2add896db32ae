/*
 * Lays coins through InAirCoinsManager, CoinLine, CoinJumpCurve and MovingCoin and compares their
 * positions and counts with figures worked out in the tests. Each test opens a RunScene first and
 * sets speeds and spacings before Spawn or Activate uses them. The helpers Arc and Moving build a
 * piece, activate its TrackObject and hand back what was laid. Several tests end by checking that
 * the shared CoinPool counts no active coins, since a coin not given back would show there.
 */
namespace Tramvik.Game.Tests.Coins;

/// <summary>Coins laid at run time: the jetpack's trail in the air, jump arcs, coins that come at the runner.</summary>
public class LaidCoinsTests
{
    static InAirCoinsManager Manager => InAirCoinsManager.Instance;

    /// <summary>
    /// Turns a distance across the track into a lane number by rounding to the nearest whole
    /// spacing: 0.4 of a spacing gives 0 and 1.6 gives 2, so a value still easing between lanes
    /// counts for the nearer one.
    /// </summary>
    static int LaneOf(float x) => (int)MathF.Round(x / Tramvik.Game.Track.Instance.trackSpacing);

    [Fact]
    public void The_air_path_starts_on_the_middle_lane_stays_on_the_track_and_moves_at_most_one_lane_a_step()
    {
        using var scene = new RunScene(seed: 5);
        var m = Manager;
        // One lane step is a hold followed by a change, so z + stayInTrackDistance is the end of
        // the hold and z + step the end of the change. The loop below samples those two points.
        float step = Jetpack.Instance.characterChangeTrackLength + m.stayInTrackDistance;
        int changes = 0;
        for (int flight = 0; flight < 20; flight++)
        {
            m.Spawn(1000f, 3000f, 95f);
            var keys = m.curve.Keys;
            Assert.Equal(1, LaneOf(keys[0].Value));
            int lane = 1;
            for (float z = 1000f; z < 4000f; z += step)
            {
                // Held for the stay distance, then eased across to the next lane.
                Assert.Equal(lane, LaneOf(m.curve.Evaluate(z + m.stayInTrackDistance)));
                int next = LaneOf(m.curve.Evaluate(z + step));
                Assert.InRange(next, 0, 2);
                Assert.InRange(Math.Abs(next - lane), 0, 1);
                if (next != lane) changes++;
                lane = next;
            }
            m.ReleaseCoins();
        }
        // Twenty flights must give more than one change each on average; without this, a path that
        // stayed on the middle lane would pass the checks above.
        Assert.True(changes > 20, "the path hardly ever changed lane");
    }

    /// <summary>
    /// Coins stand at 0, 30, 60 and so on while the offset is below the length. A length of 30
    /// therefore carries one coin, 31 carries two (at 0 and 30), and 1000 carries 34, since 1000 /
    /// 30 is 33.3 rounded up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-50f, 0)]
    [InlineData(30f, 1)]
    [InlineData(31f, 2)]
    [InlineData(900f, 30)]
    [InlineData(1000f, 34)]
    public void A_flight_of_length_L_lays_one_coin_a_frame_up_to_ceil_L_over_30(float length, int expected)
    {
        using var scene = new RunScene();
        var m = Manager;
        var pool = CoinPool.Instance;
        m.Spawn(500f, length, 95f);
        if (length <= 0f) Assert.Empty(m.curve.Keys);
        // The first one at once, then one a frame.
        Assert.Equal(Math.Min(expected, 1), m.coins.Count);
        // Starts at 1 because Spawn has already laid the first coin, so after one step there are
        // two.
        for (int frame = 1; frame < expected; frame++)
        {
            scene.Host.Step();
            Assert.Equal(frame + 1, m.coins.Count);
        }
        scene.Host.Step(5);
        Assert.Equal(expected, m.coins.Count);
        var track = Tramvik.Game.Track.Instance;
        for (int i = 0; i < expected; i++)
        {
            var p = m.coins[i].Transform.Position;
            Assert.Equal(500f + 30f * i, p.Z, 3);
            Assert.Equal(95f, p.Y, 3);
            // The curve holds the distance across the track; GetPosition turns it and the coin's
            // own z into a world X, so coins laid during a lane change lie on the eased path.
            Assert.Equal(track.GetPosition(m.curve.Evaluate(p.Z), p.Z).X, p.X, 3);
        }
        m.ReleaseCoins();
        Assert.Empty(m.coins);
        Assert.Equal(0, pool.numberOfActiveCoins);
    }

    [Fact]
    public void Going_back_to_the_menu_returns_the_air_coins_and_stops_a_trail_still_being_laid()
    {
        using var scene = RunScene.RunningAt(30f);
        var pool = CoinPool.Instance;
        Manager.Spawn(scene.Runner.z + 200f, 3000f, 95f);
        scene.Host.Step(10);
        // One coin from Spawn and one for each of the ten frames, out of the 100 that a length of
        // 3000 would carry.
        Assert.Equal(11, Manager.coins.Count);
        scene.Game.StartTopMenu();
        scene.Host.Step(30);
        Assert.Empty(Manager.coins);
        Assert.Equal(0, pool.numberOfActiveCoins);
    }

    /// <summary>
    /// A loop that adds 0 to z stays where it is and one that adds -5 moves away from the end, so
    /// the manager has to refuse both before it starts.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(-5f, 60f)]
    public void Spacings_that_would_never_end_a_loop_lay_nothing_and_say_so(float coinDistance, float stay)
    {
        using var scene = new RunScene();
        var m = Manager;
        m.coinDistance = coinDistance;
        m.stayInTrackDistance = stay;
        m.Spawn(0f, 500f, 95f);
        scene.Host.Step(3);
        Assert.Empty(m.coins);
        Assert.True(Log.Contains("no coins laid"));

        var line = CoinTests.Holder(new Vector3(0, 3, 400), new CoinLine { coinSpacing = 0f });
        line.GetComponent<TrackObject>().Activate();
        Assert.Empty(line.activeCoins);
        Assert.True(Log.Contains("has coin spacing 0 and lays no coins"));
        var curve = CoinTests.Holder(new Vector3(0, 3, 400), new CoinJumpCurve { coinSpacing = -15f });
        curve.GetComponent<TrackObject>().Activate();
        Assert.Empty(curve.coins);
        Assert.Equal(0, CoinPool.Instance.numberOfActiveCoins);
    }

    [Fact]
    public void The_air_path_with_a_lane_step_that_would_never_end_lays_nothing()
    {
        using var scene = new RunScene();
        // The path advances by this length plus stayInTrackDistance. At -60 the sum is zero or
        // less for a stay of up to 60, so z would not move forward.
        Jetpack.Instance.characterChangeTrackLength = -60f;
        Manager.Spawn(0f, 500f, 95f);
        scene.Host.Step(3);
        Assert.Empty(Manager.coins);
        Assert.True(Log.Contains("no coins laid"));
    }

    /// <summary>A jump curve laid at a level speed: its coins' forward distances and heights from its place.</summary>
    static List<Vector3> Arc(RunScene scene, float levelSpeed, float begin = 0f, float end = 1f, float offset = 0f)
    {
        scene.Game.currentLevelSpeed = levelSpeed;
        var curve = CoinTests.Holder(new Vector3(0, 3, 400), new CoinJumpCurve { beginRatio = begin, endRatio = end, curveOffset = offset });
        curve.GetComponent<TrackObject>().Activate();
        return curve.coins.Select(c => c.Transform.Position - new Vector3(0, 3, 400)).ToList();
    }

    [Fact]
    public void A_jump_arc_follows_the_runners_own_jump_peaking_at_its_height()
    {
        using var scene = new RunScene();
        var runner = scene.Runner;
        float h = runner.jumpHeightNormal, l = runner.JumpLength(30f, h);
        // Take-off speed for height h is sqrt(2 * h * gravity), the time in the air is twice that
        // over gravity, and the length is that time at the forward speed of 30.
        Assert.Equal(2f * 30f * MathF.Sqrt(2f * h * runner.gravity) / runner.gravity, l, 3);
        var arc = Arc(scene, 30f);
        Assert.Equal((int)MathF.Ceiling(l / 15f), arc.Count);
        for (int i = 0; i < arc.Count; i++)
        {
            float r = i * 15f / l;
            Assert.Equal(i * 15f, arc[i].Z, 3);
            // A parabola over the ratio r of the length: 0 at r = 0, three quarters of h at 0.25,
            // h at 0.5 and 0 again at 1.
            Assert.Equal(h * 4f * r * (1f - r), arc[i].Y, 3);
        }
    }

    [Fact]
    public void At_a_higher_speed_the_same_arc_grows_longer_with_more_coins_at_the_same_spacing()
    {
        using var scene = new RunScene();
        var slow = Arc(scene, 30f);
        var fast = Arc(scene, 70f);
        Assert.True(fast.Count > slow.Count);
        // Length grows in step with speed, so 70 gives 70 / 30, about 2.3 times the length at 30.
        // The spacing of 15 stays, and more coins fill the added length.
        Assert.Equal((int)MathF.Ceiling(scene.Runner.JumpLength(70f, 20f) / 15f), fast.Count);
        for (int i = 1; i < fast.Count; i++) Assert.Equal(15f, fast[i].Z - fast[i - 1].Z, 3);
    }

    [Fact]
    public void From_half_way_the_arc_carries_coins_on_its_falling_half_only_and_none_when_it_begins_where_it_ends()
    {
        using var scene = new RunScene();
        float l = scene.Runner.JumpLength(30f, 20f);
        var falling = Arc(scene, 30f, 0.5f, 1f);
        Assert.NotEmpty(falling);
        Assert.All(falling, p => Assert.InRange(p.Z, l * 0.5f - 0.01f, l));
        for (int i = 1; i < falling.Count; i++) Assert.True(falling[i].Y < falling[i - 1].Y);
        Assert.Empty(Arc(scene, 30f, 0.4f, 0.4f));
    }

    [Fact]
    public void An_offset_of_a_half_puts_the_top_of_the_arc_at_its_place()
    {
        using var scene = new RunScene();
        scene.Game.currentLevelSpeed = 30f;
        var curve = CoinTests.Holder(new Vector3(0, 3, 400), new CoinJumpCurve { curveOffset = 0.5f });
        var top = curve.CalcJumpCurve(0.5f);
        // The offset moves the whole arc back by half its length: ratio 0.5 falls on the holder's
        // z of 400, at its height of 3 plus the jump's 20, and ratio 0 falls half a length before
        // it.
        Assert.Equal(new Vector3(0, 3 + 20f, 400), top);
        Assert.Equal(400f - scene.Runner.JumpLength(30f, 20f) * 0.5f, curve.CalcJumpCurve(0f).Z, 3);
    }

    [Fact]
    public void A_curve_laid_twice_says_so_lays_a_second_set_and_gives_both_back()
    {
        using var scene = new RunScene();
        scene.Game.currentLevelSpeed = 30f;
        var curve = CoinTests.Holder(new Vector3(0, 3, 400), new CoinJumpCurve());
        var trackObject = curve.GetComponent<TrackObject>();
        trackObject.Activate();
        int once = curve.coins.Count;
        Assert.False(Log.Contains("CoinJumpCurve has been activate twice. "));
        trackObject.Activate();
        Assert.True(Log.Contains("CoinJumpCurve has been activate twice. /CoinJumpCurve"));
        Assert.Equal(2 * once, curve.coins.Count);
        trackObject.Deactivate();
        // Two activations less one Deactivate leave the counter at 1, yet that single Deactivate
        // hands back both sets of coins.
        Assert.Equal(1, curve.activation);
        Assert.Equal(0, CoinPool.Instance.numberOfActiveCoins);
    }

    [Fact]
    public void Coins_under_a_switched_off_group_are_hidden_again()
    {
        using var scene = new RunScene();
        var groupObject = new SceneObject("Group");
        var group = groupObject.AddComponent<Group>();
        var o = new SceneObject("CoinJumpCurve", groupObject);
        o.Transform.Position = new Vector3(0, 3, 400);
        o.AddComponent<TrackObject>();
        var curve = o.AddComponent<CoinJumpCurve>();
        scene.Game.currentLevelSpeed = 30f;
        // Nothing here switches the group on. The curve still takes its coins and keeps them in
        // its list, so the list's count alone does not tell whether they can be seen.
        o.GetComponent<TrackObject>().Activate();
        Assert.NotEmpty(curve.coins);
        Assert.All(curve.coins, c => Assert.False(c.ActiveInHierarchy));
        Assert.Same(group, curve.group);
    }

    /// <summary>Coins coming at the runner, as the oncoming-train pieces make them, laid.</summary>
    static MovingCoin Moving(float z)
    {
        var builder = new ChunkBuilder("Oncoming", 300, 0);
        var anchor = builder.MovingCoins(0, z);
        anchor.Transform.SetParent(null, true);
        foreach (var t in anchor.GetComponentsInChildren<TrackObject>()) t.Activate();
        return anchor.GetComponent<MovingCoin>();
    }

    [Fact]
    public void Coins_coming_at_the_runner_meet_it_at_their_place()
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        float meet = runner.z + 300f;
        var moving = Moving(meet);
        var line = moving.coin.GetComponent<CoinLine>();
        Assert.Equal(5, line.activeCoins.Count);
        float first = line.activeCoins[0].Transform.Position.Z;
        // The row starts as far beyond the meeting place as the runner is before it: with 300 to
        // run, the first coin is 600 ahead. Precision 0 compares rounded whole units.
        Assert.Equal(meet + (meet - runner.z), first, 0);
        Assert.True(scene.Host.RunUntil(() => runner.z > meet - 20f, 15f));
        // Closing at twice the run's pace: the row's head is as far beyond the place as the runner is before it.
        Assert.Equal(meet + (meet - runner.z), line.activeCoins[0].Transform.Position.Z, 0);
        Assert.Equal(0f, line.activeCoins[0].Transform.Position.X + 20f, 3);
    }

    [Fact]
    public void After_a_death_the_coins_about_to_reach_the_runner_drive_on_and_those_further_stay()
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        var near = Moving(runner.z + 150f);
        var far = Moving(runner.z + 250f);
        scene.Game.Die();
        // The distance at the moment of death decides: 150 ahead switches to autoPilot, 250 does
        // not.
        Assert.True(near.autoPilot);
        Assert.False(far.autoPilot);
        float nearHead = near.coin.Transform.Position.Z, farHead = far.coin.Transform.Position.Z;
        scene.Host.StepSeconds(0.5f);
        Assert.True(near.coin.Transform.Position.Z < nearHead - 5f, "the near coins stopped");
        // The runner has stopped, so the far row stands still with it.
        Assert.Equal(farHead, far.coin.Transform.Position.Z, 0);
        near.GetComponent<TrackObject>().Deactivate();
        // The list is static and shared by the moving coins, so a recycled one has to leave it.
        Assert.DoesNotContain(near, MovingCoin.activecoins);
        Assert.False(near.Enabled);
    }

    [Fact]
    public void A_moving_coin_without_a_child_says_so_and_stays_inert()
    {
        using var scene = RunScene.RunningAt(30f);
        var o = new SceneObject("MovingCoin");
        o.AddComponent<TrackObject>();
        var moving = o.AddComponent<MovingCoin>();
        // The missing child is reported as soon as the component is added; activating it
        // afterwards must neither enable it nor put it in the list.
        Assert.True(Log.Contains("No coin child"));
        o.GetComponent<TrackObject>().Activate();
        scene.Host.Step(3);
        Assert.False(moving.Enabled);
        Assert.DoesNotContain(moving, MovingCoin.activecoins);
        scene.Game.Die();
        Assert.False(Log.Contains("threw"));
    }
}
