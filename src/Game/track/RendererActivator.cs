namespace Tramvik.Game;

/// <summary>Draws its object only while its chunk is laid and its turn to be switched on has come.</summary>
public class RendererActivator : Behaviour
{
    TrackObject trackObject;
    MeshRenderer meshRenderer;

    protected override void Awake()
    {
        trackObject = GetComponent<TrackObject>() ?? SceneObject.AddComponent<TrackObject>();
        trackObject.OnActivate += OnActivate;
        trackObject.OnDeactivate += OnDeactivate;
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer != null) meshRenderer.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (trackObject == null) return;
        trackObject.OnActivate -= OnActivate;
        trackObject.OnDeactivate -= OnDeactivate;
    }

    void OnActivate()
    {
        if (meshRenderer != null) meshRenderer.Enabled = true;
    }

    void OnDeactivate()
    {
        if (meshRenderer != null) meshRenderer.Enabled = false;
    }
}
