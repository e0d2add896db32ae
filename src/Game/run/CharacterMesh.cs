namespace Tramvik.Game;

/// <summary>
/// One roster member's body on a character model: its parts ride the shared bones, so switching the
/// member switches all its renderers at once, and a tint reaches every part's material.
/// </summary>
public class CharacterMesh : JointedRenderer
{
    public void SetColor(string property, Color color)
    {
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] != null && parts[i].IsAlive) parts[i].SharedMaterial?.SetColor(property, color);
    }
}
