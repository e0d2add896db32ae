using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>Moves its object's local position towards a target, fast at first, on game or real time.</summary>
public sealed class SpringPosition : Behaviour
{
    public Vector3 Target { get; set; }
    public float Strength { get; set; } = 10f;
    /// <summary>Moves on real time, so it also moves while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }
    /// <summary>Called once the target is reached.</summary>
    public Action OnFinished { get; set; }

    /// <summary>Starts (or redirects) the spring on an object.</summary>
    public static SpringPosition Begin(SceneObject obj, Vector3 target, float strength, bool ignoreTimeScale = false)
    {
        var sp = obj.GetComponent<SpringPosition>() ?? obj.AddComponent<SpringPosition>();
        sp.Target = target;
        sp.Strength = strength;
        sp.IgnoreTimeScale = ignoreTimeScale;
        sp.OnFinished = null;
        sp.Enabled = true;
        return sp;
    }

    protected internal override void Update()
    {
        float dt = IgnoreTimeScale ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (dt <= 0f) return;
        var pos = Transform.LocalPosition;
        float k = 1f - MathF.Exp(-Strength * dt);
        pos += (Target - pos) * k;
        if ((Target - pos).LengthSquared() < 0.0004f)
        {
            Transform.LocalPosition = Target;
            Enabled = false;
            var done = OnFinished;
            OnFinished = null;
            done?.Invoke();
            return;
        }
        Transform.LocalPosition = pos;
    }
}
