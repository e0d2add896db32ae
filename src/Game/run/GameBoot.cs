namespace Tramvik.Game;

/// <summary>Starts the game on any host: registers content and loads the first scene.</summary>
public static class GameBoot
{
    /// <summary>Call after the host exists (it creates the world). The scene loads in the first frame.</summary>
    public static void Start(string firstScene = GameContent.BootScene)
    {
        GameContent.RegisterAll();
        Scenes.Load(firstScene, LoadMode.Single);
    }
}
