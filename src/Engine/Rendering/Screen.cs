namespace Tramvik.Engine.Rendering;

/// <summary>The window's size in pixels and requests to change it.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 720;
    public static bool FullScreen { get; internal set; }
    /// <summary>A resolution asked for by the game; the host applies it and clears it.</summary>
    public static (int Width, int Height, bool FullScreen)? PendingResolution { get; internal set; }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        PendingResolution = (Math.Max(1, width), Math.Max(1, height), fullScreen);
    }

    /// <summary>Hosts report the real size here.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public static void ClearPending() => PendingResolution = null;
    public static void ApplyPending()
    {
        if (PendingResolution is not { } p) return;
        SetSize(p.Width, p.Height);
        FullScreen = p.FullScreen;
        PendingResolution = null;
    }
}
