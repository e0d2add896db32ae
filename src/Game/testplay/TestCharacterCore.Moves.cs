using System.Collections;

namespace Tramvik.Game;

// The carried moves: back to the checkpoint, through a portal, and the fling of a moving train's hit.
// Each is one routine object kept and begun again, so crashes and returns make no garbage.
public abstract partial class TestCharacterCore<W>
{
    CarriedMove carriedMove;
    Routine carriedRoutine;
    TrainFling trainFling;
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
        (carriedMove ??= new CarriedMove(this)).Begin(newX, newZ, time);

    sealed class CarriedMove : IEnumerator
    {
        readonly TestCharacterCore<W> c;
        LaneTween tween;
        float fromX, fromZ, toX, toZ, seconds;
        bool flying;

        public CarriedMove(TestCharacterCore<W> owner) { c = owner; }

        public object Current => null;

        public CarriedMove Begin(float newX, float newZ, float time)
        {
            toX = newX;
            toZ = newZ;
            seconds = time;
            flying = false;
            return this;
        }

        public void Reset() => flying = false;

        public bool MoveNext()
        {
            if (!flying)
            {
                flying = true;
                fromX = c.x;
                fromZ = c.z;
                c.LiftOff(seconds);
                tween.Start(seconds);
            }
            bool going = tween.Step(out float t);
            c.x = MathX.SmoothStep(fromX, toX, t);
            c.z = MathX.SmoothStep(fromZ, toZ, t);
            if (going) return true;
            flying = false;
            c.TouchDown();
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

    /// <summary>A moving train throws the runner toward the camera's x, 33 below its height, without moving it on.</summary>
    public void HitByTrainSequence()
    {
        PlayClip(animations.hitMoving);
        var camera = Rig;
        var from = Transform.Position;
        var to = camera != null ? camera.Transform.Position : from;
        to = new Vector3(to.X, to.Y - 33f, from.Z);
        flingRoutine = StartRoutine((trainFling ??= new TrainFling(this)).Begin(from, to), flingRoutine);
    }

    sealed class TrainFling : IEnumerator
    {
        const float Seconds = 0.5f;
        readonly TestCharacterCore<W> c;
        LaneTween tween;
        Vector3 from, to;
        bool thrown;

        public TrainFling(TestCharacterCore<W> owner) { c = owner; }

        public object Current => null;

        public TrainFling Begin(Vector3 start, Vector3 end)
        {
            from = start;
            to = end;
            thrown = false;
            return this;
        }

        public void Reset() => thrown = false;

        public bool MoveNext()
        {
            if (!thrown)
            {
                thrown = true;
                tween.Start(Seconds);
            }
            bool going = tween.Step(out float t);
            c.Transform.Position = from + (to - from) * t;
            return going;
        }
    }
}
