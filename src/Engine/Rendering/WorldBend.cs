namespace Tramvik.Engine.Rendering;

/// <summary>
/// The bend of the world that the host applies to every bending material which has no "_Distort"
/// vector of its own. x bends sideways, y up or down; the offset grows with the square of the distance.
/// </summary>
public static class WorldBend
{
    public const string Parameter = "_Distort";

    static WorldBend() { Objects.World.Reset += () => Distort = Vector4.Zero; }

    public static Vector4 Distort { get; set; }

    /// <summary>The bend a material is drawn with: its own "_Distort" vector, else the global one; none when it does not bend.</summary>
    public static Vector2 For(Material material)
    {
        if (material == null || !material.Bends) return Vector2.Zero;
        var v = material.GetVector(Parameter, Distort);
        return new Vector2(v.X, v.Y);
    }
}
