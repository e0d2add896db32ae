namespace Tramvik.Game;

/// <summary>Spins its object about its local axes at fixed speeds (degrees per second).</summary>
public class Rotate : Behaviour
{
    public Transform m_trans;
    public float Rotate_X;
    public float Rotate_Y;
    public float Rotate_Z;

    protected override void Start() => m_trans = Transform;

    protected override void Update()
    {
        if (Rotate_X == 0f && Rotate_Y == 0f && Rotate_Z == 0f) return;
        float dt = Clock.DeltaTime;
        (m_trans ?? Transform).Rotate(new Vector3(Rotate_X * dt, Rotate_Y * dt, Rotate_Z * dt));
    }
}
