using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// The follow camera's pose while running, the same for the endless run and the test runs: damped followers of the
/// camera's x, its offset and aim and the runner's height, a tunnel's dip added on, and after a flight (the runner
/// above 70 when running begins) a 2-second blend along a curve from the pose the camera had.
/// </summary>
public sealed class RunCameraFollow
{
    const float BlendFromHeight = 70f;
    const float BlendSeconds = 2f;

    SmoothDampVector3 offset;
    SmoothDampFloat x, aim, y;
    bool blending;
    float blendTime;

    /// <summary>The camera's position and target when the followers were last set up.</summary>
    public Vector3 PositionStart, TargetStart;

    public bool Blending => blending;

    /// <summary>The offset, aim and x followers and the start pose, as running begins or the offsets change.</summary>
    public void SetUp(CharacterCamera camera, Vector3 cameraOffset, float offsetSmoothTime, float aimOffset, float xSmoothTime)
    {
        offset = new SmoothDampVector3(cameraOffset, offsetSmoothTime);
        x = new SmoothDampFloat(camera.Transform.Position.X, xSmoothTime);
        aim = new SmoothDampFloat(aimOffset, offsetSmoothTime);
        PositionStart = camera.position;
        TargetStart = camera.target;
    }

    /// <summary>Whether to blend from the start pose: only after coming down from above 70.</summary>
    public void StartBlend(float runnerY)
    {
        blending = runnerY > BlendFromHeight;
        blendTime = 0f;
    }

    /// <summary>The height follower, at the runner's height once it has been set down.</summary>
    public void StartHeight(float runnerY, float smoothTime) => y = new SmoothDampFloat(runnerY, smoothTime);

    /// <summary>
    /// The height the camera's base follows: the take-off height while grounded or rising, the runner once it falls
    /// below that; halfway between with super sneakers.
    /// </summary>
    public void FollowHeight(float runnerY, float lastGroundedY, bool grounded, bool superSneakers)
    {
        if (superSneakers) y.Target = (runnerY + lastGroundedY) * 0.5f;
        else if (grounded) y.Target = lastGroundedY;
        else if (runnerY < lastGroundedY) y.Target = runnerY;
    }

    /// <summary>Poses <paramref name="camera"/> over the runner at <paramref name="p"/>, with the tunnel dip <paramref name="dip"/>.</summary>
    public void Pose(CharacterCamera camera, Vector3 p, Vector3 dip, AnimationCurve blendCurve)
    {
        x.Target = 0.75f * p.X;
        float cx = x.Value, cy = y.Value, a = aim.Value;
        var o = offset.Value;
        var position = new Vector3(cx + o.X + dip.X, cy + o.Y + dip.Y, p.Z + o.Z + dip.Z);
        var target = new Vector3(cx + dip.X * 0.5f, cy + a + dip.Y * 0.5f, p.Z + dip.Z * 0.5f);
        if (blending)
        {
            float u = MathX.Clamp01(blendTime / BlendSeconds);
            float c = MathX.Clamp01(blendCurve.Evaluate(u));
            camera.position = Vector3.Lerp(PositionStart, position, c);
            camera.target = Vector3.Lerp(TargetStart, target, c);
            if (u == 1f) blending = false;
            blendTime += Clock.DeltaTime;
        }
        else
        {
            camera.position = position;
            camera.target = target;
        }
    }

    /// <summary>One frame of smoothing for every follower.</summary>
    public void Step()
    {
        y.Update();
        offset.Update();
        aim.Update();
        x.Update();
    }

    /// <summary>One frame of smoothing for the offset and aim alone, after they were set up again mid-run.</summary>
    public void StepOffsets()
    {
        offset.Update();
        aim.Update();
    }

    /// <summary>A tunnel's camera dip by distance into it: down to <paramref name="depth"/> mid-tunnel, level again at its end.</summary>
    public static Curve TunnelCurve(float tunnelLength, float depth)
    {
        var curve = new Curve();
        curve.AddKey(0f, Vector3.Zero, new Vector3(0f, -1f, 0f), new Vector3(0f, -1f, 0f));
        curve.AddKey(tunnelLength * 0.5f, new Vector3(0f, depth, 0f));
        curve.AddKey(tunnelLength, Vector3.Zero, new Vector3(0f, 0.001f, 0f), new Vector3(0f, 0.001f, 0f));
        return curve;
    }
}
