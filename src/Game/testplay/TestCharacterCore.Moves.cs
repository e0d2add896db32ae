using System.Collections;

namespace Tramvik.Game;

// The carried moves: back to the checkpoint, through a portal, and the fling of a moving train's hit.
// Each is one routine object kept and begun again, so crashes and returns make no garbage.
public abstract partial class TestCharacterCore<W>
{
    Carry carriedMove;
    Routine carriedRoutine;
    Carry trainFling;
    Routine flingRoutine;

    /// <summary>Flies the runner over <paramref name="zoomTime"/> to its first lane at the track's last checkpoint.</summary>
    public void SetBackToCheckPoint(float zoomTime)
    {
        if (RunController == null || !game.isInGame.Value) return;
        CarryTo(TrackRef.GetLastCheckPoint(z), zoomTime);
    }

    /// <summary>Flies the runner over <paramref name="zoomTime"/> to its first lane, <paramref name="PortalAddNum"/> ahead.</summary>
    public void PortalToPosition(float zoomTime, float PortalAddNum)
    {
        if (RunController == null || !game.isInGame.Value) return;
        CarryTo(z + PortalAddNum, zoomTime);
    }

    void CarryTo(float newZ, float zoomTime)
    {
        trackIndex = trackIndexTarget = initialTrackIndex;
        trackMovement = trackMovementNext = 0;
        trackIndexPosition = trackIndex;
        carriedRoutine = StartRoutine(MoveCharacterToPosition(TrackRef.GetTrackX(initialTrackIndex), newZ, zoomTime), carriedRoutine);
    }

    /// <summary>
    /// The runner carried to (<paramref name="newX"/>, <paramref name="newZ"/>) over <paramref name="time"/>: no
    /// state takes swipes, contacts and crashes are ignored and the capsule is off, while the running routine
    /// keeps placing the body where the move puts x and z.
    /// </summary>
    public IEnumerator MoveCharacterToPosition(float newX, float newZ, float time) =>
        (carriedMove ??= new Carry(this)).Begin(true, new Vector3(newX, 0f, newZ), time);

    /// <summary>
    /// A timed move of the runner: along the track, x and z eased from where it is with its capsule off (the
    /// carried moves), or of the body itself in a straight line from where it is (the train's fling).
    /// </summary>
    sealed class Carry(TestCharacterCore<W> c) : ReusedRoutine
    {
        LaneTween tween;
        Vector3 from, to;
        float seconds;
        bool onTrack, moving;

        public Carry Begin(bool alongTrack, Vector3 target, float time)
        {
            (onTrack, to, seconds) = (alongTrack, target, time);
            Reset();
            return this;
        }

        public override void Reset() => moving = false;

        public override bool MoveNext()
        {
            if (!moving)
            {
                moving = true;
                from = onTrack ? new Vector3(c.x, 0f, c.z) : c.Transform.Position;
                if (onTrack) c.LiftOff(seconds);
                tween.Start(seconds);
            }
            bool going = tween.Step(out float t);
            if (onTrack)
            {
                c.x = MathX.SmoothStep(from.X, to.X, t);
                c.z = MathX.SmoothStep(from.Z, to.Z, t);
            }
            else c.Transform.Position = from + (to - from) * t;
            if (going) return true;
            moving = false;
            if (onTrack) c.TouchDown();
            return false;
        }
    }

    void LiftOff(float time)
    {
        var controller = characterController;
        if (controller != null)
        {
            // Switched back on at the landing, the capsule must not climb whatever it then stands in.
            float reach = controller.Height + 2f * controller.Radius;
            if (controller.StepOffset > reach) controller.StepOffset = reach;
        }
        RunController?.ChangeState(null);
        stopColliding = true;
        immuneToCriticalHit = true;
        if (controller != null) controller.Enabled = false;
        CrossFade(animations.run, time);
    }

    void TouchDown()
    {
        immuneToCriticalHit = false;
        if (characterController != null) characterController.Enabled = true;
        PlayClip(animations.run);
        stopColliding = false;
        var g = RunController;
        g?.ChangeState(g.Running != null ? g.Running : RunningRef);
    }

    /// <summary>
    /// Ends a carried move under way where the runner is, its capsule back on and contacts heeded again: a run
    /// ended mid-flight must neither fall forever with its capsule off nor land back into running afterwards.
    /// </summary>
    public void EndCarriedMoves()
    {
        if (carriedRoutine != null) StopRoutine(carriedRoutine);
        if (flingRoutine != null) StopRoutine(flingRoutine);
        immuneToCriticalHit = false;
        stopColliding = false;
        if (characterController != null) characterController.Enabled = true;
    }

    /// <summary>A moving train throws the runner toward the camera's x, 33 below its height, without moving it on.</summary>
    public void HitByTrainSequence()
    {
        PlayClip(animations.hitMoving);
        var camera = Rig;
        var p = Transform.Position;
        var to = camera != null ? camera.Transform.Position : p;
        flingRoutine = StartRoutine((trainFling ??= new Carry(this)).Begin(false, new Vector3(to.X, to.Y - 33f, p.Z), 0.5f), flingRoutine);
    }
}
