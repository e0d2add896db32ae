namespace Tramvik.Game;

/// <summary>A pickup slot of a chunk: asks the spawner whether one of its six pickups appears here.</summary>
public class SpawnPoint : Selector
{
    public SceneObject dailyLetter;
    public SceneObject doubleScoreMultiplier;
    public SceneObject jetpackPickup;
    public SceneObject jumpBooster;
    public SceneObject magnetBooster;
    public SceneObject mysteryBox;

    public override void PerformSelection(List<SceneObject> objectsToVisit) =>
        SpawnPointManager.Instance.PerformSelection(this, objectsToVisit);
}
