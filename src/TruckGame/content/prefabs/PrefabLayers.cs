
namespace TruckGame.Content.Prefabs;

/// <summary>
/// Physics layers of the gameplay scenes. Zones hear only the truck's cab, so a trailer or a load passing through
/// a station or the finish does not add its own stay time; fail zones hear everything, so lost cargo is seen there.
/// </summary>
public static class PrefabLayers
{
    public const int Zones = 8;
    /// <summary>Truck parts the zones do not hear: the cab (the chassis already stands for the truck) and the trailer.</summary>
    public const int Unzoned = 9;
    public const int Cargo = 10;
    public const int FailZones = 11;
    /// <summary>Scenery the driving camera keeps out of but nothing else meets (tree crowns over the verges).</summary>
    public const int CameraBlockers = 12;

    public static void Apply()
    {
        PhysicsLayers.SetCollision(Zones, Unzoned, false);
        PhysicsLayers.SetCollision(Zones, Cargo, false);
        for (int layer = 0; layer < 32; layer++) PhysicsLayers.SetCollision(CameraBlockers, layer, false);
    }
}
