using System.Collections;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// A letter of the daily word on the track. Every letter pickup of the scene shows the same letter, the
/// next one still to collect; none shows while there is no letter to collect.
/// </summary>
public class DailyLetterPickup : Behaviour
{
    public Collider pickupCollider;
    public MeshRenderer meshRenderer;
    /// <summary>The pickup's glow, shown and hidden with it; may be absent.</summary>
    public Glow glow;
    public MeshFilter LetterMesh;
    /// <summary>One mesh per letter from A on.</summary>
    public List<Mesh> Letters = new();
    public Pickup pickup;
    public char letter;
    TrackObject trackObject;

    public char Letter
    {
        set
        {
            letter = value;
            int index = value - 'A';
            if (value >= 'A' && index < Letters.Count && LetterMesh != null) LetterMesh.Mesh = Letters[index];
            SetVisible(letter != DailyLetterPickupManager.NO_LETTER);
        }
    }

    protected override void Awake()
    {
        pickup = GetComponent<Pickup>();
        if (pickup != null) pickup.OnPickup += OnPickup;
        DailyLetterPickupManager.Instance?.InitializePickup(this);
        trackObject = GetComponent<TrackObject>() ?? SceneObject.AddComponent<TrackObject>();
        trackObject.OnActivate += OnActivate;
        trackObject.OnDeactivate += OnDeactivate;
    }

    protected override void OnDestroy()
    {
        if (pickup != null) pickup.OnPickup -= OnPickup;
        trackObject.OnActivate -= OnActivate;
        trackObject.OnDeactivate -= OnDeactivate;
    }

    public void SetVisible(bool visible)
    {
        if (pickupCollider != null) pickupCollider.Enabled = visible;
        if (meshRenderer != null) meshRenderer.Enabled = visible;
        if (glow != null) glow.SetVisible(visible);
    }

    public void OnActivate() => SetVisible(letter != DailyLetterPickupManager.NO_LETTER);

    public void OnDeactivate() => SetVisible(false);

    public void OnPickup(CharacterPickupParticles pickupParticles) => StartRoutine(Collect(pickupParticles));

    IEnumerator Collect(CharacterPickupParticles pickupParticles)
    {
        SetVisible(false);
        var stats = GameStats.Instance;
        stats.AddScoreForPickup(PowerupType.letters);
        PlayerInfo.Instance.PickedupLetter(letter);
        if (pickupParticles != null) pickupParticles.PickedUpPowerUp();
        stats.letterPickups += 1;
        yield return Wait.Seconds(2f);
        DailyLetterPickupManager.Instance?.UpdateLetter();
    }
}
