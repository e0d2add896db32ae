namespace Tramvik.Engine.Rendering;

/// <summary>Holds the mesh a renderer on the same object draws.</summary>
public sealed class MeshFilter : Objects.Component
{
    public Mesh Mesh { get; set; }
}
