namespace Tramvik.Engine.Animation;

/// <summary>
/// Curves that drive child transforms by path ("" is the animated object itself, "Hips/Spine" a descendant)
/// and events at clip times. Property names: "localPosition.x|y|z", "localRotation.x|y|z|w",
/// "localEulerAngles.x|y|z" (degrees), "localScale.x|y|z".
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipCurve> curves = new();
    readonly List<AnimationEvent> events = new();
    float length;

    public AnimationClip(string name = "clip") { Name = name ?? "clip"; }

    public string Name { get; set; }
    public float FrameRate { get; set; } = 30f;
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    /// <summary>Seconds; grows to the last key of any curve, and may be set longer (a clip of events only).</summary>
    public float Length
    {
        get => length;
        set => length = Math.Max(0f, value);
    }

    /// <summary>Bumped when curves change, so animations re-bind them.</summary>
    internal int Version { get; private set; }
    internal IReadOnlyList<ClipCurve> Curves => curves;
    /// <summary>Events in time order; events at the same time keep the order they were added in.</summary>
    internal IReadOnlyList<AnimationEvent> SortedEvents => events;

    /// <summary>A copy of the events in time order.</summary>
    public AnimationEvent[] Events => events.ToArray();

    public void SetCurve(string relativePath, string propertyName, AnimationCurve curve)
    {
        if (!ClipCurve.TryParse(propertyName, out var channel))
        {
            Log.Error("AnimationClip '" + Name + "': unknown property '" + propertyName + "'.");
            return;
        }
        relativePath ??= "";
        curves.RemoveAll(c => c.Path == relativePath && c.Channel == channel);
        if (curve != null)
        {
            curves.Add(new ClipCurve(relativePath, channel, curve));
            if (curve.Length > 0) length = Math.Max(length, curve.EndTime);
        }
        Version++;
    }

    public void ClearCurves()
    {
        curves.Clear();
        Version++;
    }

    public void AddEvent(AnimationEvent e)
    {
        if (e == null) return;
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
    }

    /// <summary>Puts the clip's pose at <paramref name="time"/> on <paramref name="root"/> and its children at once.</summary>
    public void SampleAnimation(Objects.SceneObject root, float time)
    {
        if (root != null) PoseMixer.SampleOnce(root.Transform, this, time);
    }
}

/// <summary>Which transform value a curve drives.</summary>
internal enum Channel : byte
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ, RotationW,
    EulerX, EulerY, EulerZ,
    ScaleX, ScaleY, ScaleZ,
}

internal readonly record struct ClipCurve(string Path, Channel Channel, AnimationCurve Curve)
{
    public static bool TryParse(string property, out Channel channel)
    {
        channel = default;
        switch (property)
        {
            case "localPosition.x": channel = Channel.PositionX; return true;
            case "localPosition.y": channel = Channel.PositionY; return true;
            case "localPosition.z": channel = Channel.PositionZ; return true;
            case "localRotation.x": channel = Channel.RotationX; return true;
            case "localRotation.y": channel = Channel.RotationY; return true;
            case "localRotation.z": channel = Channel.RotationZ; return true;
            case "localRotation.w": channel = Channel.RotationW; return true;
            case "localEulerAngles.x": channel = Channel.EulerX; return true;
            case "localEulerAngles.y": channel = Channel.EulerY; return true;
            case "localEulerAngles.z": channel = Channel.EulerZ; return true;
            case "localScale.x": channel = Channel.ScaleX; return true;
            case "localScale.y": channel = Channel.ScaleY; return true;
            case "localScale.z": channel = Channel.ScaleZ; return true;
            default: return false;
        }
    }
}
