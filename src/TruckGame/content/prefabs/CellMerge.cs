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
                v.Clear(); n.Clear(); c.Clear(); i.Clear();
                pieces = null;
            }
            foreach (var r in list)
            {
                var mesh = r.Mesh!;
                if (v.Count + mesh.Vertices.Length > Mesh.MaxVertices) Flush();
                var m = r.Transform.LocalToWorld * toRoot;
                int at = v.Count;
                for (int k = 0; k < mesh.Vertices.Length; k++)
                {
                    v.Add(Vector3.Transform(mesh.Vertices[k], m));
                    n.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], m)));
                    if (material == null) c.Add(mesh.Colors![k]);
                }
                foreach (int idx in mesh.Indices) i.Add(at + idx);
                (pieces ??= new MergedPieces()).Sources.Add(r);
                r.Enabled = false;
            }
            Flush();
        }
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
