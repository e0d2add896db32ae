/*
 * Drives the opening of the game and the start of a run through a headless scene, stepping frames
 * by hand and reading the state afterwards. Each test builds its own RunScene, and most call
 * ToMenu to play out the opening pan before a run begins. The tap test skips that, because it
 * needs the pan still playing.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class RunStartTests
{
    [Fact]
    public void RunFromTheMenuIntroThenRunsForwardAtTheLevelSpeed()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var game = scene.Game;
        var changes = new List<bool>();
        int started = 0;
        // Subscribed once the menu is reached, so the list and the counter hold just what this
        // start raises.
        game.isInGame.OnChange += changes.Add;
        game.OnGameStarted += () => started++;

        game.StartNewRun();
        Assert.True(game.isInGame.Value);
        Assert.Null(game.CharacterState);
        // The intro run plays before the running state takes over; the runner stays at the start meanwhile.
        scene.Host.Step(60);
        Assert.Null(game.CharacterState);
        Assert.Equal(0f, scene.Runner.z, 3);
        Assert.True(scene.Host.RunUntil(() => scene.Running, 3f));

        float z0 = scene.Runner.z;
        float t0 = game.GetDuration();
        scene.Host.StepSeconds(2f);
        float t1 = game.GetDuration();
        // Position gives the distance covered up to a run time, so the difference is what the
        // speed curve allows for this stretch. The runner moves frame by frame, hence the 3%
        // either way.
        float expected = game.Position(t1) - game.Position(t0);
        Assert.InRange(scene.Runner.z - z0, expected * 0.97f, expected * 1.03f);
        Assert.Equal(game.Speed(t1), game.currentLevelSpeed, 2);

        Assert.Equal(new[] { true }, changes);
        Assert.Equal(1, started);
    }

    [Fact]
    public void EachRunStartsThePickupSpacingAfresh()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var spawns = SpawnPointManager.Instance;
        // Where a long earlier run left it: without a fresh start no pickup would show for thousands of meters.
        spawns.spawnZ = 50000f;
        foreach (var p in spawns.pickups) p.spawnZ = 60000f;
        scene.StartRun();
        // StartRun has already stepped into the running state, so equality also needs spawnZ to
        // stay untouched since its reset.
        Assert.Equal(scene.Game.distancePerMeter * Upgrades.UpgradeFirstSpawnMeters, spawns.spawnZ);
        Assert.Equal(scene.Game.distancePerMeter * Upgrades.UpgradeSpawnSpacingMeters, spawns.spawnSpacing);
        Assert.All(spawns.pickups, p => Assert.Equal(float.MinValue, p.spawnZ));
    }

    [Fact]
    public void TapDuringTheOpeningPanGoesToTheMenuAtOnce()
    {
        using var scene = new RunScene();
        int topMenus = 0;
        scene.Game.OnTopMenu += () => topMenus++;
        scene.Host.Step(10);
        // InMenu reads isInGame and CharacterState alone, which may look the same during the pan,
        // so the OnTopMenu count has to confirm the menu.
        Assert.False(scene.InMenu && topMenus > 0);
        // A corner of the window where the menu has no control.
        scene.Host.Click(new Vector2(4, 4));
        scene.Host.Step(3);
        Assert.Equal(1, topMenus);
        Assert.True(scene.InMenu);
        Assert.True(Clock.Time < 1f);
    }

    [Fact]
    public void PauseHoldsTheRunnerTheSpeedAndThePowerupTimers()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        scene.Host.StepSeconds(1f);
        var game = scene.Game;
        var record = scene.Stats.TriggerPowerup(PowerupType.coinmagnet);
        bool? paused = null;
        game.OnPauseChange += p => paused = p;

        game.TriggerPause(true);
        Assert.True(paused);
        // Read after the pause began, so exact equality after 2 s of stepping means no frame moved
        // them.
        float z = scene.Runner.z, speed = game.currentLevelSpeed, left = record.timeLeft;
        scene.Host.StepSeconds(2f);
        Assert.Equal(z, scene.Runner.z);
        Assert.Equal(speed, game.currentLevelSpeed);
        Assert.Equal(left, record.timeLeft);

        game.TriggerPause(false);
        Assert.False(paused);
        scene.Host.StepSeconds(0.5f);
        Assert.True(scene.Runner.z > z);
        // The endless run counts power-up time down twice per frame.
        Assert.Equal(left - 1f, record.timeLeft, 1);
    }
}
