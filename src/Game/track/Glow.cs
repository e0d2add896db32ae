namespace Tramvik.Game;

/// <summary>A pickup's glow, shown and hidden with the pickup.</summary>
public class Glow : Behaviour
{
    public MeshRenderer meshRenderer;

    protected override void Awake() => meshRenderer = GetComponentInChildren<MeshRenderer>();

    public void SetVisible(bool visible)
    {
        if (meshRenderer != null) meshRenderer.Enabled = visible;
        Enabled = visible;
    }
}
