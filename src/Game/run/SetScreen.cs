namespace Tramvik.Game;

/// <summary>The resolution panel's apply step: sets the window size and remembers it.</summary>
public class SetScreen : Behaviour
{
    public int Height;
    public int Width;
    public bool FullScreen;
    public SetScreeenGlobal SetScreeenGlobalScript;

    /// <summary>The panel's fields fill the size within what a window can take.</summary>
    public void SetWidth(int width) => Width = Math.Clamp(width, 320, 1920);
    public void SetHeight(int height) => Height = Math.Clamp(height, 240, 1200);

    public void Change()
    {
        Screen.SetResolution(Width, Height, FullScreen);
        if (SetScreeenGlobalScript != null)
        {
            SetScreeenGlobalScript.Width = Width;
            SetScreeenGlobalScript.Height = Height;
        }
    }
}
