using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library from printing its own errors: where no sound server or card answers, the audio
/// back-end tries one device name after another and ALSA writes some thirty lines to the terminal. The
/// host says in one warning what that means for the game instead.
/// </summary>
static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler takes printf arguments after these; they are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    static bool done;

    /// <summary>Sets the handler once; without ALSA on the machine there is nothing to silence.</summary>
    public static void Silence()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
