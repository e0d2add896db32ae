using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>The tutorial piece's volumes: the one that gives the hoverboard back once passed, and the hints.</summary>
public static class TutorialBoardZone
{
    /// <summary>Tutorial volumes meet the runner's capsule controller only.</summary>
    public const int Layer = 15;

    public static SceneObject Build(ChunkBuilder chunk, float z) =>
        Volume(chunk, "AllowHoverboard", z, new TutorialEvent { allowHoverboard = true });

    /// <summary>A trigger across all three lanes at <paramref name="z"/>, acting through <paramref name="tutorialEvent"/>.</summary>
    public static SceneObject Volume(ChunkBuilder chunk, string name, float z, TutorialEvent tutorialEvent)
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(Layer, layer, layer != TrackLayers.Runner);
        var o = new SceneObject(name, chunk.Root) { Layer = Layer };
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 20f, 0f);
        box.Size = new Vector3(80f, 40f, 8f);
        o.AddComponent(tutorialEvent);
        return o;
    }
}
