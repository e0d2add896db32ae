namespace Tramvik.Game;

/// <summary>Chooses which children of a chunk's object are visited and turned on each time the chunk is laid.</summary>
public abstract class Selector : Behaviour
{
    protected override void Awake()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) Hierarchy.SetActiveRecursively(t.GetChild(i).SceneObject, false);
    }

    /// <summary>Appends the children to visit to <paramref name="objectsToVisit"/> and turns the others off.</summary>
    public abstract void PerformSelection(List<SceneObject> objectsToVisit);
}
