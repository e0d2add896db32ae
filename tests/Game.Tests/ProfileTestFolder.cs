namespace Tramvik.Game.Tests;

/// <summary>A fresh data folder for one test, made the game's persistent folder, removed afterwards.</summary>
public sealed class ProfileTestFolder : IDisposable
{
    public ProfileTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tramvik-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        AppData.Use(Path);
        Log.ToConsole = false;
        Log.Clear();
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
