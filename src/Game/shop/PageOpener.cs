using System.Diagnostics;

namespace Tramvik.Game;

/// <summary>
/// Opens a web page in the system's browser (xdg-open, the address as its one argument). Only http and
/// https addresses are opened; a failure is logged and nothing else happens. Tests put a recorder in its place.
/// </summary>
public static class PageOpener
{
    public const string Tool = "xdg-open";

    // A new world starts with the system's opener again.
    static readonly WorldLocal<Action<string>> replacement = new();

    /// <summary>Opens pages through <paramref name="opener"/> in the current world; null goes back to the system's.</summary>
    public static void Use(Action<string> opener) => replacement.Value = opener;

    /// <summary>Whether the text is an absolute http or https address.</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens the page; <paramref name="what"/> names it in the log, since the address itself stays out of it.</summary>
    public static void Open(string address, string what)
    {
        if (!IsWebAddress(address))
        {
            Log.Warning("The page of " + what + " is not an http or https address; it is not opened.");
            return;
        }
        var opener = replacement.Value;
        if (opener != null)
        {
            opener(address);
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(Tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(address);
            using var p = Process.Start(psi);
            if (p == null) Log.Warning("The page of " + what + " could not be opened: " + Tool + " did not start.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("The page of " + what + " could not be opened: " + Tool + " is not available (" + e.GetType().Name + ").");
        }
    }
}
