using System.Numerics;

namespace TruckGame.World;

/// <summary>
/// Finds the trailer parked under the crane, puts the crane's drop marker over the middle of its load bed and gives
/// the trailer a thin trigger tagged "Trailer" just above the bed. Landing goods report that trigger, so the landing
/// rule can switch it off without taking the solid bed away from under the load.
/// </summary>
public static class TrailerLoadSensor
{
    public const string TrailerTag = "Trailer";
    public const string SensorName = "LoadSensor";
    /// <summary>Trailers farther than this (metres, across the ground) from the marker are not the one being loaded.</summary>
    public const float SearchRadius = 30f;
    public const float SensorHeight = 0.5f;

    private static readonly List<SceneObject> Found = new();

    /// <summary>Moves the marker across to the trailer's bed (its height stays) and makes sure the sensor exists; false without a trailer.</summary>
    public static bool AimAtTrailer(SceneObject marker)
    {
        var trailer = NearestTrailer(marker.Transform.Position);
        if (trailer == null) return false;
        var bed = LoadBed(trailer);
        if (bed == null) return false;
        var (centre, size) = WorldBox(bed);
        var at = marker.Transform.Position;
        marker.Transform.Position = new Vector3(centre.X, at.Y, centre.Z);
        EnsureSensor(trailer, centre + new Vector3(0f, size.Y * 0.5f, 0f), size);
        return true;
    }

    /// <summary>The trailer body whose object is nearest to <paramref name="point"/> across the ground.</summary>
    public static SceneObject? NearestTrailer(Vector3 point)
    {
        Found.Clear();
        SceneObject.FindAllWithTag(TrailerTag, Found);
        SceneObject? best = null;
        float bestDistance = SearchRadius * SearchRadius;
        for (int i = 0; i < Found.Count; i++)
        {
            var o = Found[i];
            if (o.GetComponent<Rigidbody>() == null) continue;
            var d = o.Transform.Position - point;
            float across = d.X * d.X + d.Z * d.Z;
            if (across > bestDistance) continue;
            bestDistance = across;
            best = o;
        }
        Found.Clear();
        return best;
    }

    /// <summary>The trailer's widest solid box tagged "Trailer": its load bed.</summary>
    private static BoxCollider? LoadBed(SceneObject trailer)
    {
        var all = trailer.GetComponentsInChildren<BoxCollider>();
        BoxCollider? bed = null;
        float bestArea = 0f;
        for (int i = 0; i < all.Count; i++)
        {
            var box = all[i];
            if (box.IsTrigger || !box.SceneObject.CompareTag(TrailerTag)) continue;
            var (_, size) = WorldBox(box);
            float area = size.X * size.Z;
            if (area <= bestArea) continue;
            bestArea = area;
            bed = box;
        }
        return bed;
    }

    private static (Vector3 Centre, Vector3 Size) WorldBox(BoxCollider box)
    {
        var t = box.Transform;
        var scale = t.LossyScale;
        var size = new Vector3(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Y * scale.Y), MathF.Abs(box.Size.Z * scale.Z));
        return (t.TransformPoint(box.Center), size);
    }

    /// <summary>A trailer built with its own landing trigger keeps it: a second one would hand over a second time.</summary>
    private static bool HasLandingTrigger(SceneObject trailer)
    {
        var all = trailer.GetComponentsInChildren<BoxCollider>();
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsTrigger && all[i].SceneObject.CompareTag(TrailerTag)) return true;
        return false;
    }

    private static void EnsureSensor(SceneObject trailer, Vector3 bedTopCentre, Vector3 bedSize)
    {
        var existing = trailer.Transform.Find(SensorName);
        if (existing != null || HasLandingTrigger(trailer)) return;
        var sensor = new SceneObject(SensorName, trailer) { Tag = TrailerTag, Layer = trailer.Layer };
        sensor.Transform.LocalRotation = Quaternion.Identity;
        sensor.Transform.Position = bedTopCentre + new Vector3(0f, SensorHeight * 0.5f, 0f);
        // Slightly inside the bed's edges, so goods resting against a rail still count and nothing beside the trailer does.
        sensor.AddComponent(new BoxCollider { Size = new Vector3(bedSize.X * 0.9f, SensorHeight, bedSize.Z * 0.95f), IsTrigger = true });
    }
}
