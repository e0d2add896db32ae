/*
 * Activate and Deactivate each fill their own queue, and DequeueCoroutine drains one by up to
 * dequeueBatchSize colliders per step until it is empty. Flush empties both at once. Either way a
 * collider ends in Apply, which sets it and counts it.
 */
using System.Collections;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>Switches colliders on and off in batches per frame, so a burst of them costs no spike.</summary>
public class ColliderQueues : Behaviour
{
    readonly Queue<Collider> activationQueue = new();
    readonly Queue<Collider> deactivationQueue = new();
    public int dequeueBatchSize = 5;
    public int activated;
    public int activatedQueued;
    public int deactivated;
    public int deactivatedQueued;

    public void Activate(Collider collider)
    {
        // Read before the enqueue: a queue that already holds colliders has a routine from an
        // earlier call.
        bool wasEmpty = activationQueue.Count == 0;
        activationQueue.Enqueue(collider);
        activatedQueued++;
        if (wasEmpty) StartRoutine(DequeueCoroutine(activationQueue, true));
    }

    public void Deactivate(Collider collider)
    {
        bool wasEmpty = deactivationQueue.Count == 0;
        deactivationQueue.Enqueue(collider);
        deactivatedQueued++;
        if (wasEmpty) StartRoutine(DequeueCoroutine(deactivationQueue, false));
    }

    /// <summary>
    /// Activations go first, so a collider waiting in both queues ends up disabled.
    /// </summary>
    public void Flush()
    {
        while (activationQueue.Count > 0) Apply(activationQueue.Dequeue(), true);
        while (deactivationQueue.Count > 0) Apply(deactivationQueue.Dequeue(), false);
    }

    IEnumerator DequeueCoroutine(Queue<Collider> queue, bool enable)
    {
        while (queue.Count > 0)
        {
            // Twelve colliders at a batch size of 5 go in steps of 5, 5 and 2. A size below 1
            // would take none and keep the routine waiting.
            for (int i = 0; i < dequeueBatchSize && queue.Count > 0; i++) Apply(queue.Dequeue(), enable);
            if (queue.Count == 0) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// A null entry is still counted, so the totals catch up with the queued ones.
    /// </summary>
    void Apply(Collider collider, bool enable)
    {
        if (collider != null) collider.Enabled = enable;
        if (enable) activated++; else deactivated++;
    }
}
