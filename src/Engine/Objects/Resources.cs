namespace Tramvik.Engine.Objects;

/// <summary>A read-only text resource.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public override string ToString() => Text;
}

/// <summary>Read-only resources by path: templates and texts registered by the game's content.</summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> entries = new();

    public static void RegisterTemplate(string path, Func<SceneObject> factory)
    {
        var t = new Template(path, factory);
        entries[path] = () => t;
    }

    public static void RegisterText(string path, string text)
    {
        var asset = new TextAsset(Path.GetFileName(path), text);
        entries[path] = () => asset;
    }

    /// <summary>Texts produced on first request (large generated tables).</summary>
    public static void RegisterText(string path, Func<string> text)
    {
        TextAsset asset = null;
        entries[path] = () => asset ??= new TextAsset(Path.GetFileName(path), text());
    }

    /// <summary>Takes a resource away, so its loads find none (tests of what a missing one does).</summary>
    public static void Remove(string path) => entries.Remove(path);

    /// <summary>Any other read-only object (a material, a mesh), the same one on every load.</summary>
    public static void Register(string path, object resource) => entries[path] = () => resource;

    /// <summary>The resource at <paramref name="path"/>, or null when there is none.</summary>
    public static object Load(string path) => entries.TryGetValue(path, out var f) ? f() : null;

    public static T Load<T>(string path) where T : class => Load(path) as T;

    public static bool Exists(string path) => entries.ContainsKey(path);
}
