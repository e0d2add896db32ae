namespace Tramvik.Game;

/// <summary>One shadow-mode after-image: a baked pose drawn for a while where the runner was.</summary>
public sealed class AfterImage
{
    public Mesh _Mesh;
    public Material _Material;
    public Matrix4x4 _Matrix;
    public float _Alpha;
    public float _StartTime;
    public float _Duration;

    public AfterImage(Mesh mesh, Material material, Matrix4x4 matrix, float alpha, float startTime, float duration)
    {
        _Mesh = mesh;
        _Material = material;
        _Matrix = matrix;
        _Alpha = alpha;
        _StartTime = startTime;
        _Duration = duration;
    }
}
