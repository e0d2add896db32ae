using Tramvik.Engine.Audio;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The test runner's handler of special objects in one world (<see cref="CoinCollider"/> in the editor,
/// <see cref="CoinColliderX"/> in the courses): it owns the runner's two size factors and the five action-card
/// counters, and answers the runner's contacts with the special objects by their tag.
/// </summary>
public abstract partial class CoinColliderCore<W> : Behaviour where W : ITestWorld
{
    public TestGameCore<W> GameXScript;
    public TestCharacterCore<W> CharacterXScript;
    public TestTrackCore<W> TrackXScript;
    public TrackChunkX TrackChunkXScript;
    public DayTimeChange DayTimeChangeScript;
    public Light Light;
    public AudioClipInfo DieSound;
    public AudioClipInfo GetSound;
    public AudioClipInfo CheckSound;
    public AudioSource MusicPlayer;
    public float heightMultiplier = 1f;
    public float widthMultiplier = 1f;
    public LicenceSeriesCore<W> Stand;
    public LicenceSeriesCore<W> Turn;
    public LicenceSeriesCore<W> Gravity;
    public LicenceSeriesCore<W> Invisibility;
    public LicenceSeriesCore<W> Blast;

    /// <summary>The controller's step offset per unit of its height: 5 at the height of 9.</summary>
    const float StepPerHeight = 5f / TestPlayContent.ControllerHeight;

    /// <summary>The world's handler: the first live one, kept.</summary>
    public static CoinColliderCore<W> Instance => Live<CoinColliderCore<W>>.Instance;

    /// <summary>The two factors applied to the runner: its scale, and both capsules sized from their size-1 values.</summary>
    public void UpdatePlayerProperties()
    {
        var runner = CharacterXScript;
        if (runner == null) return;
        var scale = runner.Transform.LocalScale;
        runner.Transform.LocalScale = new Vector3(widthMultiplier, heightMultiplier, scale.Z);
        var controller = GameXScript != null ? GameXScript.Charactercontroller : null;
        if (controller != null)
        {
            controller.Radius = TestPlayContent.ControllerRadius / widthMultiplier;
            controller.Height = TestPlayContent.ControllerHeight * heightMultiplier;
            controller.StepOffset = controller.Height * StepPerHeight;
        }
        var collider = runner.characterCollider;
        if (collider != null)
        {
            collider.Height = TestPlayContent.CapsuleHeight * heightMultiplier;
            collider.Radius = TestPlayContent.CapsuleRadius / widthMultiplier;
        }
    }

    /// <summary>Each card's pending end of invisibility called off: a test that ended early must not end the next one's.</summary>
    public void CancelPendingInvisibility()
    {
        Stand?.CancelInvoke(nameof(LicenceSeriesCore<W>.取消遁形));
        Turn?.CancelInvoke(nameof(LicenceSeriesCore<W>.取消遁形));
        Gravity?.CancelInvoke(nameof(LicenceSeriesCore<W>.取消遁形));
        Invisibility?.CancelInvoke(nameof(LicenceSeriesCore<W>.取消遁形));
        Blast?.CancelInvoke(nameof(LicenceSeriesCore<W>.取消遁形));
    }

    /// <summary>The five counters in the run reset's order.</summary>
    public void ResetCounters()
    {
        ResetCounter(Stand);
        ResetCounter(Turn);
        ResetCounter(Gravity);
        ResetCounter(Invisibility);
        ResetCounter(Blast);
    }

    static void ResetCounter(LicenceSeriesCore<W> card)
    {
        if (card == null) return;
        card.times = 0;
        card.UpdateValue();
    }
}
