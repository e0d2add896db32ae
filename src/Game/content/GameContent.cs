using System.Reflection;
using Tramvik.Engine.Hosting;

namespace Tramvik.Game;

/// <summary>Registers every content pack and the game's three scenes, each built from its contributors.</summary>
public static class GameContent
{
    public const string BootScene = "LoadScene";
    public const string GameScene = "Merge";
    public const string TrackScene = "LazyLoad";
    static bool registered;

    /// <summary>
    /// Starts the slow content that needs neither the world nor a host (the sounds, the menus' atlas, the
    /// runner's clips, the meshes the menu looks at) on worker threads, so it is ready when the first scene
    /// wants it. Safe to call more than once.
    /// </summary>
    public static void PrepareInBackground()
    {
        GameSounds.Prepare();
        GameAtlas.PaintInBackground();
        RunnerClips.PrepareInBackground();
        TrackGameContent.PrepareMeshes();
    }

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        PrepareInBackground();
        var types = typeof(GameContent).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();
        foreach (var t in types.Where(t => typeof(IContentPack).IsAssignableFrom(t)))
            ((IContentPack)Activator.CreateInstance(t)).Register();
        var contributors = types.Where(t => typeof(ISceneContributor).IsAssignableFrom(t))
            .Select(t => (ISceneContributor)Activator.CreateInstance(t))
            .OrderBy(c => c.Order)
            .ToList();
        foreach (var name in new[] { BootScene, GameScene, TrackScene })
        {
            var parts = contributors.Where(c => c.SceneName == name).ToList();
            Scenes.Register(name, scene =>
            {
                foreach (var part in parts) part.Build(scene);
                if (!Startup.Finished) Startup.Mark("scene " + name);
            });
        }
        Startup.Mark("content");
    }
}
