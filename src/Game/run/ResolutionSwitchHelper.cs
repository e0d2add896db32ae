namespace Tramvik.Game;

/// <summary>On high-resolution screens halves a layout's scale and doubles its children's, so they keep their size in pixels.</summary>
public class ResolutionSwitchHelper : Behaviour
{
    protected override void Awake()
    {
        if (!DeviceInfo.isHighres) return;
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            var s = c.LocalScale;
            var p = c.LocalPosition;
            c.LocalScale = new Vector3(s.X * 2f, s.Y * 2f, s.Z);
            c.LocalPosition = new Vector3(p.X * 2f, p.Y * 2f, p.Z);
        }
    }
}
