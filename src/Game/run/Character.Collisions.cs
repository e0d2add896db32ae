using Tramvik.Engine.Physics;

namespace Tramvik.Game;

// What the runner's capsules touch: pickups, obstacle zones, stumbles and crashes.
public partial class Character
{
    public enum ImpactX { Left, Middle, Right }
    public enum ImpactY { Upper, Middle, Lower }
    public enum ImpactZ { Before, Middle, After }

    public OnTriggerObject characterColliderTrigger;
    public OnTriggerObject GliderColliderTrigger;
    public CharacterPickupParticles CharacterPickupParticleSystem;

    /// <summary>Subscribes the contact handlers to the relays of the hit capsule and the glider catcher.</summary>
    void ListenToContacts()
    {
        CharacterPickupParticleSystem = GetComponentInChildren<CharacterPickupParticles>(true);
        characterColliderTrigger = Relay(characterCollider);
        if (characterColliderTrigger != null)
        {
            characterColliderTrigger.OnEnter += OnCharacterColliderEnter;
            characterColliderTrigger.OnExit += OnCharacterColliderExit;
        }
        GliderColliderTrigger = Relay(GliderCollider);
        if (GliderColliderTrigger != null) GliderColliderTrigger.OnEnter += OnGliderColliderEnter;
    }

    static OnTriggerObject Relay(Collider c)
    {
        if (c == null) return null;
        return c.GetComponent<OnTriggerObject>() ?? c.SceneObject.AddComponent<OnTriggerObject>();
    }

    public static ObstacleTypes ObstacleTagToType(string tag) => tag switch
    {
        "JumpTrain" => ObstacleTypes.jumpTrain,
        "RollBarrier" => ObstacleTypes.rollBarrier,
        "JumpBarrier" => ObstacleTypes.jumpBarrier,
        _ => ObstacleTypes.none,
    };

    public void OnCharacterColliderEnter(Collider collider)
    {
        var g = RunController;
        // In fun-mode flight every touch is a blast first.
        if (collider != null && g != null && g.娱乐模式 && g.IsInJetpackMode) g.爆炸();
        if (collider == null || collider.Name == "Character" || stopColliding || collider.SceneObject.Layer == TrackLayers.Scenery) return;

        var pickup = collider.GetComponentInChildren<Pickup>();
        if (pickup != null)
        {
            NotifyPickup(pickup);
            return;
        }

        int layer = collider.SceneObject.Layer;
        if (layer == TrackLayers.Walkable)
        {
            if (collider.IsTrigger && Grounded) OnGrounded?.Invoke();
            if (!collider.IsTrigger) return;
            var t = ObstacleTagToType(collider.Tag);
            if (t != ObstacleTypes.none)
            {
                lastObstacleTriggerType = t;
                lastObstacleTriggerTrackInex = trackIndex;
            }
            return;
        }

        if (collider.IsTrigger)
        {
            StumbleClip();
            NotifyStumble(collider.Name == "bush" ? StumbleBushSound : StumbleSound, collider.Name);
            return;
        }

        lastHitTag = collider.Tag;
        var impactX = GetImpactX(collider);
        var impactY = GetImpactY(collider);
        var impactZ = GetImpactZ(collider);
        var o = collider.Bounds;
        int s = RunnerImpacts.Toward(Transform.Position.X, o);
        int m = trackMovement;
        var contact = RunnerImpacts.Classify(impactX, impactZ, m == s, characterCollider.Bounds.Center.Z, o.Min.Z);

        if (contact == RunnerImpacts.Contact.Side)
        {
            if (m != 0) ChangeTrack(-m, TrackRef != null && TrackRef.IsRunningOnTutorialTrack ? 0.2f : 0.5f);
            switch (impactX)
            {
                case ImpactX.Right: PlayThenRun(animations.stumbleRightSide); break;
                case ImpactX.Left: PlayThenRun(animations.stumbleLeftSide); break;
                default: return;
            }
            NotifyStumble(StumbleSound, collider.Name);
            return;
        }

        if (contact == RunnerImpacts.Contact.HeadOn)
        {
            if (immuneToCriticalHit)
            {
                NotifyCriticalHit();
                return;
            }
            if (impactY == ImpactY.Lower)
            {
                // Something low: a hop of 8 units over it.
                StumbleClip();
                verticalSpeed = RunnerImpacts.LowHitBounce(gravity);
                NotifyStumble(StumbleSound, collider.Name);
                return;
            }
            if (collider.CompareTag(TrackLayers.HitMovingTrain)) HitByTrainSequence();
            else if (!LowriderPose) CrossFade(impactY == ImpactY.Middle ? animations.hitMid : animations.hitUpper, 0.07f);
            NotifyCriticalHit();
            return;
        }

        // A corner: changing into it reverts the change; a prop puts the runner back on its lane.
        if (impactZ == ImpactZ.Before && m == s)
        {
            if (collider.CompareTag(TrackLayers.HitMovingTrain))
            {
                HitByTrainSequence();
                NotifyCriticalHit();
            }
            else if (layer != TrackLayers.Prop) ForceChangeTrack(-m, 0.5f);
            else StumbleClip();
        }
        else if (layer == TrackLayers.Prop)
        {
            ForceChangeTrack(-m, 0.5f);
        }
        PlayThenRun(impactX == ImpactX.Right ? animations.stumbleRightCorner : animations.stumbleLeftCorner);
        NotifyStumble(StumbleSound, collider.Name);
    }

    /// <summary>The stumble clip, then back to running; the low-rider pose keeps its own.</summary>
    void StumbleClip()
    {
        if (LowriderPose) return;
        CrossFade(animations.stumble, 0.05f);
        CrossFadeQueued(animations.run, 0.5f);
    }

    /// <summary>A side or corner clip, then back to running.</summary>
    void PlayThenRun(string clip)
    {
        characterAnimation?.Play(clip);
        CrossFadeQueued(animations.run, 0.5f);
    }

    public void OnCharacterColliderExit(Collider collider)
    {
        if (collider == null) return;
        var t = ObstacleTagToType(collider.Tag);
        // Left in the lane it was entered in: the obstacle was cleared.
        if (t == lastObstacleTriggerType && trackIndex == lastObstacleTriggerTrackInex) RunnerImpacts.CountPass(stats, t);
    }

    /// <summary>The glider's catcher only collects.</summary>
    public void OnGliderColliderEnter(Collider collider)
    {
        var pickup = collider != null ? collider.GetComponentInChildren<Pickup>() : null;
        if (pickup != null) NotifyPickup(pickup);
    }

    public void NotifyPickup(Pickup pickup) => pickup.NotifyPickup(CharacterPickupParticleSystem);

    /// <summary>Where across the obstacle the overlap lies: its left or right part, or its middle.</summary>
    public ImpactX GetImpactX(Collider collider) => RunnerImpacts.Across(characterCollider.Bounds, collider.Bounds, 0.33f * ColliderTrackWidth);

    /// <summary>Where up the runner the overlap lies, in thirds of the hit capsule.</summary>
    public ImpactY GetImpactY(Collider collider) => RunnerImpacts.Up(characterCollider.Bounds, collider.Bounds);

    /// <summary>Where along the obstacle the runner is: at its near end, along it or past its far end.</summary>
    public ImpactZ GetImpactZ(Collider collider) => RunnerImpacts.Along(Transform.Position.Z, collider.Bounds, stumbleCornerTolerance);

    /// <summary>A moving train throws the runner across toward the camera and down out of sight.</summary>
    public void HitByTrainSequence()
    {
        if (BoardShown) return;
        characterAnimation?.Play(animations.hitMoving);
        var p = Transform.Position;
        var rig = CharacterCamera.Instance;
        var k = rig != null ? rig.Transform.Position : p;
        var body = Transform;
        StartRoutine(pTween.To(0.5f, t =>
        {
            t = MathX.Clamp01(t);
            body.Position = new Vector3(MathX.LerpUnclamped(p.X, k.X, t), MathX.LerpUnclamped(p.Y, k.Y - 33f, t), p.Z);
        }));
    }
}
