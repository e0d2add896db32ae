/*
 * Each key goes into all three channels at the same t, so one index names the same key in x, y and
 * z for MoveKey and SmoothTangents, as long as the channels are changed only through these
 * methods. AddKey also widens min and max to take in the new key. Evaluate reads the channels
 * separately and joins the results into one vector.
 */
using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>Three keyframe curves, x, y and z of one parameter, held at their end values outside their keys.</summary>
public class Curve
{
    public AnimationCurve curveX = NewChannel();
    public AnimationCurve curveY = NewChannel();
    public AnimationCurve curveZ = NewChannel();
    /// <summary>
    /// The inverted infinities let the first key set both ends: a key at 2 gives 2 to 2, another at
    /// 5 gives 2 to 5. While min is above max, no key has been added.
    /// </summary>
    public float min = float.PositiveInfinity;
    public float max = float.NegativeInfinity;

    static AnimationCurve NewChannel() => new() { PreWrapMode = WrapMode.ClampForever, PostWrapMode = WrapMode.ClampForever };

    public void AddKey(float t, Vector3 value)
    {
        curveX.AddKey(t, value.X);
        curveY.AddKey(t, value.Y);
        curveZ.AddKey(t, value.Z);
        Widen(t);
    }

    public void AddKey(float t, Vector3 value, Vector3 inTangent, Vector3 outTangent)
    {
        curveX.AddKey(new Keyframe(t, value.X, inTangent.X, outTangent.X));
        curveY.AddKey(new Keyframe(t, value.Y, inTangent.Y, outTangent.Y));
        curveZ.AddKey(new Keyframe(t, value.Z, inTangent.Z, outTangent.Z));
        Widen(t);
    }

    /// <summary>
    /// Zero tangents level the curve at the moved key, unlike the short AddKey, which passes none.
    /// </summary>
    public void MoveKey(int index, float t, Vector3 value) => MoveKey(index, t, value, Vector3.Zero, Vector3.Zero);

    public void MoveKey(int index, float t, Vector3 value, Vector3 inTangent, Vector3 outTangent)
    {
        curveX.MoveKey(index, new Keyframe(t, value.X, inTangent.X, outTangent.X));
        curveY.MoveKey(index, new Keyframe(t, value.Y, inTangent.Y, outTangent.Y));
        curveZ.MoveKey(index, new Keyframe(t, value.Z, inTangent.Z, outTangent.Z));
    }

    public void SmoothTangents(int index, float weight)
    {
        curveX.SmoothTangents(index, weight);
        curveY.SmoothTangents(index, weight);
        curveZ.SmoothTangents(index, weight);
    }

    public Vector3 Evaluate(float t) => new(curveX.Evaluate(t), curveY.Evaluate(t), curveZ.Evaluate(t));

    /// <summary>An editor aid: nothing is drawn while the game runs.</summary>
    public void DrawGizmos(Color color) { }

    void Widen(float t)
    {
        // Two separate tests, because the first key has to pass both.
        if (t < min) min = t;
        if (t > max) max = t;
    }
}
