namespace Tramvik.Engine.Animation;

/// <summary>
/// A call by method name at a time of a clip. The method gets, by its one parameter's type, the event itself,
/// its int, float, string or object parameter, or nothing.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }
    public string FunctionName { get; set; }
    public int IntParameter { get; set; }
    public float FloatParameter { get; set; }
    public string StringParameter { get; set; }
    public object ObjectReferenceParameter { get; set; }
    /// <summary>Log an error when no behaviour on the animated object has the method.</summary>
    public bool RequireReceiver { get; set; } = true;
    /// <summary>The state whose playback fired the event, while it is being delivered.</summary>
    public AnimationState AnimationState { get; internal set; }

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName, int intParameter = 0)
    {
        Time = time;
        FunctionName = functionName;
        IntParameter = intParameter;
    }
}
