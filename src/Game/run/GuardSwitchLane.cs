namespace Tramvik.Game;

/// <summary>Keeps its object level with the runner across and up, at its own z.</summary>
public class GuardSwitchLane : Behaviour
{
    public SceneObject character;

    protected override void Update()
    {
        if (character == null) return;
        var c = character.Transform.Position;
        var p = Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, p.Z);
    }
}
