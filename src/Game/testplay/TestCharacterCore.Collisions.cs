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
        if (collider.GetComponentInChildren<Pickup>() is { } pickup) NotifyPickup(pickup);
        else if (collider.SceneObject.Layer == TrackLayers.Walkable) EnterGround(collider);
        else if (collider.IsTrigger) BrushPast(collider);
        else Hit(collider);
    }

    /// <summary>Ground contacts tell the running state it landed; pass zones note the lane they were entered on.</summary>
    void EnterGround(Collider collider)
    {
        if (!collider.IsTrigger) return;
        if (Grounded) OnGrounded?.Invoke();
        var pass = ObstacleTagToType(collider.Tag);
        if (pass == ObstacleTypes.none) return;
        lastObstacleTriggerType = pass;
        lastObstacleTriggerTrackInex = trackIndex;
    }

    /// <summary>Something soft in the way: a stumble, its sound by what it is.</summary>
    void BrushPast(Collider collider)
    {
        StumbleThenRun();
        NotifyStumble(collider.Name == "bush" ? StumbleBushSound : StumbleSound, collider.Name);
    }

    void Hit(Collider collider)
    {
        lastHitTag = collider.Tag;
        var across = GetImpactX(collider);
        var obstacle = collider.Bounds;
        int movement = trackMovement;
        bool toward = movement == RunnerImpacts.Toward(Transform.Position.X, obstacle);
        var along = GetImpactZ(collider);
        var contact = RunnerImpacts.Classify((Character.ImpactX)across, (Character.ImpactZ)along, toward, characterCollider.Bounds.Center.Z, obstacle.Min.Z);
        if (contact == RunnerImpacts.Contact.Side) SideHit(collider, across, movement);
        else if (contact == RunnerImpacts.Contact.HeadOn) HeadOnHit(collider, GetImpactY(collider));
        else CornerHit(collider, across, toward && along == ImpactZ.Before, movement);
    }

    void SideHit(Collider collider, ImpactX across, int movement)
    {
        // Back toward the lane it came from, quicker than a swipe.
        if (movement != 0) ChangeTrack(-movement, 0.2f);
        if (across == ImpactX.Middle) return;
        PlayThenRun(across == ImpactX.Left ? animations.stumbleLeftSide : animations.stumbleRightSide);
        NotifyStumble(StumbleSound, collider.Name);
    }

    /// <summary>Head-on: a crash, unless it is low enough to hop over; an immune runner only reports it.</summary>
    void HeadOnHit(Collider collider, ImpactY up)
    {
        if (!immuneToCriticalHit)
        {
            if (up == ImpactY.Lower)
            {
                HopOver(collider);
                return;
            }
            if (collider.CompareTag(TrackLayers.HitMovingTrain)) HitByTrainSequence();
            else CrossFade(up == ImpactY.Middle ? animations.hitMid : animations.hitUpper, 0.07f);
        }
        NotifyCriticalHit();
    }

    /// <summary>The take-off of an 8-unit jump, whichever way gravity points, and a stumble; no crash.</summary>
    void HopOver(Collider collider)
    {
        StumbleThenRun();
        verticalSpeed = RunnerImpacts.LowHitBounce(gravity);
        NotifyStumble(StumbleSound, collider.Name);
    }

    /// <summary>An edge of the obstacle: changing lane into its near end is undone, or a moving train takes the runner.</summary>
    void CornerHit(Collider collider, ImpactX across, bool intoNearEnd, int movement)
    {
        bool prop = collider.SceneObject.Layer == TrackLayers.Prop;
        if (intoNearEnd && collider.CompareTag(TrackLayers.HitMovingTrain))
        {
            HitByTrainSequence();
            NotifyCriticalHit();
        }
        else if (intoNearEnd && prop) StumbleThenRun();
        else if (intoNearEnd || prop) ForceChangeTrack(-movement, 0.5f);
        PlayThenRun(across == ImpactX.Right ? animations.stumbleRightCorner : animations.stumbleLeftCorner);
        NotifyStumble(StumbleSound, collider.Name);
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
        if (pass == lastObstacleTriggerType && trackIndex == lastObstacleTriggerTrackInex) RunnerImpacts.CountPass(stats, (Character.ObstacleTypes)pass);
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
