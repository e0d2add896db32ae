using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Animation;

/// <summary>
/// Plays named clips on this object and its children. States advance by game time after LateUpdate; clip
/// events go by method name to the behaviours on this object. A play or cross-fade stops or fades out the
/// other states of its layer (or all, with <see cref="PlayMode.StopAll"/>) and drops what that layer had
/// queued. A queued clip is the state itself, not a copy: it starts once every playing state of its layer,
/// itself included, is within the fade of its end; a looping one never is.
/// </summary>
public sealed class Animation : Behaviour, AnimationSystem.IAnimated, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;
    readonly List<AnimationState> states = new();
    readonly Dictionary<string, AnimationState> byName = new();
    readonly List<Queued> queue = new();
    readonly List<AnimationState> sorted = new();
    readonly PoseMixer mixer = new();
    static readonly List<FiredEvent> fired = new();

    readonly record struct Queued(AnimationState State, float Fade, PlayMode Mode);

    AnimationClip clip;

    /// <summary>The default clip, played by <see cref="Play()"/> and on enable when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value != null && StateFor(value) == null) AddClip(value);
        }
    }
    public bool PlayAutomatically { get; set; } = true;
    /// <summary>Used by states whose clip leaves its wrap mode at Default.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    public AnimationState this[string name] => name != null && byName.TryGetValue(name, out var s) ? s : null;
    public IReadOnlyList<AnimationState> States => states;
    public int GetClipCount() => states.Count;

    bool AnimationSystem.IAnimated.Alive => IsActiveAndEnabled;

    protected internal override void OnEnable()
    {
        SceneObject.World.animation.Players.Add(this);
        if (PlayAutomatically && Clip != null) Play();
    }

    protected internal override void OnDisable() => SceneObject.World.animation.Players.Remove(this);

    // ---- clips ----

    public void AddClip(AnimationClip clip) => AddClip(clip, clip?.Name);

    /// <summary>Adds a state named <paramref name="name"/> for the clip, replacing one of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        if (clip == null || string.IsNullOrEmpty(name)) return;
        if (byName.TryGetValue(name, out var old)) RemoveState(old);
        var s = new AnimationState(name, clip, states.Count);
        states.Add(s);
        byName[name] = s;
        this.clip ??= clip;
    }

    public void RemoveClip(string name)
    {
        if (name != null && byName.TryGetValue(name, out var s)) RemoveState(s);
    }

    public void RemoveClip(AnimationClip clip)
    {
        for (int i = states.Count - 1; i >= 0; i--)
            if (states[i].Clip == clip) RemoveState(states[i]);
    }

    public AnimationClip GetClip(string name) => this[name]?.Clip;

    void RemoveState(AnimationState s)
    {
        states.Remove(s);
        byName.Remove(s.Name);
        queue.RemoveAll(q => q.State == s);
        for (int i = 0; i < states.Count; i++) states[i].Order = i;
    }

    // ---- playback ----

    public bool IsPlaying()
    {
        foreach (var s in states)
            if (s.Enabled) return true;
        return false;
    }

    public bool IsPlaying(string name) => this[name]?.Enabled == true;

    public bool Play() => clip != null && StateFor(clip) is { } s && Play(s.Name);

    /// <summary>Plays at full weight at once. A state already playing keeps its time.</summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Find(name);
        if (s == null) return false;
        StopOthers(s, mode, fade: 0f);
        if (!s.Enabled) s.Begin();
        s.Weight = 1f;
        return true;
    }

    /// <summary>Fades this state in and the others of its layer out over <paramref name="fadeLength"/> seconds; the weights keep their sum.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Find(name);
        if (s != null) StartFade(s, fadeLength, mode, clearQueue: true);
    }

    /// <summary>Fades only this state towards <paramref name="targetWeight"/>, leaving the others alone.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = Find(name);
        if (s == null) return;
        if (!s.Enabled) { s.Begin(); s.SetWeightInternal(0f); }
        FadeTo(s, targetWeight, fadeLength, stop: false);
    }

    public AnimationState CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode queueMode = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Find(name);
        if (s == null) return null;
        if (queueMode == QueueMode.PlayNow)
        {
            s.Halt();
            StartFade(s, fadeLength, mode, clearQueue: false);
        }
        else queue.Add(new Queued(s, fadeLength, mode));
        return s;
    }

    public AnimationState PlayQueued(string name, QueueMode queueMode = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer) =>
        CrossFadeQueued(name, 0f, queueMode, mode);

    public void Stop()
    {
        foreach (var s in states) s.Halt();
        queue.Clear();
    }

    public void Stop(string name) => this[name]?.Halt();

    public void Rewind()
    {
        foreach (var s in states) s.Time = 0f;
    }

    public void Rewind(string name)
    {
        var s = this[name];
        if (s != null) s.Time = 0f;
    }

    /// <summary>Puts the current pose of every playing state on the transforms now.</summary>
    public void Sample() => SamplePose();

    AnimationState Find(string name)
    {
        var s = this[name];
        if (s == null)
            Log.WarningOnce("anim.missing." + SceneObject?.Name + "." + name,
                "Animation on '" + SceneObject?.Name + "' has no clip named '" + name + "'.");
        return s;
    }

    AnimationState StateFor(AnimationClip clip)
    {
        foreach (var s in states)
            if (s.Clip == clip) return s;
        return null;
    }

    void StartFade(AnimationState s, float fade, PlayMode mode, bool clearQueue)
    {
        if (fade <= 0f)
        {
            if (clearQueue) Play(s.Name, mode);
            else
            {
                StopOthers(s, mode, 0f, clearQueue: false);
                if (!s.Enabled) s.Begin();
                s.Weight = 1f;
            }
            return;
        }
        StopOthers(s, mode, fade, clearQueue);
        if (!s.Enabled) { s.Begin(); s.SetWeightInternal(0f); }
        FadeTo(s, 1f, fade, stop: false);
    }

    void StopOthers(AnimationState keep, PlayMode mode, float fade, bool clearQueue = true)
    {
        foreach (var o in states)
        {
            if (o == keep || !o.Enabled) continue;
            if (mode != PlayMode.StopAll && o.Layer != keep.Layer) continue;
            if (fade > 0f) FadeTo(o, 0f, fade, stop: true);
            else o.Halt();
        }
        if (!clearQueue) return;
        for (int i = queue.Count - 1; i >= 0; i--)
        {
            var q = queue[i].State;
            if (q != keep && (mode == PlayMode.StopAll || q.Layer == keep.Layer)) queue.RemoveAt(i);
        }
    }

    /// <summary>A linear fade from the current weight to the target over <paramref name="duration"/>.</summary>
    static void FadeTo(AnimationState s, float target, float duration, bool stop)
    {
        float w = s.Weight;
        if (duration <= 0f || w == target)
        {
            s.SetWeightInternal(target);
            s.fading = false;
            if (stop && target <= 0f) s.Halt();
            return;
        }
        s.fading = true;
        s.fadeTarget = target;
        s.fadeRate = MathF.Abs(target - w) / duration;
        s.stopAfterFade = stop;
    }

    // ---- the frame ----

    void AnimationSystem.IAnimated.Tick(float dt) => Step(dt);

    internal void Step(float dt)
    {
        if (states.Count == 0) return;
        int firstEvent = fired.Count;
        foreach (var s in states)
        {
            if (!s.Enabled) continue;
            if (s.Advance(dt, s.EffectiveWrap(WrapMode), fired)) s.ending = true;
            if (s.fading)
            {
                float w = MathX.MoveTowards(s.Weight, s.fadeTarget, s.fadeRate * dt);
                s.SetWeightInternal(w);
                if (w == s.fadeTarget)
                {
                    s.fading = false;
                    if (s.stopAfterFade && w <= 0f) s.ending = true;
                }
            }
        }
        StartQueued();
        SamplePose();
        foreach (var s in states)
            if (s.ending) s.Halt();
        // Events go out last: a handler may play, stop or add clips.
        int end = fired.Count;
        for (int i = firstEvent; i < end; i++)
            AnimationSystem.Deliver(SceneObject, fired[i].Event, fired[i].State);
        fired.RemoveRange(firstEvent, fired.Count - firstEvent);
    }

    void StartQueued()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var q = queue[i];
            if (!OthersComplete(q.State, q.Fade)) continue;
            queue.RemoveAt(i);
            q.State.Halt();
            StartFade(q.State, q.Fade, q.Mode, clearQueue: false);
            return;  // one start per layer change; the next waits for this one
        }
    }

    bool OthersComplete(AnimationState s, float fade)
    {
        // The queued state itself counts while it plays: queued behind itself, it waits for its own end.
        foreach (var o in states)
        {
            if (!o.Enabled || o.Layer != s.Layer || o.ending) continue;
            if (o.fading && o.stopAfterFade) continue;
            var wrap = o.EffectiveWrap(WrapMode);
            if (wrap == WrapMode.Loop || wrap == WrapMode.PingPong) return false;
            float left = o.Speed >= 0f ? o.Length - o.Time : o.Time;
            float speed = MathF.Abs(o.Speed);
            if (speed <= 0f || left / speed > fade) return false;
        }
        return true;
    }

    void SamplePose()
    {
        sorted.Clear();
        foreach (var s in states)
            if (s.Enabled && s.Weight > 0f) sorted.Add(s);
        if (sorted.Count == 0) return;
        // Highest layer first; within a layer, the order the clips were added.
        for (int i = 1; i < sorted.Count; i++)
        {
            var x = sorted[i];
            int j = i - 1;
            while (j >= 0 && (sorted[j].Layer < x.Layer || (sorted[j].Layer == x.Layer && sorted[j].Order > x.Order)))
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = x;
        }
        var root = Transform;
        foreach (var s in sorted)
            if (mixer.NeedsBind(s)) mixer.Bind(root, s);
        mixer.Prebind(root, states);
        mixer.Begin();
        int start = 0;
        while (start < sorted.Count)
        {
            int layer = sorted[start].Layer, end = start;
            while (end < sorted.Count && sorted[end].Layer == layer) end++;
            mixer.BeginLayer();
            for (int i = start; i < end; i++) mixer.AddLayerWeight(sorted[i].binding, sorted[i].Weight);
            for (int i = start; i < end; i++)
            {
                var s = sorted[i];
                mixer.Accumulate(s.binding, s.LocalTime(s.EffectiveWrap(WrapMode)), s.Weight);
            }
            mixer.EndLayer();
            start = end;
        }
        mixer.Apply();
    }
}
