using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Animation;

/// <summary>
/// A small named-state player: one state at a time, each a clip, switched by <see cref="Play"/>. A looping clip
/// loops; any other holds its last frame until the next switch. Clip events reach this object's behaviours.
/// </summary>
public sealed class Animator : Behaviour, AnimationSystem.IAnimated, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;
    readonly Dictionary<string, AnimationState> states = new();
    readonly PoseMixer mixer = new();
    static readonly List<FiredEvent> fired = new();
    AnimationState current;

    public float Speed { get; set; } = 1f;
    /// <summary>The state played when the animator is first enabled; none leaves it idle.</summary>
    public string DefaultState { get; set; }
    public string CurrentState => current?.Name;
    public float NormalizedTime => current?.NormalizedTime ?? 0f;

    bool AnimationSystem.IAnimated.Alive => IsActiveAndEnabled;

    public void AddState(string name, AnimationClip clip)
    {
        if (string.IsNullOrEmpty(name) || clip == null) return;
        states[name] = new AnimationState(name, clip, states.Count);
    }

    public bool HasState(string name) => name != null && states.ContainsKey(name);

    public bool IsInState(string name) => current != null && current.Name == name;

    /// <summary>Switches to the state from <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string name, float normalizedTime = 0f)
    {
        if (name == null || !states.TryGetValue(name, out var s))
        {
            Log.Warning("Animator on '" + SceneObject?.Name + "' has no state named '" + name + "'.");
            return;
        }
        current = s;
        s.Begin();
        s.NormalizedTime = normalizedTime;
    }

    protected internal override void OnEnable()
    {
        SceneObject.World.animation.Players.Add(this);
        if (current == null && DefaultState != null && states.ContainsKey(DefaultState)) Play(DefaultState);
    }

    protected internal override void OnDisable() => SceneObject.World.animation.Players.Remove(this);

    void AnimationSystem.IAnimated.Tick(float dt)
    {
        var s = current;
        if (s == null) return;
        s.Speed = Speed;
        var wrap = s.Clip.WrapMode == WrapMode.Loop || s.Clip.WrapMode == WrapMode.PingPong ? s.Clip.WrapMode : WrapMode.ClampForever;
        int first = fired.Count;
        s.Advance(dt, wrap, fired);
        if (mixer.NeedsBind(s)) mixer.Bind(Transform, s);
        mixer.Begin();
        mixer.BeginLayer();
        mixer.AddLayerWeight(s.binding, 1f);
        mixer.Accumulate(s.binding, s.LocalTime(wrap), 1f);
        mixer.Apply();
        int end = fired.Count;
        for (int i = first; i < end; i++) AnimationSystem.Deliver(SceneObject, fired[i].Event, fired[i].State);
        fired.RemoveRange(first, fired.Count - first);
    }
}
