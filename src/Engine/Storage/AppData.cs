namespace Tramvik.Engine.Storage;

/// <summary>Where the game keeps its files.</summary>
public static class AppData
{
    public const string FolderName = "TramvikGlidders";
    static string persistentPath;

    /// <summary>
    /// The data folder: --data-dir, else TRAMVIK_DATA_DIR, else $XDG_DATA_HOME/TramvikGlidders,
    /// else ~/.local/share/TramvikGlidders. Created on first use.
    /// </summary>
    public static string PersistentPath
    {
        get
        {
            if (persistentPath == null) Use(null);
            return persistentPath;
        }
    }

    /// <summary>Chooses the folder; null takes the environment's choice.</summary>
    public static void Use(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) folder = Environment.GetEnvironmentVariable("TRAMVIK_DATA_DIR");
        if (string.IsNullOrWhiteSpace(folder))
        {
            string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(xdg))
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            folder = Path.Combine(xdg, FolderName);
        }
        persistentPath = Path.GetFullPath(folder);
        Directory.CreateDirectory(persistentPath);
    }

    /// <summary>A path inside the data folder; a leading slash (as in "/playerdata") is taken as relative.</summary>
    public static string PathOf(string relative) => Path.Combine(PersistentPath, relative.TrimStart('/', '\\'));
}
