using Tramvik.Game;

namespace Tramvik.Game.Tests;

/// <summary>
/// The real game scene in a headless host, with a profile whose tutorial is done and whose first mission
/// set has started: the runner, its states, the camera rig, the flat lanes and the run controller.
/// </summary>
internal sealed class RunScene : IDisposable
{
    public readonly HeadlessHost Host;
    readonly ProfileTestFolder folder;

    /// <param name="withTrackPieces">Also load the track-piece scene, so runs go over the laid chunks.</param>
    public RunScene(int seed = 7, bool withTrackPieces = false)
    {
        Host = new HeadlessHost();
        folder = new ProfileTestFolder();
        Rng.Seed(seed);
        PlayerInfo.Instance.tutorialCompleted = true;
        _ = Missions.Instance;
        GameContent.RegisterAll();
        Scenes.LoadNow(GameContent.GameScene);
        if (withTrackPieces) Scenes.LoadNow(GameContent.TrackScene, LoadMode.Additive);
        Host.Step();
    }

    /// <summary>A run under way at a fixed level speed, a few frames into the running state.</summary>
    public static RunScene RunningAt(float speed)
    {
        var scene = new RunScene();
        scene.Game.speed.min = scene.Game.speed.max = speed;
        scene.ToMenu();
        scene.StartRun();
        scene.Host.Step(10);
        return scene;
    }

    public Game Game => Game.Instance;
    public Character Runner => Character.Instance;
    public GameStats Stats => GameStats.Instance;
    public CharacterCamera Rig => CharacterCamera.Instance;

    public bool InMenu => !Game.isInGame.Value && Game.CharacterState == null;
    public bool Running => Game.CharacterState is Running;

    /// <summary>Lets the opening pan play out and waits for the menu state.</summary>
    public void ToMenu()
    {
        Assert.True(Host.RunUntil(() => InMenu, 5f), "the menu state was not reached");
        Host.Step(2);
    }

    /// <summary>From the menu into the running state, through the front menu's play control.</summary>
    public void StartRun()
    {
        var play = UIScreenController.Instance.GetCachedScreen("FrontUI").Find("Play");
        Host.Click(UiWorld.PointOf(play));
        Host.Step(2);
        Assert.True(Game.isInGame.Value, "the play control did not start a run");
        Assert.True(Host.RunUntil(() => Running, 5f), "the running state did not begin");
    }

    /// <summary>Steps until the lane change under way has settled.</summary>
    public void SettleLane()
    {
        Host.Step();
        Assert.True(Host.RunUntil(() => Runner.trackMovement == 0, 5f));
    }

    /// <summary>Steps until the runner stands on the ground again.</summary>
    public void Land()
    {
        Host.Step();
        Assert.True(Host.RunUntil(() => Game.Charactercontroller.IsGrounded && !Runner.jumping && !Runner.falling, 5f));
    }

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
