namespace Tramvik.Engine.Animation;

/// <summary>One key of a curve: a value at a time and the slopes (value per second) on either side.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() => "Keyframe(" + Time + ", " + Value + ", " + InTangent + ", " + OutTangent + ")";
}
