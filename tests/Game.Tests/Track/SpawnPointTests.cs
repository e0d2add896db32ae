/*
 * Checks which pickup, if any, a spawn point offers. PerformSelection adds the chosen child to a
 * list and switches the other candidates off, while SpawnPointManager holds the state shared
 * between points: the z the next pickup must lie beyond, and a limit of its own for each kind.
 * That state outlives a single point, so a test calls Restart first and then asks for points in
 * rising z, as each choice moves the limits forward. Fixed seeds make the random draws repeatable.
 */
namespace Tramvik.Game.Tests.Track;

public class SpawnPointTests
{
    /// <summary>
    /// MakeSpawnPoint assigns the children by index, so this order must match the fields there.
    /// </summary>
    static readonly string[] Kinds = { "dailyLetter", "doubleScoreMultiplier", "jetpackPickup", "jumpBooster", "magnetBooster", "mysteryBox" };

    static SpawnPoint MakeSpawnPoint(float z)
    {
        var o = new SceneObject("SpawnPoint");
        o.Transform.Position = new Vector3(0, 0, z);
        var kids = Kinds.Select(k => new SceneObject(k, o)).ToArray();
        var sp = (SpawnPoint)o.AddComponent(new SpawnPoint
        {
            dailyLetter = kids[0], doubleScoreMultiplier = kids[1], jetpackPickup = kids[2],
            jumpBooster = kids[3], magnetBooster = kids[4], mysteryBox = kids[5],
        });
        return sp;
    }

    /// <summary>The kind chosen at z, or null.</summary>
    static string Decide(float z)
    {
        // A new point is made for each call; what carries over from one call to the next is the
        // manager's state alone.
        var sp = MakeSpawnPoint(z);
        var visit = new List<SceneObject>();
        sp.PerformSelection(visit);
        Assert.True(visit.Count <= 1);
        return visit.Count == 1 ? visit[0].Name : null;
    }

    [Fact]
    public void Nothing_before_the_first_spawn_distance_and_then_at_most_one_per_spacing()
    {
        using var f = new TrackFixture(seed: 11);
        var m = SpawnPointManager.Instance;
        m.Restart();
        Assert.Equal(2000f, m.spawnZ);
        Assert.Equal(2400f, m.spawnSpacing);
        // The limit itself is still too near: z must be greater than spawnZ, not equal to it.
        Assert.Null(Decide(2000));
        Assert.Equal(2000f, m.spawnZ);
        Assert.NotNull(Decide(2001));
        // The spacing counts from the point that got the pickup, not from the old limit: 2001 +
        // 2400 = 4401.
        Assert.Equal(4401f, m.spawnZ);
        Assert.Null(Decide(4401));
        Assert.NotNull(Decide(4402));
    }

    [Fact]
    public void Each_kind_keeps_its_own_distance_and_the_draw_follows_the_table_weights()
    {
        using var f = new TrackFixture(seed: 5);
        var m = SpawnPointManager.Instance;
        m.Restart();
        // The lowest float makes the first pickup of a kind pass the distance checks.
        var last = Kinds.ToDictionary(k => k, _ => float.MinValue);
        var counts = Kinds.ToDictionary(k => k, _ => 0);
        // One unit more than the spacing, so the common limit never blocks a point and only the
        // limits of the kinds decide. That gives about 1,250 draws, enough to compare the weights.
        for (float z = 2001; z < 3_000_000; z += 2401)
        {
            var kind = Decide(z);
            if (kind == null) continue;
            // At 2401 a step, a second jetpack is at least four points on, because three steps
            // make only 7203.
            if (kind == "jetpackPickup") Assert.True(z - last[kind] > 8000, "jetpack twice within 8000");
            if (kind == "mysteryBox") Assert.True(z - last[kind] > 80000, "mystery box twice within 80000");
            last[kind] = z;
            counts[kind]++;
        }
        // Letters weigh 100 against 10 for sneakers; the free kinds keep their table ratio.
        Assert.InRange(counts["dailyLetter"] / (float)counts["jumpBooster"], 7f, 14f);
        Assert.InRange(counts["magnetBooster"] / (float)counts["doubleScoreMultiplier"], 0.8f, 1.25f);
    }

    [Fact]
    public void Only_the_chosen_pickup_is_visited_and_the_others_are_switched_off()
    {
        using var f = new TrackFixture(seed: 2);
        SpawnPointManager.Instance.Restart();
        var sp = MakeSpawnPoint(5000);
        // All are switched on first, so one found off below was switched off by the selection.
        foreach (var c in sp.Transform.Children) c.SceneObject.SetActive(true);
        var visit = new List<SceneObject>();
        sp.PerformSelection(visit);
        var chosen = Assert.Single(visit);
        Assert.All(sp.Transform.Children.Select(c => c.SceneObject).Where(o => o != chosen), o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void When_every_kind_is_blocked_the_spacing_does_not_move()
    {
        using var f = new TrackFixture();
        var m = SpawnPointManager.Instance;
        m.Restart();
        // Blocks each kind by its own limit while the common limit of 2000 still lets the point
        // through.
        foreach (var p in m.pickups) p.spawnZ = 1e9f;
        Assert.Null(Decide(10000));
        Assert.Equal(2000f, m.spawnZ);
    }

    [Fact]
    public void Spawn_points_of_a_laid_chunk_are_decided_in_ascending_z()
    {
        using var f = new TrackFixture(seed: 9);
        SpawnPointManager.Instance.Restart();
        var root = new SceneObject("chunk");
        // The farther point is made and attached first, so the order of the children alone would
        // decide them the wrong way round.
        var far = MakeSpawnPoint(4600);
        var near = MakeSpawnPoint(2100);
        far.Transform.SetParent(root.Transform);
        near.Transform.SetParent(root.Transform);
        var chunk = (TrackChunk)root.AddComponent(new TrackChunk { zSize = 3000 });
        f.Track.LayTrackChunk(chunk);
        f.Host.Step(10);
        // Nearer first: it takes a pickup and the farther one, just beyond the spacing, gets one too.
        // The other way round the farther one would push the limit past the nearer one.
        Assert.Equal(1, near.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
        // The nearer point moves the limit to 2100 + 2400 = 4500, which 4600 just clears.
        Assert.Equal(1, far.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
        Assert.Equal(4600f + 2400f, SpawnPointManager.Instance.spawnZ);
    }
}
