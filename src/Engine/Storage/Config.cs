using System.Text.Json;
using Tramvik.Engine.Hosting;

namespace Tramvik.Engine.Storage;

/// <summary>
/// Settings from code defaults, then "settings.json" in the data folder, then the environment
/// (<see cref="AppIdentity.SettingVariable"/>), then the command line (--set key=value).
/// Values are never logged: several are secrets.
/// </summary>
public static class Config
{
    public const string FileName = "settings.json";
    static readonly Dictionary<string, string> defaults = new();
    static readonly Dictionary<string, string> overrides = new();
    static Dictionary<string, string> fromFile;

    /// <summary>Declares a setting and its default value; game code calls this once per key.</summary>
    public static void Default(string key, string value) => defaults[key] = value;

    public static string Get(string key, string fallback = null)
    {
        if (overrides.TryGetValue(key, out var v)) return v;
        string variable = Application.Identity.SettingVariable(key);
        string env = variable == null ? null : Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(env)) return env;
        fromFile ??= ReadFile();
        if (fromFile.TryGetValue(key, out v)) return v;
        if (defaults.TryGetValue(key, out v)) return v;
        return fallback;
    }

    public static int GetInt(string key, int fallback) => int.TryParse(Get(key), out int i) ? i : fallback;

    /// <summary>A value from the command line, stronger than everything else.</summary>
    public static void Set(string key, string value) => overrides[key] = value;

    /// <summary>Drops command-line values and the cached file (tests).</summary>
    public static void Reload()
    {
        overrides.Clear();
        fromFile = null;
    }

    /// <summary>A settings file is a few lines; anything past this is not one.</summary>
    public const long MaxFileBytes = 1 << 20;

    // All or nothing: a file refused half-way must not leave the entries read before the fault in force.
    static Dictionary<string, string> ReadFile()
    {
        string path = AppData.PathOf(FileName);
        if (WholeFile.KindOf(path) == WholeFile.Kind.Missing) return new Dictionary<string, string>();
        try
        {
            var result = new Dictionary<string, string>();
            using var doc = JsonDocument.Parse(WholeFile.ReadAllText(path, MaxFileBytes));
            foreach (var p in doc.RootElement.EnumerateObject())
                result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning("settings.json could not be read (" + Why(e) + "); using the defaults.");
            return new Dictionary<string, string>();
        }
    }

    // The parser's own words may quote the text at fault, which can be a secret.
    static string Why(Exception e) => e switch
    {
        JsonException j => "not valid JSON at line " + (j.LineNumber + 1) + ", byte " + (j.BytePositionInLine + 1),
        InvalidOperationException => "not an object of settings, or text that is not valid Unicode",
        _ => e.Message,
    };
}
