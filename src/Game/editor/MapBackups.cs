using System.Globalization;

namespace Tramvik.Game;

/// <summary>
/// The timestamped copies of saved maps: name, "的备份_", the local time as 14 digits, the kind's extension. After each
/// save only the two newest copies of that name, over both kinds, remain. Each listed file name is read exactly, so
/// another map's copies ("a_b", "a的备份_x") and files without a valid stamp are never taken for this name's.
/// </summary>
public static class MapBackups
{
    public const string Mark = "的备份_";
    public const string StampFormat = "yyyyMMddHHmmss";
    public const int Kept = 2;

    public static string FileName(string name, DateTime localTime, string extension) =>
        name + Mark + localTime.ToString(StampFormat, CultureInfo.InvariantCulture) + extension;

    /// <summary>The stamp of a backup of <paramref name="name"/> (either kind); false for any other file name.</summary>
    public static bool TryStamp(string fileName, string name, out DateTime stamp)
    {
        stamp = default;
        string prefix = name + Mark;
        if (fileName == null || !fileName.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var rest = fileName.AsSpan(prefix.Length);
        if (rest.Length < StampFormat.Length) return false;
        var digits = rest[..StampFormat.Length];
        foreach (char c in digits)
            if (c is < '0' or > '9') return false;
        var ext = rest[StampFormat.Length..];
        if (!ext.SequenceEqual(SaveLoadMap.EditableExtension) && !ext.SequenceEqual(SaveLoadMap.LockedExtension)) return false;
        return DateTime.TryParseExact(digits, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out stamp);
    }

    /// <summary>
    /// Deletes this name's backups beyond the two newest, never <paramref name="justWritten"/> (it stays even when the
    /// clock was set back). Returns the files deleted.
    /// </summary>
    public static List<string> Prune(string folder, string name, string justWritten)
    {
        var found = new List<(DateTime Stamp, string Path)>();
        string keep = Path.GetFullPath(justWritten);
        foreach (string path in Directory.EnumerateFiles(folder))
        {
            if (string.Equals(Path.GetFullPath(path), keep, StringComparison.Ordinal)) continue;
            if (TryStamp(Path.GetFileName(path), name, out var stamp)) found.Add((stamp, path));
        }
        // Newest first; the one just written is the other one kept.
        found.Sort((a, b) => a.Stamp != b.Stamp ? b.Stamp.CompareTo(a.Stamp) : string.CompareOrdinal(b.Path, a.Path));
        var deleted = new List<string>();
        for (int i = Kept - 1; i < found.Count; i++)
        {
            try
            {
                File.Delete(found[i].Path);
                deleted.Add(found[i].Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not remove the old map backup " + found[i].Path + ": " + e.Message);
            }
        }
        return deleted;
    }
}
