/*
 * Switches a pickup's mesh, glow and collider according to events from two components. The
 * TrackObject's activation shows the pickup and arms its collider, and its deactivation hides it.
 * The Pickup's event hides it and disarms the collider until the next activation. Awake makes the
 * subscriptions and OnDestroy removes the same ones.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>Shows a pickup while its chunk is laid and hides it, with its trigger off, once collected.</summary>
public class PickupDefault : Behaviour
{
    public MeshRenderer meshRenderer;
    public bool ShouldSpawnParticles;
    public Collider parentCollider;
    /// <summary>The pickup's glow, shown and hidden with it; may be absent.</summary>
    public Glow glow;
    Pickup pickup;
    TrackObject trackObject;

    protected override void Awake()
    {
        pickup = GetComponent<Pickup>();
        if (pickup != null) pickup.OnPickup += OnPickup;
        trackObject = GetComponent<TrackObject>() ?? SceneObject.AddComponent<TrackObject>();
        trackObject.OnActivate += OnActivate;
        trackObject.OnDeactivate += OnDeactivate;
        // Keeps an assigned collider; otherwise climbs from this object through its parents and
        // takes the first one found.
        for (var o = SceneObject; o != null && parentCollider == null; o = o.Parent) parentCollider = o.GetComponent<Collider>();
        if (parentCollider == null) Log.Error("Error: No collider for PickupDefault.");
        SetVisible(false);
    }

    protected override void OnDestroy()
    {
        if (pickup != null) pickup.OnPickup -= OnPickup;
        trackObject.OnActivate -= OnActivate;
        trackObject.OnDeactivate -= OnDeactivate;
    }

    public void SetVisible(bool visible)
    {
        if (meshRenderer != null) meshRenderer.Enabled = visible;
        if (glow != null) glow.SetVisible(visible);
    }

    public void OnActivate()
    {
        if (parentCollider != null) parentCollider.Enabled = true;
        // Needed after a pickup, which leaves both the mesh and the glow off.
        SetVisible(true);
    }

    public void OnDeactivate() => SetVisible(false);

    public void OnPickup(CharacterPickupParticles pickupParticles)
    {
        // With the collider off, the same pickup cannot be touched twice.
        if (parentCollider != null) parentCollider.Enabled = false;
        SetVisible(false);
        if (ShouldSpawnParticles && pickupParticles != null) pickupParticles.PickedUpDefaultPowerUp();
    }
}
