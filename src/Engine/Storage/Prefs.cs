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
        // Text JSON cannot hold shows as one of the last two; it must not stop every later save.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error("Could not save preferences: " + e.Message);
        }
    }

    /// <summary>Forgets the cached values so the next read comes from disk (a restart, in tests).</summary>
    public static void Reload() => values = null;

    /// <summary>A preferences file is a few kilobytes; anything past this is not one.</summary>
    public const long MaxFileBytes = 1 << 20;

    static void Load()
    {
        string path = FilePath;
        loadedFrom = path;
        values = new Dictionary<string, JsonNode>();
        if (WholeFile.KindOf(path) == WholeFile.Kind.Missing) return;
        List<string> dropped = null;
        try
        {
            using var doc = JsonDocument.Parse(WholeFile.ReadAllText(path, MaxFileBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            int index = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                index++;
                // A name or text with half a surrogate pair reads in but could never be written back.
                if (!TryCopy(p, out string key, out var value))
                {
                    (dropped ??= new List<string>()).Add(key ?? "entry " + index);
                    continue;
                }
                if (!values.TryAdd(key, value)) throw Repeated(key);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            values.Clear();
            KeepAside(path, "Preferences file is damaged (" + e.Message + "); starting with defaults");
            return;
        }
        if (dropped != null)
            KeepAside(path, "Preferences file is damaged (text that is not valid Unicode in " + string.Join(", ", dropped) + "); dropped "
                + (dropped.Count == 1 ? "that value" : "those values"));
    }

    // One warning per damaged file, whatever was wrong with it.
    static void KeepAside(string path, string what)
    {
        string kept = " and keeping it as " + FileName + ".bak";
        try
        {
            // A device or a pipe is no file to copy.
            if (WholeFile.KindOf(path) != WholeFile.Kind.Regular) kept = "; it is not a regular file, so nothing is kept of it";
            else File.Copy(path, path + ".bak", true);
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            kept = "; it could not be kept aside (" + copyError.Message + ")";
        }
        Log.Warning(what + kept);
    }

    static bool TryCopy(JsonProperty p, out string key, out JsonNode value)
    {
        key = null;
        value = null;
        try
        {
            key = p.Name;
            value = Copy(p.Value);
            return true;
        }
        catch (InvalidOperationException)
        {
            if (key != null && !IsWellFormed(key)) key = null;
            return false;
        }
    }

    // A tree of plain values, so that nothing read later depends on the file's bytes any more.
    static JsonNode Copy(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    // A name twice is damage at any depth, as it is at the top.
                    if (obj.ContainsKey(p.Name)) throw Repeated(p.Name);
                    obj[p.Name] = Copy(p.Value);
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (var item in e.EnumerateArray()) array.Add(Copy(item));
                return array;
            case JsonValueKind.String:
                string s = e.GetString();
                if (!IsWellFormed(s)) throw new InvalidOperationException("half a surrogate pair");
                return JsonValue.Create(s);
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(e.Clone());
        }
    }

    static JsonException Repeated(string name) => new("the name " + name + " appears twice in one object");

    static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (!char.IsHighSurrogate(s[i]) || i + 1 == s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
            i++;
        }
        return true;
    }
}
