using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>The tutorial piece's volume that gives the hoverboard back once the runner has passed it.</summary>
public static class TutorialBoardZone
{
    /// <summary>Tutorial volumes meet the runner's capsule controller only.</summary>
    public const int Layer = 15;

    public static SceneObject Build(ChunkBuilder chunk, float z)
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(Layer, layer, layer != TrackLayers.Runner);
        var o = new SceneObject("AllowHoverboard", chunk.Root) { Layer = Layer };
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 20f, 0f);
        box.Size = new Vector3(80f, 40f, 8f);
        o.AddComponent(new TutorialEvent { allowHoverboard = true });
        return o;
    }
}
