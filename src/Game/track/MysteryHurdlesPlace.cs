namespace Tramvik.Game;

/// <summary>
/// A placeholder of the mystery-obstacle mode, tagged "MystryHurdles": at a run's start in that mode it puts
/// down its trigger (or the variant that spawns a blocker), and takes it away at the death or the menu return.
/// </summary>
public class MysteryHurdlesPlace : Behaviour
{
    /// <summary>Put down the spawning variant instead of the plain trigger.</summary>
    public bool IsSpawn;
    public Template MysteryHurdlesTrigger;
    public Template MysteryHurdlesSpwan;
    /// <summary>What the placeholder put down for the run; none before.</summary>
    public SceneObject spawnedObject;

    /// <summary>One obstacle per place, however often a run start asks, and none with the mode off.</summary>
    public void Place()
    {
        var game = Game.Instance;
        if (game == null || !game.神秘障碍) return;
        if (spawnedObject != null && spawnedObject.IsAlive) return;
        var template = IsSpawn ? MysteryHurdlesSpwan : MysteryHurdlesTrigger;
        if (template == null)
        {
            Log.Warning("Mystery place '" + Name + "' has no template to put down.");
            return;
        }
        spawnedObject = Templates.Instantiate(template, Transform, Transform.Position, Transform.Rotation);
    }

    public void DestoyObj()
    {
        if (spawnedObject != null && spawnedObject.IsAlive) spawnedObject.Destroy();
        spawnedObject = null;
    }
}
