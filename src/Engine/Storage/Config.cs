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

    static Dictionary<string, string> ReadFile()
    {
        var result = new Dictionary<string, string>();
        string path = AppData.PathOf(FileName);
        if (!File.Exists(path)) return result;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var p in doc.RootElement.EnumerateObject())
                result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning("settings.json could not be read (" + e.Message + "); using the defaults.");
        }
        return result;
    }
}
