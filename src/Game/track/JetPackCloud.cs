/*
 * Moves a material's horizontal texture offset on each frame, starting from the offset Awake
 * writes to the assigned or renderer's material.
 */
namespace Tramvik.Game;

/// <summary>Scrolls the cloud layer seen in flight along its texture.</summary>
public class JetPackCloud : Behaviour
{
    public float scrollSpeed = 0.5f;
    public Material material;
    public float startOffset;

    protected override void Awake()
    {
        if (material == null) material = GetComponent<MeshRenderer>()?.SharedMaterial;
        if (material != null) material.MainTextureOffset = new Vector2(startOffset, 0f);
    }

    protected override void Update()
    {
        if (material == null) return;
        float x = material.MainTextureOffset.X + Clock.DeltaTime * scrollSpeed;
        // Subtracting the floor keeps the offset in 0..1: 1.02 becomes 0.02, and -0.1 becomes 0.9.
        material.MainTextureOffset = new Vector2(x - MathF.Floor(x), 0f);
    }
}
