using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// Keeps the runner's round shadow on what is seen under its feet: over the sleepers on the railway ground,
/// just above a roof or a ramp elsewhere, tilted with a slope. The runner decides when it shows.
/// </summary>
public class BlobShadow : Behaviour
{
    /// <summary>Height above the ground's colliders of the track bed's highest faces under a lane, the sleepers.</summary>
    public float groundLift = TrackMeshes.BedTop + 0.06f;
    /// <summary>Height above any other surface's top.</summary>
    public float surfaceLift = 0.12f;
    /// <summary>How far in front and behind the runner a slope is read.</summary>
    public float slopeReach = 3f;
    /// <summary>Seconds the slope takes to follow a change: a ramp's stair of colliders reads as its smooth face.</summary>
    public float slopeSmoothTime = 0.08f;
    /// <summary>Steepest slope (rise over run) the shadow leans to.</summary>
    public float maxSlope = 0.8f;

    // The probe starts at the hips, clear of the bed and below anything the runner passes under.
    const float ProbeHeight = RunnerModel.HipHeight;
    const float ProbeDepth = ProbeHeight + 4f;
    const int SurfaceMask = 1 << TrackLayers.Walkable;

    float slope;
    bool settled;

    /// <summary>The shadow's height in the world and its slope along the run, as last placed.</summary>
    public float SurfaceY { get; private set; }
    public float Slope => slope;

    protected override void OnEnable() => settled = false;

    protected override void LateUpdate()
    {
        var runner = Transform.Parent;
        if (runner == null) return;
        var feet = runner.Position;

        float y = feet.Y + surfaceLift, target = 0f;
        if (SurfaceBelow(feet, out float top, out bool ground))
        {
            if (ground) y = top + groundLift;
            else
            {
                y = top + surfaceLift;
                target = SlopeAt(feet, top);
            }
        }
        if (!settled || slopeSmoothTime <= 0f) slope = target;
        else slope += (target - slope) * (1f - MathF.Exp(-Clock.DeltaTime / slopeSmoothTime));
        settled = true;

        SurfaceY = y;
        Transform.Position = new Vector3(feet.X, y, feet.Z);
        // Rising ahead turns forward (+z) up, a negative turn about x.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(slope));
    }

    /// <summary>
    /// Rise over run through the surface's tops a reach ahead and behind. A side that drops or climbs
    /// further than the steepest slope is a roof's edge or a wall and is left out.
    /// </summary>
    float SlopeAt(Vector3 feet, float top)
    {
        float step = maxSlope * slopeReach, rise = 0f, run = 0f;
        if (SurfaceBelow(feet + new Vector3(0f, 0f, slopeReach), out float front, out _) && MathF.Abs(front - top) <= step)
        {
            rise += front - top;
            run += slopeReach;
        }
        if (SurfaceBelow(feet - new Vector3(0f, 0f, slopeReach), out float back, out _) && MathF.Abs(top - back) <= step)
        {
            rise += top - back;
            run += slopeReach;
        }
        return run > 0f ? Math.Clamp(rise / run, -maxSlope, maxSlope) : 0f;
    }

    /// <summary>The top of the first solid walkable surface below <paramref name="feet"/>, passing through zones.</summary>
    static bool SurfaceBelow(Vector3 feet, out float top, out bool ground)
    {
        top = 0f;
        ground = false;
        var from = feet + new Vector3(0f, ProbeHeight, 0f);
        float reach = ProbeDepth;
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, reach, SurfaceMask)) return false;
            if (!hit.Collider.IsTrigger)
            {
                top = hit.Point.Y;
                ground = hit.Collider.CompareTag(TrackLayers.Ground);
                return true;
            }
            // Just under the zone's face, so the next cast starts inside it and passes through.
            reach -= hit.Distance + 0.01f;
            from = hit.Point - new Vector3(0f, 0.01f, 0f);
        }
        return false;
    }
}
