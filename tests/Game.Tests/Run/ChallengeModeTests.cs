/*
 * Runs the game in its challenge modes and checks what each changes at a run's start and what is
 * restored when the run ends. A test gets to the menu through Menu, sets mode flags on the game,
 * starts a run, and ends it with Die or ToMenuFromRun. Flags have to be set before the start,
 * because the set-ups are applied there. Several tests take both ways out, since a death and a
 * menu return must leave the same state. The tutorial death is the exception: it undoes the
 * set-ups but sends the runner to a checkpoint.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;
using Tramvik.Game;

namespace Tramvik.Game.Tests;

/// <summary>The challenge modes' set-ups at a run's start and their one teardown at a death or the menu return.</summary>
public class ChallengeModeTests
{
    static RunScene Menu(bool withTrackPieces = false)
    {
        var scene = new RunScene(withTrackPieces: withTrackPieces);
        // The So instance is shared, so one is made only when no earlier scene has left one
        // behind.
        if (So.Instance == null) new SceneObject("So").AddComponent<So>();
        scene.ToMenu();
        return scene;
    }

    static void Die(RunScene scene)
    {
        scene.Game.Die();
        // A death on the tutorial track does not set isDead, so this helper fits ordinary runs and
        // the tutorial test calls Die on the game directly.
        Assert.True(scene.Game.isDead);
    }

    static void ToMenuFromRun(RunScene scene) => UIScreenController.Instance.GoToMainMenuFromGame(null);

    [Fact]
    public void GoldShowsTheFilledBarInPlaceOfTheTimeAtMorningAndTheDeathGivesTheDaylightBack()
    {
        using var scene = Menu();
        var game = scene.Game;
        game.获金挑战 = true;
        // The bar is set low beforehand, so the high value read after the start must come from the
        // set-up.
        game.LightingControlScript.slider.Value = 20f;
        scene.StartRun();
        Assert.True(game.亮度条.ActiveSelf);
        Assert.False(game.时间.ActiveSelf);
        var day = DayTimeChange.Instance;
        Assert.True(day.timeIndicators[(int)DayTimeChange.TimeOfDay.Morning].ActiveSelf);
        Assert.Equal(day.fogColors[(int)DayTimeChange.TimeOfDay.Morning], RenderSettings.FogColor);
        // Full at the start, then draining with the run.
        Assert.InRange(game.LightingControlScript.slider.Value, 100f, 150f);
        scene.Host.StepSeconds(3f);
        // The ambient tint drops below full as the bar drains, which gives the white check after
        // the death something to undo.
        Assert.True(RenderSettings.AmbientTint.R < 1f);

        Die(scene);
        Assert.False(game.亮度条.ActiveSelf);
        Assert.True(game.时间.ActiveSelf);
        Assert.Equal(Color.White, RenderSettings.AmbientTint);
        // The look of the morning stays.
        Assert.Equal(day.fogColors[(int)DayTimeChange.TimeOfDay.Morning], RenderSettings.FogColor);
    }

    /// <summary>
    /// Two different curves show that the values given back are the ones found at the start, not
    /// fixed numbers.
    /// </summary>
    [Theory]
    [InlineData(30f, 70f)]
    [InlineData(45f, 90f)]
    public void ShadowRunsTwelveAfterImagesAt220To500AndGivesTheCurveBeforeItBack(float min, float max)
    {
        using var scene = Menu();
        var game = scene.Game;
        var ghosts = new SceneObject("ghosts");
        // The fields are found by type, so a thirteenth after-image field on Game would fail the
        // count here and draw attention to this test.
        var fields = typeof(Game).GetFields().Where(f => f.FieldType == typeof(AfterImageEffects)).ToArray();
        Assert.Equal(12, fields.Length);
        // Each field gets its own component, though all twelve share one object, so the flags are
        // set and cleared separately.
        foreach (var f in fields) f.SetValue(game, ghosts.AddComponent<AfterImageEffects>());
        game.speed.min = min;
        game.speed.max = max;
        game.影流模式 = true;
        scene.StartRun();
        Assert.All(game.AfterImages, e => Assert.True(e._OpenAfterImage));
        Assert.Equal((220f, 500f), (game.speed.min, game.speed.max));
        Assert.InRange(game.currentLevelSpeed, 220f, 500f);

        Die(scene);
        Assert.All(game.AfterImages, e => Assert.False(e._OpenAfterImage));
        Assert.Equal((min, max), (game.speed.min, game.speed.max));

        // A second run, left through the menu, gives the same curve back, not the shadow's.
        Assert.True(scene.Host.RunUntil(() => scene.InMenu, 5f));
        game.StartNewRun();
        Assert.Equal((220f, 500f), (game.speed.min, game.speed.max));
        ToMenuFromRun(scene);
        Assert.Equal((min, max), (game.speed.min, game.speed.max));
    }

    [Fact]
    public void OverflowLaysEightLanesInTheNormalWidthAndADeathGivesThreeBack()
    {
        using var scene = Menu();
        var game = scene.Game;
        game.溢五模式 = true;
        scene.StartRun();
        Assert.Equal(8, game.track.numberOfTracks);
        // Eight lanes have seven gaps, so 40 / 7 is about 5.714 each. Three lanes have two gaps of
        // 20, which makes the same total width of 40.
        Assert.Equal(40f / 7f, game.track.trackSpacing, 3);
        Die(scene);
        Assert.Equal(3, game.track.numberOfTracks);
        Assert.Equal(20f, game.track.trackSpacing, 3);
    }

    static List<MysteryHurdlesPlace> Places(Game game) =>
        game.Level.GetComponentsInChildren<MysteryHurdlesPlace>(true).Where(p => p.SceneObject.CompareTag(Game.MysteryPlaceTag)).ToList();

    /// <summary>
    /// A place can still refer to an obstacle that has been destroyed, so being alive is checked as
    /// well as not being null.
    /// </summary>
    static int Placed(Game game) => Places(game).Count(p => p.spawnedObject != null && p.spawnedObject.IsAlive);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MysteryPutsOneObstacleOnEveryPlaceAndTakesThemAwayAtTheEnd(bool leaveThroughTheMenu)
    {
        using var scene = Menu(withTrackPieces: true);
        var game = scene.Game;
        var places = Places(game);
        Assert.True(places.Count >= 4, "the track pieces hold too few mystery places");
        // With the mode off nothing is put down.
        places[0].Place();
        scene.StartRun();
        Assert.Equal(0, Placed(game));
        ToMenuFromRun(scene);
        // Two frames pass so that the return to the menu has settled before the next run starts.
        scene.Host.Step(2);

        game.神秘障碍 = true;
        scene.StartRun();
        Assert.Equal(places.Count, Placed(game));
        // Placing again by hand must not stack a second obstacle, so every place still has a
        // single child.
        foreach (var p in places) p.Place();
        foreach (var p in places) Assert.Single(p.SceneObject.Transform.Children);
        if (leaveThroughTheMenu) ToMenuFromRun(scene);
        else Die(scene);
        // The count is taken a frame after the end, which gives the removal time to finish.
        scene.Host.Step();
        Assert.Equal(0, Placed(game));
        Assert.All(places, p => Assert.Empty(p.SceneObject.Transform.Children));
    }

    [Fact]
    public void AllLightsDrawsTheSignalChunksAt200ThenNeverAgain()
    {
        using var scene = Menu(withTrackPieces: true);
        var game = scene.Game;
        var chunks = game.LightLock.GetComponentsInChildren<TrackChunk>(true);
        Assert.NotEmpty(chunks);
        // A weight of zero keeps these chunks out of normal runs, and it is also the value the
        // teardown must bring back.
        Assert.All(chunks, c => Assert.Equal(0, c.probability));
        game.全灯训练 = true;
        scene.StartRun();
        Assert.All(chunks, c => Assert.Equal(Game.AllLightsWeight, c.probability));
        // Drawn often enough that the laid track holds one.
        Assert.True(scene.Host.RunUntil(() => game.track.activeTrackChunks.Any(c => chunks.Contains(c)), 20f));
        Die(scene);
        Assert.All(chunks, c => Assert.Equal(0, c.probability));
    }

    [Fact]
    public void ALightLockChildWithoutAChunkIsSkipped()
    {
        using var scene = Menu(withTrackPieces: true);
        var game = scene.Game;
        // This child has no TrackChunk. The set-up has to warn with its name and carry on, so the
        // real chunks still get their weight.
        new SceneObject("not a chunk", game.LightLock);
        game.全灯训练 = true;
        Log.Clear();
        scene.StartRun();
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not a chunk"));
        Assert.All(game.LightLock.GetComponentsInChildren<TrackChunk>(true), c => Assert.Equal(Game.AllLightsWeight, c.probability));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DevilAndRandomTimersStopAndLeaveNothingBehindAtTheEnd(bool leaveThroughTheMenu)
    {
        using var scene = Menu();
        var game = scene.Game;
        game.恶魔挑战 = true;
        game.随机事件 = true;
        scene.StartRun();
        Assert.True(game.DevilTimerRunning && game.RandomTimerRunning);
        scene.Host.StepSeconds(0.5f);
        // The reversal and the devil's text are set by hand, so the test need not wait for a timer
        // to have something for the teardown to clear.
        game.reversal = true;
        game.ApplyRandomEvent(0.3f);
        Assert.Equal("操作颠倒", game.随机时间.Text);
        game.恶魔时间.Text = "3s";
        if (leaveThroughTheMenu) ToMenuFromRun(scene);
        else Die(scene);
        Assert.False(game.DevilTimerRunning);
        Assert.False(game.RandomTimerRunning);
        Assert.False(game.reversal || game.操作颠倒);
        Assert.Equal(0f, game.timeRemaining);
        Assert.Equal(("", ""), (game.恶魔时间.Text, game.随机时间.Text));
    }

    [Fact]
    public void ATutorialDeathUndoesTheSetUpsKeepsTheRandomEventsAndStopsTheDevil()
    {
        using var scene = Menu();
        var game = scene.Game;
        game.溢五模式 = true;
        game.获金挑战 = true;
        game.恶魔挑战 = true;
        game.随机事件 = true;
        scene.StartRun();
        // This flag alone turns the death into a return to the checkpoint, so isDead stays false
        // below.
        game.track.IsRunningOnTutorialTrack = true;
        game.ApplyRandomEvent(0.5f);
        Assert.True(game.地面烫脚);
        game.Die();
        Assert.False(game.isDead);
        Assert.True(game.goingBackToCheckpoint);
        Assert.Equal(3, game.track.numberOfTracks);
        Assert.False(game.亮度条.ActiveSelf);
        Assert.False(game.DevilTimerRunning);
        // The random timer outlives a tutorial death, but the effect it had set is still cleared.
        Assert.True(game.RandomTimerRunning);
        Assert.False(game.地面烫脚);
        game.track.IsRunningOnTutorialTrack = false;
    }

    [Fact]
    public void FunModeShoesShowOnlyInAFunRun()
    {
        using var scene = Menu();
        var game = scene.Game;
        Assert.NotNull(game.保安跑鞋1);
        Assert.NotNull(game.保安跑鞋2);
        game.娱乐模式 = true;
        scene.StartRun();
        Assert.True(game.保安跑鞋1.ActiveSelf && game.保安跑鞋2.ActiveSelf);
        // Lanes and magnet radius are checked along with the shoes, since the fun mode sets all
        // three at the run's start.
        Assert.Equal(11, game.track.numberOfTracks);
        Assert.Equal(300f, game.Magnet.Radius);
        ToMenuFromRun(scene);
        scene.Host.Step(2);
        // The flag has to be cleared by hand, as leaving a run does not turn a mode off for the
        // next one.
        game.娱乐模式 = false;
        scene.StartRun();
        Assert.False(game.保安跑鞋1.ActiveSelf || game.保安跑鞋2.ActiveSelf);
    }
}
