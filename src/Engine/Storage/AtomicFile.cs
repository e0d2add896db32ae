using System.Diagnostics;
using System.Globalization;

namespace Tramvik.Engine.Storage;

/// <summary>Writes whole files so that a crash mid-write never leaves a half-written file behind.</summary>
public static class AtomicFile
{
    const string TempMark = ".tmp-";

    /// <summary>Writes to a temporary file in the same folder, flushes it to disk, then renames it over the target.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = TempOf(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(temp, path, true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    static string TempOf(string path) => path + TempMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Null when <see cref="WriteAllBytes"/> can write <paramref name="path"/>'s temporary file; else why not.
    /// Leaves nothing behind.</summary>
    public static string WhyNotWritable(string path)
    {
        string temp = TempOf(path);
        try
        {
            using (new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(temp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The system's own words ("Read-only file system") say more than a message naming a file that never was.
            if (e is UnauthorizedAccessException) return "permission denied";
            if (e is FileNotFoundException or DirectoryNotFoundException) return "files cannot be created there";
            return e.HResult is > 0 and < 4096 ? System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(e.HResult) : e.Message;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writers of <paramref name="path"/> killed mid-write left behind: regular files named
    /// exactly <paramref name="path"/> + ".tmp-" + a process id, when no process of that id runs or the one that runs started
    /// after the file was last written (so it cannot be the writer). Nothing else is touched. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full), prefix = Path.GetFileName(full) + TempMark;
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return 0;
        int removed = 0;
        try
        {
            foreach (string candidate in Directory.EnumerateFileSystemEntries(dir, prefix + "*"))
            {
                string name = Path.GetFileName(candidate);
                if (!name.StartsWith(prefix, StringComparison.Ordinal) || !TryProcessId(name.AsSpan(prefix.Length), out int pid)) continue;
                if (WholeFile.KindOf(candidate, followLinks: false) != WholeFile.Kind.Regular) continue;
                if (!WriterIsGone(pid, File.GetLastWriteTimeUtc(candidate))) continue;
                try
                {
                    File.Delete(candidate);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("Could not remove the stale temporary file " + candidate + ": " + e.Message);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not look for stale temporary files in " + dir + ": " + e.Message);
        }
        return removed;
    }

    // Only the form this class writes: a positive decimal id without sign, blanks or leading zeros.
    static bool TryProcessId(ReadOnlySpan<char> digits, out int pid)
    {
        pid = 0;
        if (digits.IsEmpty || digits[0] == '0') return false;
        foreach (char c in digits)
            if (c is < '0' or > '9') return false;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out pid);
    }

    // Process start times are known to about a second; closer than this the writer cannot be ruled out.
    static readonly TimeSpan StartTimeSlack = TimeSpan.FromSeconds(2);

    static bool WriterIsGone(int pid, DateTime writtenUtc)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.StartTime.ToUniversalTime() > writtenUtc + StartTimeSlack;
        }
        catch (ArgumentException)
        {
            return true;   // no such process
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;  // it runs but cannot be looked at: keep its file
        }
    }
}
