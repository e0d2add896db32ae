using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>Relays its object's trigger contacts as events with the touching collider.</summary>
public class OnTriggerObject : Behaviour
{
    public delegate void OnEnterDelegate(Collider collider);
    public delegate void OnExitDelegate(Collider collider);

    public event OnEnterDelegate OnEnter;
    public event OnExitDelegate OnExit;

    protected override void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => OnExit?.Invoke(other);
}
