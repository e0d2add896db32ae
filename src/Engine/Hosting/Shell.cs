using System.Diagnostics;

namespace Tramvik.Engine.Hosting;

/// <summary>Hands a folder to the desktop's file manager.</summary>
public static class Shell
{
    /// <summary>The program that opens the address; one argument, never a shell line.</summary>
    public static string Opener { get; set; } = "xdg-open";

    /// <summary>"file://" and the full path, each space written "%20".</summary>
    public static string FileUrl(string folder) => "file://" + Path.GetFullPath(folder).Replace(" ", "%20");

    /// <summary>Opens <paramref name="folder"/>; false (and a log line) when the opener cannot be started.</summary>
    public static bool OpenFolder(string folder)
    {
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(FileUrl(folder));
        try
        {
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not open the folder with " + Opener + ": " + e.Message);
            return false;
        }
    }
}
