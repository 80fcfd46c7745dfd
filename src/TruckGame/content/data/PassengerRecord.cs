using System.Numerics;

namespace TruckGame.Content.Data;

/// <summary>
/// A passenger to carry: the pick-up area on the lane and the drop area, each with the way its lane drives (degrees
/// about Y); the passenger waits, and is set down, on the kerb to the right of the lane.
/// </summary>
public sealed record PassengerRecord(Vector3 Pickup, float PickupHeading, Vector3 Drop, float DropHeading)
{
    public static PassengerRecord[] ReadList(DataNode list)
    {
        var items = list.Items();
        var passengers = new PassengerRecord[items.Count];
        for (int i = 0; i < passengers.Length; i++)
        {
            var n = items[i];
            n.OnlyFields("pickup", "pickupHeading", "drop", "dropHeading");
            passengers[i] = new PassengerRecord(
                n.Field("pickup").Vec3(),
                n.Has("pickupHeading") ? n.Field("pickupHeading").Float(-360f, 360f) : 0f,
                n.Field("drop").Vec3(),
                n.Has("dropHeading") ? n.Field("dropHeading").Float(-360f, 360f) : 0f);
        }
        return passengers;
    }
}
