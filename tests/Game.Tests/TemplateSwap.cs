namespace Tramvik.Game.Tests;

/// <summary>
/// Stands a test's own template in for a registered one until disposed. Templates are process-wide, so one left
/// behind would hand later tests a stand-in screen instead of the game's own.
/// </summary>
internal sealed class TemplateSwap : IDisposable
{
    readonly List<(string path, object old)> swapped = new();

    public TemplateSwap Put(string path, Func<SceneObject> factory)
    {
        swapped.Add((path, Resources.Load(path)));
        Resources.RegisterTemplate(path, factory);
        return this;
    }

    public void Dispose()
    {
        for (int i = swapped.Count - 1; i >= 0; i--)
        {
            var (path, old) = swapped[i];
            if (old == null) Resources.Remove(path);
            else Resources.Register(path, old);
        }
        swapped.Clear();
    }
}
