using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// The pieces one <see cref="CellMerge"/> draws in its place: each keeps its object, collider and (switched off)
/// renderer, so it stays solid and can still be found piece by piece.
/// </summary>
public sealed class MergedPieces : Component
{
    public readonly List<MeshRenderer> Sources = [];
}

/// <summary>
/// Static props painted in their vertex colours (blocks of flats, shops, parked cars) each have a mesh of their own
/// size and look, so instancing cannot group them and every one was a draw call of its own. Gathered per ground cell
/// of the renderer's grid into one mesh, a street of them is one draw, and culling still works cell by cell. The
/// same goes for the pieces of one material under a <c>plain</c> root (the road builder's asphalt, markings and kerbs,
/// one mesh of each per stretch): one mesh per material per square of three cells.
/// </summary>
public static class CellMerge
{
    /// <summary>The cell's side: the renderer grid's, so a merged mesh stays within the cell its pieces were in.</summary>
    public const float CellSize = 48f;

    /// <summary>
    /// The side of the squares plain pieces are gathered in: three cells, as a road's stretch (up to 90 m) is longer
    /// than one cell and a cell alone seldom holds the middles of two.
    /// </summary>
    public const float PlainCellSize = 3f * CellSize;

    // Meshes that are closed boxes filled solid (a building's walls), by their box in the mesh's own space.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Box> Solids = new();

    private sealed record Box(Vector3 Min, Vector3 Max);

    /// <summary>
    /// Says that <paramref name="mesh"/> closes the box from <paramref name="min"/> to <paramref name="max"/> (its own
    /// space) on every side but the ground's, so what other merged pieces have inside that box never shows.
    /// </summary>
    public static void Solid(Mesh mesh, Vector3 min, Vector3 max) => Solids.AddOrUpdate(mesh, new Box(min, max));

    // A solid in the root's space: into the box's own space, its box, and its bounds in the root's space.
    private readonly record struct Placed(Matrix4x4 ToBox, Box Box, Vector3 Min, Vector3 Max, MeshRenderer Owner);

    public static void Merge(SceneObject root, SceneObject? plain = null)
    {
        // Into the root's space, which is where the merged objects sit.
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        // Keyed by cell and, for plain pieces, by their material (painted ones all share the white one).
        var cells = new Dictionary<(int, int, Material?), List<MeshRenderer>>();
        var materials = new List<Material>();
        void File(MeshRenderer r, Material? material)
        {
            var centre = Vector3.Transform(r.Mesh!.BoundsCenter, r.Transform.LocalToWorld);
            float side = material == null ? CellSize : PlainCellSize;
            var key = ((int)MathF.Floor(centre.X / side), (int)MathF.Floor(centre.Z / side), material);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
            list.Add(r);
            if (material != null && !materials.Contains(material)) materials.Add(material);
        }
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            if (Mergeable(r, root)) File(r, null);
        if (plain != null)
            foreach (var r in plain.GetComponentsInChildren<MeshRenderer>())
                if (MergeablePlain(r, root)) File(r, r.SharedMaterial);
        var solids = PlacedSolids(root, toRoot);
        var keep = new List<int>();
        var remap = new Dictionary<int, int>();
        var shared = new Dictionary<(Vector3, Vector3, Rgba), int>();
        // In a fixed order, so the scene is built the same every time.
        foreach (var ((x, z, material), list) in cells.OrderBy(c => c.Key.Item1).ThenBy(c => c.Key.Item2).ThenBy(c => c.Key.Item3 == null ? -1 : materials.IndexOf(c.Key.Item3)))
        {
            var key = (x, z);
            if (list.Count < 2) continue;
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var c = new List<Rgba>();
            var i = new List<int>();
            MergedPieces? pieces = null;
            void Flush()
            {
                if (v.Count == 0) return;
                var o = new SceneObject($"Merged {key.Item1},{key.Item2}", root);
                o.AddComponent(new MeshRenderer { Mesh = new Mesh(v.ToArray(), n.ToArray(), i.ToArray(), material == null ? c.ToArray() : null), SharedMaterial = material ?? MergedBoxes.White });
                o.AddComponent(pieces!);
                v.Clear(); n.Clear(); c.Clear(); i.Clear(); shared.Clear();
                pieces = null;
            }
            foreach (var r in list)
            {
                var mesh = r.Mesh!;
                if (v.Count + mesh.Vertices.Length > Mesh.MaxVertices) Flush();
                var m = r.Transform.LocalToWorld * toRoot;
                Visible(mesh, m, r, solids, keep);
                // Only the corners of the faces that can show, each corner once: the road builder's strips give every
                // triangle corners of its own, and each corner costs the vertex stage as much as a whole one.
                remap.Clear();
                foreach (int idx in keep)
                {
                    if (!remap.TryGetValue(idx, out int to))
                    {
                        var corner = (Vector3.Transform(mesh.Vertices[idx], m), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[idx], m)),
                            material == null ? mesh.Colors![idx] : default);
                        if (!shared.TryGetValue(corner, out to))
                        {
                            shared[corner] = to = v.Count;
                            v.Add(corner.Item1);
                            n.Add(corner.Item2);
                            if (material == null) c.Add(corner.Item3);
                        }
                        remap[idx] = to;
                    }
                    i.Add(to);
                }
                (pieces ??= new MergedPieces()).Sources.Add(r);
                r.Enabled = false;
            }
            Flush();
        }
    }

    private static List<Placed> PlacedSolids(SceneObject root, Matrix4x4 toRoot)
    {
        var solids = new List<Placed>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh == null || !Solids.TryGetValue(r.Mesh, out var box) || !Mergeable(r, root)) continue;
            var m = r.Transform.LocalToWorld * toRoot;
            if (!Matrix4x4.Invert(m, out var toBox)) continue;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int k = 0; k < 8; k++)
            {
                var corner = Vector3.Transform(new Vector3((k & 1) == 0 ? box.Min.X : box.Max.X, (k & 2) == 0 ? box.Min.Y : box.Max.Y, (k & 4) == 0 ? box.Min.Z : box.Max.Z), m);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
            solids.Add(new Placed(toBox, box, min, max, r));
        }
        return solids;
    }

    // How far a corner may stand out of a solid and still count as inside it (the builders' rounding), and how far in
    // front of a face its solid must go on.
    private const float Slack = 0.005f, Depth = 0.02f;

    /// <summary>
    /// The indices of the triangles of <paramref name="mesh"/> (placed by <paramref name="m"/>) that can show: not those
    /// lying wholly within another solid with that solid in front of them (a wall against its neighbour's, the windows
    /// on it, a roof's edge reaching into a taller block). A camera outside every solid meets such a face only
    /// through the solid's own faces.
    /// </summary>
    private static void Visible(Mesh mesh, Matrix4x4 m, MeshRenderer owner, List<Placed> solids, List<int> keep)
    {
        keep.Clear();
        var idx = mesh.Indices;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in mesh.Vertices)
        {
            var w = Vector3.Transform(p, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var near = new List<Placed>();
        foreach (var s in solids)
            if (s.Owner != owner && s.Min.X <= max.X + Slack && s.Max.X >= min.X - Slack && s.Min.Y <= max.Y + Slack && s.Max.Y >= min.Y - Slack
                && s.Min.Z <= max.Z + Slack && s.Max.Z >= min.Z - Slack) near.Add(s);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (near.Count > 0)
            {
                var a = Vector3.Transform(mesh.Vertices[idx[t]], m);
                var b = Vector3.Transform(mesh.Vertices[idx[t + 1]], m);
                var c = Vector3.Transform(mesh.Vertices[idx[t + 2]], m);
                var normal = Vector3.Cross(b - a, c - a);
                if (normal.LengthSquared() > 1e-12f && Hidden(a, b, c, Vector3.Normalize(normal), near)) continue;
            }
            keep.Add(idx[t]); keep.Add(idx[t + 1]); keep.Add(idx[t + 2]);
        }
    }

    private static bool Hidden(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, List<Placed> near)
    {
        var front = (a + b + c) / 3f + normal * Depth;
        foreach (var s in near)
            if (Inside(s, a, Slack) && Inside(s, b, Slack) && Inside(s, c, Slack) && Inside(s, front, -Slack)) return true;
        return false;
    }

    private static bool Inside(Placed s, Vector3 p, float slack)
    {
        var q = Vector3.Transform(p, s.ToBox);
        return q.X >= s.Box.Min.X - slack && q.X <= s.Box.Max.X + slack && q.Y >= s.Box.Min.Y - slack && q.Y <= s.Box.Max.Y + slack
            && q.Z >= s.Box.Min.Z - slack && q.Z <= s.Box.Max.Z + slack;
    }

    // A piece in one plain colour: solid and not see-through; its material stays its own.
    private static bool MergeablePlain(MeshRenderer r, SceneObject root)
    {
        if (!r.Enabled || r.Mesh is not { Colors: null } || r.SharedMaterial.IsTransparent) return false;
        return OnlyShapeAndSolid(r, root);
    }

    // Only what never moves: a plain white material over vertex colours, on objects that carry nothing but shape and
    // solid (the land's tiles, under their terrain, stay as they are).
    private static bool Mergeable(MeshRenderer r, SceneObject root)
    {
        if (!r.Enabled || r.Mesh is not { Colors: not null } mesh) return false;
        var mat = r.SharedMaterial;
        if (mat.Color != Rgba.White || mat.IsTransparent || mat.Unlit) return false;
        return OnlyShapeAndSolid(r, root);
    }

    private static bool OnlyShapeAndSolid(MeshRenderer r, SceneObject root)
    {
        for (var t = r.Transform; t != null && t != root.Transform; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is not (MeshRenderer or BoxCollider or CapsuleCollider or SphereCollider or MeshCollider)) return false;
        return true;
    }
}
