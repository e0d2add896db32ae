/*
 * Switches test mode on and off and reads which objects are active during the test and after it.
 * One button does both, so clicks come in pairs and each loop pass has to end back in edit mode.
 * The draws come from the shared Rng, which is seeded just before test mode is entered to make a
 * pass repeatable. Objects placed in the editor carry their number in ObjectData, those of the
 * courses in PrefabOther.
 */
namespace Tramvik.Game.Tests.TestPlay;

/// <summary>
/// The placed objects' random presence in a test run (seeded draws), and everything switched off by the test back
/// on when it ends: the editor's random groups and presence chances, the courses' groups one level deeper, the blast.
/// </summary>
public class TestPresenceTests : IDisposable
{
    /// <summary>
    /// Rng is static and outlives the test, so it is seeded from the clock again; otherwise later
    /// draws would carry on from the last fixed seed.
    /// </summary>
    public void Dispose() => Rng.Seed(Environment.TickCount);

    /// <summary>
    /// Places a group and its low barriers 10 apart from z 120, then hangs the barriers under the
    /// group, since membership is being a child of it.
    /// </summary>
    static (SceneObject Group, SceneObject[] Members) RandomGroup(TestPlayWorld w, float random, int members)
    {
        var group = w.Editor.Place(EditorTemplates.RandomGroup, new Vector3(0f, 0f, 100f));
        // On a group this number is how many members to keep; on a single object, as in the chance
        // test below, it decides whether the object itself shows.
        group.GetComponent<ObjectData>().random = random;
        var list = new SceneObject[members];
        for (int i = 0; i < members; i++)
        {
            list[i] = w.Editor.Place(EditorTemplates.LowBarrier, new Vector3(0f, 0f, 120f + 10f * i));
            list[i].Transform.SetParent(group.Transform, true);
        }
        return (group, list);
    }

    /// <summary>
    /// The number is cut to a whole one and capped at the group's size: 2.7 of 5 keeps 2, 0.5 keeps
    /// none, 9 of 4 keeps all 4. Exactly 0 means no draw at all.
    /// </summary>
    [Theory]
    // -1: the members stay as they were, one of them hidden before the test.
    [InlineData(0f, 3, -1)]
    [InlineData(0.5f, 3, 0)]
    [InlineData(2.7f, 5, 2)]
    [InlineData(9f, 4, 4)]
    [InlineData(1f, 1, 1)]
    public void ARandomGroupKeepsAsManyOfItsMembersAsItsNumberSays(float random, int members, int shown)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            using var w = new TestPlayWorld();
            var (group, list) = RandomGroup(w, random, members);
            // Hides the second member, or the only one when the group has one, since 1 % 1 is 0.
            // With a draw this earlier state must not matter: 9 of 4 still shows all four.
            list[1 % members].SetActive(false);
            w.Host.Step();
            Rng.Seed(seed);
            w.EnterTest();
            Assert.True(group.ActiveSelf, "the group object itself was hidden");
            if (shown < 0)
                Assert.Equal(list.Select((m, i) => i != 1).ToArray(), list.Select(m => m.ActiveSelf).ToArray());
            else
                Assert.Equal(shown, list.Count(m => m.ActiveSelf));
            w.Test.ClickButton();
            // Leaving switches on every member, including the one hidden before the test began.
            Assert.All(list, m => Assert.True(m.ActiveSelf));
            Assert.True(group.ActiveSelf);
        }
    }

    [Fact]
    public void WhichMembersAGroupKeepsChangesWithTheDraw()
    {
        using var w = new TestPlayWorld();
        var (_, list) = RandomGroup(w, 2f, 5);
        var kept = new HashSet<string>();
        for (int seed = 1; seed <= 8; seed++)
        {
            Rng.Seed(seed);
            w.Test.ClickButton();
            // One digit per member, such as 01010, so the set counts distinct selections.
            kept.Add(string.Concat(list.Select(m => m.ActiveSelf ? '1' : '0')));
            w.Test.ClickButton();
        }
        // Two of five can be chosen in 10 ways, so eight seeds should give more than two of them.
        Assert.True(kept.Count > 2, "the same members every time: " + string.Join(",", kept));
    }

    /// <summary>
    /// At 0.1 and below the object is hidden under all ten seeds, at 1.5 it is shown under all ten,
    /// so the seed has no say here.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.05f, false)]
    [InlineData(1.5f, true)]
    public void AnObjectsChanceAtTheEdgesDecidesItAlways(float random, bool shown)
    {
        using var w = new TestPlayWorld();
        var o = w.Editor.Place(EditorTemplates.Block, new Vector3(20f, 0f, 90f));
        o.GetComponent<ObjectData>().random = random;
        for (int seed = 1; seed <= 10; seed++)
        {
            Rng.Seed(seed);
            w.Test.ClickButton();
            Assert.Equal(shown, o.ActiveSelf);
            w.Test.ClickButton();
            Assert.True(o.ActiveSelf);
        }
    }

    [Fact]
    public void WhatTheBlastSwitchedOffComesBackOnLeaving()
    {
        using var w = new TestPlayWorld();
        var near = w.Editor.Place(EditorTemplates.Train, new Vector3(20f, 0f, 60f));
        var far = w.Editor.Place(EditorTemplates.Train, new Vector3(20f, 0f, 900f));
        w.Host.Step();
        w.EnterTest();
        // Both trains are listed, so only their distance can make the blast treat them
        // differently.
        w.Track.AddBlastTarget(near);
        w.Track.AddBlastTarget(far);
        w.Track.爆破();
        Assert.Equal((false, true), (near.ActiveSelf, far.ActiveSelf));
        w.Test.ClickButton();
        Assert.Equal((true, true), (near.ActiveSelf, far.ActiveSelf));
    }

    /// <summary>A course section of its own: a grandchild with no chance, a group keeping one of three, and a direct child with no chance.</summary>
    static (SceneObject Unlikely, SceneObject[] Members, SceneObject Direct) Section(CoursesWorld w)
    {
        var section = new SceneObject("Section", w.Courses);
        var unlikely = new SceneObject("Unlikely", section);
        unlikely.AddComponent<PrefabOther>().random = 0.1f;
        var group = new SceneObject("Group", section);
        // With isParent set, the number is a count of children to keep, here one of three.
        var g = group.AddComponent<PrefabOther>();
        (g.isParent, g.random) = (true, 1f);
        var members = new SceneObject[3];
        for (int i = 0; i < members.Length; i++) members[i] = new SceneObject("Member" + i, group);
        // Same chance as the unlikely object but directly under the courses, where no draw is
        // made, so it must stay on.
        var direct = new SceneObject("Direct", w.Courses);
        direct.AddComponent<PrefabOther>().random = 0.1f;
        return (unlikely, members, direct);
    }

    [Fact]
    public void TheCoursesDrawOneLevelDeeperAndEverythingTheyHidComesBack()
    {
        using var w = new CoursesWorld();
        var (unlikely, members, direct) = Section(w);
        var builtGroup = w.Find("RandomGroup");
        for (int seed = 1; seed <= 4; seed++)
        {
            Rng.Seed(seed);
            w.Test.ClickButton();
            // Makes sure the click entered test mode; after an unpaired click the checks below
            // would be reading the edit state.
            Assert.Equal(Test.TestMode, w.Test.open);
            Assert.False(unlikely.ActiveSelf);
            Assert.Equal(1, members.Count(m => m.ActiveSelf));
            Assert.True(direct.ActiveSelf, "a section itself was drawn for");
            Assert.Equal(2, builtGroup.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
            w.Test.ClickButton();
            Assert.True(unlikely.ActiveSelf);
            Assert.All(members, m => Assert.True(m.ActiveSelf));
            Assert.True(builtGroup.Transform.Children.All(c => c.SceneObject.ActiveSelf));
        }
    }
}
