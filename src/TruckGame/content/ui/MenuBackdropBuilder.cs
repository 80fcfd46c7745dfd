using System.Numerics;
using TruckGame.Menus;
using static TruckGame.Content.SceneShapes;

namespace TruckGame.Content.Ui;

/// <summary>The 3D yard behind the menu pages: sky, ground, a depot road, two parked trucks, a warehouse, trees and a drifting camera.</summary>
public static class MenuBackdropBuilder
{
    public const string CameraName = "MenuCamera";

    private static readonly Rgba Sky = new(0.38f, 0.62f, 0.9f);
    private static readonly Rgba Haze = new(0.78f, 0.85f, 0.93f);

    public static Camera Build()
    {
        var root = new SceneObject("MenuBackdrop");
        SceneLighting.SunAndFog(new Rgba(0.48f, 0.52f, 0.6f), Haze, 60f, 260f, new Vector3(48f, 30f, 0f), new Rgba(1f, 0.95f, 0.86f), root);

        Shape(root, "Yard", Mesh.Box(new Vector3(YardHalf.X * 2f, 0.04f, YardHalf.Y * 2f)), new Vector3(0f, 0.02f, 0f), new Rgba(0.6f, 0.6f, 0.58f));
        Shape(root, "Road", Mesh.Box(new Vector3(RoadHalf.X * 2f, 0.05f, RoadHalf.Y * 2f)), new Vector3(0f, 0.025f, RoadZ), new Rgba(0.25f, 0.26f, 0.28f));
        Ground(root);
        var dash = Mesh.Box(new Vector3(2.5f, 0.01f, 0.18f));
        var paint = new Material(new Rgba(0.95f, 0.95f, 0.9f));
        for (float x = -140f; x <= 140f; x += 6f) Shape(root, "Line", dash, new Vector3(x, 0.055f, -22f), paint);
        // Parking bays in the yard.
        var bay = Mesh.Box(new Vector3(0.18f, 0.01f, 10f));
        for (int i = -2; i <= 3; i++) Shape(root, "Bay", bay, new Vector3(i * 4.4f - 2.2f, 0.045f, 3f), paint);

        Truck(root, "Orange Truck", new Vector3(-4.4f, 0f, 5f), 180f, new Rgba(0.92f, 0.46f, 0.1f), new Rgba(0.2f, 0.45f, 0.8f));
        Truck(root, "Blue Truck", new Vector3(4.4f, 0f, 5f), 180f, new Rgba(0.18f, 0.42f, 0.82f), new Rgba(0.85f, 0.85f, 0.82f));
        Truck(root, "Green Truck", new Vector3(26f, 0f, -22f + 2.5f), 90f, new Rgba(0.24f, 0.6f, 0.3f), new Rgba(0.9f, 0.75f, 0.2f));

        Building(root, "Warehouse", WarehouseFoot, WarehouseSize, new Rgba(0.74f, 0.72f, 0.68f), new Rgba(0.32f, 0.36f, 0.44f));
        Building(root, "Office", new Vector3(-24f, 0f, 12f), new Vector3(9f, 6f, 8f), new Rgba(0.88f, 0.82f, 0.68f), new Rgba(0.62f, 0.24f, 0.18f));
        var crate = Mesh.Box(new Vector3(1.3f, 1.3f, 1.3f));
        var wood = new Material(new Rgba(0.76f, 0.55f, 0.3f));
        for (int i = 0; i < 7; i++)
            Shape(root, "Crate", crate, new Vector3(13f + (i % 3) * 1.4f, 0.65f + (i / 3) * 1.3f, 9f), wood);
        Trees(root);

        var cam = new SceneObject(CameraName);
        var camera = cam.AddComponent(new Camera { FieldOfView = 50f, NearClip = 0.3f, FarClip = 400f, BackgroundColor = Sky });
        cam.AddComponent(new MenuCameraDrift { Focus = new Vector3(0f, 0f, 4f), Radius = 30f, Height = 6f, CentreYaw = 195f, Swing = 14f, SideShift = 9f });
        return camera;
    }

    private const float GroundHalf = 300f, RoadZ = -22f;
    private static readonly Vector2 YardHalf = new(22f, 15f), RoadHalf = new(150f, 5f);
    private static readonly Vector3 WarehouseFoot = new(0f, 0f, 22f), WarehouseSize = new(34f, 9f, 12f);

    private static float BehindWarehouseX => WarehouseSize.X / 2f;
    private static float WarehouseFront => WarehouseFoot.Z - WarehouseSize.Z / 2f;

    /// <summary>
    /// Whether the camera stands where the warehouse hides all the ground straight behind it: in front of its front
    /// wall, between its ends and lower than it, so every sight line to that ground goes through the wall. The menu
    /// camera's swing keeps it there, and that ground is left out.
    /// </summary>
    internal static bool InFrontOfWarehouse(Vector3 eye) =>
        eye.Z < WarehouseFront && MathF.Abs(eye.X) < BehindWarehouseX && eye.Y < WarehouseSize.Y;

    /// <summary>
    /// The grass around the yard and the road, not under them: a whole ground plane had been shaded and then
    /// painted over by the yard across most of the view; nor behind the warehouse, which hides it from the camera
    /// (<see cref="InFrontOfWarehouse"/>). Pieces reach 0.5 m under the slabs, the warehouse and each other, so no
    /// seam between them can show the clear colour through.
    /// </summary>
    private static void Ground(SceneObject root)
    {
        const float o = 0.5f, g = GroundHalf;
        var grass = new Material(new Rgba(0.4f, 0.6f, 0.3f));
        float roadNear = RoadZ - RoadHalf.Y, roadFar = RoadZ + RoadHalf.Y;
        Piece(-g, g, -g, roadNear + o);                                  // beyond the road
        Piece(-g, g, roadFar - o, -YardHalf.Y + o);                      // between the road and the yard
        float wx = BehindWarehouseX, wz = WarehouseFront;
        Piece(-g, -wx + o, YardHalf.Y - o, g);                           // behind the yard, beside the warehouse
        Piece(wx - o, g, YardHalf.Y - o, g);
        Piece(-wx, wx, YardHalf.Y - o, wz + o);                          // between the yard and the warehouse
        Piece(-g, -YardHalf.X + o, -YardHalf.Y - o, YardHalf.Y + o);     // beside the yard
        Piece(YardHalf.X - o, g, -YardHalf.Y - o, YardHalf.Y + o);
        Piece(-g, -RoadHalf.X + o, roadNear - o, roadFar + o);           // past the road's ends
        Piece(RoadHalf.X - o, g, roadNear - o, roadFar + o);

        void Piece(float x0, float x1, float z0, float z1) =>
            Shape(root, "Ground", Mesh.Plane(x1 - x0, z1 - z0), new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f), grass);
    }

    /// <summary>A parked tractor unit with a box trailer, built from boxes and wheels; it faces +Z at yaw 0.</summary>
    private static void Truck(SceneObject parent, string name, Vector3 at, float yaw, Rgba paint, Rgba trailerColour)
    {
        var t = new SceneObject(name, parent);
        t.Transform.Position = at;
        t.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var body = new Material(paint);
        var dark = new Material(new Rgba(0.1f, 0.1f, 0.11f));
        var chrome = new Material(new Rgba(0.75f, 0.76f, 0.78f));
        Shape(t, "Chassis", Mesh.Box(new Vector3(2.2f, 0.4f, 11f)), new Vector3(0f, 0.9f, -0.6f), dark);
        Shape(t, "Cab", Mesh.Box(new Vector3(2.5f, 2.3f, 2.4f)), new Vector3(0f, 2.15f, 3.6f), body);
        Shape(t, "Roof", Mesh.Box(new Vector3(2.4f, 0.5f, 1.6f)), new Vector3(0f, 3.5f, 3.2f), body);
        Shape(t, "Windscreen", Mesh.Box(new Vector3(2.3f, 0.9f, 0.06f)), new Vector3(0f, 2.6f, 4.82f), new Rgba(0.16f, 0.22f, 0.3f));
        Shape(t, "Grille", Mesh.Box(new Vector3(1.8f, 0.8f, 0.06f)), new Vector3(0f, 1.45f, 4.82f), chrome);
        Shape(t, "Bumper", Mesh.Box(new Vector3(2.5f, 0.3f, 0.2f)), new Vector3(0f, 0.85f, 4.9f), dark);
        var lamp = new Material(new Rgba(1f, 0.95f, 0.75f), unlit: true);
        for (int s = -1; s <= 1; s += 2) Shape(t, "Lamp", Mesh.Box(new Vector3(0.4f, 0.2f, 0.06f)), new Vector3(s * 0.95f, 1.2f, 4.84f), lamp);
        Shape(t, "Trailer", Mesh.Box(new Vector3(2.55f, 2.8f, 7.6f)), new Vector3(0f, 2.55f, -2.4f), trailerColour);
        Shape(t, "Trailer Stripe", Mesh.Box(new Vector3(2.58f, 0.3f, 7.4f)), new Vector3(0f, 1.7f, -2.4f), body);
        var wheel = Mesh.Cylinder(0.52f, 0.4f, 16);
        foreach (float z in new[] { 3.4f, -3.6f, -4.8f })
            for (int s = -1; s <= 1; s += 2)
            {
                var w = Shape(t, "Wheel", wheel, new Vector3(s * 1.15f, 0.52f, z), dark);
                w.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            }
    }

    private static void Building(SceneObject parent, string name, Vector3 foot, Vector3 size, Rgba wall, Rgba roof)
    {
        var b = new SceneObject(name, parent);
        b.Transform.Position = foot;
        Shape(b, "Walls", Mesh.Box(size), new Vector3(0f, size.Y / 2f, 0f), wall);
        Shape(b, "Roof", Mesh.Box(new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f)), new Vector3(0f, size.Y + 0.25f, 0f), roof);
        var door = new Material(new Rgba(0.36f, 0.4f, 0.46f));
        int doors = Math.Max(1, (int)(size.X / 9f));
        for (int i = 0; i < doors; i++)
        {
            float x = -size.X / 2f + size.X * (i + 0.5f) / doors;
            Shape(b, "Door", Mesh.Box(new Vector3(Math.Min(5f, size.X * 0.5f), Math.Min(4.5f, size.Y * 0.6f), 0.1f)),
                new Vector3(x, Math.Min(4.5f, size.Y * 0.6f) / 2f, -size.Z / 2f - 0.05f), door);
        }
    }

    private static void Trees(SceneObject parent)
    {
        var rng = new Random(7);
        var trunk = Mesh.Cylinder(0.25f, 2f, 10);
        var crown = Mesh.Sphere(1.8f, 10, 14);
        var bark = new Material(new Rgba(0.45f, 0.3f, 0.18f));
        var leaves = new[] { new Material(new Rgba(0.2f, 0.5f, 0.22f)), new Material(new Rgba(0.28f, 0.56f, 0.2f)) };
        for (int i = 0; i < 40; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            float r = 34f + (float)rng.NextDouble() * 50f;
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (MathF.Abs(p.Z + 22f) < 8f) continue; // keep the road clear
            var tree = new SceneObject("Tree", parent);
            tree.Transform.Position = p;
            tree.Transform.LocalScale = new Vector3(0.8f + (float)rng.NextDouble() * 0.6f);
            Shape(tree, "Trunk", trunk, new Vector3(0f, 1f, 0f), bark);
            Shape(tree, "Crown", crown, new Vector3(0f, 3.4f, 0f), leaves[rng.Next(leaves.Length)]);
        }
    }
}
