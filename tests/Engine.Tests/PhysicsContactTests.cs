/*
 * Checks which contacts colliders report, to whom and in which fixed step. Corridor sets up a
 * moving ball and a trigger zone with a ContactLog on each side, and each log collects lines such
 * as "Enter Zone" that name the other collider's object. Tests first move, resize or switch
 * objects and then call host.Step, because contacts are worked out in the step and not when the
 * change is made. The scene builders and StepHost come from PhysicsFixture, and tests without the
 * corridor place their own shapes with them.
 */
using Tramvik.Engine.Physics;
using static Tramvik.Engine.Tests.PhysicsFixture;

namespace Tramvik.Engine.Tests;

using Physics = Tramvik.Engine.Physics.Physics;

public class PhysicsContactTests
{
    /// <summary>A kinematic body with a sphere, carried along z by its transform, and a trigger box in its way.</summary>
    static (SceneObject body, ContactLog bodyLog, ContactLog ownerLog, ContactLog zoneLog) Corridor()
    {
        var owner = new SceneObject("Body");
        owner.AddComponent<Rigidbody>().IsKinematic = true;
        // The collider sits on a child, so this log on the Rigidbody's object shows whether the
        // body's owner hears the contacts of its children.
        var ownerLog = owner.AddComponent<ContactLog>();
        var ball = Sphere("Ball", Vector3.Zero, 1f, trigger: false, parent: owner);
        var bodyLog = ball.SceneObject.AddComponent<ContactLog>();
        var zone = Box("Zone", new Vector3(0, 0, 5), new Vector3(4, 4, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        return (owner, bodyLog, ownerLog, zoneLog);
    }

    [Fact]
    public void EnterStayExitFollowTheFixedStepsAndReachBothSidesAndTheBodyOwner()
    {
        using var host = StepHost();
        var (body, bodyLog, ownerLog, zoneLog) = Corridor();
        var perStep = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            body.Transform.Position = new Vector3(0, 0, i);
            int before = bodyLog.Events.Count;
            host.Step();
            // Cuts out just the lines added by this step, and an empty string stands for a step
            // without contacts.
            perStep.Add(string.Join(",", bodyLog.Events.GetRange(before, bodyLog.Events.Count - before)));
        }
        // The zone spans z 4..6 and the ball has radius 1: it touches from z 3 (exclusive) to 7 (exclusive).
        Assert.Equal(new[] { "", "", "", "", "Enter Zone", "Stay Zone", "Stay Zone", "Exit Zone", "", "" }, perStep);
        // Each side logs the other's name, so the zone gets the same sequence with "Ball" in it.
        Assert.Equal(new[] { "Enter Ball", "Stay Ball", "Stay Ball", "Exit Ball" }, zoneLog.Events);
        Assert.Equal(bodyLog.Events, ownerLog.Events);
    }

    [Fact]
    public void ContactsArriveInTheFixedStepBeforeUpdate()
    {
        using var host = StepHost();
        var (body, bodyLog, _, _) = Corridor();
        var order = new List<string>();
        var probe = body.AddComponent<UpdateProbe>();
        // Notes how many contacts had arrived when Update ran; a count of 0 in the first entry
        // would mean that they came after it.
        probe.Seen = () => order.Add("Update after " + bodyLog.Events.Count + " contacts");
        body.Transform.Position = new Vector3(0, 0, 5);
        host.Step();
        Assert.Equal("Update after 1 contacts", order[0]);
    }

    sealed class UpdateProbe : Behaviour
    {
        public Action Seen;
        protected override void Update() => Seen?.Invoke();
    }

    /// <summary>
    /// Ways to take the zone away. They differ in whether its object is still active to hear the
    /// end of the contact.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyObject, false)]
    public void RemovingASideEndsTheContactWithOneExit(Removal how, bool removedSideHearsIt)
    {
        using var host = StepHost();
        var (body, bodyLog, _, zoneLog) = Corridor();
        body.Transform.Position = new Vector3(0, 0, 5);
        // Two steps bring Enter and one Stay before the zone is removed.
        host.Step(2);
        var zone = World.FindByName("Zone");
        switch (how)
        {
            case Removal.DisableCollider: zone.GetComponent<BoxCollider>().Enabled = false; break;
            case Removal.DeactivateObject: zone.SetActive(false); break;
            case Removal.DestroyObject: zone.Destroy(); break;
        }
        // More steps than the exit needs, so a repeated Exit or a late Stay would show up in the
        // log.
        host.Step(3);
        Assert.Equal(new[] { "Enter Zone", "Stay Zone", "Exit Zone" }, bodyLog.Events);
        // With only the collider off, the zone's object still hears its Exit. An inactive or
        // destroyed object hears nothing more, while the ball is told in all three cases.
        Assert.Equal(removedSideHearsIt ? new[] { "Enter Ball", "Stay Ball", "Exit Ball" } : new[] { "Enter Ball", "Stay Ball" }, zoneLog.Events);
        // The pair must also be dropped from the engine's own count, not just fall silent.
        Assert.Equal(0, Physics.ContactCount);
    }

    [Fact]
    public void AContactBeginsWhenAnOverlappingObjectIsActivatedAndAgainWhenReenabled()
    {
        using var host = StepHost();
        var (body, bodyLog, _, _) = Corridor();
        var zone = World.FindByName("Zone");
        // Switched off before the ball arrives, so the later contact begins by activation alone,
        // without any movement.
        zone.SetActive(false);
        body.Transform.Position = new Vector3(0, 0, 5);
        host.Step(2);
        Assert.Empty(bodyLog.Events);
        zone.SetActive(true);
        host.Step();
        var box = zone.GetComponent<BoxCollider>();
        // Off and on again between two steps leaves the state as it was, yet the old contact must
        // end and a new one begin: Exit and Enter in the same step, with no Stay.
        box.Enabled = false;
        box.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "Enter Zone", "Exit Zone", "Enter Zone" }, bodyLog.Events);
    }

    [Fact]
    public void StaticCollidersNeverReportToEachOther()
    {
        using var host = StepHost();
        // Neither box has a Rigidbody. They overlap from x -1 to 2 and A is a trigger, so only
        // their both being static keeps the log empty.
        var a = Box("A", Vector3.Zero, Vector3.One * 4, trigger: true).SceneObject.AddComponent<ContactLog>();
        Box("B", new Vector3(1, 0, 0), Vector3.One * 4);
        host.Step(3);
        Assert.Empty(a.Events);
    }

    [Fact]
    public void ResizingASphereAtRunTimeChangesWhatItTouches()
    {
        using var host = StepHost();
        var runner = Runner(Vector3.Zero, out _, out _);
        var magnet = Sphere("Magnet", new Vector3(0, 2, 0), 1f, parent: runner.SceneObject);
        var log = magnet.SceneObject.AddComponent<ContactLog>();
        Sphere("Coin", new Vector3(0, 2, 40), 1f);
        host.Step(2);
        Assert.DoesNotContain("Enter Coin", log.Events);
        // The coin is 40 away along z: a radius of 60 takes it in, and 1 lets go of it again.
        // Nothing moves, so the contact follows from the size alone.
        magnet.Radius = 60f;
        host.Step();
        magnet.Radius = 1f;
        host.Step();
        // Drops the Stay lines and whatever else the magnet touched, leaving the coin's two
        // events.
        Assert.Equal(new[] { "Enter Coin", "Exit Coin" }, log.Without("Stay").FindAll(e => e.EndsWith("Coin")));
    }

    [Fact]
    public void IgnoredLayerPairsReportNothing()
    {
        using var host = StepHost();
        Runner(Vector3.Zero, out _, out var log);
        Box("Obstacle", new Vector3(0, 2, 0), new Vector3(4, 4, 4), layer: 10);
        Physics.IgnoreLayerCollision(9, 10);
        host.Step(2);
        Assert.DoesNotContain("Enter Obstacle", log.Events);
        // The runner and the obstacle have overlapped from the start, so lifting the rule must
        // report Enter without either of them moving.
        Physics.IgnoreLayerCollision(9, 10, false);
        host.Step();
        Assert.Contains("Enter Obstacle", log.Events);
        Assert.False(Physics.GetIgnoreLayerCollision(9, 10));
    }

    [Fact]
    public void TheSameScriptGivesTheSameContactsAndPositions()
    {
        // Opens a host of its own for each call, so nothing carries over from the first run to the
        // second.
        string Run()
        {
            using var host = StepHost();
            // A fixed seed makes both runs draw the same places in the same order.
            var rng = new Random(7);
            for (int i = 0; i < 300; i++)
            {
                var c = Box("b" + i, new Vector3(rng.Next(-30, 30), rng.Next(0, 6), rng.Next(0, 600)), new Vector3(3, 3, 3), layer: 10, trigger: i % 2 == 0);
                // Six boxes, i = 0 to 250 in fifties, are moved after they were made, so their
                // colliders have to follow the transform. They end at z 1000 or beyond, past the
                // 600 the runner covers at most.
                if (i % 50 == 0) c.SceneObject.Transform.Position += new Vector3(0, 0, 1000);
            }
            var cc = Runner(new Vector3(0, 0, 0), out _, out var log);
            for (int f = 0; f < 200; f++)
            {
                // Sways by up to 2 sideways, presses down and asks for 3 forward a frame, 600 in
                // all, which is the length of the field of boxes.
                cc.Move(new Vector3(MathF.Sin(f * 0.1f) * 2f, -0.2f, 3f));
                host.Step();
            }
            // Joins the events with the final position, so a difference in contacts, their order
            // or the path makes the texts unequal.
            return string.Join(";", log.Events) + "|" + cc.Transform.Position;
        }
        string first = Run();
        // Without this, two runs that touched nothing would also agree and prove little.
        Assert.Contains("Enter", first);
        Assert.Equal(first, Run());
    }
}
