namespace Tramvik.Engine.Objects;

/// <summary>A named factory of objects, the stand-in for a stored object template.</summary>
public sealed class Template
{
    readonly Func<SceneObject> factory;

    public Template(string name, Func<SceneObject> factory)
    {
        Name = name;
        this.factory = factory;
    }

    public string Name { get; }
    internal SceneObject Create() => factory();
    public override string ToString() => Name;
}

/// <summary>The registry of templates and the one way to make objects from them.</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> byName = new();

    public static Template Register(string name, Func<SceneObject> factory)
    {
        var t = new Template(name, factory);
        byName[name] = t;
        return t;
    }

    public static Template Get(string name) => byName.TryGetValue(name, out var t) ? t : null;

    public static SceneObject Instantiate(string name, Transform parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var t = Get(name);
        if (t == null)
        {
            Log.Error("No template named '" + name + "'.");
            return null;
        }
        return Instantiate(t, parent, position, rotation);
    }

    /// <summary>Makes a new object; position and rotation are world values when given.</summary>
    public static SceneObject Instantiate(Template template, Transform parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (template == null) return null;
        var obj = template.Create();
        if (obj == null) return null;
        if (parent != null) obj.Transform.SetParent(parent, false);
        if (position.HasValue) obj.Transform.Position = position.Value;
        if (rotation.HasValue) obj.Transform.Rotation = rotation.Value;
        return obj;
    }
}
