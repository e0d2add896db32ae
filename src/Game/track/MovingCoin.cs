using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// Coins that come at the runner: its first child stands ahead of it by the runner's distance times
/// <see cref="speed"/>, so it meets the runner at the object. After a crash, those near the runner drive on.
/// </summary>
public class MovingCoin : Behaviour
{
    public float speed = 1f;
    public SceneObject coin;
    public Game game;
    public bool autoPilot;
    static readonly WorldLocal<CharacterController> runner = new();
    static readonly WorldLocal<List<MovingCoin>> coins = new(static () => new List<MovingCoin>());
    public static CharacterController characterController
    {
        get => runner.Value;
        set => runner.Value = value;
    }
    /// <summary>The world's moving coins whose chunk is laid.</summary>
    public static List<MovingCoin> activecoins => coins.Value;
    public static float autoPilotActivationDistance = 200f;
    TrackObject trackObject;

    static float RunnerZ => characterController ? characterController.Transform.Position.Z : 0f;

    protected override void Awake()
    {
        // Off until its chunk is laid; one without a run controller or a coin stays so, inert.
        Enabled = false;
        game = Game.Instance;
        if (!game) return;
        if (!characterController)
        {
            var runner = Character.Instance;
            characterController = runner != null ? runner.GetComponent<CharacterController>() : null;
        }
        if (Transform.ChildCount == 0)
        {
            Log.Error("No coin child");
            return;
        }
        coin = Transform.GetChild(0).SceneObject;
        coin.Transform.LocalPosition = new Vector3(0f, -200f, 0f);
        trackObject = GetComponent<TrackObject>();
        if (trackObject != null)
        {
            trackObject.OnActivate += OnActivate;
            trackObject.OnDeactivate += OnDeactivate;
        }
    }

    public void OnActivate()
    {
        if (!activecoins.Contains(this)) activecoins.Add(this);
        Enabled = true;
        autoPilot = false;
        coin.Transform.LocalPosition = new Vector3(0f, 0f, (Transform.Position.Z - RunnerZ) * speed);
    }

    public void OnDeactivate()
    {
        activecoins.Remove(this);
        Enabled = false;
    }

    protected override void Update()
    {
        if (!game) return;
        if (!autoPilot)
            coin.Transform.Position = Transform.TransformPoint(new Vector3(0f, 0f, (Transform.Position.Z - RunnerZ) * speed));
        else
            coin.Transform.Position -= Vector3.UnitZ * (Clock.DeltaTime * game.currentSpeed * speed);
    }

    /// <summary>After a crash the coins about to reach the runner drive on by themselves.</summary>
    public static void ActivateAutoPilot()
    {
        float z = RunnerZ;
        for (int i = 0; i < activecoins.Count; i++)
        {
            var c = activecoins[i];
            if (c.Transform.Position.Z - z < autoPilotActivationDistance) c.autoPilot = true;
        }
    }

    protected override void OnDestroy()
    {
        activecoins.Remove(this);
        if (trackObject == null) return;
        trackObject.OnActivate -= OnActivate;
        trackObject.OnDeactivate -= OnDeactivate;
    }
}
