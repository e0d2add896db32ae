/*
 * Checks which character model the menus stand on their anchors, and where it falls in the drawing
 * order. Pushing a screen makes UIModelController clear the old model and, for the character and
 * game-over screens, build one for PlayerInfo's current character. The tests therefore set the
 * character first, push the screen, and then inspect the anchors. The last two tests cover the
 * collected draw commands and the binding of a canvas to the main camera.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The menus' models: the current character on the character and game-over screens, drawn between a screen's background and its widgets.</summary>
public class UiCharacterModelTests
{
    /// <summary>
    /// Read through Instance on each use, so it follows the world that the running test has built.
    /// </summary>
    static UIModelController Viewer => UIModelController.Instance;

    /// <summary>
    /// Lists an anchor's children without those already destroyed but still attached, so a cleared
    /// anchor reads as empty before the next step. A null anchor also gives an empty array.
    /// </summary>
    static SceneObject[] Live(SceneObject anchor) => anchor == null ? Array.Empty<SceneObject>() :
        Enumerable.Range(0, anchor.Transform.ChildCount).Select(i => anchor.Transform.GetChild(i).SceneObject).Where(o => o.IsAlive).ToArray();

    /// <summary>
    /// Makes a character owned and current by writing the profile directly. Tokens are set to the
    /// price, with negative prices raised to 0. Call it before pushing a screen, since the model is
    /// built from the current character at that moment.
    /// </summary>
    static void Owns(CharacterModels.ModelType type)
    {
        PlayerInfo.Instance.collectedCharacterTokens[(int)type] = Math.Max(0, CharacterModels.modelData[type].Price);
        PlayerInfo.Instance.currentCharacter = (int)type;
    }

    [Fact]
    public void The_character_screen_stands_the_current_character_on_its_anchor_and_the_next_screen_clears_it()
    {
        using var w = new UiWorld();
        Owns(CharacterModels.ModelType.quell);
        int changed = 0;
        // Subscribed before the push, so the count of 1 below proves that showing the screen
        // raises the event exactly once.
        Viewer.OnChangedCurrentlyShown += () => changed++;

        w.Ui.PushScreen(null, "CharacterUI");

        var avatar = Assert.Single(Live(Viewer.CharacterAnchor));
        Assert.Empty(Live(Viewer.GameOverAnchor));
        var model = avatar.GetComponent<CharacterModel>();
        Assert.Equal("quell", model.model.SceneObject.Name);
        Assert.Equal((int)CharacterModels.ModelType.quell, Viewer.currentlyShownModel);
        Assert.Equal(1, changed);
        Assert.Equal(new Vector3(21f), avatar.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, avatar.Transform.LocalPosition);
        Assert.Equal(180f, avatar.Transform.LocalEulerAngles.Y, 0.01f);
        // The true argument takes in inactive parts too, so a part switched on later is already on
        // the model layer.
        Assert.All(avatar.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(UIModelController.ModelLayer, r.SceneObject.Layer));
        Assert.False(model.meshJetpack.ActiveSelf);
        Assert.NotNull(w.Screen("CharacterUI").GetComponent<CharacterScreenModelHandling>());

        // The world's camera does not see the model standing in the menus; the shown member breathes.
        w.Host.Step(3);
        Assert.True(avatar.GetComponentInChildren<Engine.Animation.Animation>().IsPlaying("Breath"));
        Assert.All(avatar.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.IsVisible, r.SceneObject.Name));

        // Going back makes no model and clears none, but the model leaves with its screen.
        w.Ui.BackToPrevious();
        Assert.False(avatar.ActiveInHierarchy);
        w.Ui.PushScreen(null, "UpgradesUI");
        // ChildCount, unlike Live, also counts destroyed children that are still attached. The
        // step lets the removal finish before it is read.
        w.Host.Step();
        Assert.Equal(0, Viewer.CharacterAnchor.Transform.ChildCount);
    }

    [Fact]
    public void The_game_over_screen_shows_the_current_character_smaller_and_the_next_activation_replaces_it()
    {
        using var w = new UiWorld();
        Owns(CharacterModels.ModelType.drome);
        w.Ui.PushScreen(null, "CharacterUI");
        int shown = Viewer.currentlyShownModel;

        w.Ui.GameOverTriggered();

        Assert.Empty(Live(Viewer.CharacterAnchor));
        var avatar = Assert.Single(Live(Viewer.GameOverAnchor));
        // The character screen uses a scale of 21, the results screen 18.
        Assert.Equal(new Vector3(18f), avatar.Transform.LocalScale);
        Assert.Equal("drome", avatar.GetComponent<CharacterModel>().model.SceneObject.Name);
        Assert.Equal(shown, Viewer.currentlyShownModel);
        // Only vexa holds the can.
        Assert.False(avatar.GetComponent<CharacterModel>().meshSprayCan.ActiveSelf);

        // The previous model goes even when the screen is given as the bare value 7, so the
        // clearing does not depend on which screen is asked for.
        Viewer.ActivateModel(CharacterModels.ModelType.vexa, (UIModelController.ModelScreen)7);
        Assert.Empty(Live(Viewer.GameOverAnchor));
    }

    [Fact]
    public void The_model_is_drawn_over_the_screen_background_and_under_its_widgets()
    {
        using var w = new UiWorld();
        w.Ui.PushScreen(null, "CharacterUI");
        var list = new DrawList();
        Overlays.Collect(list);
        var commands = list.Commands.ToArray();

        // Commands are drawn in list order, so a higher index lies on top. FindIndex gives -1 for
        // a missing command, which fails the range checks below.
        int paper = Array.FindIndex(commands, c => c.Kind == DrawKind.Texture);
        int scene = Array.FindIndex(commands, c => c.Kind == DrawKind.Scene);
        int title = Array.FindIndex(commands, c => c.Kind == DrawKind.Text && c.Text == "Characters");
        Assert.InRange(paper, 0, scene - 1);
        Assert.InRange(title, scene + 1, commands.Length);
        // For a scene command, First is the index of its entry in list.Scenes.
        var draw = list.Scenes[commands[scene].First];
        Assert.Same(Viewer.CharacterAnchor.Transform, draw.Root);
        Assert.Same(Camera.Main, draw.Camera);

        // The anchor's feet land where the anchor sits in the window: below the middle.
        var feet = Vector3.Transform(Viewer.CharacterAnchor.Transform.Position, draw.WorldToPixels);
        Assert.Equal(Screen.Width / 2f, feet.X, 0.5f);
        Assert.InRange(feet.Y, Screen.Height / 2f, Screen.Height);
    }

    [Fact]
    public void A_canvas_is_bound_to_the_main_camera_when_the_scene_has_one()
    {
        // A bare host instead of a UiWorld, because the first half needs a scene without a main
        // camera.
        using var host = new HeadlessHost();
        var unbound = new SceneObject("Panel").AddComponent<Canvas>();
        unbound.SceneObject.AddComponent(new GetCamera { Canvas = unbound });
        host.Step();
        Assert.Null(unbound.WorldCamera);
        Assert.Null(unbound.ViewCamera);

        var cam = new SceneObject("Eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var bound = new SceneObject("Panel2").AddComponent<Canvas>();
        bound.SceneObject.AddComponent(new GetCamera { Canvas = bound });
        host.Step();
        Assert.Same(cam, bound.WorldCamera);
        // The first canvas stays unbound although a main camera now exists: GetCamera does not try
        // again in later steps.
        Assert.Null(unbound.WorldCamera);
    }
}
