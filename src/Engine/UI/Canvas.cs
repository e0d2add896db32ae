using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>
/// The engine UI's root, drawn above the menus. With no reference resolution one unit is one
/// window pixel; otherwise the reference height is scaled to the window.
/// </summary>
public sealed class Canvas : UIRoot
{
    public Canvas() { OverlayDepth = 2000; }

    /// <summary>Height in units that fills the window; 0 for one unit per pixel.</summary>
    public float ReferenceHeight { get; set; }

    /// <summary>The camera the 3D inside this canvas is seen through; null leaves the canvas unbound.</summary>
    public Camera WorldCamera { get; set; }

    public override Camera ViewCamera => WorldCamera;

    public override float PixelScale => ReferenceHeight > 0f ? Math.Max(1e-4f, Screen.Height / ReferenceHeight) : 1f;
}
