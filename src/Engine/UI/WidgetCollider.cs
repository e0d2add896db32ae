using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>Makes its object clickable: a box in the object's local units that the pointer can hit.</summary>
public sealed class WidgetCollider : Behaviour
{
    public Vector2 Center { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;

    public WidgetRect LocalBox => WidgetRect.FromCenter(Center, Size);
}
