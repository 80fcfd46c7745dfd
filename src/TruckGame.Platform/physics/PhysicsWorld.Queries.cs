/*
 * Casts rays against the physics world's tree and turns what they strike into engine hits. Each
 * public query normalises the direction, syncs queued colliders, then loads the ignore, mask and
 * trigger fields that RayPre reads for each candidate shape. CastOne finds the single nearest hit,
 * and RaycastAll repeats it. Because the settings live in shared fields, two queries on one world
 * must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TruckGame.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private JBody? _rayIgnore;
    private int _rayMask;
    private bool _rayTriggers;
    /// <summary>
    /// Filled only by RaycastAll, which empties it even if a cast throws, so Raycast can rely on
    /// finding it empty.
    /// </summary>
    private readonly List<Collider> _rayExclude = new();

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) return false;
        if (_rayIgnore != null && shape.RigidBody == _rayIgnore) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        // Layer 3 tests bit 8, so a mask of 8 or -1 passes and 0 passes nothing.
        if ((_rayMask & (1 << (c.SceneObject.Layer & 31))) == 0) return false;
        return _rayExclude.Count == 0 || !_rayExclude.Contains(c);
    }

    /// <summary>The nearest collider along a ray. See <see cref="PhysicsQuery.Raycast(Vector3, Vector3, float, out RaycastHit, int, bool)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore, int layerMask, bool hitTriggers)
    {
        hit = default;
        float len = direction.Length();
        // The negated test also rejects a NaN distance, which a plain "<= 0" would let through.
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        SyncStructure();
        _rayIgnore = ignore?.Body;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        bool any = CastOne(origin, dir, maxDistance, out hit);
        _rayIgnore = null;
        return any;
    }

    /// <summary>Every collider along a ray, nearest first, into the caller's list (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> into, Rigidbody? ignore, int layerMask, bool hitTriggers)
    {
        // Cleared before the early return, so a rejected ray leaves no old hits behind.
        into.Clear();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return 0;
        var dir = direction / len;
        SyncStructure();
        _rayIgnore = ignore?.Body;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayExclude.Clear();
        try
        {
            // Nearest hit, then again without it: a handful of casts for a handful of hits.
            while (into.Count < 64 && CastOne(origin, dir, maxDistance, out var hit))
            {
                into.Add(hit);
                // Excludes the whole collider, so terrain made of many shapes is reported once, at
                // its nearest point.
                _rayExclude.Add(hit.Collider);
            }
        }
        finally { _rayExclude.Clear(); _rayIgnore = null; }
        return into.Count;
    }

    private bool CastOne(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // An infinite distance becomes a finite limit for the tree.
        float limit = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        bool found = World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, _rayPre, _rayPost,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) return false;
        var n = normal.ToNumerics();
        // A ray that starts inside a shape hits it at once, with no surface normal.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        // With dir at unit length, lambda is already the distance: 5 means five units from the
        // origin.
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = c, Rigidbody = c.Attached };
        return true;
    }
}
