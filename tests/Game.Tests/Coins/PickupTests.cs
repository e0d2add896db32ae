/*
 * Builds pickups with PickupContent, lays them by activating their TrackObject, and checks what
 * collecting them changes in the player's boxes, missions, score and in what is shown. Laid puts a
 * pickup at a given distance, and Shown tells whether it can be both seen and touched. Some tests
 * let the runner run into the pickup; others call NotifyPickup or OnActivate directly, so that no
 * time has to pass. Tests that change the static mission set or a Config setting rely on Dispose
 * to undo it.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;
using Tramvik.Engine.Storage;
using M = Tramvik.Game.Missions.MissionType;

namespace Tramvik.Game.Tests.Coins;

/// <summary>The spawn-point pickups as the track pieces make them, met by the runner in the real game scene.</summary>
public class PickupTests : IDisposable
{
    /// <summary>
    /// Read when xUnit makes a new object of the class for a test, before the test body can replace
    /// the set; Dispose puts this same array back.
    /// </summary>
    readonly Mission[] set0 = Missions.missions[0];

    public void Dispose()
    {
        Missions.missions[0] = set0;
        Config.Reload();
    }

    /// <summary>
    /// With no setting the first pickup comes at 2000. A 0 counts as a real value, 10 comes out as
    /// 80 without a warning, and a negative or unreadable text falls back to 2000 with one.
    /// </summary>
    [Theory]
    [InlineData(null, 2000f, false)]
    [InlineData("10", 80f, false)]
    [InlineData("0", 0f, false)]
    [InlineData("-3", 2000f, true)]
    [InlineData("soon", 2000f, true)]
    public void A_test_setting_can_bring_the_first_pickup_of_a_run_forward(string meters, float spawnZ, bool warned)
    {
        using var scene = new RunScene();
        if (meters != null) Config.Set(SpawnPointManager.FirstPickupSetting, meters);
        var spawner = SpawnPointManager.Instance;
        spawner.Restart();
        Assert.Equal(spawnZ, spawner.spawnZ);
        Assert.Equal(warned, Log.Contains("The setting " + SpawnPointManager.FirstPickupSetting));
    }

    /// <summary>A spawn point's pickup of <paramref name="kind"/> standing in the middle lane, laid.</summary>
    static SceneObject Laid(PowerupType kind, float z)
    {
        var spawnPoint = new SceneObject("SpawnPoint");
        spawnPoint.Transform.Position = new Vector3(0, 0, z);
        var pickup = PickupContent.Build(spawnPoint, kind);
        pickup.GetComponent<TrackObject>().Activate();
        return pickup;
    }

    /// <summary>
    /// Needs both the trigger and the renderer of the first child switched on; a false result says
    /// that at least one of them is off, not which.
    /// </summary>
    static bool Shown(SceneObject pickup) =>
        pickup.GetComponent<Collider>().Enabled && pickup.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>().Enabled;

    [Fact]
    public void Two_boxes_met_in_the_same_step_are_each_collected_once_and_stay_out_of_reach()
    {
        // Replaced before the scene starts its run. The box mission comes first, so its count is
        // read from currentMissionProgress[0], and these two boxes meet its goal of 2.
        Missions.missions[0] = new[] { new Mission(M.MysteryBoxes, 2), new Mission(M.Jump, 1), new Mission(M.Roll, 1) };
        using var scene = RunScene.RunningAt(30f);
        int before = PlayerInfo.Instance.mysteryBoxesToUnlock;
        float z = scene.Runner.z + 20f;
        var a = Laid(PowerupType.mysterybox, z);
        var b = Laid(PowerupType.mysterybox, z);
        Assert.True(Shown(a) && Shown(b));
        int boxesBefore = 0;
        // The condition stores the count in the very step where it first leaves 0, so a 2
        // afterwards proves that both boxes were taken in one step.
        scene.Host.RunUntil(() => (boxesBefore = scene.Stats.mysteryBoxPickups) > 0, 3f);
        Assert.Equal(2, boxesBefore);
        scene.Host.StepSeconds(1f);
        Assert.Equal(before + 2, PlayerInfo.Instance.mysteryBoxesToUnlock);
        Assert.Equal(2, scene.Stats.mysteryBoxPickups);
        Assert.Equal(2, PlayerInfo.Instance.currentMissionProgress[0]);
        // 50 a box at the multiplier, on top of the meters.
        Assert.True(scene.Stats.score >= 2 * 50 * PlayerInfo.Instance.scoreMultiplier);
        Assert.False(Shown(a) || Shown(b));
        // Laid again, a pickup can be collected again.
        a.GetComponent<TrackObject>().Activate();
        Assert.True(Shown(a));
    }

    [Fact]
    public void A_box_adds_one_waiting_box_and_fifty_times_the_multiplier()
    {
        using var scene = RunScene.RunningAt(30f);
        // Laid far out of the runner's reach and collected by a direct call with no step between,
        // so no meters are added and the score grows by exactly 50 times the multiplier.
        var box = Laid(PowerupType.mysterybox, 5000f);
        int waiting = PlayerInfo.Instance.mysteryBoxesToUnlock;
        int score = scene.Stats.score;
        scene.Runner.NotifyPickup(box.GetComponent<Pickup>());
        Assert.Equal(waiting + 1, PlayerInfo.Instance.mysteryBoxesToUnlock);
        Assert.Equal(score + 50 * PlayerInfo.Instance.scoreMultiplier, scene.Stats.score);
        Assert.Equal(1, scene.Stats.mysteryBoxPickups);
    }

    [Theory]
    [InlineData(PowerupType.coinmagnet)]
    [InlineData(PowerupType.supersneakers)]
    [InlineData(PowerupType.doubleMultiplier)]
    [InlineData(PowerupType.jetpack)]
    [InlineData(PowerupType.mysterybox)]
    public void Every_pickup_is_hidden_until_laid_then_shown_spinning_and_hidden_again_when_collected(PowerupType kind)
    {
        using var scene = RunScene.RunningAt(30f);
        var spawnPoint = new SceneObject("SpawnPoint");
        var pickup = PickupContent.Build(spawnPoint, kind);
        // Built without Laid, because the state before Activate is checked too.
        Assert.False(Shown(pickup));
        pickup.GetComponent<TrackObject>().Activate();
        Assert.True(Shown(pickup));
        Assert.True(pickup.GetComponent<PickupRotate>().Enabled);
        var pivot = pickup.Transform.GetChild(0);
        var turned = pivot.LocalRotation;
        scene.Host.Step(5);
        Assert.NotEqual(turned, pivot.LocalRotation);
        scene.Runner.NotifyPickup(pickup.GetComponent<Pickup>());
        Assert.False(Shown(pickup));
        // Recycled: hidden; the trigger stays as the pickup left it.
        pickup.GetComponent<TrackObject>().Deactivate();
        // Asks the renderer itself, as Shown would also be false through the trigger alone.
        Assert.False(pickup.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>().Enabled);
    }

    [Fact]
    public void A_pickup_without_any_collider_says_so_and_still_shows_and_hides()
    {
        using var scene = new RunScene();
        var o = new SceneObject("Bare");
        var body = new SceneObject("Pivot", o);
        body.AddComponent<MeshFilter>();
        var renderer = body.AddComponent<MeshRenderer>();
        o.AddComponent<Pickup>();
        var shown = (PickupDefault)o.AddComponent(new PickupDefault { meshRenderer = renderer });
        Assert.True(Log.Contains("Error: No collider for PickupDefault."));
        // There is no TrackObject here, so OnActivate is called by hand. Hiding comes through the
        // Pickup on the same object, which works without a collider.
        shown.OnActivate();
        Assert.True(renderer.Enabled);
        o.GetComponent<Pickup>().NotifyPickup(null);
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void A_rotator_spins_only_while_its_pickup_is_seen()
    {
        using var scene = new RunScene();
        var spawnPoint = new SceneObject("SpawnPoint");
        var pickup = PickupContent.Build(spawnPoint, PowerupType.coinmagnet);
        var rotate = pickup.GetComponent<PickupRotate>();
        Assert.False(rotate.Enabled);
        pickup.GetComponent<TrackObject>().Activate();
        Assert.True(rotate.Enabled);
        Assert.Equal(spawnPoint.Transform.Position.Z, rotate.z);
        var visible = pickup.GetComponentInChildren<VisibleObject>();
        // The two visibility callbacks are not public, so they are called by reflection, with no
        // camera involved. Renaming either makes GetMethod return null and the test throw.
        typeof(VisibleObject).GetMethod("OnBecameInvisible", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(visible, null);
        Assert.False(rotate.Enabled);
        typeof(VisibleObject).GetMethod("OnBecameVisible", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(visible, null);
        Assert.True(rotate.Enabled);
    }

    static bool LetterShown(SceneObject letter) => Shown(letter);

    static char LetterOf(SceneObject letter) => letter.GetComponent<DailyLetterPickup>().letter;

    [Theory]
    [InlineData("")]
    [InlineData("AB")]
    public void With_no_word_or_a_completed_one_every_letter_is_hidden_and_out_of_reach(string word)
    {
        using var scene = RunScene.RunningAt(30f);
        var player = PlayerInfo.Instance;
        player.InitDailyWord(word, DateTime.UtcNow.AddHours(1));
        // With the empty word the loop does nothing; with "AB" both letters are picked up, which
        // completes the word.
        foreach (var c in word) player.PickedupLetter(c);
        // Called directly so that the letters are brought up to date now, not two seconds after a
        // pickup.
        DailyLetterPickupManager.Instance.UpdateLetter();
        // The first letter stands 30 ahead, which a runner at 30 a second passes within the 1.5
        // seconds below, so the count of 0 shows that it could not be collected.
        var letters = new[] { Laid(PowerupType.letters, scene.Runner.z + 30f), Laid(PowerupType.letters, 9000f) };
        Assert.All(letters, l => Assert.False(LetterShown(l)));
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(0, scene.Stats.letterPickups);
    }

    [Fact]
    public void A_collected_letter_hides_at_once_and_every_letter_shows_the_next_one_two_seconds_later()
    {
        Missions.missions[0] = new[] { new Mission(M.Letters, 2), new Mission(M.Jump, 1), new Mission(M.Roll, 1) };
        using var scene = RunScene.RunningAt(30f);
        var player = PlayerInfo.Instance;
        // The game installs a word of its list at start; begin with none.
        player.InitDailyWord("", DateTime.UtcNow);
        // The near letter is the one collected; the far one is not reached and shows what the
        // shared word does to the other pickups.
        var near = Laid(PowerupType.letters, scene.Runner.z + 20f);
        var far = Laid(PowerupType.letters, 9000f);
        Assert.False(LetterShown(near));
        player.InitDailyWord("RUN", DateTime.UtcNow.AddHours(1));
        // Installing a word shows its first letter on every letter pickup at once.
        Assert.True(LetterShown(near) && LetterShown(far));
        Assert.Equal('R', LetterOf(far));
        Assert.Same(PickupMeshes.Letter('R'), far.Transform.GetChild(0).SceneObject.GetComponent<MeshFilter>().Mesh);
        int score = scene.Stats.score;
        Assert.True(scene.Host.RunUntil(() => scene.Stats.letterPickups == 1, 3f));
        Assert.False(LetterShown(near));
        Assert.True(LetterShown(far));
        Assert.Equal("R", player.dailyWord.Substring(0, 1));
        Assert.True(player.dailyWordUnlockedMask[0]);
        Assert.True(scene.Stats.score >= score + 50 * player.scoreMultiplier);
        // 1.9 seconds and then 0.2 more bracket the delay: still R before 2 seconds, U at 2.1.
        scene.Host.StepSeconds(1.9f);
        Assert.Equal('R', LetterOf(far));
        scene.Host.StepSeconds(0.2f);
        Assert.Equal('U', LetterOf(far));
        Assert.Same(PickupMeshes.Letter('U'), far.Transform.GetChild(0).SceneObject.GetComponent<MeshFilter>().Mesh);
        Assert.Equal('U', LetterOf(near));
        Assert.Equal(1, PlayerInfo.Instance.currentMissionProgress[0]);
    }
}
