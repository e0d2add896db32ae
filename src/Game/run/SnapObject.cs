namespace Tramvik.Game;

/// <summary>Marks the root object of an obstacle group; clearing a track piece stops descending here.</summary>
public class SnapObject : Behaviour
{
    public Vector3 spacing = new(10f, 10f, 10f);
    public Vector3 offset = Vector3.Zero;
}
