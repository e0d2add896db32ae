namespace Tramvik.Game;

/// <summary>Switches an object and every object beneath it, each by its own flag.</summary>
internal static class Hierarchy
{
    public static void SetActiveRecursively(SceneObject o, bool active)
    {
        if (o == null || !o.IsAlive) return;
        o.SetActive(active);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetActiveRecursively(t.GetChild(i).SceneObject, active);
    }
}
