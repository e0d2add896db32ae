/*
 * Turns the program's arguments into one options object, or into a single message about the first
 * problem met. Parse splits each argument into flag and value and hands the flags that take a
 * value to Apply, which checks the value and stores it; a null result from Parse means the error
 * text is set. Program.Main parses before it touches the data folder, then calls CheckWritable on
 * the screenshot path, so a bad path ends the start before a window opens.
 */
using System.Globalization;

namespace Tramvik.App;

/// <summary>The command line, checked: every flag known, every value present and in range.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// The defaults are repeated as plain text in Usage, so a change here has to be made there too.
    /// MaxSize bounds width and height separately, not their product.
    /// </summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720, MaxSize = 16384;

    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>Quit after this many frames; 0 runs until the game quits.</summary>
    public int Frames { get; private set; }
    public string Screenshot { get; private set; }
    public string DataDir { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>The first scene; null boots the game's usual first scene.</summary>
    public string Scene { get; private set; }
    /// <summary>
    /// Kept in command-line order with repeated keys left in; Program.Main applies them one by one
    /// in that order.
    /// </summary>
    public List<KeyValuePair<string, string>> Settings { get; } = new();

    public const string Usage =
@"Usage: Tramvik [options]
  --headless          run without a window or sound
  --frames N          quit after N frames
  --screenshot FILE   save the last frame drawn before quitting as a PNG file (window only)
  --data-dir DIR      keep saves, settings and the log in DIR
  --width W           window width in pixels (default 1280)
  --height H          window height in pixels (default 720)
  --scene NAME        start in another scene than LoadScene
  --set KEY=VALUE     override a setting for this run
  --help              show this text";

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string inline = null;
            // Both "--frames 10" and "--frames=10".
            int eq = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=') : -1;
            // Cuts at the first '=', so "--set=A=B" becomes the flag "--set" with the value "A=B".
            // "--frames=" gives an empty value, not a missing one, and is left for Apply to
            // refuse.
            if (eq > 0) { inline = a[(eq + 1)..]; a = a[..eq]; }

            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--headless":
                    if (inline != null) return Fail(out error, "--headless takes no value");
                    o.Headless = true;
                    break;
                case "--frames" or "--width" or "--height" or "--screenshot" or "--data-dir" or "--scene" or "--set":
                    // Taking the next argument also advances i, so the loop does not read that
                    // value again as a flag.
                    string value = inline ?? (i + 1 < args.Count ? args[++i] : null);
                    // A following argument that starts with "--" counts as the next flag, so
                    // "--frames --headless" reports a missing value. The "=" form lets such a
                    // value through, and "--frames -5" passes here but fails the number check.
                    if (value == null || (inline == null && value.StartsWith("--", StringComparison.Ordinal)))
                        return Fail(out error, a + " needs a value");
                    string problem = o.Apply(a, value);
                    if (problem != null) return Fail(out error, problem);
                    break;
                default:
                    return Fail(out error, a.StartsWith('-') ? "unknown option " + a : "unexpected argument " + a);
            }
        }
        // Checked after the loop so that the order of the two flags does not matter.
        if (o.Screenshot != null && o.Headless) return Fail(out error, "--screenshot needs the window; drop --headless");
        return o;
    }

    /// <summary>
    /// Returns null once the value is stored, else the problem, with the property left as it was. A
    /// repeated flag overwrites its earlier value, except --set, which adds an entry.
    /// </summary>
    string Apply(string flag, string value)
    {
        switch (flag)
        {
            case "--frames":
                if (!PositiveInt(value, int.MaxValue, out int n)) return "--frames needs a positive whole number, not '" + value + "'";
                Frames = n;
                return null;
            case "--width":
                if (!PositiveInt(value, MaxSize, out int w)) return "--width needs a whole number of pixels from 1 to " + MaxSize + ", not '" + value + "'";
                Width = w;
                return null;
            case "--height":
                if (!PositiveInt(value, MaxSize, out int h)) return "--height needs a whole number of pixels from 1 to " + MaxSize + ", not '" + value + "'";
                Height = h;
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value)) return "--screenshot needs a file name";
                Screenshot = value;
                return null;
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value)) return "--data-dir needs a folder";
                DataDir = value;
                return null;
            case "--scene":
                if (string.IsNullOrWhiteSpace(value)) return "--scene needs a scene name";
                Scene = value;
                return null;
            // Reached only by --set, given the flags Parse passes on; a flag added there without
            // its own case here would be read as KEY=VALUE.
            default:
                int eq = value.IndexOf('=');
                // The argument is never echoed: its value may be a secret, typed with the wrong separator.
                if (eq < 0) return "--set needs KEY=VALUE, and its argument has no '='";
                if (string.IsNullOrWhiteSpace(value[..eq])) return "--set needs KEY=VALUE, and its argument has no key before the '='";
                // Only the key is trimmed: "A = b=c" stores the key "A" and the value " b=c".
                Settings.Add(new KeyValuePair<string, string>(value[..eq].Trim(), value[(eq + 1)..]));
                return null;
        }
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", "-5" and " 5" fail, as does a number too
    /// large for int. Zero is refused too, which leaves Frames at 0 only when the flag is absent.
    /// </summary>
    static bool PositiveInt(string s, int max, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1 && n <= max;

    static AppOptions Fail(out string error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>Null when a file can be written at <paramref name="path"/>, else why not. Leaves no file behind.</summary>
    public static string CheckWritable(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return full + " is a folder";
            string dir = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return "the folder " + dir + " does not exist";
            bool existed = File.Exists(full);
            // Opening an existing file this way tests write access without truncating it.
            // CreateNew throws if the file has appeared since the check, so the delete below
            // cannot remove a file that someone else made.
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            return "cannot write " + path + ": " + e.Message;
        }
    }
}
