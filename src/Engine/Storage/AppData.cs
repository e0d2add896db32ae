using Tramvik.Engine.Hosting;

namespace Tramvik.Engine.Storage;

/// <summary>Where the game keeps its files.</summary>
public static class AppData
{
    static string persistentPath;

    /// <summary>
    /// The data folder: --data-dir, else the identity's data-folder variable, else $XDG_DATA_HOME or
    /// ~/.local/share, with the identity's folder name (<see cref="Application.Identity"/>). Created on first use.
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
        var identity = Application.Identity;
        if (string.IsNullOrWhiteSpace(folder) && identity.DataDirVariable != null) folder = Environment.GetEnvironmentVariable(identity.DataDirVariable);
        if (string.IsNullOrWhiteSpace(folder))
        {
            string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(xdg))
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            folder = Path.Combine(xdg, identity.DataFolderName);
        }
        persistentPath = Path.GetFullPath(folder);
        Directory.CreateDirectory(persistentPath);
    }

    /// <summary>A path inside the data folder; a leading slash (as in "/playerdata") is taken as relative.</summary>
    public static string PathOf(string relative) => Path.Combine(PersistentPath, relative.TrimStart('/', '\\'));
}
