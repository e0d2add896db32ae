namespace Tramvik.Engine.Rendering;

/// <summary>
/// The bend of the world that the host applies to every bending material which has no "_Distort"
/// vector of its own. x bends sideways, y up or down; the offset grows with the square of the distance.
/// </summary>
public static class WorldBend
{
    public const string Parameter = "_Distort";

    // Each world bends its own way.
    static readonly Objects.WorldLocal<Vector4> distort = new();

    public static Vector4 Distort
    {
        get => distort.Value;
        set => distort.Value = value;
    }

    /// <summary>The bend a material is drawn with: its own "_Distort" vector (or its bend source's), else the global one; none when it does not bend.</summary>
    public static Vector2 For(Material material) => For(material, Distort);

    /// <summary>As <see cref="For(Material)"/>, with the global bend read once by a caller that asks for many.</summary>
    internal static Vector2 For(Material material, Vector4 global)
    {
        if (material == null || !material.Bends) return Vector2.Zero;
        var v = (material.BendSource ?? material).GetVector(Parameter, global);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>
    /// How far the bend can carry a point at view-space offset <paramref name="offset"/> (x or y) back towards the
    /// view's centre line, at depths up to <paramref name="reach"/>. A bend that pushes it further out gives none,
    /// so what lies below a world that curves down stays culled.
    /// </summary>
    public static float SlackToward(float offset, float bend, float reach) =>
        bend * offset > 0f ? 0f : MathF.Abs(bend) * reach * reach;
}
