using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// A world bend's random walk: a new random bend every <see cref="partLength"/> units run, glided toward over
/// distance rather than time, so the bend holds still while the runner does. The endless run's
/// <see cref="Distort"/> and each test world's bend follow their own runner.
/// </summary>
public abstract class BendWalk : Behaviour
{
    public float xMin = -0.2f;
    public float xMax = 0.2f;
    public float yMin = -0.1f;
    public float yMax;
    public float partLength = 700f;
    /// <summary>Materials that carry the bend themselves.</summary>
    public Material[] materials = Array.Empty<Material>();
    public Vector3 distortion;
    public Vector3 distortionTarget;
    public Vector3 distortionVelocity;
    public float lastZ;
    public float nextPartZ;
    public Vector3 distortionStart;

    /// <summary>The z of the runner this bend follows; 0 without one.</summary>
    protected abstract float RunnerZ { get; }

    protected override void Awake() => distortionStart = distortion;

    protected override void Start() => StartDestortion();

    /// <summary>A bend cycle from where the runner is now: the current bend held until 700 more units are run.</summary>
    public void StartDestortion()
    {
        StopAllRoutines();
        distortionTarget = distortion;
        lastZ = RunnerZ;
        nextPartZ = lastZ + partLength;
        if (SceneObject.ActiveInHierarchy) StartRoutine(RandomDirs());
    }

    public void Reset()
    {
        distortion = distortionStart;
        StartDestortion();
    }

    public IEnumerator RandomDirs()
    {
        while (true)
        {
            // Counted by hand: a wait object per second would be garbage for ever.
            float until = Clock.Time + 1f;
            while (Clock.Time < until) yield return null;
            float z = RunnerZ;
            if (nextPartZ < z)
            {
                distortionTarget = new Vector3(Rng.Range(xMin, xMax), Rng.Range(yMin, yMax), 0f);
                nextPartZ = z + partLength;
            }
        }
    }

    protected override void Update()
    {
        float z = RunnerZ;
        float d = z - lastZ;
        lastZ = z;
        distortion = SmoothDamp(distortion, distortionTarget, ref distortionVelocity, partLength, d);
        Apply(new Vector4(distortion / 100f, 0f));
    }

    /// <summary>Hands this frame's bend on: to each of <see cref="materials"/> as its own "_Distort".</summary>
    protected virtual void Apply(Vector4 bend)
    {
        for (int i = 0; i < materials.Length; i++) materials[i]?.SetVector(WorldBend.Parameter, bend);
    }

    /// <summary>The critically damped step per axis, over a distance instead of a time; it stops at the target once it would pass it.</summary>
    static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float step)
    {
        var result = new Vector3(
            SmoothDampFloat.Follow(current.X, target.X, ref velocity.X, smoothTime, step),
            SmoothDampFloat.Follow(current.Y, target.Y, ref velocity.Y, smoothTime, step),
            SmoothDampFloat.Follow(current.Z, target.Z, ref velocity.Z, smoothTime, step));
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
