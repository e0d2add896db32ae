namespace Tramvik.Game;

/// <summary>
/// One pose of the runner's body: Euler angles in degrees per joint and an offset of the hips. Angles
/// follow the joints' local axes: +x tips a limb's end backwards (a leg swung forward is negative), +z tips
/// it to the runner's left, +y turns it to the right.
/// </summary>
public struct BodyPose
{
    public Vector3 HipsOffset;
    public Vector3 Hips;
    public Vector3 Spine;
    public Vector3 Head;
    public Vector3 ArmL;
    public Vector3 ArmR;
    public Vector3 ForearmL;
    public Vector3 ForearmR;
    public Vector3 LegL;
    public Vector3 LegR;
    public Vector3 ShinL;
    public Vector3 ShinR;

    /// <summary>The joints in a fixed order, with the paths the clips drive.</summary>
    public static readonly string[] JointPaths =
    {
        RunnerModel.Hips, RunnerModel.Spine, RunnerModel.Head, RunnerModel.ArmL, RunnerModel.ArmR,
        RunnerModel.ForearmL, RunnerModel.ForearmR, RunnerModel.LegL, RunnerModel.LegR, RunnerModel.ShinL, RunnerModel.ShinR,
    };

    public readonly Vector3 Joint(int index) => index switch
    {
        0 => Hips, 1 => Spine, 2 => Head, 3 => ArmL, 4 => ArmR, 5 => ForearmL, 6 => ForearmR,
        7 => LegL, 8 => LegR, 9 => ShinL, _ => ShinR,
    };

    /// <summary>The same pose with left and right exchanged.</summary>
    public readonly BodyPose Mirrored() => new()
    {
        HipsOffset = new Vector3(-HipsOffset.X, HipsOffset.Y, HipsOffset.Z),
        Hips = Mirror(Hips), Spine = Mirror(Spine), Head = Mirror(Head),
        ArmL = Mirror(ArmR), ArmR = Mirror(ArmL), ForearmL = Mirror(ForearmR), ForearmR = Mirror(ForearmL),
        LegL = Mirror(LegR), LegR = Mirror(LegL), ShinL = Mirror(ShinR), ShinR = Mirror(ShinL),
    };

    static Vector3 Mirror(Vector3 e) => new(e.X, -e.Y, -e.Z);
}
