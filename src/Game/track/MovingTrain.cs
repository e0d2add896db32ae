using Tramvik.Engine.Audio;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// A train that drives at the runner: its body stands ahead of the anchor by the runner's distance times
/// <see cref="speed"/>, so it closes in at (1 + speed) times the run's pace and its front meets the runner
/// at the anchor. After a crash, trains near the runner drive on by themselves.
/// </summary>
public class MovingTrain : Behaviour
{
    /// <summary>Length of one car, which places the shortened collider.</summary>
    public const float CarLength = 30f;

    public float speed = 1f;
    public SceneObject train;
    public BoxCollider trainCollider;
    public float trainCount = 3f;
    public Game game;
    static readonly WorldLocal<CharacterController> runner = new();
    static readonly WorldLocal<List<MovingTrain>> trains = new(static () => new List<MovingTrain>());
    public static CharacterController characterController
    {
        get => runner.Value;
        set => runner.Value = value;
    }
    /// <summary>The world's trains on the move.</summary>
    public static List<MovingTrain> activeTrains => trains.Value;
    public bool autoPilot;
    public static float autoPilotActivationDistance = 200f;
    public AudioClip trianPassClip;
    public AudioSource trainPassSource;
    public bool isInitialized;
    public bool startSound;

    protected override void Awake()
    {
        // Off until its chunk is laid; a train without a run controller or a body stays so, inert.
        Enabled = false;
        // The world's list of moving trains is made while content is built, not when the first one sets off mid-run.
        _ = activeTrains;
        game = Game.Instance;
        if (!game) return;
        if (Game.HasLoaded) Init();
        if (Transform.ChildCount == 0)
        {
            Log.Error("No train child");
            return;
        }
        train = Transform.GetChild(0).SceneObject;
        train.Transform.LocalPosition = new Vector3(0f, -200f, 0f);
        trainCollider = GetComponent<BoxCollider>();
        if (trainCollider != null)
        {
            // The runner overlaps the approaching body over its length divided by the closing factor.
            var s = trainCollider.Size;
            trainCollider.Size = new Vector3(s.X, s.Y, s.Z / (speed + 1f));
            trainCollider.Center = new Vector3(0f, 15.2f, (1f + CarLength * trainCount) / (speed + 1f));
        }
        var trackObject = GetComponent<TrackObject>();
        if (trackObject != null)
        {
            trackObject.OnActivate += OnActivate;
            trackObject.OnDeactivate += OnDeactivate;
        }
        trainPassSource = SceneObject.AddComponent<AudioSource>();
        trainPassSource.MinDistance = 20f;
        trainPassSource.MaxDistance = 50f;
        trainPassSource.PlayOnAwake = false;
        trainPassSource.Loop = true;
        trainPassSource.Clip = trianPassClip;
    }

    /// <summary>Takes the runner's controller once; its z is the runner's z for every train.</summary>
    public void Init()
    {
        if (isInitialized) return;
        characterController = Game.Charactercontroller;
        isInitialized = true;
    }

    static float RunnerZ => characterController ? characterController.Transform.Position.Z : 0f;

    public void OnActivate()
    {
        if (train == null) return;
        activeTrains.Add(this);
        Enabled = true;
        autoPilot = false;
        Init();
        train.Transform.LocalPosition = new Vector3(0f, 0f, (Transform.Position.Z - RunnerZ) * speed);
        startSound = true;
    }

    public void OnDeactivate()
    {
        trainPassSource?.Stop();
        activeTrains.Remove(this);
        Enabled = false;
        if (train != null) train.Transform.LocalPosition = new Vector3(0f, -100f, 0f);
    }

    protected override void Update()
    {
        Init();
        if (startSound)
        {
            startSound = false;
            if (trainPassSource != null)
            {
                trainPassSource.Pitch = Rng.Range(0.8f, 1.1f);
                trainPassSource.Volume = Rng.Range(0.1f, 0.6f);
                trainPassSource.TimeSamples = RandomBelow(trainPassSource.TimeSamples);
                trainPassSource.Play();
            }
        }
        if (!autoPilot)
            train.Transform.Position = Transform.TransformPoint(new Vector3(0f, 0f, (Transform.Position.Z - RunnerZ) * speed));
        else
            train.Transform.Position -= Vector3.UnitZ * (Clock.DeltaTime * game.currentSpeed * speed);
    }

    static int RandomBelow(int current) => current > 0 ? Rng.Range(0, current) : 0;

    /// <summary>After a crash the trains about to reach the runner drive on by themselves.</summary>
    public static void ActivateAutoPilot()
    {
        float z = RunnerZ;
        for (int i = 0; i < activeTrains.Count; i++)
        {
            var t = activeTrains[i];
            var c = t.trainCollider;
            float near = c != null ? c.Bounds.Min.Z : t.Transform.Position.Z;
            if (near - z < autoPilotActivationDistance) t.autoPilot = true;
        }
    }

    protected override void OnDestroy() => activeTrains.Remove(this);
}
