/*
 * Sorts each trigger contact by the touched object's tag, starts the effects at once and leaves
 * their undoing to timed routines. Those routines share only the collider passed to them, and test
 * it again after the wait because it may be gone by then. Effects are found by child order: child
 * 0 holds the particles, child 1 the firework's flash.
 */
using Tramvik.Engine.Physics;
using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// On the test runner's trigger: a pumpkin it runs through bursts (hidden, its sound and particles) and is back
/// 5 s later; a firework goes off (sound, particles and its flash child) for 5 s. Neither changes the run.
/// </summary>
public abstract class ItemColliderCore : Behaviour
{
    public const string PumpkinTag = "pumpkin";
    public const string FireworksTag = "fireworks";
    public const float BurstSeconds = 0.5f;
    public const float BackSeconds = 5f;

    public AudioClipInfo PumpkinSound;
    public AudioClipInfo FireworksSound;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var o = other.SceneObject;
        if (o.Tag == PumpkinTag)
        {
            var r = o.GetComponent<MeshRenderer>();
            // Only the renderer goes off: deactivating the whole object would take its particle
            // child down with it.
            if (r != null) r.Enabled = false;
            So.Instance?.playSound(PumpkinSound);
            // Two separate waits from the same contact: particles stop at 0.5 s, the renderer
            // returns at 5 s.
            StartRoutine(pumpkinReset(other));
            StartRoutine(pumpkinReset2(other));
            Particles(o)?.Play();
        }
        else if (o.Tag == FireworksTag)
        {
            StartRoutine(fireworkReset(other));
            So.Instance?.playSound(FireworksSound);
            Particles(o)?.Play();
            Child(o, 1)?.SetActive(true);
        }
    }

    public IEnumerator pumpkinReset(Collider other)
    {
        yield return Wait.Seconds(BurstSeconds);
        if (other) Particles(other.SceneObject)?.Stop();
    }

    public IEnumerator pumpkinReset2(Collider other)
    {
        yield return Wait.Seconds(BackSeconds);
        var r = other ? other.SceneObject.GetComponent<MeshRenderer>() : null;
        if (r != null) r.Enabled = true;
    }

    public IEnumerator fireworkReset(Collider other)
    {
        yield return Wait.Seconds(BackSeconds);
        if (!other) yield break;
        Particles(other.SceneObject)?.Stop();
        Child(other.SceneObject, 1)?.SetActive(false);
    }

    /// <summary>
    /// An index past the last child gives null, which callers skip with ?.; a firework with one
    /// child has particles but no flash.
    /// </summary>
    static SceneObject Child(SceneObject o, int i) => i < o.Transform.ChildCount ? o.Transform.GetChild(i).SceneObject : null;

    static ParticleSystem Particles(SceneObject o) => Child(o, 0)?.GetComponent<ParticleSystem>();
}
