using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TruckGame.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private enum MessageKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private struct Pair
    {
        public Collider A, B;
        public long EnteredStep;
    }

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
            var ca = ColliderOf(sA);
            var cb = ColliderOf(sB);
            if (ca == null || cb == null) return false;
            if (!PhysicsLayers.Collides(ca.SceneObject.Layer, cb.SceneObject.Layer)) return false;
            var ba = sA.RigidBody; var bb = sB.RigidBody;
            if (!ca.IsTrigger && !cb.IsTrigger)
            {
                if (ba.MotionType == MotionType.Kinematic && bb.MotionType == MotionType.Dynamic) return !_w.GivesWay(sA, sB);
                if (bb.MotionType == MotionType.Kinematic && ba.MotionType == MotionType.Dynamic) return !_w.GivesWay(sB, sA);
                return true;
            }

            if (ba == bb) return false;
            if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
            var qa = ba.Orientation; var qb = bb.Orientation;
            var pa = ba.Position; var pb = bb.Position;
            if (NarrowPhase.Overlap(sA, sB, qa, qb, pa, pb))
            {
                var key = PairKey(ca, cb);
                lock (_w._touched) _w._touched.TryAdd(key, new Pair { A = ca, B = cb });
            }
            return false;
        }
    }

    // Kinematic bodies with an impact mass that will touch a dynamic body in the coming step.
    private readonly List<Rigidbody> _givingWay = new();

    /// <summary>
    /// A kinematic body near a dynamic one: if their shapes, each carried on by a step at its speed, would overlap, the
    /// kinematic body turns dynamic after this step at its impact mass, and until then the pair is kept apart, so the
    /// touch is solved between two masses (at the cost of one step's overlap) rather than as a push with no limit.
    /// </summary>
    private bool GivesWay(RigidBodyShape kinematic, RigidBodyShape dynamic)
    {
        if (kinematic.RigidBody.Tag is not Rigidbody { ImpactMass: > 0f, GaveWay: false } rb) return false;
        var bk = kinematic.RigidBody; var bd = dynamic.RigidBody;
        float dt = GameTime.FixedDeltaTime;
        var pk = bk.Position + bk.Velocity * dt; var pd = bd.Position + bd.Velocity * dt;
        var qk = bk.Orientation; var qd = bd.Orientation;
        if (!NarrowPhase.Overlap(kinematic, dynamic, qk, qd, pk, pd)) return false;
        lock (_givingWay) if (!_givingWay.Contains(rb)) _givingWay.Add(rb);
        return true;
    }

    private void GiveWay()
    {
        for (int i = 0; i < _givingWay.Count; i++)
        {
            var rb = _givingWay[i];
            if (rb.Body == null || !rb.IsKinematic) continue;
            var v = rb.Velocity; var w = rb.AngularVelocity;
            rb.IsKinematic = false;
            rb.Mass = rb.ImpactMass;
            rb.Velocity = v;
            rb.AngularVelocity = w;
            rb.GaveWay = true;
        }
        _givingWay.Clear();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised for both bodies of a pair; keep one.
        if (!_newArbiters.Contains(arbiter)) _newArbiters.Add(arbiter);
    }

    private void BeginContactStep()
    {
        _touched.Clear();
        _newArbiters.Clear();
    }

    private void EndContactStep()
    {
        GiveWay();
        UpdateTriggerPairs();
        CollectCollisionEnters();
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

    private static bool Resting(Collider c)
    {
        var rb = c.Attached;
        if (rb == null || rb.Body == null) return true;
        return !rb.Body.IsActive || !rb.ActiveAtLastDispatch;
    }

    /// <summary>A moved trigger wakes the sleepers inside it, so their overlap is tested again rather than assumed.</summary>
    private void WakeOverlapping(Collider trigger)
    {
        foreach (var kv in _open)
        {
            var p = kv.Value;
            var other = p.A == trigger ? p.B : p.B == trigger ? p.A : null;
            var body = other?.Attached?.Body;
            if (body != null && !body.IsActive) body.SetActivationState(true);
        }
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

    /// <summary>A new contact, reported once the step after it began has run, so the impact is fully counted.</summary>
    private struct PendingHit
    {
        public Arbiter Arbiter;
        public ArbiterKey Key;
        public JBody Body1, Body2;
        public Collider C1, C2;
        public Vector3 V1, V2, Point, Normal;
        public int Age;
    }

    private readonly List<PendingHit> _pendingHits = new();

    private void CollectCollisionEnters()
    {
        for (int i = 0; i < _newArbiters.Count; i++)
        {
            var arbiter = _newArbiters[i];
            var b1 = arbiter.Body1; var b2 = arbiter.Body2;
            ref var data = ref arbiter.Handle.Data;
            // The key's first shape belongs to the arbiter's first body, or else to the second.
            var c1 = ColliderOf(b1, data.Key.Key1);
            var c2 = ColliderOf(b2, data.Key.Key2);
            if (c1 == null || c2 == null)
            {
                c1 = ColliderOf(b1, data.Key.Key2);
                c2 = ColliderOf(b2, data.Key.Key1);
            }
            if (c1 == null || c2 == null) continue;
            var hit = new PendingHit { Arbiter = arbiter, Key = data.Key, Body1 = b1, Body2 = b2, C1 = c1, C2 = c2, V1 = PreStepVelocityOf(b1), V2 = PreStepVelocityOf(b2) };
            ReadContacts(ref hit);
            _pendingHits.Add(hit);
        }
        _newArbiters.Clear();

        for (int i = _pendingHits.Count - 1; i >= 0; i--)
        {
            var hit = _pendingHits[i];
            if (hit.Age++ == 0) { _pendingHits[i] = hit; continue; }
            _pendingHits.RemoveAt(i);
            if (hit.C1.IsDestroyed || hit.C2.IsDestroyed) continue;
            bool same = hit.Arbiter.Body1 == hit.Body1 && hit.Arbiter.Body2 == hit.Body2 && hit.Arbiter.Handle.Data.Key.Equals(hit.Key);
            if (same) ReadContacts(ref hit);
            // Impulse from the change of relative velocity along the normal over the two steps, through the pair's reduced mass.
            var vNow1 = hit.Body1.Velocity.ToNumerics(); var vNow2 = hit.Body2.Velocity.ToNumerics();
            float dvn = Vector3.Dot((hit.V1 - hit.V2) - (vNow1 - vNow2), hit.Normal);
            float impulse = MathF.Abs(dvn) * ReducedMass(hit.Body1, hit.Body2);
            // The library's normal points from the first body towards the second.
            _messages.Add(new Message { Kind = MessageKind.CollisionEnter, Self = hit.C1, OtherBody = hit.C2.BodyObject, OtherCollider = hit.C2.SceneObject, Point = hit.Point, Normal = -hit.Normal, Impulse = impulse, RelativeVelocity = hit.V1 - hit.V2 });
            _messages.Add(new Message { Kind = MessageKind.CollisionEnter, Self = hit.C2, OtherBody = hit.C1.BodyObject, OtherCollider = hit.C1.SceneObject, Point = hit.Point, Normal = hit.Normal, Impulse = impulse, RelativeVelocity = hit.V2 - hit.V1 });
        }
    }

    private static float ReducedMass(JBody a, JBody b)
    {
        float ia = a.MotionType == MotionType.Dynamic ? 1f / a.Mass : 0f;
        float ib = b.MotionType == MotionType.Dynamic ? 1f / b.Mass : 0f;
        return ia + ib > 0f ? 1f / (ia + ib) : 0f;
    }

    private static void ReadContacts(ref PendingHit hit)
    {
        ref var data = ref hit.Arbiter.Handle.Data;
        int n = 0;
        Vector3 point = Vector3.Zero, normal = Vector3.Zero;
        var origin = hit.Body1.Position.ToNumerics();
        Accumulate(ref data.Contact0, ContactData.MaskContact0, data.UsageMask, origin, ref point, ref normal, ref n);
        Accumulate(ref data.Contact1, ContactData.MaskContact1, data.UsageMask, origin, ref point, ref normal, ref n);
        Accumulate(ref data.Contact2, ContactData.MaskContact2, data.UsageMask, origin, ref point, ref normal, ref n);
        Accumulate(ref data.Contact3, ContactData.MaskContact3, data.UsageMask, origin, ref point, ref normal, ref n);
        if (n == 0) return;
        hit.Point = point / n;
        if (normal.LengthSquared() > 1e-12f) hit.Normal = Vector3.Normalize(normal);
    }

    private static void Accumulate(ref ContactData.Contact c, uint mask, uint usage, Vector3 origin, ref Vector3 point, ref Vector3 normal, ref int n)
    {
        if ((usage & mask) == 0) return;
        point += origin + c.RelativePosition1.ToNumerics();
        normal += c.Normal.ToNumerics();
        n++;
    }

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
                if (self.IsDestroyed) continue;
                var contact = new Contact(m.OtherBody, m.OtherCollider, m.Point, m.Impulse, m.RelativeVelocity, m.Normal);
                Deliver(self.SceneObject, m.Kind, contact);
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
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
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
