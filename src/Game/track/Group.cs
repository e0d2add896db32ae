/*
 * Pushes one flag down to all descendants, again on each set, start, enable and disable.
 */
namespace Tramvik.Game;

/// <summary>Its children follow one switch; the track's traversal leaves them to it.</summary>
public class Group : Behaviour
{
    public bool groupActive;

    public bool GroupActive
    {
        get => groupActive;
        set
        {
            groupActive = value;
            Apply();
        }
    }

    protected override void Start() => Apply();
    protected override void OnEnable() => Apply();
    protected override void OnDisable() => Apply();

    void Apply()
    {
        if (SceneObject == null || !IsAlive) return;
        // A set flag alone is not enough: under an inactive object the children are switched off
        // until OnEnable applies it again.
        bool active = groupActive && SceneObject.ActiveInHierarchy;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) Hierarchy.SetActiveRecursively(t.GetChild(i).SceneObject, active);
    }
}
