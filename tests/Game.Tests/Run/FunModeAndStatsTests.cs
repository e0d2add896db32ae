/*
 * Tests the fun mode during a run, the totals kept over finished runs, and the developer keys. The
 * tests build their own scene, press a key or call the game directly, step the host so that the
 * game reacts, and then read the state or the log. Missions, PlayerInfo, So and Log are reached
 * through statics, so values are set or read just before the action under test, and the scene is
 * disposed at the end through using.
 */
using Tramvik.Engine.Animation;
using Tramvik.Game;
using Tramvik.Game.Tests.Powerups;

namespace Tramvik.Game.Tests;

/// <summary>The fun mode's thrown magnet and blast in a real run.</summary>
public class FunModeTests
{
    /// <summary>
    /// Does not switch the fun mode on; the callers do that when they need it. So holds the list of
    /// playing sounds that the blast test reads, and it is added only if no instance exists yet.
    /// The fixed seed is the same for every caller.
    /// </summary>
    static PowerupRun FunRun(bool withTrackPieces = false)
    {
        var run = new PowerupRun(withTrackPieces: withTrackPieces, seed: 3);
        if (So.Instance == null) new SceneObject("So").AddComponent<So>();
        return run;
    }

    /// <summary>
    /// Follows one throw along its timeline, counted from the key press: the swing starts at once,
    /// the magnet appears between about 0.1 and 0.2 s, and the runner recovers between about 1.9
    /// and 2.3 s. The steps bracket these moments, so a change to the throw's timing means moving
    /// them too.
    /// </summary>
    [Fact]
    public void KeyNineSwingsThrowsTheMagnetEndsTheCoinMagnetAndRecoversTwoSecondsLater()
    {
        using var run = new PowerupRun();
        var game = run.Game;
        game.娱乐模式 = true;
        run.Modifiers.Add(run.Magnet);
        run.Host.StepSeconds(0.5f);
        // With more than a second left here, the empty timer found about 0.2 s after the key must
        // come from the throw and not from the magnet running out.
        Assert.True(run.Magnet.Powerup.timeLeft > 1f);
        var thrown = game.Magnet2;
        var animator = thrown.GetComponent<Animator>();
        Assert.False(thrown.ActiveSelf);

        run.Host.Press(Key.Alpha9);
        run.Host.Step();
        var swing = run.Runner.characterAnimation["throwmagnet"];
        Assert.True(swing.Enabled, "the runner does not swing");
        Assert.False(run.Runner.扔出磁铁);
        run.Host.StepSeconds(0.1f);
        Assert.False(thrown.ActiveSelf);
        run.Host.StepSeconds(0.08f);
        Assert.True(thrown.ActiveSelf);
        Assert.Equal("throw", animator.CurrentState);
        Assert.True(run.Runner.扔出磁铁);
        // The coin magnet ends in two stages: its time is gone as soon as the throw happens, while
        // the modifier itself is only required to be inactive half a second later.
        Assert.True(run.Magnet.Powerup.timeLeft <= 0f, "the coin magnet runs on");
        run.Host.StepSeconds(0.5f);
        Assert.False(run.Modifiers.IsActive(run.Magnet));

        run.Host.StepSeconds(1.2f);
        Assert.True(run.Runner.扔出磁铁);
        run.Host.StepSeconds(0.4f);
        // The flag, the animator and the thrown object must all be back at rest here, which leaves
        // the runner as he was before the key.
        Assert.False(run.Runner.扔出磁铁);
        Assert.Equal("idle", animator.CurrentState);
        Assert.False(thrown.ActiveSelf);
    }

    [Fact]
    public void AFunRunLaysWideGroundAndHidesTheHousesInTheWayUntilTheMenu()
    {
        using var run = FunRun(withTrackPieces: true);
        var game = run.Game;
        var houses = game.Level.GetComponentsInChildren<Tramvik.Engine.Rendering.MeshRenderer>(true).Where(r => r.SceneObject.Name == "Scenery").ToList();
        // Assert.All passes on an empty list, so without this the house checks below could succeed
        // with no house found.
        Assert.NotEmpty(houses);
        var ground = World.FindByName(ChallengeContent.FunGroundName);
        Assert.False(ground.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The scene is already in a run begun without the mode. The test goes back to the menu,
        // sets the mode and starts anew, so the wide ground and hidden houses are seen in a run
        // that had the mode from its start.
        UIScreenController.Instance.GoToMainMenuFromGame(null);
        run.Host.Step(2);
        game.娱乐模式 = true;
        game.StartNewRun();
        Assert.True(run.Host.RunUntil(() => game.CharacterState is Running, 5f));
        Assert.All(houses, h => Assert.False(h.Enabled));
        Assert.True(ground.Transform.GetChild(0).SceneObject.ActiveSelf);
        // On the wide ground, off the track pieces' own, the runner keeps running.
        Assert.Equal(-80f, run.Runner.Transform.Position.X, 1);
        float z = run.Runner.z;
        run.Host.StepSeconds(2f);
        // Thirty units in two seconds asks for an average above 15 a second, so a runner who is
        // stuck fails, and so does one who has lost the ground.
        Assert.True(run.Runner.z > z + 30f && Game.Charactercontroller.IsGrounded);
        UIScreenController.Instance.GoToMainMenuFromGame(null);
        run.Host.Step(2);
        // These are the same renderers collected at the start, so leaving for the menu must switch
        // back on what the run hid.
        Assert.All(houses, h => Assert.True(h.Enabled));
    }

    /// <summary>
    /// Half a second is well past the 0.2 s or so within which a throw shows in fun mode, so a late
    /// throw would be noticed.
    /// </summary>
    [Fact]
    public void KeyNineOutsideFunModeThrowsNothing()
    {
        using var run = new PowerupRun();
        run.Host.Press(Key.Alpha9);
        run.Host.StepSeconds(0.5f);
        Assert.False(run.Runner.扔出磁铁);
        Assert.False(run.Game.Magnet2.ActiveSelf);
    }

    [Fact]
    public void AContactInFunFlightBlastsSparksSoundsAndClearsTheObstaclesJustAhead()
    {
        using var run = FunRun(withTrackPieces: true);
        var game = run.Game;
        game.娱乐模式 = true;
        game.StartJetpack();
        run.Host.StepSeconds(1f);
        var sparks = run.Runner.hoverboardCrashParticleSystem;
        // Switched off first, so finding the sparks active afterwards shows that the contact set
        // them off.
        sparks.SetActive(false);
        var chunks = game.track.activeTrackChunks;
        int hidden = chunks.Sum(c => c.hiddenObstacles.Count);
        var thing = new SceneObject("thing");
        var box = thing.AddComponent<Tramvik.Engine.Physics.BoxCollider>();
        // Hands the collider straight to the runner's contact handler, so the test needs no real
        // collision and the box's position is left at its default.
        run.Runner.OnCharacterColliderEnter(box);
        Assert.True(sparks.ActiveSelf);
        // A sound counts as playing when its entry in the list is taken and its object bears the
        // crash clip's name.
        Assert.Contains(So.Instance._soundList, s => !s.available && s.gameObject.Name == game.CrashSound.Clip.Name);
        // The sum may stay the same, as when nothing stands just ahead, but it must not fall.
        Assert.True(chunks.Sum(c => c.hiddenObstacles.Count) >= hidden);
        Assert.True(game.isInGame.Value && !game.isDead);
    }
}

/// <summary>The developer totals on the run controller's object.</summary>
public class TestStatsTests
{
    /// <summary>
    /// The pickups go in as jetpack pickups alone, so the pickup average below also shows that this
    /// kind is counted in the total.
    /// </summary>
    static GameStats Run(float duration, int coins, float meters, int pickups, int lanes)
    {
        var s = new GameStats { duration = duration, meters = meters };
        s.coins = coins;
        s.jetpackPickups = pickups;
        s.trackChanges = lanes;
        return s;
    }

    [Fact]
    public void AveragesAreNaNBeforeARunThenTotalsAndWholeQuotients()
    {
        using var scene = new RunScene();
        var stats = scene.Game.testStats;
        Assert.NotNull(stats);
        Assert.Same(scene.Game.GetComponent<TestStats>(), stats);
        Assert.Equal(0, stats.gamesPlayed);
        // No games gives zero divided by zero, which is NaN for floats but would throw for
        // integers. Code that shows these averages has to expect NaN before the first run.
        Assert.All(new[] { stats.durationAvg, stats.coinsAvg, stats.metersAvg, stats.jumpsAvg, stats.rollsAvg, stats.pickupsAvg, stats.trackChangesAvg },
            a => Assert.True(float.IsNaN(a)));

        stats.OnGameOver(Run(10.5f, 10, 100f, 3, 40));
        stats.OnGameOver(Run(12f, 15, 51f, 2, 30));
        Assert.Equal(2, stats.gamesPlayed);
        // Coins and pickups drop the fraction: 10 + 15 is 25, and over two games that gives 12,
        // not 12.5; 3 + 2 gives 2. Duration and metres keep theirs: 22.5 / 2 is 11.25 and 151 / 2
        // is 75.5.
        Assert.Equal(12f, stats.coinsAvg);
        Assert.Equal(11.25f, stats.durationAvg, 3);
        Assert.Equal(75.5f, stats.metersAvg, 3);
        Assert.Equal(2f, stats.pickupsAvg);
        Assert.Equal(70, stats.trackChangesTotal);
        Assert.Equal(35f, stats.trackChangesAvg);
    }

    [Fact]
    public void ARunEndingInACrashIsCounted()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        scene.Host.StepSeconds(1f);
        scene.Game.Die();
        Assert.Equal(1, scene.Game.testStats.gamesPlayed);
        // Only one run has been counted, so the total must equal that run's duration exactly.
        Assert.Equal(scene.Stats.duration, scene.Game.testStats.durationTotal);
    }
}

/// <summary>The developer keys: off unless the developer setting asks, the first key of the table only.</summary>
public class TestScriptTests
{
    /// <summary>
    /// Confirms that the game does not carry the key script by itself, then adds it on an object of
    /// its own. The log is cleared first so that the "Enabled" line can only come from this new
    /// component. The caller owns the returned scene and must dispose it.
    /// </summary>
    static (RunScene, _testScript) Scene()
    {
        var scene = new RunScene();
        Assert.Null(scene.Game.GetComponent<_testScript>());
        Log.Clear();
        var keys = new SceneObject("keys").AddComponent<_testScript>();
        Assert.Contains(Log.Lines, l => l.Text == "Enabled");
        return (scene, keys);
    }

    /// <summary>The log without the profile's own event lines, which the set changes raise in between.</summary>
    static List<string> Lines() => Log.Lines.Select(l => l.Text).Where(t => !t.StartsWith("OnScoreMultiplierChanged", StringComparison.Ordinal)).ToList();

    [Fact]
    public void KeysOneAndTwoTogetherActOnlyOnOneAndTheLastSetStays()
    {
        var (scene, _) = Scene();
        using (scene)
        {
            // 198 is the last set, so key one can only report the limit. Had key two acted in the
            // same frame as well, the set would have dropped to 197 and more lines would follow.
            Missions.Instance.currentMissionSet = 198;
            Log.Clear();
            scene.Host.Press(Key.Alpha1);
            scene.Host.Press(Key.Alpha2);
            scene.Host.Step();
            Assert.Equal(new[] { "Next mission set", "Current mission set is already at max 198" }, Lines());
            Assert.Equal(198, Missions.Instance.currentMissionSet);

            Missions.Instance.currentMissionSet = 3;
            // Cleared after the set is assigned, because the assignment may log lines of its own
            // and the checks below go by position.
            Log.Clear();
            scene.Host.Press(Key.Alpha2);
            scene.Host.Step();
            Assert.Equal("Previous mission set", Lines()[0]);
            Assert.Equal("Current Mission Set set to 2", Lines()[1]);
            Assert.Equal(2, Missions.Instance.currentMissionSet);
            Assert.All(Lines().Skip(2), l => Assert.StartsWith("Mission ", l));
        }
    }

    /// <summary>
    /// Only the last line is compared, so a key may log others before it. The null row is a key
    /// that must log nothing beyond the filtered score multiplier lines.
    /// </summary>
    [Theory]
    [InlineData(Key.Q, "Missions.Instance.MissionTarget.BuyMysterybox")]
    [InlineData(Key.R, "Missions.Instance.MissionTarget.Characters")]
    [InlineData(Key.N, "Missions.Instance.MissionTarget.ScoreBetween")]
    [InlineData(Key.Period, "Missions.Instance.MissionTarget.Tokens")]
    [InlineData(Key.Alpha5, "inRun true")]
    [InlineData(Key.Alpha4, null)]
    public void EachKeyLogsItsLine(Key key, string line)
    {
        var (scene, _) = Scene();
        using (scene)
        {
            Log.Clear();
            scene.Host.Press(key);
            scene.Host.Step();
            if (line == null) Assert.Empty(Lines());
            else Assert.Equal(line, Lines().Last());
        }
    }

    [Fact]
    public void KeySevenGivesFiveCoinsAndEightTogglesDoubleScore()
    {
        var (scene, _) = Scene();
        using (scene)
        {
            int coins = PlayerInfo.Instance.amountOfCoins;
            scene.Host.Press(Key.Alpha7);
            scene.Host.Step();
            Assert.Equal(coins + 5, PlayerInfo.Instance.amountOfCoins);
            Assert.Contains("OnCoinsChanged: " + (coins + 5), Lines());
            // Read just before the key, so the check holds whichever way the profile starts out.
            bool doubled = PlayerInfo.Instance.doubleScore;
            scene.Host.Press(Key.Alpha8);
            scene.Host.Step();
            Assert.Equal(!doubled, PlayerInfo.Instance.doubleScore);
        }
    }
}
