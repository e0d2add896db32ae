using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tramvik.Engine.Storage;

/// <summary>
/// The key-value preference store: ints, floats and strings in "prefs.json" in the data folder.
/// Every change is written at once, atomically. A damaged file is kept aside as ".bak".
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";
    static Dictionary<string, JsonNode> values;
    static string loadedFrom;

    static string FilePath => AppData.PathOf(FileName);

    static Dictionary<string, JsonNode> Values
    {
        get
        {
            if (values == null || loadedFrom != FilePath) Load();
            return values;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!Values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out double d)) return (int)d;
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        // The file keeps no kinds, so a whole number reads as a float the same way before and after a restart.
        if (v.TryGetValue(out double d)) return (float)d;
        if (v.TryGetValue(out int i)) return i;
        return defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (!Values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        return v.TryGetValue(out string s) ? s : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public static void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity: storing one would make every later save of the store fail.
        if (!float.IsFinite(value))
        {
            Log.Warning("Preference " + key + " not changed: " + value + " is not a finite number.");
            return;
        }
        Set(key, JsonValue.Create((double)value));
    }
    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    static void Set(string key, JsonNode value)
    {
        Values[key] = value;
        Save();
    }

    /// <summary>Writes the store now.</summary>
    public static void Save()
    {
        var obj = new JsonObject();
        foreach (var kv in Values) obj[kv.Key] = kv.Value?.DeepClone();
        try
        {
            AtomicFile.WriteAllText(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save preferences: " + e.Message);
        }
    }

    /// <summary>Forgets the cached values so the next read comes from disk (a restart, in tests).</summary>
    public static void Reload() => values = null;

    static void Load()
    {
        string path = FilePath;
        loadedFrom = path;
        values = new Dictionary<string, JsonNode>();
        if (!File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (node is not JsonObject obj) throw new JsonException("not an object");
            foreach (var kv in obj) values[kv.Key] = kv.Value?.DeepClone();
        }
        // A key written twice (a hand edit) shows as an ArgumentException.
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("Preferences file is damaged (" + e.Message + "); starting with defaults and keeping it as " + FileName + ".bak");
            try { File.Copy(path, path + ".bak", true); }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not keep the damaged preferences file aside: " + copyError.Message);
            }
            values.Clear();
        }
    }
}
