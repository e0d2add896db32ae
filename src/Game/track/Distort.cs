using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// Drives the world bend: a new random bend every <see cref="partLength"/> units run, glided toward over
/// distance rather than time, so the bend holds still while the runner does.
/// </summary>
public class Distort : Behaviour
{
    public float xMin = -0.2f;
    public float xMax = 0.2f;
    public float yMin = -0.1f;
    public float yMax;
    public float partLength = 700f;
    /// <summary>Materials that carry the bend themselves; every other bending material takes the world's.</summary>
    public Material[] materials = Array.Empty<Material>();
    public Vector3 distortion;
    public Vector3 distortionTarget;
    public Vector3 distortionVelocity;
    public float lastZ;
    public float nextPartZ;
    public Character character;
    public Vector3 distortionStart;

    protected override void Awake()
    {
        character = Character.Instance;
        distortionStart = distortion;
    }

    protected override void Start() => StartDestortion();

    float RunnerZ
    {
        get
        {
            if (!character) character = Character.Instance;
            return character ? character.z : 0f;
        }
    }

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
        var v = new Vector4(distortion / 100f, 0f);
        WorldBend.Distort = v;
        for (int i = 0; i < materials.Length; i++) materials[i]?.SetVector(WorldBend.Parameter, v);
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
