/*
 * Turns what the physics step finds into trigger and collision messages for components. During a
 * step the filter records overlapping trigger pairs in _touched, and the begin-collide callback
 * gathers new solid contacts in _newArbiters. EndContactStep then compares _touched with the pairs
 * still in _open, queues enters, stays, exits and collision enters, and dispatches the queue.
 * BeginContactStep must run before the step and EndContactStep after it, because both collections
 * hold one step's findings, while _open carries over.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TruckGame.Platform;

public sealed partial class PhysicsWorld
{
    private enum MessageKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private struct Pair
    {
        public Collider A, B;
        /// <summary>
        /// StepCount at the time the pair opened; it keeps a pair from getting a stay or exit in
        /// the step of its enter.
        /// </summary>
        public long EnteredStep;
    }

    /// <summary>
    /// One queued delivery to one side of a pair, so each event adds two. Trigger messages leave
    /// the point, normal, velocity and impulse at zero.
    /// </summary>
    private struct Message
    {
        public MessageKind Kind;
        public Collider Self;
        public SceneObject OtherBody;
        public SceneObject OtherCollider;
        public Vector3 Point, Normal, RelativeVelocity;
        public float Impulse;
    }

    // Trigger overlaps found by the filter during this step, and those still open from earlier steps.
    private readonly Dictionary<ulong, Pair> _touched = new();
    private readonly Dictionary<ulong, Pair> _open = new();
    private readonly List<Arbiter> _newArbiters = new();
    private readonly List<Message> _messages = new();

    /// <summary>
    /// Gives the same key for either argument order by putting the smaller id in the high half: ids
    /// 3 and 7 give (3 &lt;&lt; 32) | 7 both ways. The uint casts stop a negative id from spreading
    /// its sign bits into the other half.
    /// </summary>
    private static ulong PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    /// <summary>Keeps trigger pairs out of the solver: it tests them for overlap, records them and says "no contact".</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _w;
        public TriggerFilter(PhysicsWorld w) => _w = w;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sA || proxyB is not RigidBodyShape sB) return false;
            var map = _w._byShape;
            if (!map.TryGetValue(sA.ShapeId, out var ca) || !map.TryGetValue(sB.ShapeId, out var cb)) return false;
            if (!PhysicsLayers.Collides(ca.SceneObject.Layer, cb.SceneObject.Layer)) return false;
            // Two solid colliders go on to the solver; from here on at least one is a trigger.
            if (!ca.IsTrigger && !cb.IsTrigger) return true;

            var ba = sA.RigidBody; var bb = sB.RigidBody;
            if (ba == bb) return false;
            if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
            var qa = ba.Orientation; var qb = bb.Orientation;
            var pa = ba.Position; var pb = bb.Position;
            if (NarrowPhase.Overlap(sA, sB, qa, qb, pa, pb))
            {
                var key = PairKey(ca, cb);
                // The lock guards the shared dictionary when the broad phase filters on several
                // threads. TryAdd keeps the first entry if the same pair is reported again.
                lock (_w._touched) _w._touched.TryAdd(key, new Pair { A = ca, B = cb });
            }
            return false;
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised for both bodies of a pair; keep one.
        if (!_newArbiters.Contains(arbiter)) _newArbiters.Add(arbiter);
    }

    /// <summary>
    /// Leaves _messages alone, so exits queued by EndPairsOf between steps survive until the next
    /// dispatch.
    /// </summary>
    private void BeginContactStep()
    {
        _touched.Clear();
        _newArbiters.Clear();
    }

    private void EndContactStep()
    {
        UpdateTriggerPairs();
        CollectCollisionEnters();
        // Recorded only after UpdateTriggerPairs, which needs the value from the previous step to
        // recognise a body that has just woken.
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].ActiveAtLastDispatch = _bodies[i].Body!.IsActive;
        Dispatch();
    }

    private void UpdateTriggerPairs()
    {
        foreach (var kv in _touched)
        {
            if (_open.ContainsKey(kv.Key)) continue;
            var p = kv.Value;
            p.EnteredStep = StepCount;
            _open[kv.Key] = p;
            QueuePair(MessageKind.TriggerEnter, p.A, p.B);
        }
        // Removing entries while enumerating a Dictionary is allowed in modern .NET, but adding
        // one here would throw; new pairs are therefore added in the loop above.
        foreach (var kv in _open)
        {
            var p = kv.Value;
            if (p.EnteredStep == StepCount) continue;
            if (_touched.ContainsKey(kv.Key) || Resting(p.A) && Resting(p.B))
            {
                // A pair whose bodies all sleep (or just woke) is no longer tested; it has not moved apart.
                QueuePair(MessageKind.TriggerStay, p.A, p.B);
                continue;
            }
            _open.Remove(kv.Key);
            QueuePair(MessageKind.TriggerExit, p.A, p.B);
        }
    }

    /// <summary>
    /// True when the collider gives no reason to expect an overlap test this step: it has no body,
    /// its body sleeps, or its body slept at the last dispatch. One moving side is enough to let an
    /// untouched pair exit.
    /// </summary>
    private static bool Resting(Collider c)
    {
        var rb = c.Attached;
        if (rb == null || rb.Body == null) return true;
        return !rb.Body.IsActive || !rb.ActiveAtLastDispatch;
    }

    /// <summary>Ends every open pair of a collider leaving play; the others hear an exit at the next dispatch.</summary>
    private void EndPairsOf(Collider c)
    {
        if (_open.Count == 0) return;
        foreach (var kv in _open)
        {
            var p = kv.Value;
            if (p.A != c && p.B != c) continue;
            _open.Remove(kv.Key);
            QueuePair(MessageKind.TriggerExit, p.A, p.B);
        }
    }

    private void QueuePair(MessageKind kind, Collider a, Collider b)
    {
        _messages.Add(new Message { Kind = kind, Self = a, OtherBody = b.BodyObject, OtherCollider = b.SceneObject });
        _messages.Add(new Message { Kind = kind, Self = b, OtherBody = a.BodyObject, OtherCollider = a.SceneObject });
    }

    private void CollectCollisionEnters()
    {
        for (int i = 0; i < _newArbiters.Count; i++)
        {
            var arbiter = _newArbiters[i];
            ref var data = ref arbiter.Handle.Data;
            // A shape no longer registered has no collider to notify, so the contact is dropped.
            if (!_byShape.TryGetValue(data.Key.Key1, out var c1) || !_byShape.TryGetValue(data.Key.Key2, out var c2)) continue;
            var b1 = arbiter.Body1; var b2 = arbiter.Body2;
            // The key's first shape belongs to the arbiter's first body; keep them together.
            if (c1.Shape?.RigidBody != b1) (c1, c2) = (c2, c1);

            // Merges up to four contact points into one message: impulses add up, positions
            // average. Impulses 4 and 6 at x = 1 and x = 3 give impulse 10 at x = 2.
            float impulse = 0f; int n = 0;
            Vector3 point = Vector3.Zero, normal = Vector3.Zero;
            var origin = b1.Position.ToNumerics();
            Accumulate(ref data.Contact0, ContactData.MaskContact0, data.UsageMask, origin, ref impulse, ref point, ref normal, ref n);
            Accumulate(ref data.Contact1, ContactData.MaskContact1, data.UsageMask, origin, ref impulse, ref point, ref normal, ref n);
            Accumulate(ref data.Contact2, ContactData.MaskContact2, data.UsageMask, origin, ref impulse, ref point, ref normal, ref n);
            Accumulate(ref data.Contact3, ContactData.MaskContact3, data.UsageMask, origin, ref impulse, ref point, ref normal, ref n);
            if (n > 0) point /= n;
            // Opposed normals can cancel out; normalizing a zero vector would give NaN, so it
            // stays zero.
            if (normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);

            // Uses the stored pre-step velocities, since the solver has already changed the
            // current ones and the impact speed would be lost.
            var v1 = PreStepVelocityOf(b1); var v2 = PreStepVelocityOf(b2);
            // The library's normal points from the second body towards the first.
            _messages.Add(new Message { Kind = MessageKind.CollisionEnter, Self = c1, OtherBody = c2.BodyObject, OtherCollider = c2.SceneObject, Point = point, Normal = normal, Impulse = impulse, RelativeVelocity = v1 - v2 });
            _messages.Add(new Message { Kind = MessageKind.CollisionEnter, Self = c2, OtherBody = c1.BodyObject, OtherCollider = c1.SceneObject, Point = point, Normal = -normal, Impulse = impulse, RelativeVelocity = v2 - v1 });
        }
        _newArbiters.Clear();
    }

    private static void Accumulate(ref ContactData.Contact c, uint mask, uint usage, Vector3 origin, ref float impulse, ref Vector3 point, ref Vector3 normal, ref int n)
    {
        // A slot whose usage bit is clear holds no current contact and must not count towards the
        // average.
        if ((usage & mask) == 0) return;
        impulse += c.Impulse;
        point += origin + c.RelativePosition1.ToNumerics();
        normal += c.Normal.ToNumerics();
        n++;
    }

    /// <summary>
    /// A body not tagged with a Rigidbody counts as standing still.
    /// </summary>
    private static Vector3 PreStepVelocityOf(JBody b) => b.Tag is Rigidbody rb ? rb.PreStepVelocity : Vector3.Zero;

    private void Dispatch()
    {
        try
        {
            // Handlers may end pairs (deactivating objects); those exits join the end of this list.
            for (int i = 0; i < _messages.Count; i++)
            {
                var m = _messages[i];
                var self = m.Self;
                // An earlier handler in this same loop may have destroyed the receiver.
                if (self.IsDestroyed) continue;
                var contact = new Contact(m.OtherBody, m.OtherCollider, m.Point, m.Impulse, m.RelativeVelocity, m.Normal);
                Deliver(self.SceneObject, m.Kind, contact);
                // A collider on a child object informs its own object first, then the body's; the
                // comparison prevents a double delivery when they are the same.
                var bodyObject = self.BodyObject;
                if (bodyObject != self.SceneObject) Deliver(bodyObject, m.Kind, contact);
            }
        }
        finally
        {
            _messages.Clear();
        }
    }

    private static void Deliver(SceneObject target, MessageKind kind, in Contact contact)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Checked per component, because a handler just called may have disabled or destroyed
            // the next one.
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            // Caught per component, so one failing handler does not keep the message from the
            // rest.
            try
            {
                switch (kind)
                {
                    case MessageKind.TriggerEnter: c.OnTriggerEnter(contact); break;
                    case MessageKind.TriggerStay: c.OnTriggerStay(contact); break;
                    case MessageKind.TriggerExit: c.OnTriggerExit(contact); break;
                    default: c.OnCollisionEnter(contact); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{target.Name}' threw in a contact message: {e}");
            }
        }
    }
}
