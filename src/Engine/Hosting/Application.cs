namespace Tramvik.Engine.Hosting;

/// <summary>Process-level state the game may ask about or change.</summary>
public static class Application
{
    public static bool QuitRequested { get; private set; }
    public static bool IsFocused { get; internal set; } = true;
    /// <summary>Desktop, so the platform kind is the same on every host.</summary>
    public static string Platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : "Desktop";
    public static bool IsEditor => false;
    /// <summary>The program's name, version, data folder and environment prefix; the neutral one until the program sets its own.</summary>
    public static AppIdentity Identity
    {
        get => identity;
        set => identity = value ?? AppIdentity.Neutral;
    }
    public static string Version => identity.Version;

    static AppIdentity identity = AppIdentity.Neutral;

    public static void Quit() => QuitRequested = true;

    internal static void Reset()
    {
        QuitRequested = false;
        IsFocused = true;
    }
}
