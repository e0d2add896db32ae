/*
 * Puts an obstacle in the runner's lane and reports where, if at all, the runner crashed. Run
 * builds the world, places the object at 300, starts the test and can trigger one move just before
 * it; goingBackToCheckpoint turning true is what counts as a crash. The caller receives the world
 * still open and has to dispose it.
 */
namespace Tramvik.Game.Tests.TestPlay;

/// <summary>Objects placed in the editor meeting the test run's runner: trains and barriers crash it or are passed as in the endless run.</summary>
public class PlacedObstacleTests
{
    static (TestPlayWorld w, float crashAt) Run(int id, Action<CharacterX> before = null)
    {
        var w = new TestPlayWorld();
        w.Host.StepSeconds(1f);
        w.Editor.Place(id, new Vector3(0f, 0f, 300f));
        w.EnterTest();
        var runner = w.Runner;
        // NaN stands for "no crash" and needs IsNaN to test, as it never equals itself.
        float crashAt = float.NaN;
        bool acted = false;
        w.Host.RunUntil(() =>
        {
            // The move fires once, on the first check past 282, about 18 before the obstacle;
            // repeating it each frame would start it over and over.
            if (!acted && before != null && runner.z > 282f)
            {
                acted = true;
                before(runner);
            }
            if (w.Game.goingBackToCheckpoint && float.IsNaN(crashAt)) crashAt = runner.z;
            return runner.z > 420f || !float.IsNaN(crashAt);
        }, 8f);
        return (w, crashAt);
    }

    [Theory]
    [InlineData(EditorTemplates.Train, "none", true)]
    [InlineData(EditorTemplates.HighBarrier, "none", true)]
    [InlineData(EditorTemplates.HighBarrier, "roll", false)]
    [InlineData(EditorTemplates.LowBarrier, "jump", false)]
    public void APlacedObstacleInTheLaneCrashesTheRunnerUnlessItJumpsOrRolls(int id, string move, bool crashes)
    {
        var (w, crashAt) = Run(id, move switch { "jump" => r => r.Jump(), "roll" => r => r.Roll(), _ => null });
        using var _ = w;
        var hit = w.Runner.GetComponentInChildren<Tramvik.Engine.Physics.CapsuleCollider>();
        Assert.True(crashes == !float.IsNaN(crashAt), $"crash at {crashAt}, by {w.Runner.lastHitTag}; capsule {hit?.Bounds.Min.Y}..{hit?.Bounds.Max.Y}");
        // The crash is recorded at the runner's own z, which may lie short of the obstacle's 300
        // because both have depth.
        if (crashes) Assert.InRange(crashAt, 270f, 302f);
        else Assert.True(w.Runner.z > 420f, "the runner was held up at " + w.Runner.z);
    }

    [Fact]
    public void TheRunnerCrashesIntoTheTrainOfTheWindowMapAndFliesBackToTheStart()
    {
        using var w = new TestPlayWorld();
        w.Host.StepSeconds(1f);
        TestPlayAutostart.PlaceMap(w.Editor.Spawn);
        w.EnterTest();
        var runner = w.Runner;
        Assert.True(w.Host.RunUntil(() => w.Game.goingBackToCheckpoint, 10f), "no crash; the runner stands at z " + runner.z);
        Assert.True(runner.z is > TestPlayAutostart.CrashZ - 40f and < TestPlayAutostart.CrashZ + 2f, $"crashed at ({runner.x}, {runner.z}) by {runner.lastHitTag}");
        Assert.True(w.Host.RunUntil(() => !w.Game.goingBackToCheckpoint, 3f));
        // The end of the flight is a range, since the runner may have moved on from the start by
        // then.
        Assert.InRange(runner.z, 0f, 20f);
    }
}
