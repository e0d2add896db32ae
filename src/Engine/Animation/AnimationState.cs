using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Animation;

/// <summary>A clip as one animation plays it: its time, speed, weight, layer and the bones it may move.</summary>
public sealed class AnimationState
{
    internal readonly List<(Transform bone, bool recursive)> mixing = new();
    internal int maskVersion;
    float time;
    float weight = 1f;
    WrapMode wrapMode;
    // Fading: the weight moves towards fadeTarget by fadeRate per second; a fade to 0 may stop the state.
    internal bool fading;
    internal float fadeTarget;
    internal float fadeRate;
    internal bool stopAfterFade;
    // Set when a once clip reached its end this frame: sampled at the end, then stopped.
    internal bool ending;
    // Set when playback starts, so curves whose bones were missing get another look.
    internal bool began;
    internal PoseBinding binding;

    internal AnimationState(string name, AnimationClip clip, int order)
    {
        Name = name;
        Clip = clip;
        Order = order;
        wrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>Position among the animation's clips, the tie-break within a layer.</summary>
    internal int Order { get; set; }

    public bool Enabled { get; set; }
    public float Speed { get; set; } = 1f;
    public int Layer { get; set; }
    public float Length => Clip.Length;

    public float Weight
    {
        get => weight;
        set { weight = Math.Max(0f, value); fading = false; }
    }

    /// <summary>Seconds since the start, not wrapped (a looping clip's time keeps growing).</summary>
    public float Time
    {
        get => time;
        set { time = value; ending = false; }
    }

    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    public WrapMode WrapMode
    {
        get => wrapMode;
        set => wrapMode = value;
    }

    /// <summary>Makes the state move only <paramref name="bone"/> (and, when recursive, everything under it), besides other mixing bones.</summary>
    public void AddMixingTransform(Transform bone, bool recursive = true)
    {
        if (bone == null) return;
        mixing.Add((bone, recursive));
        maskVersion++;
    }

    public void RemoveMixingTransform(Transform bone)
    {
        mixing.RemoveAll(m => m.bone == bone);
        maskVersion++;
    }

    internal void SetWeightInternal(float value) => weight = value;

    /// <summary>The wrap mode in force, resolving <see cref="WrapMode.Default"/> through the animation's.</summary>
    internal WrapMode EffectiveWrap(WrapMode animationDefault)
    {
        var w = wrapMode != WrapMode.Default ? wrapMode : animationDefault;
        return w == WrapMode.Default ? WrapMode.Once : w;
    }

    /// <summary>The clip time to sample: wrapped or clamped into [0, length].</summary>
    internal float LocalTime(WrapMode wrap)
    {
        float l = Length;
        if (l <= 0f) return 0f;
        switch (wrap)
        {
            case WrapMode.Loop:
                return Mod(time, l);
            case WrapMode.PingPong:
                float t = Mod(time, 2f * l);
                return t > l ? 2f * l - t : t;
            default:
                return Math.Clamp(time, 0f, l);
        }
    }

    static float Mod(float a, float b)
    {
        float r = a % b;
        return r < 0f ? r + b : r;
    }

    /// <summary>Starts (or restarts) playback from the beginning.</summary>
    internal void Begin()
    {
        Enabled = true;
        time = 0f;
        ending = false;
        began = true;
    }

    internal void Halt()
    {
        Enabled = false;
        time = 0f;
        fading = false;
        ending = false;
        stopAfterFade = false;
    }

    /// <summary>
    /// Moves time on by <paramref name="dt"/> × speed and adds to <paramref name="fired"/> the events passed:
    /// each once per pass, in the order played, those sharing a time together. A frame covers [before, after),
    /// so an event at the start fires on the first frame that moves and one at a once clip's end when it is reached.
    /// Returns true when a once clip reached its end.
    /// </summary>
    internal bool Advance(float dt, WrapMode wrap, List<FiredEvent> fired)
    {
        float prev = time;
        time += dt * Speed;
        float l = Length;
        var events = Clip.SortedEvents;
        bool clamped = wrap != WrapMode.Loop && wrap != WrapMode.PingPong;
        if (clamped || l <= 0f)
        {
            float a = Math.Clamp(prev, 0f, l), b = Math.Clamp(time, 0f, l);
            if (events.Count > 0)
            {
                if (b > a) FireForward(events, a, b, closedEnd: b >= l, fired);
                else if (b < a) FireBackward(events, a, b, closedEnd: b <= 0f, fired);
            }
            if (wrap == WrapMode.Once && ((Speed >= 0f && time >= l) || (Speed < 0f && time <= 0f)))
            {
                time = Speed >= 0f ? l : 0f;
                return true;
            }
            return false;
        }
        if (events.Count == 0 || time == prev) return false;
        // Walk the passes between prev and now (at most a few per frame).
        bool forward = time > prev;
        int n0 = (int)MathF.Floor(prev / l), n1 = (int)MathF.Floor(time / l);
        if (!forward && time == n1 * l) n1--;
        int passes = Math.Abs(n1 - n0);
        if (passes > 4) n0 = forward ? n1 - 4 : n1 + 4;
        for (int n = n0; forward ? n <= n1 : n >= n1; n += forward ? 1 : -1)
        {
            float segA = forward ? MathF.Max(prev, n * l) : MathF.Min(prev, (n + 1) * l);
            float segB = forward ? MathF.Min(time, (n + 1) * l) : MathF.Max(time, n * l);
            float la = segA - n * l, lb = segB - n * l;
            bool ascending = forward;
            // A loop reaching the end of a pass has passed an event at the clip's end (ping-pong turns there instead).
            bool closedEnd = false;
            if (wrap == WrapMode.PingPong && (n & 1) != 0)
            {
                la = l - la;
                lb = l - lb;
                ascending = !ascending;
            }
            else if (wrap == WrapMode.Loop && segA != segB && segB == (forward ? (n + 1) * l : n * l))
            {
                closedEnd = true;
                lb = forward ? l : 0f;
            }
            if (ascending) FireForward(events, la, lb, closedEnd, fired);
            else FireBackward(events, la, lb, closedEnd, fired);
        }
        return false;
    }

    void FireForward(IReadOnlyList<AnimationEvent> events, float a, float b, bool closedEnd, List<FiredEvent> fired)
    {
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t >= a && (t < b || (closedEnd && t <= b)))
                fired.Add(new FiredEvent(this, events[i]));
        }
    }

    void FireBackward(IReadOnlyList<AnimationEvent> events, float a, float b, bool closedEnd, List<FiredEvent> fired)
    {
        for (int i = events.Count - 1; i >= 0; i--)
        {
            float t = events[i].Time;
            if (t <= a && (t > b || (closedEnd && t >= b)))
                fired.Add(new FiredEvent(this, events[i]));
        }
    }
}

internal readonly record struct FiredEvent(AnimationState State, AnimationEvent Event);
