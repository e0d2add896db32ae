using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The game scene's menus in a headless host with its own data folder, and clicks on named controls.</summary>
internal sealed class UiWorld : IDisposable
{
    readonly string dir;
    public readonly HeadlessHost Host;

    /// <param name="prepare">Fills the fresh data folder (given its path) before the game reads anything from it.</param>
    public UiWorld(int width = 1280, int height = 720, Action<string> prepare = null)
    {
        dir = Path.Combine(Path.GetTempPath(), "tramvik-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppData.Use(dir);
        prepare?.Invoke(dir);
        Prefs.Reload();
        Config.Reload();
        Host = new HeadlessHost(width, height);
        Log.Clear();
        GameContent.RegisterAll();
        Scenes.LoadNow(GameContent.GameScene);
        Host.Step();
        // Let the opening pan end by itself, so the first click lands on the menu rather than ending the pan.
        Host.StepSeconds(CameraClips.IntroPanLength + 0.1f);
    }

    public UIScreenController Ui => UIScreenController.Instance;
    public Game Game => Game.Instance;
    public string[] Stack => Ui.ScreenStack.Reverse().ToArray();

    public SceneObject Screen(string name) => Ui.GetCachedScreen(name);

    /// <summary>A control of a cached screen or popup by object name.</summary>
    public SceneObject Control(string screen, string name) =>
        Screen(screen)?.Find(name) ?? throw new InvalidOperationException(name + " not found on " + screen);

    /// <summary>The window point (bottom-left, y up) at the centre of a control's click box.</summary>
    public static Vector2 PointOf(SceneObject control)
    {
        var root = UIEvents.RootOf(control);
        var box = control.GetComponent<WidgetCollider>();
        var c = box != null ? box.Center : Vector2.Zero;
        var world = control.Transform.TransformPoint(new Vector3(c, 0f));
        var local = root.Transform.InverseTransformPoint(world);
        return root.RootToScreen(new Vector2(local.X, local.Y));
    }

    public void Click(SceneObject control)
    {
        Host.Click(PointOf(control));
        Host.Step(2);
    }

    public void Click(string screen, string name) => Click(Control(screen, name));

    public MysteryBoxHandler BoxScreen => Screen("MysteryBoxPopup")?.GetComponent<MysteryBoxHandler>();

    /// <summary>Presses and releases the mystery-box popup's open control and waits until the reveal asks for the tap that goes on.</summary>
    public void OpenBox()
    {
        var h = BoxScreen;
        Click(h.openButton);
        Assert.True(Host.RunUntil(() => h.WaitsForContinue, 15f), "the reveal did not end");
    }

    /// <summary>Opens every box the popup shows, with a tap after each, until the popup closes.</summary>
    public void OpenAllBoxes()
    {
        for (int i = 0; i < 10 && Ui.PopupActive && Screen("MysteryBoxPopup") is { ActiveSelf: true }; i++)
        {
            var h = BoxScreen;
            if (!Host.RunUntil(() => h.OpenControlOn, 3f)) return;
            OpenBox();
            Click(Control("MysteryBoxPopup", "ContinueLabel"));
        }
    }

    /// <summary>Starts a run from the front menu's play control.</summary>
    public void Play()
    {
        Click("FrontUI", "Play");
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        AppData.Use(Path.GetTempPath());
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
