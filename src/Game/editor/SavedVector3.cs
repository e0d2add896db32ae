namespace Tramvik.Game;

/// <summary>A vector in a map file: {"x", "y", "z"}.</summary>
public struct SavedVector3
{
    public float x, y, z;

    public SavedVector3(Vector3 v) { x = v.X; y = v.Y; z = v.Z; }

    public readonly Vector3 ToVector3() => new(x, y, z);
    public readonly bool IsFinite() => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);
}
