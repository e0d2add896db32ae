using Tramvik.Engine.Physics;

namespace Tramvik.Engine.Tests;

/// <summary>Builders for physics scenes and a behaviour that writes down the contacts it hears of.</summary>
internal static class PhysicsFixture
{
    public sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add("Enter " + other.Name);
        protected override void OnTriggerStay(Collider other) => Events.Add("Stay " + other.Name);
        protected override void OnTriggerExit(Collider other) => Events.Add("Exit " + other.Name);

        public List<string> Without(string kind) => Events.FindAll(e => !e.StartsWith(kind));
    }

    public static BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false, SceneObject parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 center, float radius, bool trigger = true, SceneObject parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = center;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>A runner: a controller on layer 8 standing at <paramref name="position"/>, with a slightly larger trigger capsule child on layer 9.</summary>
    public static CharacterController Runner(Vector3 position, out CapsuleCollider trigger, out ContactLog log)
    {
        var o = new SceneObject("Character") { Layer = 8 };
        o.Transform.Position = position;
        var cc = o.AddComponent<CharacterController>();
        cc.Radius = 1f;
        cc.Height = 4f;
        cc.Center = new Vector3(0, 2, 0);
        var child = new SceneObject("Collider Character", o) { Layer = 9 };
        trigger = child.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        // A little larger than the controller, so what blocks the controller is also touched.
        trigger.Radius = 1.2f;
        trigger.Height = 4.4f;
        trigger.Center = new Vector3(0, 2, 0);
        log = child.AddComponent<ContactLog>();
        return cc;
    }

    /// <summary>A host whose frames are exactly one fixed step long.</summary>
    public static HeadlessHost StepHost() => new(frameTime: 0.02f);
}
