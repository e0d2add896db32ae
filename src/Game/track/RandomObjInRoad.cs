namespace Tramvik.Game;

/// <summary>Once, before its first frame, shows each of five road objects with a small chance.</summary>
public class RandomObjInRoad : Behaviour
{
    public SceneObject[] objectsToActivate = Array.Empty<SceneObject>();

    protected override void Start()
    {
        if (objectsToActivate == null || objectsToActivate.Length != 5)
        {
            Log.Error("请确保objectsToActivate数组包含恰好5个物体");
            return;
        }
        foreach (var o in objectsToActivate)
            o?.SetActive(Rng.Value <= 0.01f);
    }
}
