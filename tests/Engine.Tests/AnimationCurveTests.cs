using Tramvik.Engine.Animation;

namespace Tramvik.Engine.Tests;

public class AnimationCurveTests
{
    // Flat tangents from 0 to 1 over one second: the Hermite basis 3s² - 2s³.
    static AnimationCurve Ease() => new(new Keyframe(0, 0), new Keyframe(1, 1));

    [Theory]
    [InlineData(0.5f, WrapMode.ClampForever, 0.5f)]
    [InlineData(0.25f, WrapMode.ClampForever, 0.15625f)]
    [InlineData(-3f, WrapMode.ClampForever, 0f)]
    [InlineData(4f, WrapMode.ClampForever, 1f)]
    [InlineData(2.25f, WrapMode.Loop, 0.15625f)]
    [InlineData(1.25f, WrapMode.PingPong, 0.84375f)]
    public void EvaluatesHermiteKeysAndWrapsOutsideThem(float time, WrapMode wrap, float expected)
    {
        var c = Ease();
        c.PreWrapMode = c.PostWrapMode = wrap;
        Assert.Equal(expected, c.Evaluate(time), 5);
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        Assert.Equal(5f, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(0.5f), 5);
        var step = new AnimationCurve(new Keyframe(0, 2, 0, float.PositiveInfinity), new Keyframe(1, 8));
        Assert.Equal(2f, step.Evaluate(0.99f));
        Assert.Equal(8f, step.Evaluate(1f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3, 7)).Evaluate(-100f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }

    [Theory]
    [InlineData(0f, 0f)]    // the line through both neighbours is flat
    [InlineData(1f, -1f)]   // follows the segment after the key
    [InlineData(-1f, 1f)]   // follows the segment before it
    [InlineData(0.5f, -0.5f)]
    public void SmoothTangentsBlendTheNeighbouringSlopes(float weight, float slope)
    {
        var c = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1, 5, -5), new Keyframe(2, 0));
        c.SmoothTangents(1, weight);
        Assert.Equal(slope, c[1].InTangent, 5);
        Assert.Equal(slope, c[1].OutTangent, 5);
    }

    [Fact]
    public void KeysStayInTimeOrderAndOneTimeHoldsOneKey()
    {
        var c = new AnimationCurve();
        Assert.Equal(0, c.AddKey(2f, 20f));
        Assert.Equal(0, c.AddKey(1f, 10f));
        // A key added by value gets smooth tangents: here the segment to its one neighbour.
        Assert.Equal(10f, c[0].OutTangent, 5);
        Assert.Equal(-1, c.AddKey(1f, 99f));
        Assert.Equal(1, c.MoveKey(0, new Keyframe(3f, 30f)));
        Assert.Equal(new[] { 2f, 3f }, Array.ConvertAll(c.Keys, k => k.Time));
    }
}
