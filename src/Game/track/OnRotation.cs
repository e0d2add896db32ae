namespace Tramvik.Game;

/// <summary>Turns about up, right and forward by switch; note the first switch turns about up, the second about right.</summary>
public class OnRotation : Behaviour
{
    public bool onRx;
    public bool onRy;
    public bool onRz;
    public float rotationspeed;

    protected override void Update()
    {
        float a = rotationspeed * Clock.DeltaTime;
        if (onRx) TurnAbout(Vector3.UnitY, a);
        if (onRy) TurnAbout(Vector3.UnitX, a);
        if (onRz) TurnAbout(Vector3.UnitZ, a);
    }

    void TurnAbout(Vector3 localAxis, float degrees) =>
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(localAxis, degrees * MathX.Deg2Rad);
}
