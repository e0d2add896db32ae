namespace Tramvik.Game;

/// <summary>The highlight of the selected object; every selectable template carries one, switched off.</summary>
public class Outline : Behaviour
{
    public Color outlineColor = Color.White;
    public float outlineWidth = 2f;
}
