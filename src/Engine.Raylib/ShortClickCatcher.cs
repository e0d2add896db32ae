using System.Runtime.InteropServices;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// Catches mouse presses too short for the library's input: it keeps one state per button and
/// frame, so a press and its release that arrive between two frames (a quick click, a touchpad
/// tap, a scripted click) leave no trace there. This listens to the X server's raw button events
/// on a connection of its own and counts the presses since the last frame. Where X11 or its input
/// extension is missing it stays inactive and the library's state is all there is.
/// </summary>
public sealed unsafe partial class ShortClickCatcher : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;
    // Offsets in XGenericEventCookie and XIRawEvent (LP64).
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* xevent);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    IntPtr display;
    readonly int opcode;
    /// <summary>Presses seen since the last <see cref="Collect"/>, by X button number (1 left, 2 middle, 3 right).</summary>
    readonly int[] presses = new int[4];

    public bool Active => display != IntPtr.Zero;

    public ShortClickCatcher()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                Close();
                return;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Close();
        }
    }

    /// <summary>Reads what the server sent since the last call.</summary>
    public void Collect()
    {
        Array.Clear(presses);
        if (display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            int type = *(int*)(ev + CookieEvType);
            byte* data = *(byte**)(ev + CookieData);
            if (type == XI_RawButtonPress && data != null)
            {
                int button = *(int*)(data + RawDetail);
                if (button >= 1 && button <= 3) presses[button]++;
            }
            XFreeEventData(display, ev);
        }
    }

    /// <summary>Whether X button 1 (left), 2 (middle) or 3 (right) went down since the previous <see cref="Collect"/>.</summary>
    public bool WasPressed(int xButton) => xButton >= 1 && xButton <= 3 && presses[xButton] > 0;

    void Close()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    public void Dispose() => Close();
}
