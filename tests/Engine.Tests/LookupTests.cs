/*
 * Exercises lookup of components by type, through Live<T>, which keeps the instance it found, and
 * through World.FindFirst and World.FindAll. Each test opens a HeadlessHost first, since objects,
 * scenes and lookups act on the current world, and disposing it ends that world. On puts a Marked
 * on a new object, optionally under a parent that decides its scene. AssertIndexAgrees compares
 * the engine's answers with Walk, a plain scan of scenes and objects, and is called again after
 * each change to the tree.
 */
namespace Tramvik.Engine.Tests;

/// <summary>The lookup by type: the kept "one live T" and the index behind <see cref="World.FindFirst{T}"/>.</summary>
public class LookupTests
{
    /// <summary>
    /// Only Marked implements this, so a lookup by the interface must give the same components as
    /// one by the class.
    /// </summary>
    interface IMarked { }

    class Marked : Behaviour, IMarked { }

    /// <summary>
    /// Matches a lookup for Behaviour but not for Marked or IMarked, so the index must not mix up
    /// the types.
    /// </summary>
    sealed class Other : Behaviour { }

    static Marked On(string name, SceneObject parent = null) => new SceneObject(name, parent).AddComponent<Marked>();

    [Fact]
    public void TheLiveOneIsFoundThenKeptUntilItDiesOrTheWorldGoes()
    {
        // Not a using declaration, because this host must be disposed halfway so that a second
        // world can follow in the same test.
        var host = new HeadlessHost();
        // A miss gives null and must not be remembered: the next read of Instance has to find
        // first.
        Assert.Null(Live<Marked>.Instance);
        var first = On("first");
        var second = On("second");
        Assert.Same(first, Live<Marked>.Instance);

        // Kept while merely inactive, though a fresh search would now skip it.
        first.SceneObject.SetActive(false);
        Assert.Same(first, Live<Marked>.Instance);
        Assert.Same(second, World.FindFirst<Marked>());

        // Dropped the moment it is marked for destruction, not at the end of the frame.
        first.SceneObject.Destroy();
        // Cached shows what is held without starting a search. It is null although second is
        // alive, and only the read of Instance below fetches second.
        Assert.Null(Live<Marked>.Cached);
        Assert.Same(second, Live<Marked>.Instance);
        host.Step();
        Assert.Same(second, Live<Marked>.Cached);

        // Second is still alive and active here, so only the end of its world can clear the held
        // reference.
        host.Dispose();
        using var next = new HeadlessHost();
        Assert.Null(Live<Marked>.Cached);
        Assert.Null(Live<Marked>.Instance);
        var fresh = On("fresh");
        Assert.Same(fresh, Live<Marked>.Instance);
    }

    [Fact]
    public void ASetOneIsKeptWithoutASearchAndIsForgottenWhenItDies()
    {
        using var host = new HeadlessHost();
        var found = On("found");
        var chosen = On("chosen");
        // Making components does not fill the cache; a read of Instance or a call to Set does.
        Assert.Null(Live<Marked>.Cached);
        Live<Marked>.Set(chosen);
        Assert.Same(chosen, Live<Marked>.Instance);
        // Destroys the component only. Its object stays but has no live Marked left, so the search
        // falls to found.
        chosen.Destroy();
        Assert.Same(found, Live<Marked>.Instance);
    }

    /// <summary>
    /// Each string is a scene letter, a colon and an object name, listed in creation order; the
    /// last value is the name expected from the lookups.
    /// </summary>
    public static TheoryData<string[], string> TwoCandidates => new()
    {
        // Scene load order first: the one made later, under the scene loaded first, wins.
        { new[] { "B:b", "A:a" }, "a" },
        // Within one scene, creation order.
        { new[] { "A:a1", "A:a2" }, "a1" },
        { new[] { "B:b1", "B:b2" }, "b1" },
    };

    [Theory]
    [MemberData(nameof(TwoCandidates))]
    public void TwoCandidatesKeepTheLookupOrder(string[] made, string expected)
    {
        using var host = new HeadlessHost();
        Scenes.Register("LookupA", s => new SceneObject("rootA"));
        Scenes.Register("LookupB", s => new SceneObject("rootB"));
        var a = Scenes.LoadNow("LookupA").Roots[0];
        var b = Scenes.LoadNow("LookupB", LoadMode.Additive).Roots[0];
        // For "B:b", m[0] chooses rootB as parent and m[2..] leaves the name "b".
        foreach (var m in made) On(m[2..], m[0] == 'A' ? a : b);
        Assert.Equal(expected, World.FindFirst<Marked>().Name);
        Assert.Equal(expected, ((Marked)World.FindFirst<IMarked>()).Name);
        Assert.Equal(expected, Live<Marked>.Instance.Name);
    }

    /// <summary>The walk the index replaces: scenes in load order, then every object in creation order.</summary>
    static List<T> Walk<T>(World world, bool includeInactive) where T : class
    {
        // Scenes form the outer loop, so an old object in a later scene still comes after
        // everything in an earlier one.
        var list = new List<T>();
        foreach (var scene in Scenes.Loaded)
            foreach (var o in world.Objects)
                if (o.IsAlive && (includeInactive || o.ActiveInHierarchy) && o.Scene == scene)
                    list.AddRange(o.GetComponents<T>());
        return list;
    }

    static void AssertIndexAgrees(World world)
    {
        foreach (bool inactive in new[] { false, true })
        {
            Assert.Equal(Walk<Marked>(world, inactive), World.FindAll<Marked>(inactive));
            Assert.Equal(Walk<IMarked>(world, inactive), World.FindAll<IMarked>(inactive));
            Assert.Equal(Walk<Behaviour>(world, inactive), World.FindAll<Behaviour>(inactive));
            Assert.Same(Walk<Marked>(world, inactive).FirstOrDefault(), World.FindFirst<Marked>(inactive));
            Assert.Same(Walk<IMarked>(world, inactive).FirstOrDefault(), World.FindFirst<IMarked>(inactive));
        }
    }

    [Fact]
    public void TheIndexFollowsAddsActivationDestructionAndMovesBetweenScenes()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Scenes.Register("IndexA", s => { var r = new SceneObject("rootA"); On("a1", r); On("a2", r); });
        Scenes.Register("IndexB", s => { var r = new SceneObject("rootB"); On("b1", r); r.AddComponent<Other>(); });
        Scenes.Register("IndexC", s => On("c1"));
        var rootA = Scenes.LoadNow("IndexA").Roots[0];
        var rootB = Scenes.LoadNow("IndexB", LoadMode.Additive).Roots[0];
        AssertIndexAgrees(w);
        Assert.Equal("a1", World.FindFirst<Marked>().Name);

        // A component added late to an older object goes before the newer objects' ones.
        var late = rootA.AddComponent<Marked>();
        AssertIndexAgrees(w);
        Assert.Same(late, World.FindFirst<Marked>());
        // The object a1 now carries two Marked, so the order of components within one object is
        // compared too.
        var extra = rootA.Find("a1").AddComponent<Marked>();
        AssertIndexAgrees(w);

        rootA.SetActive(false);
        AssertIndexAgrees(w);
        Assert.Equal("b1", World.FindFirst<Marked>().Name);

        // Moved to the scene kept across loads, which comes after A in load order.
        Scenes.KeepAcrossLoads(rootB);
        rootA.SetActive(true);
        AssertIndexAgrees(w);
        Assert.Same(late, World.FindFirst<Marked>());

        // Checked before and after the step, because both components are first only marked as gone
        // and then torn down.
        late.Destroy();
        extra.Destroy();
        AssertIndexAgrees(w);
        host.Step();
        AssertIndexAgrees(w);
        Assert.Equal("a1", World.FindFirst<Marked>().Name);

        // A single load drops IndexA, while rootB survives in the kept scene, which comes before
        // IndexC in load order; hence b1 and not c1.
        Scenes.LoadNow("IndexC");
        AssertIndexAgrees(w);
        Assert.Equal("b1", World.FindFirst<Marked>().Name);
        rootB.Destroy();
        AssertIndexAgrees(w);
        host.Step();
        AssertIndexAgrees(w);
        Assert.Equal("c1", World.FindFirst<Marked>().Name);
    }
}
