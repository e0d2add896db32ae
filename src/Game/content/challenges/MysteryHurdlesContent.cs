using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The mystery obstacle's templates: a root, the floor tile that drops and the trigger on it, 60 units before
/// the tile so the runner sees what happens ahead; the spawning variant also raises one of three barriers
/// where the tile lay. The drop sound is the game's own.
/// </summary>
public static class MysteryHurdlesContent
{
    public const string PlainName = "Prefabs/Track/MysteryHurdles";
    public const string SpawningName = "Prefabs/Track/MysteryHurdlesSpawn";
    /// <summary>How far before the tile its trigger lies.</summary>
    public const float TriggerLead = 60f;

    static readonly Color TileColor = new(0.55f, 0.3f, 0.85f);
    static readonly BarrierKind[] Kinds = { BarrierKind.Standard, BarrierKind.Jump, BarrierKind.Roll };
    static Template[] blockers;

    public static Template Plain => Templates.Get(PlainName) ?? Templates.Register(PlainName, () => Build(false));
    public static Template Spawning => Templates.Get(SpawningName) ?? Templates.Register(SpawningName, () => Build(true));

    static Template[] Blockers => blockers ??= Array.ConvertAll(Kinds, k =>
        Templates.Get("Prefabs/Track/MysteryBlocker" + k) ?? Templates.Register("Prefabs/Track/MysteryBlocker" + k, () => ChunkBuilder.BarrierAt(null, Vector3.Zero, k)));

    static SceneObject Build(bool spawning)
    {
        var root = new SceneObject(spawning ? "MysteryHurdlesSpawn" : "MysteryHurdles");
        var floor = new SceneObject("Floor", root);
        // Over the sleepers and rails, so the lane shows where it will give way.
        MeshShapes.Solid("Tile", MeshShapes.Box("MysteryTile", new Vector3(18f, 1.6f, 40f)), TileColor, floor)
            .Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var trigger = new SceneObject("Trigger", floor) { Layer = TrackLayers.Walkable };
        trigger.Transform.LocalPosition = new Vector3(0f, 0f, -TriggerLead);
        var box = trigger.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 10f, 0f);
        box.Size = new Vector3(16f, 20f, 4f);
        box.IsTrigger = true;
        trigger.AddComponent(new MysteryHurdlesTrigger
        {
            Mode = spawning ? MysteryHurdlesTrigger.SpawnMode : "",
            blockers = spawning ? Blockers : Array.Empty<Template>(),
            MysteryHurdleSound = GameSounds.Info(GameSounds.MysteryDrop, minVolume: 0.8f, maxVolume: 0.9f),
        });
        return root;
    }
}
