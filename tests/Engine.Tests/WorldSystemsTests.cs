/*
 * Checks the order of the systems within one frame, and that two worlds stepped in turn keep
 * separate state. Build puts a body and a trigger zone into whichever world is current, and the
 * zone's Trace records each callback as it happens. Static entry points such as Clock, Physics,
 * Mixer and World.FindFirst answer for the current world, which changes when a host is created,
 * when it steps, or through MakeCurrent.
 */
using Tramvik.Engine.Animation;
using Tramvik.Engine.Audio;
using Tramvik.Engine.Physics;

namespace Tramvik.Engine.Tests;

using Animation = Tramvik.Engine.Animation.Animation;
using Physics = Tramvik.Engine.Physics.Physics;

/// <summary>The systems a world owns and steps, and worlds that run side by side.</summary>
public class WorldSystemsTests
{
    /// <summary>A trigger zone with a sound and an animation on it, writing down what it hears each frame.</summary>
    sealed class Zone : Behaviour
    {
        public readonly List<string> Trace = new();
        /// <summary>
        /// Has to be set before the animation plays, since Heard reads its time.
        /// </summary>
        public AudioSource Sound;
        protected override void FixedUpdate() => Trace.Add("FixedUpdate");
        protected override void OnTriggerEnter(Collider other) => Trace.Add("Enter");
        protected override void Update() => Trace.Add("Update");
        protected override void LateUpdate() => Trace.Add("LateUpdate");
        /// <summary>An animation event: how far the sound had run when the animation stepped.</summary>
        public void Heard() => Trace.Add("Heard " + Sound.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    sealed class Hub : Behaviour { }

    /// <summary>
    /// 1000 samples in one channel at 1000 per second last one second.
    /// </summary>
    static AudioClip Second() => new("tone", new float[1000], 1, 1000);

    /// <summary>A body standing at the origin, and a zone with a sound and an animation that fires <c>Heard</c> early.</summary>
    static Zone Build(string name, Vector3 zoneAt)
    {
        var body = new SceneObject(name + " body");
        body.AddComponent<CharacterController>();
        var o = new SceneObject(name + " zone");
        o.Transform.Position = zoneAt;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred on the origin, the box covers the standing body; with the zone at x = 50 the two
        // are far apart and no contact arises.
        box.Size = new Vector3(2f);
        var zone = o.AddComponent<Zone>();
        zone.Sound = o.AddComponent<AudioSource>();
        zone.Sound.Clip = Second();
        zone.Sound.Loop = true;
        var clip = new AnimationClip("beat") { Length = 1f, WrapMode = WrapMode.Loop };
        // 0.001 s lies inside the first animated frame at either frame time used here, so that
        // frame fires the event.
        clip.AddEvent(new AnimationEvent(0.001f, "Heard"));
        var anim = o.AddComponent<Animation>();
        anim.AddClip(clip);
        new SceneObject(name + " hub").AddComponent<Hub>();
        return zone;
    }

    [Fact]
    public void AFrameStepsContactsAfterFixedUpdateThenTheMixerThenAnimationAfterLateUpdate()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var zone = Build("order", new Vector3(50f, 0f, 0f));
        // One frame with the zone out of reach gets start-up over with, and clearing the trace
        // leaves just the next frame's calls.
        host.Step();
        zone.Trace.Clear();

        zone.Transform.Position = Vector3.Zero;
        zone.Sound.Play();
        zone.GetComponent<Animation>().Play("beat");
        host.Step();

        // The sound had already moved on by this frame's time when the animation fired its event.
        Assert.Equal(new[] { "FixedUpdate", "Enter", "Update", "LateUpdate", "Heard 0.02" }, zone.Trace);
    }

    [Fact]
    public void TwoWorldsSteppedInTurnEachKeepTheirOwnObjectsTimeAndSystems()
    {
        using var edit = new HeadlessHost();
        var editZone = Build("edit", Vector3.Zero);
        editZone.Sound.Play();
        editZone.GetComponent<Animation>().Play("beat");
        var editOnly = new SceneObject("edit only").AddComponent<Marker>();
        var counter = new WorldLocal<int>();
        // The value is stored for the current world, here the edit one; the same object reads 0
        // while the play world is current.
        counter.Value = 7;

        // Making the second world leaves the first as it was.
        using var play = new HeadlessHost();
        var playZone = Build("play", new Vector3(50f, 0f, 0f));
        Assert.Same(play.World, World.Current);
        Assert.Equal(0, counter.Value);
        Assert.Null(World.FindFirst<Marker>());

        for (int round = 0; round < 3; round++)
        {
            // Two frames here against one for the other world, so a shared clock or frame count
            // would show up as a wrong number.
            edit.Step(2);
            Assert.Same(edit.World, World.Current);
            Assert.Equal("edit hub", Live<Hub>.Instance.Name);
            Assert.Same(editOnly, World.FindFirst<Marker>());
            Assert.Equal(new[] { "edit hub" }, World.FindAll<Hub>().Select(h => h.Name));
            Assert.Equal(7, counter.Value);
            Assert.Equal(1, Physics.ContactCount);
            Assert.Equal(1, Mixer.PlayingCount);

            play.Step();
            Assert.Same(play.World, World.Current);
            Assert.Equal("play hub", Live<Hub>.Instance.Name);
            Assert.Null(World.FindFirst<Marker>());
            Assert.Equal(0, counter.Value);
            Assert.Equal(0, Physics.ContactCount);
            Assert.Equal(0, Mixer.PlayingCount);
            // Play has stepped once per round, so it reads 1, 2 and 3 although edit has stepped
            // twice as often.
            Assert.Equal(round + 1, Clock.FrameCount);
        }

        edit.World.MakeCurrent();
        // Three rounds of two frames give 6, and at 60 frames a second that is 0.1 s for both the
        // clock and the looping sound.
        Assert.Equal(6, Clock.FrameCount);
        Assert.Equal(6f / 60f, Clock.Time, 4);
        Assert.Equal(6f / 60f, editZone.Sound.Time, 3);
        // Contact lasted through all six frames but counts as one entry.
        Assert.Equal(new[] { "Enter" }, editZone.Trace.Where(t => t == "Enter"));
        // 0.1 s does not reach the end of the one-second loop, so the event has fired once.
        Assert.Single(editZone.Trace, t => t.StartsWith("Heard"));
        Assert.DoesNotContain(playZone.Trace, t => t == "Enter" || t.StartsWith("Heard"));
        Assert.Equal(0f, playZone.Sound.Time);
        Assert.Same(edit.World, editZone.SceneObject.World);
        Assert.Same(play.World, playZone.SceneObject.World);
    }

    sealed class Marker : Behaviour { }
}
