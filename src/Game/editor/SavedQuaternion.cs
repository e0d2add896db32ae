namespace Tramvik.Game;

/// <summary>A rotation in a map file: {"x", "y", "z", "w"}.</summary>
public struct SavedQuaternion
{
    public float x, y, z, w;

    public SavedQuaternion(Quaternion q) { x = q.X; y = q.Y; z = q.Z; w = q.W; }

    /// <summary>The rotation, normalised; one of no length is no rotation.</summary>
    public readonly Quaternion ToQuaternion()
    {
        var q = new Quaternion(x, y, z, w);
        return q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    public readonly bool IsFinite() => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z) && float.IsFinite(w);
}
