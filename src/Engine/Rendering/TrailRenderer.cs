using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Rendering;

/// <summary>
/// A ribbon along the path its object took over the last <see cref="Time"/> seconds of game time, turned
/// toward the camera. The points sit in a ring of fixed size and the ribbon in one mesh kept for it:
/// a long trail drops its oldest points rather than growing.
/// </summary>
public sealed class TrailRenderer : Behaviour, IEffectMesh
{
    Vector3[] points = Array.Empty<Vector3>();
    float[] times = Array.Empty<float>();
    // The ring: the oldest point at head, count points from there.
    int head, count;
    Mesh mesh;
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Color[] colors = Array.Empty<Color>();

    /// <summary>The ring's size, fixed when the trail wakes.</summary>
    public int MaxPoints { get; set; } = 64;
    /// <summary>Seconds a point of the path stays.</summary>
    public float Time { get; set; } = 0.5f;
    /// <summary>A new point is added only once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 1f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }
    /// <summary>The colour at the object; it blends to <see cref="EndColor"/> at the trail's old end.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    public Material Material { get; set; } = new("Trail") { Blend = BlendMode.Transparent, RenderQueue = 3050, Unlit = true };

    public int PositionCount => count;
    public int Layer => SceneObject.Layer;

    /// <summary>The path's points from the oldest to the newest.</summary>
    public Vector3 GetPosition(int i) => points[(head + i) % points.Length];

    protected internal override void Awake()
    {
        int n = Math.Max(2, MaxPoints);
        points = new Vector3[n];
        times = new float[n];
        vertices = new Vector3[n * 2];
        normals = new Vector3[n * 2];
        colors = new Color[n * 2];
        var triangles = new int[(n - 1) * 6];
        for (int i = 0; i < n - 1; i++)
        {
            int v = i * 2, t = i * 6;
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 3;
            triangles[t + 3] = v; triangles[t + 4] = v + 3; triangles[t + 5] = v + 2;
        }
        mesh = new Mesh(Name + " trail") { Triangles = triangles, Normals = normals, Colors = colors };
        mesh.Vertices = vertices;
    }

    protected internal override void OnEnable()
    {
        Clear();
        EffectMeshes.Add(this);
    }

    protected internal override void OnDisable() => EffectMeshes.Remove(this);

    /// <summary>Forgets the path; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    protected internal override void LateUpdate() => Sample(Transform.Position, Clock.Time);

    /// <summary>Notes where the object is at game time <paramref name="now"/> and drops points older than the trail's time.</summary>
    public void Sample(Vector3 position, float now)
    {
        if (points.Length == 0) return;
        while (count > 0 && now - times[head] > Time)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        if (count > 0)
        {
            int last = (head + count - 1) % points.Length;
            // The newest point follows the object until it is far enough from the one before to stand on its own.
            if (count > 1 && Vector3.Distance(points[(head + count - 2) % points.Length], points[last]) < MinVertexDistance)
            {
                points[last] = position;
                times[last] = now;
                return;
            }
        }
        if (count == points.Length)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        int at = (head + count) % points.Length;
        points[at] = position;
        times[at] = now;
        count++;
    }

    public Mesh BuildMesh(in EffectView view)
    {
        if (count < 2 || mesh == null) return null;
        for (int i = 0; i < count; i++)
        {
            var p = GetPosition(i);
            var along = i < count - 1 ? GetPosition(i + 1) - p : p - GetPosition(i - 1);
            var toEye = view.Eye - p;
            var side = Vector3.Cross(along, toEye);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : view.Right;
            // i counts from the old end; width and colour go by age, the object's end at the start values.
            float u = count > 1 ? (float)(count - 1 - i) / (count - 1) : 0f;
            float half = (StartWidth + (EndWidth - StartWidth) * u) * 0.5f;
            var c = Color.Lerp(StartColor, EndColor, u);
            var normal = toEye.LengthSquared() > 1e-10f ? Vector3.Normalize(toEye) : -view.Forward;
            vertices[i * 2] = p - side * half;
            vertices[i * 2 + 1] = p + side * half;
            colors[i * 2] = colors[i * 2 + 1] = c;
            normals[i * 2] = normals[i * 2 + 1] = normal;
        }
        // Unused segments collapse onto the newest point.
        var end = vertices[count * 2 - 1];
        for (int v = count * 2; v < vertices.Length; v++) vertices[v] = end;
        mesh.Changed();
        return mesh;
    }
}
