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
    public Vector3 cameraTargetStart;
    public Vector3 cameraPositionStart;
    SmoothDampVector3 currentCameraOffset;
    SmoothDampFloat smoothCameraX;
    SmoothDampFloat currentCameraAimOffset;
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
        bool transitionFromJetpack = characterTransform.Position.Y > 70f;
        if (character.characterCollider != null) character.characterCollider.Enabled = true;
        characterCamera.Enabled = true;
        currentCameraOffset = new SmoothDampVector3(cameraOffset, cameraOffsetSmoothDuration);
        smoothCameraX = new SmoothDampFloat(characterCameraTransform.Position.X, smoothCameraXDuration);
        currentCameraAimOffset = new SmoothDampFloat(cameraAimOffset, cameraOffsetSmoothDuration);
        offsetDeltaCurve = new Curve();
        character.lastGroundedY = characterTransform.Position.Y;
        AddRunSpeedEvents();
        float transitionTimeMax = 2f;
        float transitionTime = 0f;
        cameraPositionStart = characterCamera.position;
        cameraTargetStart = characterCamera.target;
        character.fallAnim = false;
        characterController?.Move(-Vector3.UnitY * 2f);
        character.fallAnim = true;
        character.ChangeAnimations();
        var y = new SmoothDampFloat(characterTransform.Position.Y, ySmoothDuration);

        while (true)
        {
            g.LayTrackChunks();
            g.currentSpeed = g.currentLevelSpeed;
            g.HandleControls();
            character.ApplyGravity();
            character.MoveForward();

            var p = characterTransform.Position;
            float lastGrounded = character.lastGroundedY;
            if (g.HasSuperSneakers) y.Target = (p.Y + lastGrounded) * 0.5f;
            else if (characterController != null && characterController.IsGrounded) y.Target = lastGrounded;
            else if (p.Y < lastGrounded) y.Target = p.Y;
            var d = offsetDeltaCurve.Evaluate(character.z - tunnelStartZ);
            smoothCameraX.Target = 0.75f * p.X;
            float cx = smoothCameraX.Value, cy = y.Value, aim = currentCameraAimOffset.Value;
            var o = currentCameraOffset.Value;
            var position = new Vector3(cx + o.X + d.X, cy + o.Y + d.Y, p.Z + o.Z + d.Z);
            var target = new Vector3(cx + d.X * 0.5f, cy + aim + d.Y * 0.5f, p.Z + d.Z * 0.5f);
            if (transitionFromJetpack)
            {
                float u = MathX.Clamp01(transitionTime / transitionTimeMax);
                float c = MathX.Clamp01(transitionFromJetpackCurve.Evaluate(u));
                characterCamera.position = Vector3.Lerp(cameraPositionStart, position, c);
                characterCamera.target = Vector3.Lerp(cameraTargetStart, target, c);
                if (u == 1f) transitionFromJetpack = false;
                transitionTime += Clock.DeltaTime;
            }
            else
            {
                characterCamera.position = position;
                characterCamera.target = target;
            }

            character.CheckInAirJump();
            y.Update();
            currentCameraOffset.Update();
            currentCameraAimOffset.Update();
            smoothCameraX.Update();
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
    public void UpdateRunStateMeters()
    {
        var stats = GameStats.Instance;
        float s = RunController.currentSpeed * Clock.DeltaTime;
        if (currentRunPosition == RunPositions.air)
        {
            stats.metersFly += s;
            return;
        }
        switch (character.trackIndex)
        {
            case 0: stats.metersRunLeftTrack += s; break;
            case 1: stats.metersRunCenterTrack += s; break;
            case 2: stats.metersRunRightTrack += s; break;
        }
        switch (currentRunPosition)
        {
            case RunPositions.ground: stats.metersRunGround += s; break;
            case RunPositions.station: stats.metersRunStation += s; break;
            case RunPositions.train:
            case RunPositions.movingTrain: stats.metersRunTrain += s; break;
        }
    }

    /// <summary>On landing, what lies below the runner decides the surface it runs on.</summary>
    public void UpdateGroundTag()
    {
        var from = rootBone != null ? rootBone.Position : characterTransform.Position + Vector3.UnitY;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, character.ProbeMask)) return;
        switch (hit.Collider.Tag)
        {
            case "Ground": currentRunPosition = RunPositions.ground; break;
            case "HitTrain": currentRunPosition = RunPositions.train; break;
            case "HitMovingTrain": currentRunPosition = RunPositions.movingTrain; break;
            case "Station": currentRunPosition = RunPositions.station; break;
        }
    }

    public override void HandleSwipe(SwipeDir swipeDir)
    {
        switch (swipeDir)
        {
            case SwipeDir.Up:
                if (RecorderShown) OperationRecorder.MethodA();
                character.Jump();
                break;
            case SwipeDir.Down:
                if (RecorderShown) OperationRecorder.MethodC();
                character.Roll();
                break;
            case SwipeDir.Left:
            case SwipeDir.Right:
                if (character.反跑冷却) return;
                if (RecorderShown)
                {
                    if (swipeDir == SwipeDir.Left) OperationRecorder.MethodD();
                    else OperationRecorder.MethodB();
                }
                int movement = swipeDir == SwipeDir.Left ? -1 : 1;
                if (character.反跑) movement = -movement;
                character.ChangeTrack(movement, characterChangeTrackLength / MathF.Abs(RunController.currentSpeed));
                break;
        }
    }

    bool RecorderShown => OperationRecorder != null && OperationRecorder.SceneObject.ActiveInHierarchy;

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
        offsetDeltaCurve = new Curve();
        offsetDeltaCurve.AddKey(0f, Vector3.Zero, new Vector3(0f, -1f, 0f), new Vector3(0f, -1f, 0f));
        offsetDeltaCurve.AddKey(tunnelLength * 0.5f, new Vector3(0f, tunnelDelta, 0f));
        offsetDeltaCurve.AddKey(tunnelLength, Vector3.Zero, new Vector3(0f, 0.001f, 0f), new Vector3(0f, 0.001f, 0f));
    }

    public void EndTunnel() { }

    /// <summary>Rebuilds the followers after the camera-offset sliders moved.</summary>
    public void CameraUpdate()
    {
        if (Rig == null) return;
        currentCameraOffset = new SmoothDampVector3(cameraOffset, cameraOffsetSmoothDuration);
        currentCameraAimOffset = new SmoothDampFloat(cameraAimOffset, cameraOffsetSmoothDuration);
        characterCameraTransform = characterCamera.Transform;
        smoothCameraX = new SmoothDampFloat(characterCameraTransform.Position.X, smoothCameraXDuration);
        cameraPositionStart = characterCamera.position;
        cameraTargetStart = characterCamera.target;
        currentCameraOffset.Update();
        currentCameraAimOffset.Update();
    }
}
