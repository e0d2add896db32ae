using System.Runtime.InteropServices;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// Checks that an X display answers before the window opens: the native window layer ends the
/// process without a word when it finds none, so the host has to ask first.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can open, else what is missing, in words a user can act on.</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display: DISPLAY is not set. Run the game in an X11 or Wayland desktop session, under xvfb-run, or with --headless."
                : "DISPLAY is not set, and the window needs X11: enable XWayland in the Wayland session (WAYLAND_DISPLAY=" + wayland + "), or use --headless.";
        }
        IntPtr handle;
        try
        {
            handle = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return "libX11.so.6 is missing: install the X11 client library (Debian package libx11-6), or use --headless.";
        }
        catch (EntryPointNotFoundException)
        {
            return "libX11.so.6 cannot open displays on this machine; use --headless.";
        }
        if (handle == IntPtr.Zero)
            return "The X display " + display + " does not answer (is the X server running, and may this user connect to it?). Use --headless to run without a window.";
        XCloseDisplay(handle);
        return null;
    }
}
