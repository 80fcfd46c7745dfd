/*
 * Builds a cargo piece as one object: visual shapes from shared meshes and materials, then a box
 * collider, a rigidbody and a CheckTrigger. The kind number indexes KindNames and PieceSize and
 * also picks the switch branch, so all three must keep the same order. Pieces come out switched
 * off, to be cloned and the clones activated, as CargoLoader does with its templates.
 */
using System.Numerics;
using TruckGame.Levels;
using TruckGame.Platform;

namespace TruckGame.Content.Prefabs;

/// <summary>The three kinds of goods (crates, pipes, barrels) as inactive templates of one cargo piece (tag "goods").</summary>
public static class CargoPrefabs
{
    public static readonly string[] KindNames = ["Crates", "Pipes", "Barrels"];
    public static readonly PhysicMaterial Grippy = new() { Friction = 0.9f };

    private static readonly Material Wood = new(new Rgba(0.72f, 0.52f, 0.3f));
    private static readonly Material WoodDark = new(new Rgba(0.5f, 0.34f, 0.18f));
    private static readonly Material PipeSteel = new(new Rgba(0.6f, 0.63f, 0.68f));
    private static readonly Material BarrelBlue = new(new Rgba(0.15f, 0.35f, 0.8f));
    private static readonly Mesh PipeMesh = Mesh.Cylinder(0.3f, 4f, 14);
    private static readonly Mesh BarrelMesh = Mesh.Cylinder(0.4f, 1.1f, 16);
    private static readonly Mesh BandMesh = Mesh.Cylinder(0.42f, 0.06f, 16);

    /// <summary>Size of one piece's collider, per kind.</summary>
    public static readonly Vector3[] PieceSize = [new(1.2f, 1.2f, 1.2f), new(0.62f, 0.62f, 4f), new(0.8f, 1.1f, 0.8f)];

    /// <summary>One template per kind, inactive, under <paramref name="parent"/>.</summary>
    public static SceneObject[] Templates(SceneObject? parent) => [Piece(parent, 0), Piece(parent, 1), Piece(parent, 2)];

    public static SceneObject Piece(SceneObject? parent, int kind)
    {
        // Kind must be 0 to 2: any other value throws at this lookup, so the default branch below
        // only ever builds barrels. The camera rig leaves the Cargo layer out of its clearance
        // mask.
        var piece = new SceneObject(KindNames[kind] + " Piece", parent) { Tag = "goods", Layer = PrefabLayers.Cargo };
        var size = PieceSize[kind];
        switch (kind)
        {
            case 0:
                Looks.Box(piece, "Crate", Vector3.Zero, size, Wood);
                // Half the crate is 0.6, so the slat is centred at 0.61 and reaches 0.625,
                // standing 0.025 out of the face.
                Looks.Box(piece, "Slat", new Vector3(0, 0, size.Z / 2f + 0.01f), new Vector3(size.X, 0.2f, 0.03f), WoodDark);
                Looks.Box(piece, "Slat", new Vector3(0, 0, -size.Z / 2f - 0.01f), new Vector3(size.X, 0.2f, 0.03f), WoodDark);
                break;
            case 1:
                var pipe = Looks.Shape(piece, "Pipe", PipeMesh, Vector3.Zero, PipeSteel);
                // The quarter turn lays the cylinder's length along Z, to match the collider's 4
                // units there.
                pipe.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
                break;
            default:
                Looks.Shape(piece, "Barrel", BarrelMesh, Vector3.Zero, BarrelBlue);
                Looks.Shape(piece, "Band", BandMesh, new Vector3(0, 0.3f, 0), Looks.Dark);
                Looks.Shape(piece, "Band", BandMesh, new Vector3(0, -0.3f, 0), Looks.Dark);
                break;
        }
        piece.AddComponent(new BoxCollider { Size = size, Material = Grippy });
        piece.AddComponent(new Rigidbody { Mass = kind == 1 ? 220f : 300f, Interpolate = true });
        piece.AddComponent(new CheckTrigger());
        piece.SetActive(false);
        return piece;
    }
}
