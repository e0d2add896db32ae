/*
 * Checks how a laid chunk's content is switched on over several frames, and how the components
 * that choose or move content behave. A test builds a chunk, lays it through the fixture's Track
 * and then steps the host, because laying does only the first share of the work at once. Content
 * goes on four objects at a time; after that the chunk's track objects get their OnActivate one
 * per frame. The randomizer, offset and group tests each look at one component and its effect on
 * children or position.
 */
namespace Tramvik.Game.Tests.Track;

public class ChunkActivationTests
{
    /// <summary>A chunk whose content is all switched off, as a recycled chunk's can be.</summary>
    static (TrackChunk chunk, SceneObject[] contentLow, SceneObject[] content16) ChunkWithContent()
    {
        var root = new SceneObject("chunk");
        var low = new SceneObject[6];
        var high = new SceneObject[3];
        for (int i = 0; i < low.Length; i++)
        {
            // Made from far to near, z 100 down to 50, so the order of making is the reverse of
            // the order by z and the two cannot be confused.
            low[i] = new SceneObject("low" + i, root);
            low[i].Transform.LocalPosition = new Vector3(0, 0, 100 - i * 10);
        }
        for (int i = 0; i < high.Length; i++)
        {
            high[i] = new SceneObject("rail" + i, root) { Layer = 16 };
            high[i].Transform.LocalPosition = new Vector3(0, 0, 50 + i);
        }
        var chunk = (TrackChunk)root.AddComponent(new TrackChunk { zSize = 200 });
        // Off before the chunk is laid, so whatever a test finds on was switched on by the laying.
        foreach (var o in low.Concat(high)) o.SetActive(false);
        return (chunk, low, high);
    }

    [Fact]
    public void Content_turns_on_four_per_frame_rails_first_then_by_z()
    {
        using var f = new TrackFixture();
        var (chunk, low, rails) = ChunkWithContent();
        var order = new List<string>();
        // No host step has run when the next checks are made, so the first batch belongs to this
        // call. The root takes one of its four places and the rails the other three, which leaves
        // none for the low objects.
        f.Track.LayTrackChunk(chunk);
        // First step at once: the root and three rails (layer 16 first).
        Assert.All(rails, r => Assert.True(r.ActiveSelf));
        Assert.Equal(0, low.Count(o => o.ActiveSelf));
        f.Host.Step();
        Assert.Equal(4, low.Count(o => o.ActiveSelf));
        // Nearest first: the last-made objects stand lowest in z.
        Assert.True(low[5].ActiveSelf && low[2].ActiveSelf && !low[1].ActiveSelf);
        // Only low[1] at z 90 and low[0] at z 100 are left, so this batch is not full.
        f.Host.Step();
        Assert.All(low, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void Track_objects_are_told_one_per_frame_in_ascending_z_after_the_content_is_on()
    {
        using var f = new TrackFixture();
        // The distances are out of order on purpose, so being told by order of making would give
        // 150 first and fail.
        var chunk = TrackFixture.Chunk("c", size: 200, objectZs: new[] { 150f, 20f, 90f });
        var told = new List<float>();
        foreach (var o in chunk.objects)
        {
            var to = o;
            to.OnActivate += () => told.Add(to.Transform.LocalPosition.Z);
        }
        f.Track.LayTrackChunk(chunk);
        // Root and three objects fit in one selection step, so the first track object is told at once.
        Assert.Equal(new[] { 20f }, told);
        f.Host.Step();
        Assert.Equal(new[] { 20f, 90f }, told);
        // The first of these two steps tells the object at 150; the second shows that nobody is
        // told twice.
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(new[] { 20f, 90f, 150f }, told);
    }

    [Fact]
    public void Deactivating_the_track_stops_pending_activation()
    {
        using var f = new TrackFixture();
        var chunk = TrackFixture.Chunk("c", size: 200, objectZs: new[] { 10f, 20f, 30f });
        int told = 0, untold = 0;
        foreach (var o in chunk.objects) { o.OnActivate += () => told++; o.OnDeactivate += () => untold++; }
        f.Track.LayTrackChunk(chunk);
        f.Track.DeactivateTrackChunks();
        f.Host.Step(5);
        // The laying itself told the object at 10; the other two were still waiting and stay
        // untold through five frames. All three hear OnDeactivate all the same, so a handler must
        // cope with one that had no OnActivate before it.
        Assert.Equal(1, told);
        Assert.Equal(3, untold);
    }

    [Fact]
    public void A_randomizer_keeps_one_child_and_a_trailing_mystery_trigger()
    {
        using var f = new TrackFixture(seed: 3);
        var root = new SceneObject("chunk");
        var sel = new SceneObject("randomizer", root);
        for (int i = 0; i < 3; i++) new SceneObject("alt" + i, sel);
        // Stands last among the children, after the three alternatives, and stays on beside
        // whichever one is drawn.
        new SceneObject("MysteryHurdleTrigger", sel);
        sel.AddComponent<Randomizer>();
        var chunk = (TrackChunk)root.AddComponent(new TrackChunk { zSize = 100 });
        Assert.All(sel.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            // Laying the same chunk again draws again. Exactly two children on also shows that the
            // alternative from the laying before was switched off.
            f.Track.LayTrackChunk(chunk);
            f.Host.Step(3);
            var on = sel.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToList();
            Assert.Equal(2, on.Count);
            Assert.Contains("MysteryHurdleTrigger", on);
            seen.Add(on.First(n => n != "MysteryHurdleTrigger"));
        }
        Assert.Equal(new[] { "alt0", "alt1", "alt2" }.ToHashSet(), seen);
    }

    [Fact]
    public void An_offset_limited_to_the_right_always_lands_on_the_right_lane()
    {
        using var f = new TrackFixture();
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(-20, 3, 7);
        var offset = o.AddComponent<RandomizeOffset>();
        // With left and mid ruled out only the right lane can be drawn. It sets x to 20 instead of
        // adding to it: from -20 the result is 20, and ten draws in a row leave it there, with y
        // and z as they were.
        offset.randomOffsets.left = offset.randomOffsets.mid = false;
        for (int i = 0; i < 10; i++)
        {
            offset.ChooseRandomOffset();
            Assert.Equal(new Vector3(20, 3, 7), o.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_group_under_an_inactive_parent_keeps_its_children_off_until_enabled_again()
    {
        using var f = new TrackFixture();
        var parent = new SceneObject("parent");
        var g = new SceneObject("group", parent);
        var child = new SceneObject("child", g);
        var group = g.AddComponent<Group>();
        f.Host.Step();
        parent.SetActive(false);
        // The wish is kept while the parent is off: the child stays off now and comes on with the
        // parent, without GroupActive being set again.
        group.GroupActive = true;
        Assert.False(child.ActiveSelf);
        parent.SetActive(true);
        Assert.True(child.ActiveSelf);
        group.GroupActive = false;
        Assert.False(child.ActiveSelf);
    }
}
