namespace Tramvik.Game;

/// <summary>
/// A placeholder of the mystery-obstacle mode, tagged "MystryHurdles": it holds the obstacle it placed for
/// the run and takes it away again.
/// </summary>
public class MysteryHurdlesPlace : Behaviour
{
    /// <summary>What the placeholder put down for the run; none before.</summary>
    public SceneObject spawnedObject;

    public void DestoyObj()
    {
        if (spawnedObject != null && spawnedObject.IsAlive) spawnedObject.Destroy();
        spawnedObject = null;
    }
}
