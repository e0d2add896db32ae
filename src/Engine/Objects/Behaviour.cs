using System.Collections;
using Tramvik.Engine.Frame;

namespace Tramvik.Engine.Objects;

/// <summary>A component with an enabled flag and the frame's lifecycle hooks.</summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    /// <summary>In the world's list of behaviours waiting for Start, so enabling it again adds it once.</summary>
    internal bool awaitingStart;
    internal int liveRoutines;
    internal readonly BehaviourKind kind;

    protected Behaviour() { kind = BehaviourKind.Of(GetType()); }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject == null || destroyed) return;
            if (SceneObject.ActiveInHierarchy)
            {
                if (value) SceneObject.World.EnableBehaviour(this);
                else SceneObject.World.DisableBehaviour(this);
            }
        }
    }

    /// <summary>Enabled, alive and on an object active in the scene; a behaviour marked for destruction gets no more frame calls.</summary>
    public bool IsActiveAndEnabled => enabled && SceneObject != null && SceneObject.ActiveInHierarchy && IsAlive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator body) => StartRoutine(body, null);

    /// <summary>
    /// Starts a routine on a handle this behaviour started before, stopping what still ran on it, so a
    /// routine started often allocates no handle; a new handle when there is none or it is in the middle of
    /// its own step. Returns the handle that runs <paramref name="body"/>.
    /// </summary>
    public Routine StartRoutine(IEnumerator body, Routine reuse)
    {
        if (body == null) return null;
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning("Routine not started: " + GetType().Name + " on '" + Name + "' is inactive.");
            return null;
        }
        return SceneObject.World.StartRoutine(this, body, reuse);
    }

    public void StopRoutine(Routine routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines() => Home?.StopRoutinesOf(this);

    /// <summary>Calls the public method <paramref name="method"/> of this behaviour after game seconds.</summary>
    public void Invoke(string method, float seconds) => Home.ScheduleInvoke(this, method, seconds);

    public void CancelInvoke() => Home?.CancelInvokes(this, null);
    public void CancelInvoke(string method) => Home?.CancelInvokes(this, method);
    public bool IsInvoking() => Home != null && Home.HasInvoke(this, null);
    public bool IsInvoking(string method) => Home != null && Home.HasInvoke(this, method);

    /// <summary>The world this behaviour's object lives in (the current one while it sits on none).</summary>
    World Home => SceneObject?.World ?? World.Current;
}
