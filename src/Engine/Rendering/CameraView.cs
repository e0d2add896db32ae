namespace Tramvik.Engine.Rendering;

/// <summary>One camera's view this frame, with the planes culling used, so drawing projects with the same ones.</summary>
public readonly struct CameraView
{
    public Camera Camera { get; init; }
    /// <summary>World to view space (<see cref="Rendering.Camera.ViewMatrix"/>).</summary>
    public Matrix4x4 View { get; init; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; }
    public float Aspect { get; init; }
    public float Near { get; init; }
    public float Far { get; init; }
    /// <summary>Where its renderers start in <see cref="Visibility"/>'s list, and how many.</summary>
    internal int First { get; init; }
    internal int Count { get; init; }
}
