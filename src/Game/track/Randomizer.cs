/*
 * Draws one child evenly, adds it to the visit list and turns it on with all beneath it, turning
 * the other candidates off. A last child with the trigger's exact name is added first and left out
 * of the draw.
 */
namespace Tramvik.Game;

/// <summary>Keeps one child at random; a trailing mystery-obstacle trigger is always kept and never drawn.</summary>
public class Randomizer : Selector
{
    const string MysteryHurdleTrigger = "MysteryHurdleTrigger";

    public override void PerformSelection(List<SceneObject> objectsToVisit)
    {
        var t = Transform;
        int n = t.ChildCount;
        if (n == 0) return;
        int candidates = n;
        var last = t.GetChild(n - 1).SceneObject;
        if (last.Name == MysteryHurdleTrigger)
        {
            objectsToVisit.Add(last);
            Hierarchy.SetActiveRecursively(last, true);
            // With four children, the trigger last, k falls in 0 to 2.
            candidates = n - 1;
        }
        // The trigger was the only child, so nothing is left to draw.
        if (candidates == 0) return;
        int k = Rng.Range(0, candidates);
        for (int i = 0; i < candidates; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (i == k)
            {
                objectsToVisit.Add(child);
                Hierarchy.SetActiveRecursively(child, true);
            }
            else
            {
                Hierarchy.SetActiveRecursively(child, false);
            }
        }
    }
}
