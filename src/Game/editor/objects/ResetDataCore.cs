using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// A placed object that moves in a test run (a pushed block, a body under physics) stands again where the player
/// left it: the record is its world pose when it was made (and, in the editor, whenever the player selects or
/// moves it), and every frame of the switch's stop pulse puts it back there at rest.
/// </summary>
public abstract class ResetDataCore : Behaviour
{
    public float position_x, position_y, position_z;
    public float rotation_x, rotation_y, rotation_z;

    /// <summary>Whether the world's switch is in the second after a return to edit mode.</summary>
    protected abstract bool Stopping { get; }

    /// <summary>Finds the switch on the world's own "测试".</summary>
    protected abstract void FindSwitch();

    protected override void Start()
    {
        FindSwitch();
        Record();
    }

    protected override void Update()
    {
        if (Stopping) ResetDataMethod();
    }

    /// <summary>Takes the object's world position and rotation as the place to come back to.</summary>
    public void Record()
    {
        var p = Transform.Position;
        var e = Transform.EulerAngles;
        (position_x, position_y, position_z) = (p.X, p.Y, p.Z);
        (rotation_x, rotation_y, rotation_z) = (e.X, e.Y, e.Z);
    }

    /// <summary>Back to the record, with no motion left.</summary>
    public void ResetDataMethod()
    {
        Transform.Position = new Vector3(position_x, position_y, position_z);
        Transform.EulerAngles = new Vector3(rotation_x, rotation_y, rotation_z);
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
