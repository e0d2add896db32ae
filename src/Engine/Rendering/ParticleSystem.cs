using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Rendering;

/// <summary>
/// CPU particles drawn as camera-facing squares. Every particle lives in a fixed pool made when the system
/// wakes, and the faces are written into one mesh kept for it, so a playing system makes no garbage.
/// Particles live in world space: a moving emitter leaves them behind.
/// </summary>
public sealed class ParticleSystem : Behaviour, IEffectMesh
{
    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size;
    }

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float emitDebt;
    float playedFor;
    Mesh mesh;
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Color[] colors = Array.Empty<Color>();
    Vector2[] uv = Array.Empty<Vector2>();

    /// <summary>The pool's size, fixed when the system wakes.</summary>
    public int MaxParticles { get; set; } = 64;
    /// <summary>Particles per second while playing with emission on.</summary>
    public float EmissionRate { get; set; } = 20f;
    /// <summary>Particles given off at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }
    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }
    public bool EmissionEnabled { get; set; } = true;
    /// <summary>Starts afresh each time the system is switched on.</summary>
    public bool PlayOnAwake { get; set; }
    public float StartLifetime { get; set; } = 1f;
    public float MinSpeed { get; set; } = 5f;
    public float MaxSpeed { get; set; } = 10f;
    public float StartSize { get; set; } = 1f;
    public float EndSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>World acceleration, in units per second squared.</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>The emitter's local direction of throw.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>0 throws along <see cref="Direction"/>, 1 anywhere in the half-space around it.</summary>
    public float Spread { get; set; } = 0.3f;
    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float ShapeRadius { get; set; }
    public Material Material { get; set; } = new("Particles") { Blend = BlendMode.Additive, RenderQueue = 3100, Unlit = true };

    public bool IsPlaying { get; private set; }
    public int ParticleCount => count;
    public int Layer => SceneObject.Layer;

    protected internal override void Awake()
    {
        int n = Math.Max(1, MaxParticles);
        particles = new Particle[n];
        vertices = new Vector3[n * 4];
        normals = new Vector3[n * 4];
        colors = new Color[n * 4];
        uv = new Vector2[n * 4];
        var triangles = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            int v = i * 4, t = i * 6;
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
            triangles[t + 3] = v; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
            uv[v] = new Vector2(0f, 0f); uv[v + 1] = new Vector2(1f, 0f);
            uv[v + 2] = new Vector2(1f, 1f); uv[v + 3] = new Vector2(0f, 1f);
        }
        mesh = new Mesh(Name + " particles") { Triangles = triangles, UV = uv, Normals = normals, Colors = colors };
        mesh.Vertices = vertices;
    }

    protected internal override void OnEnable()
    {
        EffectMeshes.Add(this);
        if (!PlayOnAwake) return;
        Clear();
        Play();
    }

    protected internal override void OnDisable() => EffectMeshes.Remove(this);

    /// <summary>Starts emitting (and gives off the burst); live particles carry on.</summary>
    public void Play()
    {
        IsPlaying = true;
        playedFor = 0f;
        emitDebt = 0f;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; the particles in the air live out their time.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Plays every particle system at or under <paramref name="root"/>, switched off or not.</summary>
    public static void PlayUnder(SceneObject root) => ForEachUnder(root, Mode.Play);

    /// <summary>Stops every particle system at or under <paramref name="root"/>; their particles live out their time.</summary>
    public static void StopUnder(SceneObject root) => ForEachUnder(root, Mode.Stop);

    /// <summary>Switches the emission of every particle system at or under <paramref name="root"/>; one that plays
    /// with emission off gives off only its bursts.</summary>
    public static void SetEmissionUnder(SceneObject root, bool on) => ForEachUnder(root, on ? Mode.EmissionOn : Mode.EmissionOff);

    enum Mode { Play, Stop, EmissionOn, EmissionOff }

    // A walk by index over the components and children, so a run start or a crash makes no garbage.
    static void ForEachUnder(SceneObject o, Mode mode)
    {
        if (o == null || !o.IsAlive) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ParticleSystem p) continue;
            switch (mode)
            {
                case Mode.Play: p.Play(); break;
                case Mode.Stop: p.Stop(); break;
                default: p.EmissionEnabled = mode == Mode.EmissionOn; break;
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) ForEachUnder(children[i].SceneObject, mode);
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Gives off up to <paramref name="n"/> particles now; a full pool takes as many as it has room for.</summary>
    public void Emit(int n)
    {
        if (particles.Length == 0) return;
        var t = Transform;
        var origin = t.Position;
        var dir = t.TransformDirection(Direction);
        if (dir.LengthSquared() < 1e-8f) dir = Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        for (int k = 0; k < n && count < particles.Length; k++)
        {
            var random = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
            var throwDir = dir + random * Spread;
            if (throwDir.LengthSquared() < 1e-8f) throwDir = dir;
            ref var p = ref particles[count++];
            p.Position = origin + random * ShapeRadius;
            p.Velocity = Vector3.Normalize(throwDir) * Rng.Range(MinSpeed, MaxSpeed);
            p.Age = 0f;
            p.Lifetime = Math.Max(1e-3f, StartLifetime);
            p.Size = StartSize;
        }
    }

    protected internal override void Update() => Simulate(Clock.DeltaTime);

    /// <summary>Ages and moves the particles by <paramref name="dt"/> seconds and emits what the rate owes.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = Gravity;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The pool stays packed: the last live particle takes the dead one's place.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float u = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * u;
            i++;
        }
        if (!IsPlaying) return;
        // Only the part of the step within the duration emits.
        float emitting = Duration > 0f ? MathF.Min(dt, Duration - playedFor) : dt;
        playedFor += dt;
        if (Duration > 0f && playedFor >= Duration) IsPlaying = false;
        if (!EmissionEnabled || EmissionRate <= 0f || emitting <= 0f) return;
        emitDebt += EmissionRate * emitting;
        int due = (int)emitDebt;
        if (due <= 0) return;
        emitDebt -= due;
        Emit(due);
    }

    public Mesh BuildMesh(in EffectView view)
    {
        if (count == 0 || mesh == null) return null;
        var right = view.Right;
        var up = view.Up;
        // Faces are seen from the side their winding turns toward; make that the camera's side.
        if (Vector3.Dot(Vector3.Cross(right, up), -view.Forward) < 0f) right = -right;
        var toward = -view.Forward;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float h = p.Size * 0.5f;
            var r = right * h;
            var u = up * h;
            int v = i * 4;
            vertices[v] = p.Position - r - u;
            vertices[v + 1] = p.Position + r - u;
            vertices[v + 2] = p.Position + r + u;
            vertices[v + 3] = p.Position - r + u;
            var c = Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);
            for (int k = 0; k < 4; k++)
            {
                colors[v + k] = c;
                normals[v + k] = toward;
            }
        }
        // Squares past the live ones collapse onto a live corner: they draw nothing and leave the bounds alone.
        for (int v = count * 4; v < vertices.Length; v++) vertices[v] = vertices[0];
        mesh.Changed();
        return mesh;
    }
}
