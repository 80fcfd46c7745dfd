/*
 * Stores a placement relative to a parent and derives the world placement from it on demand.
 * Writes end in MarkDirty, which walks down the subtree, raising Version and telling renderers and
 * Moved listeners. The next world read calls Refresh, which walks up through the parents and
 * caches the result. World setters convert their value into the parent's space and store only
 * local values, so children follow a moved parent without being rewritten. SetParent keeps _parent
 * and the parent's ChildList in step.
 */
using System.Numerics;

namespace TruckGame.Platform.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under its parent.
/// World space is left-handed like the authored scenes: X right, Y up, Z forward.
/// Euler angles are degrees, applied Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    /// <summary>
    /// True while the three cached world fields below are out of date; starts true so that the
    /// first read computes them. A clean transform has clean ancestors, because Refresh brings the
    /// parent up to date first and MarkDirty reaches every descendant.
    /// </summary>
    private bool _dirty = true;
    /// <summary>Renderers on this object, told when the placement changes so the view's grid stays right.</summary>
    internal Render.MeshRenderer? Renderers;
    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private Vector3 _worldPosition;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => _parent;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;
    /// <summary>
    /// Found by a linear search; a root reports 0 whatever its place among other roots.
    /// </summary>
    public int SiblingIndex => _parent == null ? 0 : _parent.ChildList.IndexOf(this);

    /// <summary>Bumped whenever the world placement may have changed; renderers and bodies compare it.</summary>
    public int Version { get; private set; }

    // ---- local ---------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    // ---- world ---------------------------------------------------------------

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            if (_parent == null) LocalPosition = value;
            else
            {
                // Undoes the parent's whole matrix, scale included: under an unrotated parent at
                // (10,0,0) with scale 2, world (14,0,0) is stored as local (2,0,0).
                Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Refresh builds world as parent * local, so local is the inverse parent rotation
            // times world, in that order.
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Both at once, as setting <see cref="Position"/> then <see cref="Rotation"/>, but the object and its children are marked moved once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            // Writes the fields rather than the properties, whose setters would each walk the
            // subtree through MarkDirty; the normalizing done by the rotation setter is therefore
            // repeated here.
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            _localPosition = Vector3.Transform(position, inv);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the vector keeps its
    /// length, unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A local delta is turned but not scaled, so its length is in world units: at a yaw of 90
    /// degrees, (0,0,1) moves the object one unit along world X.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = FromEuler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first, so q on the left turns about
        // world axes and q on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about 0.00001 units gives no usable direction, so the rotation is left
        // as it is.
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = LookRotation(dir, up);
    }

    // ---- hierarchy -------------------------------------------------------------

    /// <summary>Re-parents; by default keeps the world placement.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Climbs from the new parent to its root before anything is changed, so a refused move
        // leaves the hierarchy intact.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before relinking, since these getters go through _parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        SceneObject.Owner.RootsChanged(SceneObject, parent == null);

        if (worldPositionStays)
        {
            var ps = parent == null ? Vector3.One : parent.LossyScale;
            // A world scale of 2 under a parent of scale 4 becomes 0.5. The field is written
            // directly because the Rotation setter that follows marks the change.
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            Rotation = wr;
            Position = wp;
        }
        // Needed when the local values are kept: they did not change, but the new parent gives
        // them a different world placement.
        MarkDirty();
        SceneObject.RefreshActive();
    }

    /// <summary>A descendant by name or slash path ("Cabin/Seat"); includes inactive children.</summary>
    public Transform? Find(string path)
    {
        // Each path part is matched, case-sensitively, against direct children only, and the first
        // match is taken without backtracking. If two children are named "A" and only the second
        // holds "B", "A/B" returns null.
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var c in t.ChildList)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            start = slash + 1;
        }
        return null;
    }

    // ---- math helpers --------------------------------------------------------

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float d2r = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * d2r, degrees.X * d2r, degrees.Z * d2r);
    }

    /// <summary>Euler degrees in [0, 360) for a rotation built as Y * X * Z.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Equals minus the sine of the pitch: a 30 degree pitch gives -0.5. Since Asin spans only
        // -90 to 90, angles may come back as another triple for the same rotation, (100,0,0) as
        // about (80,180,180).
        float m12 = 2f * (y * z - w * x);
        float pitch, yaw, roll;
        if (MathF.Abs(m12) < 0.99999f)
        {
            pitch = MathF.Asin(-m12);
            yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            // Within about 0.26 degrees of straight up or down, yaw and roll turn about the same
            // axis and cannot be told apart, so yaw takes the whole turn and roll is 0.
            pitch = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            yaw = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            roll = 0f;
        }
        return new Vector3(Wrap360(pitch * r2d), Wrap360(yaw * r2d), Wrap360(roll * r2d));
    }

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/> with up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // Forward must not be zero, as it has no direction to normalize; LookAt checks this before
        // calling.
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // The cross product vanishes when up is parallel to forward, so another axis stands in: X
        // when forward is nearly vertical, otherwise Y.
        if (r.LengthSquared() < 1e-8f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        // Already unit length, because f and r are perpendicular unit vectors.
        var u = Vector3.Cross(f, r);
        // Row-vector matrix whose rows are the images of the basis axes.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Wrap360(float deg)
    {
        // The remainder keeps its sign, so -30 stays -30 here and becomes 330 below.
        deg %= 360f;
        if (deg < 0) deg += 360f;
        // Rounding can leave a zero angle slightly negative; -0.0001 would otherwise read as
        // 359.9999.
        if (deg >= 359.9995f) deg = 0f;
        return deg;
    }

    /// <summary>
    /// A parent axis scaled to almost nothing cannot be divided out, so the wanted scale is
    /// returned unchanged instead of a huge or infinite one.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Told whenever the placement may have changed (the physics world, for a static collider on this object).</summary>
    internal Action<Transform>? Moved;
    internal bool PhysicsMoveNoted;

    private void MarkDirty()
    {
        for (var r = Renderers; r != null; r = r.NextOnTransform) r.MarkMoved();
        // Runs before _dirty is set, so a listener reading Position here on a clean transform gets
        // the cached placement from before the change.
        Moved?.Invoke(this);
        // Even when already dirty, Version rises and the children are told, so that code comparing
        // versions notices every write and not just the first since a read.
        if (_dirty) { Version++; MarkChildrenDirty(); return; }
        _dirty = true;
        Version++;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost matrix acts first: scale, then rotation, then
        // translation, and the parent's matrix after those.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            // Kept apart from the matrix, where scale and shear are mixed into the rotation;
            // normalizing stops rounding error from building up down a deep hierarchy.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldPosition = _world.Translation;
        _dirty = false;
    }
}
