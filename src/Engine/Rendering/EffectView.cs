namespace Tramvik.Engine.Rendering;

/// <summary>Where a camera stands and how it is turned: what camera-facing effects build their faces toward.</summary>
public readonly struct EffectView
{
    public readonly Vector3 Eye, Right, Up, Forward;

    public EffectView(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward)
    {
        Eye = eye;
        Right = right;
        Up = up;
        Forward = forward;
    }

    public static EffectView Of(Camera camera)
    {
        var t = camera.Transform;
        return new EffectView(t.Position, t.Right, t.Up, t.Forward);
    }
}
