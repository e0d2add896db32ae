namespace Tramvik.Game;

/// <summary>Gives a firework one of its colours at random.</summary>
public class RandomFireworks : Behaviour
{
    public MeshRenderer Renderer;
    public Material[] Materials;

    protected override void Start()
    {
        if (Renderer == null || Materials == null || Materials.Length == 0) return;
        Renderer.SharedMaterial = Materials[Rng.Range(0, Materials.Length)];
    }
}
