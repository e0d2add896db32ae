namespace Tramvik.Game;

/// <summary>
/// Paths of players' own files. The names come from scene object names (and later from map files), so each is
/// taken as a bare file name and must land directly inside its folder: nothing else on the disk can be reached.
/// </summary>
public static class OuterFileName
{
    /// <summary>The folder under the data folder and the file in it, or null with <paramref name="reason"/>.</summary>
    public static string PathIn(string dataFolder, string folder, string name, string extension, out string reason)
    {
        reason = Refusal(folder) ?? Refusal(name);
        if (reason != null) return null;
        string root = Path.GetFullPath(Path.Combine(dataFolder, folder));
        string path = Path.GetFullPath(Path.Combine(root, name + extension));
        if (!string.Equals(Path.GetDirectoryName(path), root, StringComparison.Ordinal))
        {
            reason = "it would leave its folder";
            return null;
        }
        return path;
    }

    /// <summary>Why <paramref name="name"/> is not a plain file or folder name, or null when it is one.</summary>
    public static string Refusal(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "it is empty";
        if (Path.IsPathRooted(name)) return "it is a rooted path";
        foreach (char c in name)
        {
            if (char.IsControl(c)) return "it holds a control character";
            if (c == '/' || c == '\\' || c == Path.DirectorySeparatorChar || c == Path.AltDirectorySeparatorChar)
                return "it holds a path separator";
            if (c == ':') return "it holds a drive separator";
        }
        if (name == "." || name.Contains("..", StringComparison.Ordinal)) return "it holds \"..\"";
        return null;
    }
}
