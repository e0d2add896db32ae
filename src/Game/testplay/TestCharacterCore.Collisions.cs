using Tramvik.Engine.Physics;

namespace Tramvik.Game;

// What the runner's hit capsule touches: pickups, ground, obstacle passes, stumbles and crashes. A stumble here
// only sounds: test runs have no stumble state and no guard.
public abstract partial class TestCharacterCore<W>
{
    public enum ObstacleTypes { jumpTrain = 0, rollBarrier = 1, jumpBarrier = 2, none = 3 }
    public enum ImpactX { Left = 0, Middle = 1, Right = 2 }
    public enum ImpactY { Upper = 0, Middle = 1, Lower = 2 }
    public enum ImpactZ { Before = 0, Middle = 1, After = 2 }

    public ObstacleTypes lastObstacleTriggerType = ObstacleTypes.jumpTrain;
    public int lastObstacleTriggerTrackInex;

    void ListenToContacts()
    {
        if (characterCollider == null) return;
        characterColliderTrigger = characterCollider.GetComponent<OnTriggerObject>() ?? characterCollider.SceneObject.AddComponent<OnTriggerObject>();
        characterColliderTrigger.OnEnter += OnCharacterColliderEnter;
        characterColliderTrigger.OnExit += OnCharacterColliderExit;
    }

    public static ObstacleTypes ObstacleTagToType(string tag) => (ObstacleTypes)Character.ObstacleTagToType(tag);

    public void OnCharacterColliderEnter(Collider collider)
    {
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
            if (!collider.IsTrigger) return;
            if (Grounded) OnGrounded?.Invoke();
            var pass = ObstacleTagToType(collider.Tag);
            if (pass == ObstacleTypes.none) return;
            lastObstacleTriggerType = pass;
            lastObstacleTriggerTrackInex = trackIndex;
            return;
        }

        if (collider.IsTrigger)
        {
            StumbleThenRun();
            NotifyStumble(collider.Name == "bush" ? StumbleBushSound : StumbleSound, collider.Name);
            return;
        }

        lastHitTag = collider.Tag;
        var across = GetImpactX(collider);
        var up = GetImpactY(collider);
        var along = GetImpactZ(collider);
        var o = collider.Bounds;
        int movement = trackMovement;
        bool toward = movement == RunnerImpacts.Toward(Transform.Position.X, o);
        bool movingTrain = collider.CompareTag(TrackLayers.HitMovingTrain);
        switch (RunnerImpacts.Classify((Character.ImpactX)across, (Character.ImpactZ)along, toward, characterCollider.Bounds.Center.Z, o.Min.Z))
        {
            case RunnerImpacts.Contact.Side:
                // Back toward the lane it came from, quicker than a swipe.
                if (movement != 0) ChangeTrack(-movement, 0.2f);
                if (across == ImpactX.Middle) return;
                PlayThenRun(across == ImpactX.Left ? animations.stumbleLeftSide : animations.stumbleRightSide);
                NotifyStumble(StumbleSound, collider.Name);
                return;

            case RunnerImpacts.Contact.HeadOn:
                if (immuneToCriticalHit)
                {
                    NotifyCriticalHit();
                    return;
                }
                if (up == ImpactY.Lower)
                {
                    // Something low: a hop over it, whichever way gravity points, and no crash.
                    StumbleThenRun();
                    verticalSpeed = RunnerImpacts.LowHitBounce(gravity);
                    NotifyStumble(StumbleSound, collider.Name);
                    return;
                }
                if (movingTrain) HitByTrainSequence();
                else CrossFade(up == ImpactY.Middle ? animations.hitMid : animations.hitUpper, 0.07f);
                NotifyCriticalHit();
                return;

            default:
                if (toward && along == ImpactZ.Before)
                {
                    if (movingTrain)
                    {
                        HitByTrainSequence();
                        NotifyCriticalHit();
                    }
                    else if (layer == TrackLayers.Prop) StumbleThenRun();
                    else ForceChangeTrack(-movement, 0.5f);
                }
                else if (layer == TrackLayers.Prop) ForceChangeTrack(-movement, 0.5f);
                PlayThenRun(across == ImpactX.Right ? animations.stumbleRightCorner : animations.stumbleLeftCorner);
                NotifyStumble(StumbleSound, collider.Name);
                return;
        }
    }

    void StumbleThenRun()
    {
        CrossFade(animations.stumble, 0.05f);
        CrossFadeQueued(animations.run, 0.5f);
    }

    void PlayThenRun(string clip)
    {
        PlayClip(clip);
        characterAnimation?.CrossFadeQueued(animations.run);
    }

    /// <summary>Left on the lane it was entered on, an obstacle pass counts.</summary>
    public void OnCharacterColliderExit(Collider collider)
    {
        if (collider == null) return;
        var pass = ObstacleTagToType(collider.Tag);
        if (pass != lastObstacleTriggerType || trackIndex != lastObstacleTriggerTrackInex) return;
        switch (pass)
        {
            case ObstacleTypes.jumpTrain: stats.jumpsOverTrains += 1; break;
            case ObstacleTypes.rollBarrier: stats.dodgeBarrier += 1; break;
            case ObstacleTypes.jumpBarrier: stats.jumpBarrier += 1; break;
        }
    }

    public void NotifyPickup(Pickup pickup) => pickup.NotifyPickup(CharacterPickupParticleSystem);

    public ImpactX GetImpactX(Collider collider) =>
        (ImpactX)RunnerImpacts.Across(characterCollider.Bounds, collider.Bounds, 0.33 * ColliderTrackWidth);

    public ImpactY GetImpactY(Collider collider) => (ImpactY)RunnerImpacts.Up(characterCollider.Bounds, collider.Bounds);

    public ImpactZ GetImpactZ(Collider collider) =>
        (ImpactZ)RunnerImpacts.Along(Transform.Position.Z, collider.Bounds, stumbleCornerTolerance);

    /// <summary>Only the sound, and none while flying the jetpack.</summary>
    public void NotifyStumble(AudioClipInfo sound, string nameOfCollider)
    {
        if (InJetpackMode) return;
        PlaySound(sound);
    }

    public void NotifyCriticalHit()
    {
        if (OnCriticalHit == null) return;
        OnCriticalHit();
        switch (lastHitTag)
        {
            case TrackLayers.HitTrain: stats.trainHit += 1; break;
            case TrackLayers.HitBarrier: stats.barrierHit += 1; break;
            case TrackLayers.HitMovingTrain: stats.movingTrainHit += 1; break;
        }
    }
}
