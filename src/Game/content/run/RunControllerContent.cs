/*
 * Creates the Game component and fills its references from CharacterCamera.Instance and
 * Character.Instance, so the camera rig and the runner must be built first; hence the high Order
 * against RunSceneContent's 10.
 */
namespace Tramvik.Game;

/// <summary>The run controller, built after everything it collects when it wakes.</summary>
public sealed class RunControllerContent : ISceneContributor
{
    public string SceneName => GameContent.GameScene;
    public int Order => 1000;

    public void Build(Scene scene)
    {
        var rig = CharacterCamera.Instance;
        var game = new Game
        {
            Camera = rig != null ? rig.GetComponent<Camera>() : null,
            introAnimation = rig != null ? rig.Transform.Parent : null,
            CharacterScript = Character.Instance,
            Magnet = PowerupAttachments.MagnetSphere(Character.Instance),
        };
        AfterImageContent.AssignTo(game, Character.Instance?.characterRoot);
        var o = new SceneObject("Game");
        o.AddComponent<TestStats>();
        if (_testScript.FromSettings()) o.AddComponent<_testScript>();
        // Added last, so its fields are already set and TestStats is already on the object.
        o.AddComponent(game);
    }
}
