namespace Tramvik.Game;

/// <summary>
/// The endless run's world bend: it follows the endless runner and is the bend of every bending material that
/// carries none of its own.
/// </summary>
public class Distort : BendWalk
{
    public Character character;

    protected override void Awake()
    {
        character = Character.Instance;
        base.Awake();
    }

    protected override float RunnerZ
    {
        get
        {
            if (!character) character = Character.Instance;
            return character ? character.z : 0f;
        }
    }

    protected override void Apply(Vector4 bend)
    {
        WorldBend.Distort = bend;
        base.Apply(bend);
    }
}
