namespace Tramvik.Game.Tests;

/// <summary>
/// A test of what the game sounds like in a window, through a PulseAudio server of its own. Skipped where
/// no display answers (as <see cref="WindowFactAttribute"/>), and where the PulseAudio packages are missing
/// unless the tests run as root, where ./test.sh installs them and their absence is a failure.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute() => Skip = SkipReason();

    internal static string SkipReason()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !WindowTests.OnCi)
            return "No DISPLAY: the sound tests play the game in a window (run ./test.sh, which starts Xvfb).";
        string missing = PulseServer.MissingPackages();
        if (missing != null && !Environment.IsPrivilegedProcess)
            return "The sound tests need the Debian packages " + missing + " (./test.sh installs them when run as root): skipped.";
        return null;
    }
}
