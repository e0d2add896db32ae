namespace Tramvik.Engine.Rendering;

/// <summary>A renderer one camera sees this frame, with what drawing it needs.</summary>
public struct VisibleRenderer
{
    /// <summary>None for a particle system or trail (world-space faces drawn as they are) and for a one-frame mesh draw.</summary>
    public MeshRenderer Renderer;
    /// <summary>One of its materials, or a plain one when it has none: a renderer is seen once per material.</summary>
    public Material Material;
    public Mesh Mesh;
    /// <summary>The submesh this material draws; a material past the last submesh draws the last one again.</summary>
    public int SubMesh;
    public Matrix4x4 World;
    /// <summary>Distance of the mesh bounds' centre along the camera's view axis.</summary>
    public float Depth;
}
