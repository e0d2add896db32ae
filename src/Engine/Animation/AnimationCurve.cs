namespace Tramvik.Engine.Animation;

/// <summary>
/// A value over time through keys, cubic Hermite between neighbours (the first key's out tangent, the second's
/// in tangent). An infinite tangent holds the earlier value up to the next key. Outside the keys the wrap modes
/// apply; the default holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys == null) return;
        foreach (var k in keys) Insert(k);
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.ClampForever;
    public WrapMode PostWrapMode { get; set; } = WrapMode.ClampForever;

    public int Length => keys.Count;
    public Keyframe this[int index] => keys[index];

    /// <summary>A copy of the keys; assigning replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => keys.ToArray();
        set
        {
            keys.Clear();
            if (value != null) foreach (var k in value) Insert(k);
        }
    }

    /// <summary>Bumped on every change, so bindings that cache a curve can tell.</summary>
    internal int Version { get; private set; }

    public float StartTime => keys.Count > 0 ? keys[0].Time : 0f;
    public float EndTime => keys.Count > 0 ? keys[^1].Time : 0f;

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Adds a key with smooth tangents; -1 when a key already stands at that time.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i >= 0) SmoothTangents(i, 0f);
        return i;
    }

    /// <summary>Adds the key in time order; -1 when a key already stands at that time.</summary>
    public int AddKey(Keyframe key)
    {
        foreach (var k in keys)
            if (k.Time == key.Time) return -1;
        return Insert(key);
    }

    /// <summary>Replaces key <paramref name="index"/>; returns where it lands once the keys are in time order again.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        keys.RemoveAt(index);
        return Insert(key);
    }

    public void RemoveKey(int index)
    {
        keys.RemoveAt(index);
        Version++;
    }

    /// <summary>
    /// Gives key <paramref name="index"/> one tangent for both sides. Weight 0 takes the slope of the line through
    /// its neighbours; -1 follows the segment before the key, +1 the segment after, and values between blend.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        if (index < 0 || index >= keys.Count) return;
        var k = keys[index];
        float before = 0f, after = 0f;
        bool hasBefore = index > 0, hasAfter = index < keys.Count - 1;
        if (hasBefore) before = Slope(keys[index - 1], k);
        if (hasAfter) after = Slope(k, keys[index + 1]);
        float slope;
        if (hasBefore && hasAfter)
        {
            float chord = Slope(keys[index - 1], keys[index + 1]);
            float w = Math.Clamp(weight, -1f, 1f);
            slope = w < 0f ? MathX.LerpUnclamped(chord, before, -w) : MathX.LerpUnclamped(chord, after, w);
        }
        else slope = hasBefore ? before : hasAfter ? after : 0f;
        k.InTangent = k.OutTangent = slope;
        keys[index] = k;
        Version++;
    }

    static float Slope(Keyframe a, Keyframe b) => b.Time != a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        float start = keys[0].Time, end = keys[n - 1].Time;
        if (time < start) time = Wrap(time, start, end, PreWrapMode);
        else if (time > end) time = Wrap(time, start, end, PostWrapMode);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[n - 1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        return Hermite(keys[hi - 1], keys[hi], time);
    }

    static float Wrap(float time, float start, float end, WrapMode mode)
    {
        float length = end - start;
        if (length <= 0f) return start;
        switch (mode)
        {
            case WrapMode.Loop:
                return start + Mod(time - start, length);
            case WrapMode.PingPong:
                float t = Mod(time - start, 2f * length);
                return start + (t > length ? 2f * length - t : t);
            default:
                return Math.Clamp(time, start, end);
        }
    }

    static float Mod(float a, float b)
    {
        float r = a % b;
        return r < 0f ? r + b : r;
    }

    static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    int Insert(Keyframe key)
    {
        int i = 0;
        while (i < keys.Count && keys[i].Time <= key.Time) i++;
        keys.Insert(i, key);
        Version++;
        return i;
    }
}
