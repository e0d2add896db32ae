/*
 * Moves the runner sideways from one lane to the next. StartLaneChange readies one of two kept
 * LaneChange objects and hands it to the routine runner. The first step reads where the runner is,
 * picks clip and sound, and either begins the tween or reports a side stumble; later steps write
 * x, trackIndexPosition and the lean. When the tween ends, trackIndex is settled and a waiting
 * press starts the next change.
 */
using System.Collections;

namespace Tramvik.Game;

// The lane change runs on every swipe: its routine is an object the runner keeps and begins again.
public partial class Character
{
    // Two in turn: a change that chains the next one is still inside its step when that one begins.
    readonly LaneChange[] laneChanges = new LaneChange[2];
    readonly Routine[] laneChangeRoutines = new Routine[2];
    int laneChangeTurn;

    public IEnumerator ChangeTrackCoroutine(int move, float duration)
    {
        // The slot switches only while its object is inside MoveNext; otherwise that object is
        // begun again and drops the change it held.
        var current = laneChanges[laneChangeTurn];
        if (current != null && current.Stepping) laneChangeTurn = 1 - laneChangeTurn;
        var body = laneChanges[laneChangeTurn] ??= new LaneChange(this);
        return body.Begin(move, duration);
    }

    void StartLaneChange(int move, float duration)
    {
        // Must come before the next line: ChangeTrackCoroutine may flip laneChangeTurn, and the
        // routine has to be kept in the same slot as its body.
        var body = ChangeTrackCoroutine(move, duration);
        laneChangeRoutines[laneChangeTurn] = StartRoutine(body, laneChangeRoutines[laneChangeTurn]);
    }

    /// <summary>
    /// The lane routine: the dodge clip, the sound, then the tween across to the new lane on game time (a step
    /// per frame, the last at the end value); off the edge, a side stumble instead.
    /// </summary>
    sealed class LaneChange : IEnumerator
    {
        readonly Character c;
        int move, newIndex;
        float duration, begin, startX, endX, direction, startLean;
        LaneTween tween;
        bool tweening;

        public LaneChange(Character owner) { c = owner; }

        public bool Stepping { get; private set; }
        public object Current => null;

        public LaneChange Begin(int move, float duration)
        {
            this.move = move;
            this.duration = duration;
            tweening = false;
            return this;
        }

        public bool MoveNext()
        {
            Stepping = true;
            try { return tweening ? Tween() : First(); }
            finally { Stepping = false; }
        }

        public void Reset() => tweening = false;

        bool First()
        {
            c.trackMovement = move;
            c.trackMovementNext = 0;
            // Counted from the target lane, while the tween starts from the actual position, and
            // duration is the time per whole lane. Reversing halfway from lane 1 to 2 gives
            // newIndex 2 - 1 = 1 and begin 1.5, so a duration of 0.5 becomes |1 - 1.5| * 0.5 =
            // 0.25 seconds.
            newIndex = c.trackIndexTarget + move;
            begin = c.trackIndexPosition;
            startX = c.x;
            // Asked before the range check below, so GetTrackX also gets -1 or numberOfTracks when
            // the swipe leads off the edge.
            endX = c.TrackRef.GetTrackX(newIndex);
            direction = newIndex - c.trackIndexTarget < 0 ? -1f : 1f;
            startLean = c.characterRotation;

            if (c.Grounded && c.characterAnimation != null)
            {
                float clipSpeed = c.RunController.NormalizedGameSpeed;
                var left = c.characterAnimation["dodgeLeft"];
                var right = c.characterAnimation["dodgeRight"];
                if (left != null) left.Speed = clipSpeed;
                if (right != null) right.Speed = clipSpeed;
                if (!c.LowriderPose) c.CrossFade(direction < 0f ? c.animations.dodgeLeft : c.animations.dodgeRight, 0.02f);
            }
            if (!c.LowriderPose) c.CrossFadeQueued(c.animations.run, c.HoverboardOn ? 0.4f : 0.02f);

            if (newIndex >= 0 && newIndex < c.TrackRef.numberOfTracks)
            {
                bool board = c.HoverboardOn;
                Play(move < 0 ? (board ? c.H_Left : c.DodgeLeft) : (board ? c.H_Right : c.DodgeRight));
                // The target moves only for a lane that exists; off the edge it stays, so the next
                // swipe still counts from a real lane.
                c.trackIndexTarget = newIndex;
                tween.Start(MathF.Abs(newIndex - begin) * duration);
                tweening = true;
                return Tween();
            }
            c.NotifyStumble(c.StumbleSideSound, "side");
            if (!c.HoverboardOn && !c.RunController.IsInJetpackMode && !c.LowriderPose)
                c.CrossFade(direction < 0f ? "stumbleOffLeft" : "stumbleOffRight", 0.2f);
            if (!c.LowriderPose) c.CrossFadeQueued(c.animations.run, c.HoverboardOn ? 0.4f : 0.02f);
            return false;
        }

        bool Tween()
        {
            bool going = tween.Step(out float t);
            Apply(t);
            if (going) return true;
            tweening = false;
            // Cleared before the chain, so that the next change's own trackMovement is not wiped
            // by the one ending here.
            c.trackMovement = 0;
            c.trackIndex = newIndex;
            if (c.trackMovementNext != 0) c.StartLaneChange(c.trackMovementNext, duration);
            return false;
        }

        void Apply(float t)
        {
            c.trackIndexPosition = MathX.LerpUnclamped(begin, newIndex, t);
            c.x = MathX.LerpUnclamped(startX, endX, t);
            c.LeanDuringChange(t, startLean, direction);
        }
    }
}
