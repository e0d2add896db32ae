/*
 * Gives a test its own data folder: the constructor creates a uniquely named directory, points
 * AppData at it and then reloads Prefs, and Dispose reloads Prefs before deleting the tree,
 * letting an IOException pass.
 */
namespace Tramvik.Engine.Tests;

/// <summary>A fresh data folder for one test, made the persistent folder, removed afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tramvik-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        AppData.Use(Path);
        Prefs.Reload();
        Log.ToConsole = false;
        Log.Clear();
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Prefs.Reload();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
