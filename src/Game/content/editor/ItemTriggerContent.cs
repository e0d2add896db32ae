/*
 * Walks the game scene's roots and, for the two known world names, adds that world's own collider
 * to its hit object and sets two sounds.
 */
namespace Tramvik.Game;

/// <summary>Gives each test world's runner trigger its pumpkin and firework handling, with their sounds.</summary>
public sealed class ItemTriggerContent : ISceneContributor
{
    public string SceneName => GameContent.GameScene;
    public int Order => int.MaxValue;

    public void Build(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == EditorContent.RootName) Add<ItemCollider>(root);
            else if (root.Name == XXWorld.Root) Add<ItemColliderX>(root);
        }
    }

    static void Add<T>(SceneObject root) where T : ItemColliderCore, new()
    {
        var hit = root.FindInRoot(TestPlayContent.HitName);
        // A world without a hit object is passed over silently, and a collider already there keeps
        // its sounds.
        if (hit == null || hit.GetComponent<T>() != null) return;
        var items = hit.AddComponent<T>();
        items.PumpkinSound = new AudioClipInfo(GameSounds.StumbleBush);
        items.FireworksSound = new AudioClipInfo(GameSounds.Crash);
    }
}
