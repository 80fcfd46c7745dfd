using System.Numerics;
using TruckGame.Levels;
using TruckGame.Platform;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// The player's ten truck templates (inactive objects the level manager copies): cab tagged "Player", trailer with a
/// bed and a cargo sensor tagged "Trailer", each carrying the zone triggers, the fuel triggers and the fuel hook.
/// </summary>
public static class TruckPrefabs
{
    /// <summary>Looks and handling of one template.</summary>
    public readonly record struct Look(string Name, Rgba Cab, Rgba Trailer, float CabHeight, float MaxSpeed, float Acceleration, float TurnRate, float Mass);

    public static readonly Look[] Looks10 =
    [
        new("Scout", new(0.95f, 0.75f, 0.1f), new(0.78f, 0.78f, 0.75f), 1.7f, 17f, 3.6f, 46f, 4200f),
        new("Courier", new(0.2f, 0.55f, 0.9f), new(0.85f, 0.85f, 0.82f), 1.75f, 16.5f, 3.4f, 44f, 4700f),
        new("Ranger", new(0.2f, 0.7f, 0.3f), new(0.7f, 0.72f, 0.7f), 1.8f, 16f, 3.2f, 42f, 5200f),
        new("Hauler", new(0.85f, 0.2f, 0.15f), new(0.75f, 0.75f, 0.72f), 1.9f, 15.5f, 3.0f, 40f, 5800f),
        new("Trekker", new(0.95f, 0.95f, 0.95f), new(0.3f, 0.4f, 0.6f), 2.0f, 15f, 2.9f, 39f, 6300f),
        new("Workhorse", new(0.55f, 0.25f, 0.7f), new(0.8f, 0.8f, 0.78f), 2.0f, 15f, 2.8f, 38f, 6900f),
        new("Titan", new(0.1f, 0.3f, 0.55f), new(0.9f, 0.6f, 0.2f), 2.1f, 14.5f, 2.7f, 37f, 7600f),
        new("Mammoth", new(0.9f, 0.45f, 0.1f), new(0.5f, 0.5f, 0.5f), 2.2f, 14f, 2.6f, 36f, 8300f),
        new("Goliath", new(0.15f, 0.15f, 0.15f), new(0.85f, 0.2f, 0.15f), 2.3f, 14f, 2.5f, 35f, 9000f),
        new("Colossus", new(0.7f, 0.1f, 0.1f), new(0.92f, 0.92f, 0.9f), 2.4f, 13.5f, 2.4f, 34f, 9800f),
    ];

    /// <summary>Size of the cab's collider; the zones hear it alone.</summary>
    public static readonly Vector3 CabBox = new(2.5f, 2.3f, 6.5f);
    public const float CabBottom = 0.35f;
    /// <summary>Trailer bed: top surface height, middle along the truck, length.</summary>
    public const float BedTop = 1.3f;
    public const float BedCentreZ = -8.6f;
    public const float BedLength = 9f;

    private static readonly Material Chassis = new(new Rgba(0.18f, 0.18f, 0.2f));

    /// <summary>All ten templates, inactive, under <paramref name="parent"/>.</summary>
    public static SceneObject[] Templates(SceneObject? parent)
    {
        var all = new SceneObject[Looks10.Length];
        for (int i = 0; i < all.Length; i++) all[i] = Template(parent, i);
        return all;
    }

    /// <summary>
    /// Template <paramref name="index"/>. The one place a truck is made: the full vehicle controller replaces the
    /// stand-in drive here.
    /// </summary>
    public static SceneObject Template(SceneObject? parent, int index)
    {
        var look = Looks10[index];
        var truck = new SceneObject("Truck_" + look.Name, parent) { Tag = "Player" };
        var cab = new Material(look.Cab);
        float h = look.CabHeight;

        Prefabs.Looks.Box(truck, "Chassis", new Vector3(0, 0.75f, -4f), new Vector3(1.2f, 0.35f, 15f), Chassis);
        Prefabs.Looks.Box(truck, "Cab", new Vector3(0, 1.0f + h / 2f, 1.9f), new Vector3(2.5f, h, 2.4f), cab);
        Prefabs.Looks.Box(truck, "Bonnet", new Vector3(0, 1.35f, 3.0f), new Vector3(2.3f, 0.9f, 0.5f), cab);
        Prefabs.Looks.Box(truck, "Windscreen", new Vector3(0, 1.3f + h * 0.6f, 3.12f), new Vector3(2.2f, h * 0.4f, 0.06f), Prefabs.Looks.Glass);
        Prefabs.Looks.Box(truck, "Tank", new Vector3(1.1f, 0.8f, 0f), new Vector3(0.5f, 0.6f, 1.4f), Prefabs.Looks.Steel);
        Prefabs.Looks.Box(truck, "Fifth Wheel", new Vector3(0, 1.05f, -1.9f), new Vector3(2.3f, 0.3f, 2.2f), Chassis);
        for (int side = -1; side <= 1; side += 2)
        {
            Prefabs.Looks.Box(truck, "Head Lamp", new Vector3(side * 0.85f, 1.1f, 3.27f), new Vector3(0.4f, 0.2f, 0.05f), Prefabs.Looks.LampGlow);
            Wheel(truck, new Vector3(side * 1.1f, 0.5f, 2.4f));
            Wheel(truck, new Vector3(side * 1.1f, 0.5f, -1.5f));
            Wheel(truck, new Vector3(side * 1.1f, 0.5f, -11f));
            Wheel(truck, new Vector3(side * 1.1f, 0.5f, -12.2f));
        }
        truck.AddComponent(new BoxCollider { Size = CabBox, Center = new Vector3(0, CabBottom + CabBox.Y / 2f, -0.1f) });

        var trailer = new SceneObject("Trailer", truck) { Tag = "Trailer", Layer = PrefabLayers.Trailer };
        var paint = new Material(look.Trailer);
        Prefabs.Looks.Box(trailer, "Bed", new Vector3(0, BedTop - 0.3f, BedCentreZ), new Vector3(2.5f, 0.6f, BedLength), paint);
        for (int side = -1; side <= 1; side += 2)
            Prefabs.Looks.Box(trailer, "Side Rail", new Vector3(side * 1.2f, BedTop + 0.15f, BedCentreZ), new Vector3(0.1f, 0.3f, BedLength), Chassis);
        Prefabs.Looks.Box(trailer, "Headboard", new Vector3(0, BedTop + 0.9f, BedCentreZ + BedLength / 2f - 0.1f), new Vector3(2.5f, 1.8f, 0.2f), paint);
        trailer.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 0.6f, BedLength), Center = new Vector3(0, BedTop - 0.3f, BedCentreZ) });
        var sensor = new SceneObject("CargoBed", trailer) { Tag = "Trailer", Layer = PrefabLayers.Trailer };
        sensor.AddComponent(new BoxCollider { Size = new Vector3(2.3f, 1f, BedLength - 0.4f), Center = new Vector3(0, BedTop + 0.5f, BedCentreZ), IsTrigger = true });

        truck.AddComponent(new Rigidbody
        {
            Mass = look.Mass,
            UseGravity = false,
            Constraints = AxisLock.PositionY | AxisLock.RotationX | AxisLock.RotationZ,
            Interpolate = true,
        });
        truck.AddComponent(new TruckFuelHook());
        truck.AddComponent(new StandInDrive { MaxSpeed = look.MaxSpeed, Acceleration = look.Acceleration, TurnRate = look.TurnRate });
        truck.AddComponent(new GAmeplayScript());
        truck.AddComponent(new CheckTrigger());
        truck.SetActive(false);
        return truck;
    }

    private static void Wheel(SceneObject truck, Vector3 at)
    {
        var w = Prefabs.Looks.Shape(truck, "Wheel", Prefabs.Looks.Wheel, at, Prefabs.Looks.Tyre);
        w.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
    }
}
