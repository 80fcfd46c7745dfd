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
/// of the renderer's grid into one mesh, a street of them is one draw, and culling still works cell by cell.
/// </summary>
public static class CellMerge
{
    /// <summary>The cell's side: the renderer grid's, so a merged mesh stays within the cell its pieces were in.</summary>
    public const float CellSize = 48f;

    public static void Merge(SceneObject root)
    {
        // Into the root's space, which is where the merged objects sit.
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        var cells = new Dictionary<(int, int), List<MeshRenderer>>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!Mergeable(r, root)) continue;
            var centre = Vector3.Transform(r.Mesh!.BoundsCenter, r.Transform.LocalToWorld);
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
            list.Add(r);
        }
        foreach (var (key, list) in cells.OrderBy(c => c.Key))
        {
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
                o.AddComponent(new MeshRenderer { Mesh = new Mesh(v.ToArray(), n.ToArray(), i.ToArray(), c.ToArray()), SharedMaterial = MergedBoxes.White });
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
                    c.Add(mesh.Colors![k]);
                }
                foreach (int idx in mesh.Indices) i.Add(at + idx);
                (pieces ??= new MergedPieces()).Sources.Add(r);
                r.Enabled = false;
            }
            Flush();
        }
    }

    // Only what never moves: a plain white material over vertex colours, on objects that carry nothing but shape and
    // solid (the land's tiles, under their terrain, stay as they are).
    private static bool Mergeable(MeshRenderer r, SceneObject root)
    {
        if (!r.Enabled || r.Mesh is not { Colors: not null } mesh) return false;
        var mat = r.SharedMaterial;
        if (mat.Color != Rgba.White || mat.IsTransparent || mat.Unlit) return false;
        for (var t = r.Transform; t != null && t != root.Transform; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is not (MeshRenderer or BoxCollider or CapsuleCollider or SphereCollider or MeshCollider)) return false;
        return true;
    }
}
