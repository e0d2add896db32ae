using System.Text;

namespace Tramvik.Game;

/// <summary>
/// Which typed map names may become file names. A name is kept exactly as typed (spaces, Chinese, "*", or nothing at
/// all), but one that could reach outside the map folders is refused: separators, "..", rooted names and control
/// characters.
/// </summary>
public static class MapNames
{
    /// <summary>Null when <paramref name="name"/> names a file inside <paramref name="folder"/> with the extension; else why not.</summary>
    public static string WhyNot(string name, string folder, string extension)
    {
        if (name == null) return "no name";
        foreach (char c in name)
        {
            if (c is '/' or '\\') return "a path separator";
            if (char.IsControl(c)) return "a control character";
        }
        if (name == "..") return "\"..\"";
        if (Path.IsPathRooted(name)) return "a rooted path";
        string full = Path.GetFullPath(Path.Combine(folder, name + extension));
        if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            return "a path outside the map folder";
        return null;
    }

    /// <summary>The name for a log line, in quotes, with control characters written as escapes.</summary>
    public static string Quote(string name)
    {
        if (name == null) return "(none)";
        var sb = new StringBuilder(name.Length + 2).Append('"');
        foreach (char c in name)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
