namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The courses' special objects: a one-shot switch that clears a row of barriers, reversal gates that set the way absolutely, and the finish line a run ends at.</summary>
public class CourseGimmickTests
{
    static List<PrefabOther> Named(CoursesWorld w, string name) =>
        w.Courses.GetComponentsInChildren<PrefabOther>(true).Where(p => p.SceneObject.Name == name).ToList();

    [Fact]
    public void TheSecondCourseRunsUpsideDownBetweenARowOfGatesOnEachLaneAndARowThatSetsItUpright()
    {
        using var w = new CoursesWorld();
        var down = Named(w, CourseContent.UpsideDownName);
        var up = Named(w, CourseContent.UprightName);
        Assert.Equal(3, down.Count);
        Assert.Equal(3, up.Count);
        Assert.All(down, p => Assert.True(p.绝对颠倒 && !p.绝对正向 && p.CompareTag("ReversalCoin")));
        Assert.All(up, p => Assert.True(p.绝对正向 && !p.绝对颠倒 && p.CompareTag("ReversalCoin")));
        Assert.Equal(new[] { -20f, 0f, 20f }, down.Select(p => p.Transform.Position.X).OrderBy(x => x));
        Assert.True(down.Max(p => p.Transform.Position.Z) < up.Min(p => p.Transform.Position.Z));
        // Course objects carry none of the editor's parts.
        Assert.All(down.Concat(up), p => Assert.Null(p.GetComponent<ObjectData>()));
        Assert.NotNull(Templates.Get(CourseContent.FinishTemplate));
    }

    /// <summary>Starts a course run with every train, barrier and ramp taken away but the switch's row, so the runner runs the whole way.</summary>
    static void ClearRun(CoursesWorld w)
    {
        w.Test.ClickButton();
        Assert.True(w.Host.RunUntil(() => w.Game.CharacterState is RunningXX, 5f), "the course run did not start");
        foreach (var section in w.Courses.Transform.Children)
            foreach (var child in section.Children)
            {
                var o = child.SceneObject;
                if (o.GetComponent<PrefabOther>() == null || o.Name == CourseContent.BarrierRowName
                    || o.Name == CourseContent.SwitchName || o.CompareTag("ReversalCoin")) continue;
                o.SetActive(false);
            }
    }

    [Fact]
    public void ACourseRunPassesTheOneShotSwitchAndTheReversalRowsReachesTheFinishLineAndTheNextRunBringsTheSwitchAndRowBack()
    {
        using var w = new CoursesWorld();
        var row = w.Find(CourseContent.BarrierRowName);
        var sw = w.Find(CourseContent.SwitchName);
        ClearRun(w);
        Assert.True(w.Host.RunUntil(() => w.Runner.z > sw.Transform.Position.Z + 10f, 10f), "the run did not pass the switch");
        Assert.False(row.ActiveSelf);
        Assert.False(sw.ActiveSelf);

        // Each row sets its side whatever the side was, where a plain reversal gate would flip it.
        float downZ = w.Find(CourseContent.UpsideDownName).Transform.Position.Z, upZ = w.Find(CourseContent.UprightName).Transform.Position.Z;
        w.Game.reversal = true;
        Assert.True(w.Host.RunUntil(() => w.Runner.z > downZ + 10f, 20f));
        Assert.True(w.Game.reversal);
        w.Game.reversal = false;
        Assert.True(w.Host.RunUntil(() => w.Runner.z > upZ + 10f, 20f));
        Assert.False(w.Game.reversal);

        Assert.True(w.Host.RunUntil(() => w.Test.open == Test.EditMode, 40f), "the run did not end at the finish line, at z " + w.Runner.z);
        Assert.Equal(0f, w.Runner.z);
        Assert.True(w.Host.RunUntil(() => !w.Game.isInGame.Value, 2.5f));

        // Spent in the last run, both stand again for the next.
        w.Test.ClickButton();
        Assert.True(w.Host.RunUntil(() => w.Game.CharacterState is RunningXX, 5f));
        Assert.True(row.ActiveSelf);
        Assert.True(sw.ActiveSelf);
    }
}
