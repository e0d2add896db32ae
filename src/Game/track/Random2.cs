/*
 * Gathers the active objects below this one at every depth, then leaves one of them active.
 */
namespace Tramvik.Game;

/// <summary>Once, before its first frame, keeps one of the active objects beneath it.</summary>
public class Random2 : Behaviour
{
    public Transform parentTransform;

    protected override void Start()
    {
        parentTransform = Transform;
        var all = new List<SceneObject>();
        Collect(SceneObject, all);
        if (all.Count < 2) return;
        // Index 0 is this object itself, so the draw starts at 1.
        int k = Rng.Range(1, all.Count);
        for (int i = 1; i < all.Count; i++) all[i].SetActive(i == k);
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        // An inactive object is skipped together with everything beneath it.
        if (!o.ActiveSelf) return;
        into.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }
}
