using Tramvik.Engine.Physics;
namespace Tramvik.Game;

/// <summary>A collider that is there only in test runs: on with the switch's start pulse, off with its stop pulse.</summary>
public abstract class RainbowColliderActiveCore : Behaviour
{
    protected abstract bool Starting { get; }
    protected abstract bool Stopping { get; }
    protected abstract void FindSwitch();

    Collider own;

    protected override void Start()
    {
        FindSwitch();
        own = GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (own == null) return;
        if (Starting) own.Enabled = true;
        if (Stopping) own.Enabled = false;
    }
}
