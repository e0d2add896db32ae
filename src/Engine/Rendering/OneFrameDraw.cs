namespace Tramvik.Engine.Rendering;

/// <summary>A mesh asked to be drawn in this frame only, with no renderer or scene object behind it.</summary>
public struct OneFrameDraw
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 Matrix;
    public int Layer;
}
