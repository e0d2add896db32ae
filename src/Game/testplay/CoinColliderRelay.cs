using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>On the runner's hit capsule: hands its trigger contacts to the world's special-object handler.</summary>
public sealed class CoinColliderRelay<W> : Behaviour where W : ITestWorld
{
    public CoinColliderCore<W> Coins;

    protected override void OnTriggerEnter(Collider other) => Coins?.ContactEnter(other);

    protected override void OnTriggerStay(Collider other) => Coins?.ContactStay(other);

    protected override void OnTriggerExit(Collider other) => Coins?.ContactExit(other);
}
