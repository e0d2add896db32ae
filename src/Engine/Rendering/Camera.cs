using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Rendering;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear
{
    /// <summary>The sky: <see cref="RenderSettings.SkyColor"/> tinted by <see cref="RenderSettings.SkyboxTint"/>.</summary>
    Sky,
    /// <summary><see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
    /// <summary>Only depth, so the camera draws over the ones before it.</summary>
    DepthOnly,
}

/// <summary>A perspective camera. Screen points are pixels from the bottom-left corner, z the depth in world units.</summary>
public sealed class Camera : Behaviour, ISlotted
{
    public const string MainCameraTag = "MainCamera";

    int ISlotted.Slot { get; set; } = -1;

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Per-layer draw distances; 0 means the far clip plane.</summary>
    public float[] LayerCullDistances { get; set; } = new float[32];
    /// <summary>Bit per layer; layers whose bit is clear are not drawn.</summary>
    public int CullingMask { get; set; } = -1;
    public Color ClearColor { get; set; } = new(0.45f, 0.7f, 0.95f);
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera Main
    {
        get
        {
            var cameras = RenderRegistry.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].IsActiveAndEnabled && cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 16f / 9f;

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    /// <summary>
    /// World to view space: the camera's +x to the right of the screen, +y up, its +z into the screen
    /// (view -z, the usual convention for the projection).
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            // The look-at alone puts the camera's +x on the left of the screen; mirror it so that
            // drawing agrees with ScreenPointToRay.
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathX.Deg2Rad, Aspect, NearClip, FarClip);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        if (Math.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, 0);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * Screen.Width;
        float y = (clip.Y / clip.W * 0.5f + 0.5f) * Screen.Height;
        return new Vector3(x, y, -view.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Depth is measured along the camera's forward axis.
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(cos > 1e-6f ? screen.Z / cos : screen.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = Screen.Width > 0 ? screen.X / Screen.Width * 2f - 1f : 0f;
        float ny = Screen.Height > 0 ? screen.Y / Screen.Height * 2f - 1f : 0f;
        float tan = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }
}
