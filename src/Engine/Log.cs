namespace Tramvik.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the log, kept so tests and tools can read what the game said.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>The engine's log: stderr, a file in the data folder, and an in-memory tail.</summary>
public static class Log
{
    const int MaxKept = 5000;
    static readonly List<LogLine> lines = new();
    static StreamWriter file;
    static readonly HashSet<string> onceKeys = new();

    /// <summary>False keeps stderr quiet (tests); the file and the kept lines still fill.</summary>
    public static bool ToConsole { get; set; } = true;

    public static event Action<LogLine> Written;

    public static IReadOnlyList<LogLine> Lines => lines;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs a warning only the first time its key is seen in this process.</summary>
    public static void WarningOnce(string key, string text)
    {
        if (onceKeys.Add(key)) Warning(text);
    }

    public static void Write(LogLevel level, string text)
    {
        text ??= "";
        var line = new LogLine(level, text, Frame.Clock.FrameCount);
        if (lines.Count >= MaxKept) lines.RemoveRange(0, MaxKept / 2);
        lines.Add(line);
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        if (ToConsole) Console.Error.WriteLine(prefix + text);
        try { file?.WriteLine(prefix + text); } catch (IOException) { file = null; }
        Written?.Invoke(line);
    }

    /// <summary>Starts mirroring the log into a file (truncated at start).</summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(path, false, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Console.Error.WriteLine("[warn] Cannot open the log file " + path + ": " + e.Message);
        }
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    public static bool Contains(string fragment) => lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public static void Clear()
    {
        lines.Clear();
        onceKeys.Clear();
    }
}
