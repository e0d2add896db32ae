namespace Tramvik.Game;

/// <summary>Keeps a scroll panel on whole pixels vertically, so its rows do not blur between them while it moves.</summary>
public class ScrollPanelPixelPerfect : Behaviour
{
    Transform _transform;

    protected override void Start() => _transform = Transform;

    protected override void Update()
    {
        if (_transform == null) return;
        var p = _transform.LocalPosition;
        float y = MathF.Round(p.Y, MidpointRounding.ToEven);
        if (y != p.Y) _transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
