using Tramvik.Game;

namespace Tramvik.Game.Tests;

/// <summary>The runner's shadow lying on what is seen under its feet, through a real run.</summary>
public class BlobShadowTests
{
    static SceneObject ShadowOf(RunScene scene) => scene.Runner.shadow;

    static BlobShadow Blob(RunScene scene) => ShadowOf(scene).GetComponent<BlobShadow>();

    [Fact]
    public void On_the_railway_ground_it_lies_just_over_the_sleepers_and_is_gone_in_the_air()
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        scene.Host.Step();
        var shadow = ShadowOf(scene);
        Assert.True(shadow.ActiveSelf);
        // The ground's colliders are at the runner's feet; the bed's sleepers rise above them.
        float feet = runner.Transform.Position.Y;
        Assert.InRange(shadow.Transform.Position.Y - feet, TrackMeshes.BedTop + 0.01f, TrackMeshes.BedTop + 0.2f);
        Assert.Equal(0f, Blob(scene).Slope, 3);

        scene.Host.Press(Key.Up);
        scene.Host.Step(5);
        Assert.True(runner.jumping);
        Assert.False(shadow.ActiveSelf);

        scene.Land();
        scene.Host.Step();
        Assert.True(shadow.ActiveSelf);
        Assert.InRange(shadow.Transform.Position.Y - runner.Transform.Position.Y, TrackMeshes.BedTop + 0.01f, TrackMeshes.BedTop + 0.2f);
    }

    [Fact]
    public void Up_a_ramp_it_leans_with_the_slope_and_on_the_roof_lies_flat_just_above_it()
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        var shadow = ShadowOf(scene);
        float rampStart = runner.z + 20f;
        new ChunkBuilder("Climb", 400, 0).Train(1, rampStart + TrackMeshes.RampLength, 3, 0, true);

        // Half way up: the ramp rises its height over its length.
        Assert.True(scene.Host.RunUntil(() => runner.z > rampStart + TrackMeshes.RampLength * 0.5f, 5f));
        scene.Host.Step();
        Assert.True(shadow.ActiveSelf, "the runner left the ramp");
        Assert.InRange(Blob(scene).Slope, 0.3f, 0.55f);
        // Over the ramp's smooth face, which lies under its stair of colliders, and not up the legs.
        float face = TrackMeshes.TrainHeight * (runner.z - rampStart) / TrackMeshes.RampLength;
        Assert.InRange(shadow.Transform.Position.Y, face + 0.01f, runner.Transform.Position.Y + 0.3f);

        // Well along the roof.
        Assert.True(scene.Host.RunUntil(() => runner.z > rampStart + TrackMeshes.RampLength + 20f, 5f));
        scene.Host.Step(10);
        Assert.True(shadow.ActiveSelf, "the runner is not on the roof");
        Assert.InRange(runner.Transform.Position.Y, TrackMeshes.TrainHeight - 0.5f, TrackMeshes.TrainHeight + 0.5f);
        Assert.InRange(shadow.Transform.Position.Y - TrackMeshes.TrainHeight, 0.01f, 0.3f);
        Assert.Equal(0f, Blob(scene).Slope, 2);
    }
}
