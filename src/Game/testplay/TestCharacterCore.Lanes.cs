using System.Collections;

namespace Tramvik.Game;

// Lane changes: one routine object the runner keeps, begun again on every sideways swipe.
public abstract partial class TestCharacterCore<W>
{
    /// <summary>
    /// A lane takes 30 units to cross, and no change is slower than at 30 units/s: a speed object may stop the
    /// run, and a change paced by speed 0 would never end, leaving the runner between lanes.
    /// </summary>
    public const float SlowestLaneSeconds = 1f;

    LaneMove laneMove;
    Routine laneRoutine;

    public void ChangeTrack(int movement, float duration)
    {
        stats.trackChanges++;
        if (movement != trackMovement)
        {
            ForceChangeTrack(movement, duration);
            return;
        }
        // A further press the same way waits for the change under way; a later one replaces it.
        trackMovementNext = movement;
    }

    /// <summary>Starts a change at once, stopping whatever the runner was doing on its routines.</summary>
    public void ForceChangeTrack(int movement, float duration)
    {
        trackMovement = movement;
        trackMovementNext = 0;
        StopAllRoutines();
        FinishStoppedTurns();
        if (!(duration <= SlowestLaneSeconds)) duration = SlowestLaneSeconds;
        laneRoutine = StartRoutine((laneMove ??= new LaneMove(this)).Begin(movement, duration), laneRoutine);
    }

    /// <summary>
    /// The dodge clip and sound, then the tween across to the new lane on game time with the lean; a change
    /// queued meanwhile follows on the same routine. Off the edge, the side stumble instead.
    /// </summary>
    sealed class LaneMove(TestCharacterCore<W> c) : ReusedRoutine
    {
        LaneTween tween;
        int move, lane;
        float seconds, begin, fromX, toX, lean, heading;
        bool crossing;

        public LaneMove Begin(int movement, float duration)
        {
            (move, seconds) = (movement, duration);
            Reset();
            return this;
        }

        public override void Reset() => crossing = false;

        public override bool MoveNext()
        {
            while (true)
            {
                if (!crossing && !c.SetOff(this)) return false;
                bool going = tween.Step(out float t);
                c.Cross(this, t);
                if (going) return true;
                crossing = false;
                c.trackMovement = 0;
                c.trackIndex = lane;
                if (c.trackMovementNext == 0) return false;
                move = c.trackMovementNext;
            }
        }

        /// <summary>Where the change goes, from where the runner stands and leans now.</summary>
        public void Prepare(int target, float startX, float endX)
        {
            lane = target;
            begin = c.trackIndexPosition;
            fromX = startX;
            toX = endX;
            lean = c.characterRotation;
            heading = target - c.trackIndexTarget < 0 ? -1f : 1f;
        }

        public void StartCrossing()
        {
            tween.Start(MathF.Abs(lane - begin) * seconds);
            crossing = true;
        }

        public int Move => move;
        public int Lane => lane;
        public float Heading => heading;
        public float BeginPosition => begin;
        public float FromX => fromX;
        public float ToX => toX;
        public float StartLean => lean;
    }

    /// <summary>The lane change's first step; false when it runs into the track's edge.</summary>
    bool SetOff(LaneMove m)
    {
        int move = m.Move;
        trackMovement = move;
        trackMovementNext = 0;
        int lane = trackIndexTarget + move;
        m.Prepare(lane, x, TrackRef.GetTrackX(lane));
        bool left = m.Heading < 0f;
        if (Grounded && characterAnimation != null)
        {
            float clipSpeed = RunController != null ? game.NormalizedGameSpeed : 1f;
            var dodgeLeft = characterAnimation["dodgeLeft"];
            var dodgeRight = characterAnimation["dodgeRight"];
            if (dodgeLeft != null) dodgeLeft.Speed = clipSpeed;
            if (dodgeRight != null) dodgeRight.Speed = clipSpeed;
            CrossFade(left ? animations.dodgeLeft : animations.dodgeRight, 0.02f);
        }
        bool board = HoverboardOn;
        CrossFadeQueued(animations.run, board ? 0.4f : 0.02f);
        if (lane < 0 || lane >= track.numberOfTracks)
        {
            // The move stays under way, so another press this way is only queued.
            NotifyStumble(StumbleSideSound, "side");
            if (!board && !InJetpackMode) CrossFade(left ? "stumbleOffLeft" : "stumbleOffRight", 0.2f);
            CrossFadeQueued(animations.run, board ? 0.4f : 0.02f);
            return false;
        }
        PlaySound(move < 0 ? (board ? H_Left : DodgeLeft) : (board ? H_Right : DodgeRight));
        trackIndexTarget = lane;
        m.StartCrossing();
        return true;
    }

    void Cross(LaneMove m, float t)
    {
        trackIndexPosition = MathX.LerpUnclamped(m.BeginPosition, m.Lane, t);
        x = MathX.LerpUnclamped(m.FromX, m.ToX, t);
        characterRotation = LaneTween.Lean(t, m.StartLean, m.Heading, characterAngle);
        if (characterRoot != null) characterRoot.Transform.LocalRotation = MathX.FromEuler(0f, characterRotation, 0f);
    }
}
