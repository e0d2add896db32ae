namespace Tramvik.Game;

/// <summary>A cloud that faces the main camera, stepped only while some camera sees it.</summary>
public class Cloud : Behaviour
{
    public Transform cameraTransform;
    MeshRenderer meshRenderer;

    protected override void Awake()
    {
        var camera = Camera.Main;
        cameraTransform = camera != null ? camera.Transform : null;
        meshRenderer = GetComponent<MeshRenderer>();
        Enabled = false;
    }

    protected override void OnBecameVisible() => Enabled = true;

    protected override void OnBecameInvisible() => Enabled = false;

    protected override void Update()
    {
        if (cameraTransform != null) Transform.Rotation = cameraTransform.Rotation;
        // Unlit, so they would stay white in the dark: they dim with the sky instead.
        var material = meshRenderer != null ? meshRenderer.SharedMaterial : null;
        if (material != null) material.Color = RenderSettings.SkyTintFactor;
    }
}
