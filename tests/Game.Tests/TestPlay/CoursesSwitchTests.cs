/*
 * Drives the courses through the same ClickButton call for both directions: one click starts a
 * run, the next returns to edit mode. Crossing the finish line also ends a run. Leaving happens in
 * two stages, which the tests check apart: the runner's position and the switch's mode reset
 * first, while isInGame may take up to 2.5 s more to turn false.
 */
namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The ready-made courses opened from the front menu and their switch: its button's moves, morning light, the course panel, the run.</summary>
public class CoursesSwitchTests
{
    [Fact]
    public void TheFrontMenusCoursesControlShowsTheCoursesAloneInEditMode()
    {
        using var w = new CoursesWorld();
        Assert.True(w.Root.ActiveSelf);
        var chooser = World.FindFirst<PlayButton>(true);
        Assert.False(chooser.EditorMode.ActiveSelf);
        Assert.False(chooser.Other.ActiveSelf);
        Assert.Equal(Test.EditMode, w.Test.open);
        Assert.True(w.Get<TestX>(ObjectData.SwitchName).TestButton.SceneObject.ActiveInHierarchy);
        Assert.True(w.Test.MusicPlayer.IsPlaying);
        Assert.Equal(CourseContent.Sections, w.Courses.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Course", StringComparison.Ordinal)));
        Assert.NotNull(w.Courses.Find("TheEnd").GetComponent<TheEnd>());
    }

    /// <summary>
    /// Three runs would show a drift that one run cannot, such as an offset added on each start but
    /// not fully taken back.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheSwitchsButtonMovesUpForEachRunAndIsBackInPlaceAfterAnyNumber(int runs)
    {
        using var w = new CoursesWorld();
        var t = w.Test;
        float y = t.Transform.LocalPosition.Y;
        for (int i = 0; i < runs; i++)
        {
            t.ClickButton();
            // The button moves up by 455 from its resting place, measured once before the loop, so
            // later rounds compare with the original height and not with the last one.
            Assert.Equal(y + 455f, t.Transform.LocalPosition.Y);
            Assert.False(t.CheckButton.ActiveSelf);
            Assert.True(t.Menu.ActiveSelf);
            w.Host.StepSeconds(0.5f);
            t.ClickButton();
            Assert.Equal(y, t.Transform.LocalPosition.Y);
            Assert.True(t.CheckButton.ActiveSelf);
            Assert.False(t.Menu.ActiveSelf);
        }
    }

    [Fact]
    public void TheCoursesAreAlwaysInTheMorning()
    {
        using var w = new CoursesWorld();
        var day = w.Test.DayTimeChange;
        var morning = day.fogColors[(int)DayTimeChange.TimeOfDay.Morning];
        // Guards the test itself: if both colours were equal, the checks below would pass without
        // the time of day ever changing.
        Assert.NotEqual(morning, day.fogColors[5]);
        day.SetTime(5);
        w.Test.ClickButton();
        Assert.Equal(morning, Tramvik.Engine.Rendering.RenderSettings.FogColor);
        // Moved away from morning again, so the second check proves that leaving a run sets the
        // light too, not just starting one.
        day.SetTime(5);
        w.Test.ClickButton();
        Assert.Equal(morning, Tramvik.Engine.Rendering.RenderSettings.FogColor);
    }

    [Fact]
    public void ACourseRunRunsOnTheCoursesRoadAndLeavingPutsTheRunnerBack()
    {
        using var w = new CoursesWorld();
        var game = w.Game;
        w.Test.ClickButton();
        // Passing z 150 shows the runner is really moving; the height check after it shows there
        // was road underneath on the way.
        Assert.True(w.Host.RunUntil(() => w.Runner.z > 150f, 10f), "the course run did not run");
        Assert.True(w.Runner.Transform.Position.Y > -5f, "the runner fell through the course");
        Assert.Equal(110f, game.speed.min);
        w.Test.ClickButton();
        // The position is back directly after the click, with no host step in between.
        Assert.Equal(new Vector3(0f, 0.8f, 0f), w.Runner.Transform.Position);
        Assert.True(w.Host.RunUntil(() => !game.isInGame.Value, 2.5f));
    }

    [Fact]
    public void CrossingTheFinishLineEndsTheCourseRun()
    {
        using var w = new CoursesWorld();
        var game = w.Game;
        w.Test.ClickButton();
        Assert.True(w.Host.RunUntil(() => game.CharacterState is RunningXX, 5f), "the course run did not start");
        // Carried past the last barrier, just short of the line.
        w.Runner.PortalToPosition(0.1f, CourseContent.FinishZ - 60f);
        // The runner was set down 60 units short of the line, so it still crosses by running and
        // the line's own trigger has to end the run.
        Assert.True(w.Host.RunUntil(() => w.Test.open == Test.EditMode, 5f), "the finish line did not end the run");
        Assert.Equal(0f, w.Runner.z);
        Assert.True(w.Host.RunUntil(() => !game.isInGame.Value, 2.5f));
    }
}
