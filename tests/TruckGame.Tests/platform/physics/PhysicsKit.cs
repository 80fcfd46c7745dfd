/*
 * Sets up the small scenes the physics tests share and logs the contact messages their objects
 * hear. A test calls Host first, then builds ground, boxes and triggers, and steps the host so the
 * physics world sees them. ContactRecorder is attached to any object under test; its handlers
 * append to one list in arrival order, which the test reads afterwards.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Physics;

/// <summary>Builds small physics scenes for the tests.</summary>
internal static class PhysicsKit
{
    public static HeadlessHost Host()
    {
        // Layer pairs are switched through static calls, so they are reset before each host to
        // keep one test's choice out of the next.
        PhysicsLayers.Reset();
        return new HeadlessHost();
    }

    public static SceneObject Ground(float y = 0f, string name = "Ground")
    {
        var g = new SceneObject(name);
        // The slab is 1 thick and centred on its object, so its centre sits half a unit below the
        // wanted surface: y = 0 puts it at -0.5.
        g.Transform.Position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        return g;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        o.AddComponent(new Rigidbody { Mass = mass, IsKinematic = kinematic, UseGravity = gravity });
        return o;
    }

    public static SceneObject Trigger(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return o;
    }
}

/// <summary>Records every contact message its object hears, with the physics step it came in.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<(string kind, string name, string tag, long step, Contact contact)> Heard = new();

    /// <summary>
    /// Read while the message is being handled, so the entry carries the step that raised it; it
    /// needs a current engine.
    /// </summary>
    private long StepNow => Engine.Current.Service<PhysicsWorld>().StepCount;

    public int Count(string kind)
    {
        int n = 0;
        foreach (var h in Heard) if (h.kind == kind) n++;
        return n;
    }

    protected internal override void OnTriggerEnter(Contact other) => Heard.Add(("enter", other.Name, other.Tag, StepNow, other));
    protected internal override void OnTriggerStay(Contact other) => Heard.Add(("stay", other.Name, other.Tag, StepNow, other));
    protected internal override void OnTriggerExit(Contact other) => Heard.Add(("exit", other.Name, other.Tag, StepNow, other));
    protected internal override void OnCollisionEnter(Contact other) => Heard.Add(("collision", other.Name, other.Tag, StepNow, other));
}
