using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>Running on the ground: lays track, reads input, moves the runner and computes the follow-camera pose.</summary>
public class Running : CharacterState
{
    /// <summary>What the runner stands on.</summary>
    public enum RunPositions
    {
        ground = 0,
        station = 1,
        train = 2,
        movingTrain = 3,
        air = 4,
    }

    static readonly string[] RunClips = { "run", "run2", "run3", "run4_long" };

    /// <summary>The swipe-history overlay; swipes are noted in it only while its object is active.</summary>
    public OperationRecorder OperationRecorder;
    public AudioClipInfo TelePort;
    public Vector3 cameraTargetStart
    {
        get => follow.TargetStart;
        set => follow.TargetStart = value;
    }
    public Vector3 cameraPositionStart
    {
        get => follow.PositionStart;
        set => follow.PositionStart = value;
    }
    readonly RunCameraFollow follow = new();
    public float tunnelDelta = -20f;
    public Vector3 cameraOffset = new(0f, 33f, -33f);
    public float cameraOffsetSmoothDuration = 0.5f;
    public float cameraAimOffset = 20f;
    public float cameraFOV = 60f;
    public float smoothCameraXDuration = 0.05f;
    public float ySmoothDuration = 0.1f;
    public float characterChangeTrackLength = 30f;
    /// <summary>Blend of the camera from its flight pose to the running pose, over 0..1.</summary>
    public AnimationCurve transitionFromJetpackCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float tunnelStartZ;
    Curve offsetDeltaCurve = new();
    Game game;
    Character character;
    Transform characterTransform;
    CharacterController characterController;
    CharacterCamera characterCamera;
    Transform characterCameraTransform;
    Animation characterAnimation;
    /// <summary>The upper-body bone: corner stumbles move only it and what hangs below it.</summary>
    public Transform spineAnimation;
    /// <summary>The bone the ground probe starts from.</summary>
    public Transform rootBone;
    public RunPositions currentRunPosition;

    public static Running Instance => Live<Running>.Instance;

    CharacterCamera Rig => characterCamera ? characterCamera : characterCamera = CharacterCamera.Instance;

    Game RunController
    {
        get
        {
            if (!game) game = Game.Instance;
            return game;
        }
    }

    protected override void Awake()
    {
        character = Character.Instance;
        if (character != null)
        {
            characterTransform = character.Transform;
            characterAnimation = character.characterAnimation;
            character.OnGrounded += UpdateGroundTag;
        }
        characterController = Game.Charactercontroller;
        foreach (var clip in new[] { "stumbleCornerLeft", "stumbleCornerRight" })
        {
            var state = characterAnimation?[clip];
            if (state == null) continue;
            if (spineAnimation != null) state.AddMixingTransform(spineAnimation, true);
            state.Layer = 2;
            state.Weight = 1f;
        }
    }

    protected override void OnDestroy()
    {
        if (character != null) character.OnGrounded -= UpdateGroundTag;
    }

    public override IEnumerator Begin()
    {
        var g = RunController;
        characterCamera = Rig;
        characterCameraTransform = characterCamera.Transform;
        float startY = characterTransform.Position.Y;
        if (character.characterCollider != null) character.characterCollider.Enabled = true;
        characterCamera.Enabled = true;
        follow.SetUp(characterCamera, cameraOffset, cameraOffsetSmoothDuration, cameraAimOffset, smoothCameraXDuration);
        follow.StartBlend(startY);
        offsetDeltaCurve = new Curve();
        character.lastGroundedY = startY;
        AddRunSpeedEvents();
        character.fallAnim = false;
        characterController?.Move(-Vector3.UnitY * 2f);
        character.fallAnim = true;
        character.ChangeAnimations();
        follow.StartHeight(characterTransform.Position.Y, ySmoothDuration);

        while (true)
        {
            g.LayTrackChunks();
            g.currentSpeed = g.currentLevelSpeed;
            g.HandleControls();
            character.ApplyGravity();
            character.MoveForward();

            var p = characterTransform.Position;
            follow.FollowHeight(p.Y, character.lastGroundedY, characterController != null && characterController.IsGrounded, g.HasSuperSneakers);
            follow.Pose(characterCamera, p, offsetDeltaCurve.Evaluate(character.z - tunnelStartZ), transitionFromJetpackCurve);
            character.CheckInAirJump();
            follow.Step();
            g.UpdateMeters();
            UpdateInAirRunPosition();
            UpdateRunStateMeters();
            yield return null;
        }
    }

    /// <summary>The run clips adapt their playback speed to the game speed through this event.</summary>
    void AddRunSpeedEvents()
    {
        if (characterAnimation == null) return;
        foreach (var name in RunClips)
        {
            var clip = characterAnimation.GetClip(name);
            clip?.AddEvent(new AnimationEvent(0.1f, "SetAnimationSpeedEvent") { RequireReceiver = true });
        }
    }

    public void UpdateInAirRunPosition()
    {
        if (characterController != null && !characterController.IsGrounded) currentRunPosition = RunPositions.air;
    }

    /// <summary>Distance run this frame, by lane and by surface, in world units.</summary>
    public void UpdateRunStateMeters() =>
        CountMeters(GameStats.Instance, currentRunPosition, character.trackIndex, RunController.currentSpeed * Clock.DeltaTime);

    /// <summary>Adds the distance run this frame to the run's statistics: flown, or by lane (0 to 2) and by surface.</summary>
    public static void CountMeters(GameStats stats, RunPositions position, int trackIndex, float distance)
    {
        if (position == RunPositions.air)
        {
            stats.metersFly += distance;
            return;
        }
        switch (trackIndex)
        {
            case 0: stats.metersRunLeftTrack += distance; break;
            case 1: stats.metersRunCenterTrack += distance; break;
            case 2: stats.metersRunRightTrack += distance; break;
        }
        switch (position)
        {
            case RunPositions.ground: stats.metersRunGround += distance; break;
            case RunPositions.station: stats.metersRunStation += distance; break;
            case RunPositions.train:
            case RunPositions.movingTrain: stats.metersRunTrain += distance; break;
        }
    }

    /// <summary>What a surface's tag says the runner runs on; another tag keeps <paramref name="current"/>.</summary>
    public static RunPositions PositionOfTag(string tag, RunPositions current) => tag switch
    {
        "Ground" => RunPositions.ground,
        "HitTrain" => RunPositions.train,
        "HitMovingTrain" => RunPositions.movingTrain,
        "Station" => RunPositions.station,
        _ => current,
    };

    /// <summary>Notes a swipe in the swipe-history strip while the strip shows.</summary>
    public static void NoteSwipe(OperationRecorder recorder, SwipeDir swipeDir)
    {
        if (recorder == null || !recorder.SceneObject.ActiveInHierarchy) return;
        switch (swipeDir)
        {
            case SwipeDir.Up: recorder.MethodA(); break;
            case SwipeDir.Right: recorder.MethodB(); break;
            case SwipeDir.Down: recorder.MethodC(); break;
            case SwipeDir.Left: recorder.MethodD(); break;
        }
    }

    /// <summary>On landing, what lies below the runner decides the surface it runs on.</summary>
    public void UpdateGroundTag()
    {
        var from = rootBone != null ? rootBone.Position : characterTransform.Position + Vector3.UnitY;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, character.ProbeMask)) return;
        currentRunPosition = PositionOfTag(hit.Collider.Tag, currentRunPosition);
    }

    public override void HandleSwipe(SwipeDir swipeDir)
    {
        switch (swipeDir)
        {
            case SwipeDir.Up:
                NoteSwipe(OperationRecorder, swipeDir);
                character.Jump();
                break;
            case SwipeDir.Down:
                NoteSwipe(OperationRecorder, swipeDir);
                character.Roll();
                break;
            case SwipeDir.Left:
            case SwipeDir.Right:
                if (character.反跑冷却) return;
                NoteSwipe(OperationRecorder, swipeDir);
                int movement = swipeDir == SwipeDir.Left ? -1 : 1;
                if (character.反跑) movement = -movement;
                character.ChangeTrack(movement, characterChangeTrackLength / MathF.Abs(RunController.currentSpeed));
                break;
        }
    }

    public override void HandleDoubleTap()
    {
        if (PlayerInfo.Instance.GetUpgradeAmount(PowerupType.hoverboard) <= 0) return;
        var modifiers = RunController.Modifiers;
        if (!modifiers.IsActive(modifiers.Hoverboard)) modifiers.Add(modifiers.Hoverboard);
        else if (character != null && character.OnRush) character.StartRush();
    }

    public override void HandleCriticalHit()
    {
        Rig?.Shake();
        RunController.Die();
    }

    /// <summary>The camera's dip <paramref name="intoTunnel"/> units past the start of the last tunnel.</summary>
    public Vector3 TunnelOffset(float intoTunnel) => offsetDeltaCurve.Evaluate(intoTunnel);

    /// <summary>The length the last tunnel passed.</summary>
    public float LastTunnelLength { get; private set; }

    public void StartTunnel(float tunnelLength)
    {
        LastTunnelLength = tunnelLength;
        tunnelStartZ = character.z;
        // The camera dips by up to tunnelDelta mid-tunnel, its aim by half that; past the end it is level again.
        offsetDeltaCurve = RunCameraFollow.TunnelCurve(tunnelLength, tunnelDelta);
    }

    public void EndTunnel() { }

    /// <summary>Rebuilds the followers after the camera-offset sliders moved.</summary>
    public void CameraUpdate()
    {
        if (Rig == null) return;
        characterCameraTransform = characterCamera.Transform;
        follow.SetUp(characterCamera, cameraOffset, cameraOffsetSmoothDuration, cameraAimOffset, smoothCameraXDuration);
        follow.StepOffsets();
    }
}
