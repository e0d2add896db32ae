namespace Tramvik.Engine.Rendering;

/// <summary>
/// Something drawn from geometry it rebuilds for each camera (particles, trails): world-space vertices,
/// blended after the opaque scene.
/// </summary>
public interface IEffectMesh
{
    int Layer { get; }
    Material Material { get; }

    /// <summary>The faces as seen from <paramref name="view"/>, in world space; null when there is nothing to draw.</summary>
    Mesh BuildMesh(in EffectView view);
}
