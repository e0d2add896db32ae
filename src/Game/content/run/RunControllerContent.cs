namespace Tramvik.Game;

/// <summary>The run controller, built after everything it collects when it wakes.</summary>
public sealed class RunControllerContent : ISceneContributor
{
    public string SceneName => GameContent.GameScene;
    public int Order => 1000;

    public void Build(Scene scene)
    {
        var rig = CharacterCamera.Instance;
        var images = AfterImages(Character.Instance);
        new SceneObject("Game").AddComponent(new Game
        {
            AfterImageEffectsScript = images[0],
            AfterImageEffectsScript1 = images[1],
            AfterImageEffectsScript2 = images[2],
            AfterImageEffectsScript3 = images[3],
            AfterImageEffectsScript4 = images[4],
            AfterImageEffectsScript5 = images[5],
            AfterImageEffectsScript6 = images[6],
            AfterImageEffectsScript7 = images[7],
            AfterImageEffectsScript8 = images[8],
            AfterImageEffectsScript9 = images[9],
            AfterImageEffectsScript10 = images[10],
            AfterImageEffectsScript11 = images[11],
            Camera = rig != null ? rig.GetComponent<Camera>() : null,
            introAnimation = rig != null ? rig.Transform.Parent : null,
            CharacterScript = Character.Instance,
            Magnet = PowerupAttachments.MagnetSphere(Character.Instance),
        });
    }

    /// <summary>The twelve after-image makers on the runner's model, switched off.</summary>
    static AfterImageEffects[] AfterImages(Character runner)
    {
        var images = new AfterImageEffects[12];
        var on = runner != null && runner.characterRoot != null ? runner.characterRoot : new SceneObject("AfterImages");
        for (int i = 0; i < images.Length; i++) images[i] = on.AddComponent<AfterImageEffects>();
        return images;
    }
}
