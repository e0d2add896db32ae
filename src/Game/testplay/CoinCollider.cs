namespace Tramvik.Game;

/// <summary>The editor's test runner's handler of special objects, on "Character".</summary>
public sealed class CoinCollider : CoinColliderCore<XWorld>
{
    protected override void Flags(SceneObject o, out bool onSo, out bool onAd)
    {
        var data = o.GetComponent<ObjectData>();
        onSo = data != null && data.onSo;
        onAd = data != null && data.onAd;
    }
}
