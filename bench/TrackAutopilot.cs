using Tramvik.Engine.Objects;
using Tramvik.Engine.Physics;
using Tramvik.Game;
using RunController = Tramvik.Game.Game;

namespace Tramvik.Bench;

/// <summary>
/// A simple scripted player for scenario runs: it looks at the obstacles of the laid chunks in each lane,
/// jumps what is low, rolls under what is high and changes to a free lane before anything else. It plays
/// through the running state, as a swipe would.
/// </summary>
internal sealed class TrackAutopilot
{
    const float LaneHalfWidth = 3.5f;
    readonly Dictionary<TrackChunk, Collider[]> collidersOf = new();
    readonly List<Collider> ahead = new();

    public int Moves { get; private set; }

    /// <summary>
    /// Lets the runner's hit capsule pass through obstacles and props, so nothing ends the run, while it still
    /// meets coins, pickups and the zones it runs through.
    /// </summary>
    public static void PassThroughObstacles()
    {
        Physics.IgnoreLayerCollision(TrackLayers.RunnerHit, TrackLayers.Obstacle);
        Physics.IgnoreLayerCollision(TrackLayers.RunnerHit, TrackLayers.Prop);
    }

    /// <summary>One look and at most one swipe; call once a frame while the runner runs.</summary>
    public void Step(RunController game)
    {
        var dir = Look(game);
        if (dir != null) Play(game, dir.Value);
    }

    /// <summary>Plays a swipe chosen by <see cref="Look"/> through the running state.</summary>
    public void Play(RunController game, SwipeDir dir)
    {
        if (game.CharacterState is not Running state) return;
        state.HandleSwipe(dir);
        Moves++;
    }

    /// <summary>
    /// The swipe this frame wants, if any, without playing it: a benchmark plays it apart so that it counts
    /// what the game does with the swipe and not the looking.
    /// </summary>
    public SwipeDir? Look(RunController game)
    {
        if (game.CharacterState is not Running) return null;
        var runner = game.Character;
        var track = Track.Instance;
        if (runner == null || track == null) return null;
        float speed = MathF.Max(game.currentSpeed, 1f);
        float z = runner.z;
        float feet = runner.Transform.Position.Y;
        bool grounded = RunController.Charactercontroller.IsGrounded;
        Gather(track, z - 40f, z + speed * 4f);

        // The lane it is in or going to: jump what is low, roll under what is high, even mid-change.
        int lane = runner.trackIndexTarget;
        var blocker = FirstIn(track, lane, z - 1f, feet, false, out float distance);
        if (blocker != null)
        {
            if (Low(blocker, feet))
            {
                return grounded && distance < speed * 0.3f ? SwipeDir.Up : null;
            }
            if (High(blocker, feet))
            {
                return distance < speed * 0.3f ? SwipeDir.Down : null;
            }
            // Up the ramp and along the roof.
            if (HasRamp(blocker)) return null;
        }
        if (blocker == null || runner.trackMovement != 0) return null;

        // Something to go round: the neighbouring lane that stays open furthest.
        float need = distance + 40f;
        int best = -1;
        float bestClear = need;
        for (int side = -1; side <= 1; side += 2)
        {
            int other = lane + side;
            if (other < 0 || other >= track.numberOfTracks) continue;
            float clear = Open(track, other, z, feet, speed);
            if (clear > bestClear) { bestClear = clear; best = other; }
        }
        if (best < 0)
        {
            // Both neighbours are shut here: cross one of them toward an open lane two over while there is time.
            for (int side = -1; side <= 1 && best < 0; side += 2)
            {
                int far = lane + 2 * side;
                if (far < 0 || far >= track.numberOfTracks) continue;
                FirstIn(track, lane + side, z - 8f, feet, false, out float middleClear);
                if (middleClear > 75f && Open(track, far, z, feet, speed) > need) best = lane + side;
            }
            if (best < 0) return null;
        }
        return best < lane ? SwipeDir.Left : SwipeDir.Right;
    }

    /// <summary>How far a lane stays open: to its first obstacle that must be gone round, or to a close low or high one.</summary>
    float Open(Track track, int lane, float z, float feet, float speed)
    {
        FirstIn(track, lane, z - 8f, feet, true, out float hard);
        var any = FirstIn(track, lane, z - 8f, feet, false, out float first);
        if (any == null || first >= hard) return hard;
        // A ramp only helps from its foot; something low or high wants time to be jumped or rolled.
        if (HasRamp(any)) return OnRamp(any, z + 5f) ? hard : first;
        return first < speed * 0.6f ? first : hard;
    }

    /// <summary>A train with a ramp the runner can still take from its foot.</summary>
    static bool OnRamp(Collider c, float z) => HasRamp(c) && c.Bounds.Min.Z - TrackMeshes.RampLength >= z;

    static bool Low(Collider c, float feet) => c.Bounds.Max.Y <= feet + 10.5f && !HasRamp(c);

    static bool High(Collider c, float feet) => c.Bounds.Min.Y >= feet + 8f;

    static bool HasRamp(Collider c) => c.SceneObject.Find("Ramp") != null;

    /// <summary>The obstacles of the laid chunks that reach into [from, to] along the track.</summary>
    void Gather(Track track, float from, float to)
    {
        ahead.Clear();
        foreach (var chunk in track.activeTrackChunks)
        {
            if (!collidersOf.TryGetValue(chunk, out var colliders))
                collidersOf[chunk] = colliders = chunk.GetComponentsInChildren<Collider>(true).ToArray();
            foreach (var c in colliders)
            {
                if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
                int layer = c.SceneObject.Layer;
                if (layer != TrackLayers.Obstacle && layer != TrackLayers.Prop) continue;
                var b = c.Bounds;
                if (b.Max.Z < from || b.Min.Z > to) continue;
                ahead.Add(c);
            }
        }
    }

    /// <summary>The nearest obstacle in a lane that reaches past <paramref name="from"/> and stands above the feet.</summary>
    Collider FirstIn(Track track, int lane, float from, float feet, bool hardOnly, out float distance)
    {
        float x = track.GetPosition(track.GetTrackX(lane), 0f).X;
        Collider first = null;
        distance = float.MaxValue;
        foreach (var c in ahead)
        {
            var b = c.Bounds;
            if (b.Max.X < x - LaneHalfWidth || b.Min.X > x + LaneHalfWidth) continue;
            if (b.Max.Z < from || b.Max.Y <= feet + 0.5f) continue;
            if (hardOnly && (Low(c, feet) || High(c, feet) || HasRamp(c))) continue;
            float d = b.Min.Z - from;
            if (d < distance)
            {
                distance = d;
                first = c;
            }
        }
        return first;
    }
}
