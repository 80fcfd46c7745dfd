/*
 * Lays out ground, road and a box truck with a trailer, then hands the start transform and the
 * main camera to CraneYardBuilder, which returns the crane with its goods. Landing reporters are
 * added to the goods that have rigid bodies. With autoStart a CraneYardDemo object is added, which
 * reads the keys and starts the loading; without it the caller must do so. The order matters,
 * because the camera rig needs the truck and the crane builder needs the camera object.
 */
using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.World;
using TruckGame.Menus;
using static TruckGame.Content.SceneShapes;

namespace TruckGame.Dev.Scenes;

/// <summary>
/// Developer scene "CraneYard": the crane yard beside a parked stand-in trailer, the intro camera and a driving camera.
/// Keys 1-3 choose the goods, Enter starts the loading (it also starts by itself after a moment).
/// </summary>
public static class CraneYardScene
{
    public const string Name = "CraneYard";
    public static readonly Vector3 TruckStart = new(0f, 0f, 0f);

    public static void Build() => Build(autoStart: true);

    /// <summary>The scene; without <paramref name="autoStart"/> the loading waits for a caller (tests drive it).</summary>
    public static void Build(bool autoStart)
    {
        SceneLighting.SunAndFog(new Rgba(0.46f, 0.5f, 0.58f), new Rgba(0.76f, 0.84f, 0.92f), 80f, 360f,
            new Vector3(50f, 35f, 0f), new Rgba(1f, 0.95f, 0.86f));

        var ground = Shape(null, "Ground", Mesh.Plane(600f, 600f), Vector3.Zero, new Rgba(0.4f, 0.58f, 0.3f));
        // The box is 1 high and centred at -0.5, so its top lies at height 0, level with the
        // visible plane.
        ground.AddComponent(new BoxCollider { Size = new Vector3(600f, 1f, 600f), Center = new Vector3(0f, -0.5f, 0f) });
        Shape(null, "Road", Mesh.Box(new Vector3(8f, 0.04f, 200f)), new Vector3(0f, 0.02f, 40f), new Rgba(0.25f, 0.26f, 0.28f)).Tag = "Road";

        var level = new SceneObject("Level");
        var start = new SceneObject("TruckStart", level);
        start.Transform.Position = TruckStart;
        var truck = StandInTruck(start.Transform);

        var mainCam = new SceneObject("Main Camera");
        mainCam.Transform.Position = TruckStart + new Vector3(0f, 6f, -16f);
        mainCam.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 500f });
        mainCam.AddComponent(new FollowCameraRig { Target = truck.Transform, Distance = 22f, Height = 8f });

        // The goods depend on the current level, so the same scene can show different loads.
        var crane = CraneYardBuilder.BuildAtTruckStart(level, start.Transform, mainCam, GoodsCatalog.OfLevel(SelectlevelPage.CurrentLevel));
        var goods = crane.Goods;
        for (int i = 0; i < goods.Length; i++)
        {
            var load = goods[i];
            // Slots in the goods array may be empty.
            if (load == null) continue;
            if (load.GetComponent<Rigidbody>() != null) load.AddComponent<YardLandingReporter>();
            // A load may carry its rigid body on its root or on its pieces, so both are checked;
            // only direct children are visited, not deeper ones.
            for (int c = 0; c < load.Transform.ChildCount; c++)
            {
                var piece = load.Transform.GetChild(c).SceneObject;
                if (piece.GetComponent<Rigidbody>() != null) piece.AddComponent<YardLandingReporter>();
            }
        }
        if (autoStart) new SceneObject("Yard Demo").AddComponent<CraneYardDemo>();
    }

    /// <summary>A parked truck of boxes with a trailer body whose bed is tagged "Trailer".</summary>
    private static SceneObject StandInTruck(Transform start)
    {
        var truck = new SceneObject("Truck") { Tag = "Player" };
        truck.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        var cab = new Rgba(0.2f, 0.45f, 0.85f);
        Shape(truck, "Cab", Mesh.Box(new Vector3(2.5f, 2.4f, 2.2f)), new Vector3(0f, 2.1f, 2.4f), cab);
        // The cab's front face is at 2.4 + 1.1 = 3.5, so a pane centred at 3.52 stands slightly
        // proud of it and is not hidden inside.
        Shape(truck, "Windscreen", Mesh.Box(new Vector3(2.3f, 0.9f, 0.05f)), new Vector3(0f, 2.7f, 3.52f), new Rgba(0.14f, 0.2f, 0.28f));
        Shape(truck, "Frame", Mesh.Box(new Vector3(2.2f, 0.5f, 6f)), new Vector3(0f, 0.85f, 0.5f), new Rgba(0.15f, 0.15f, 0.16f));
        Wheels(truck, new[] { 2.4f, -1.4f });

        var trailer = new SceneObject("Trailer", truck) { Tag = "Trailer" };
        trailer.Transform.LocalPosition = new Vector3(0f, 0f, -CraneYardBuilder.TrailerSetback);
        // Kinematic, so goods landing on the bed do not push the parked trailer.
        trailer.AddComponent(new Rigidbody { Mass = 2500f, IsKinematic = true });
        var bedSize = new Vector3(2.5f, 0.3f, 9f);
        // The bed is 0.3 thick and centred 0.15 below BedHeight, which puts its upper face exactly
        // at BedHeight.
        var bed = Shape(trailer, "Bed", Mesh.Box(bedSize), new Vector3(0f, CraneYardBuilder.BedHeight - 0.15f, 0f), new Rgba(0.55f, 0.56f, 0.6f));
        // The collider sits on this child, so the tag is repeated here for code that looks at the
        // object it touched.
        bed.Tag = "Trailer";
        bed.AddComponent(new BoxCollider { Size = bedSize, Material = new PhysicMaterial { Friction = 0.65f } });
        // Rails are 0.08 wide, so their outer faces at 1.21 + 0.04 = 1.25 are flush with the bed's
        // edge.
        for (int s = -1; s <= 1; s += 2)
            Shape(trailer, "Rail", Mesh.Box(new Vector3(0.08f, 0.2f, 9f)), new Vector3(s * 1.21f, CraneYardBuilder.BedHeight + 0.1f, 0f), new Rgba(0.35f, 0.36f, 0.4f));
        Wheels(trailer, new[] { -2.6f, -3.9f });
        return truck;
    }

    /// <summary>
    /// Adds a left and a right wheel for each z, measured along the parent's own axis. The centre
    /// height equals the 0.5 radius, so the tyres touch the parent's ground level.
    /// </summary>
    private static void Wheels(SceneObject parent, float[] zs)
    {
        var tyre = Mesh.Cylinder(0.5f, 0.45f, 18);
        foreach (float z in zs)
            for (int s = -1; s <= 1; s += 2)
            {
                var w = Shape(parent, "Wheel", tyre, new Vector3(s * 1.05f, 0.5f, z), new Rgba(0.1f, 0.1f, 0.1f));
                // The cylinder stands upright by default; a quarter turn about Z lays its axle
                // across the vehicle.
                w.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            }
    }
}
