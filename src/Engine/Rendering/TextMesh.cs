namespace Tramvik.Engine.Rendering;

/// <summary>Text standing in the 3D world on its object (a sign's label): what it says and in which colour.</summary>
public sealed class TextMesh : Objects.Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 1f;
}
