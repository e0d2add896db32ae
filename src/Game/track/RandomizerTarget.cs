namespace Tramvik.Game;

/// <summary>Keeps one object of a list at random and turns the other listed objects off.</summary>
public class RandomizerTarget : Selector
{
    public List<SceneObject> Targets = new();

    public override void PerformSelection(List<SceneObject> objectsToVisit)
    {
        if (Targets.Count == 0) return;
        int k = Rng.Range(0, Targets.Count);
        for (int i = 0; i < Targets.Count; i++)
        {
            if (i == k) objectsToVisit.Add(Targets[i]);
            else Hierarchy.SetActiveRecursively(Targets[i], false);
        }
    }
}
