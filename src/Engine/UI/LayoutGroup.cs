using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>Base of the grid and the table: which children they place, and when.</summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Orders the children by object name first.</summary>
    public bool Sorted { get; set; }
    public bool HideInactive { get; set; } = true;
    /// <summary>Set to lay the children out in the next update.</summary>
    public bool RepositionNow { get; set; }

    protected internal override void Start() => Reposition();

    protected internal override void LateUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public abstract void Reposition();

    /// <summary>The direct children to lay out: in hierarchy order, or sorted by name.</summary>
    protected List<Transform> Children()
    {
        var parent = Transform;
        var list = new List<Transform>(parent.ChildCount);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (!c.SceneObject.IsAlive) continue;
            if (HideInactive && !c.SceneObject.ActiveSelf) continue;
            list.Add(c);
        }
        if (Sorted) list.Sort(static (a, b) => string.CompareOrdinal(a.SceneObject.Name, b.SceneObject.Name));
        return list;
    }
}
