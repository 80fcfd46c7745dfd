using System.Numerics;
using TruckGame.Levels;
using TruckGame.World;
using TruckGame.Content.Data;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// The player's ten truck templates (inactive objects the level manager copies), one per truck preset: chassis and
/// cab tagged "Player", a trailer tagged "Trailer" with a cargo sensor over its bed, and on the truck the zone
/// triggers, the fuel triggers, the fuel hook and the horn.
/// </summary>
public static class TruckPrefabs
{
    public const string SensorName = "CargoBed";
    /// <summary>Height of the landing trigger over the bed: low, so a load still hanging from the crane above it is not landed.</summary>
    public const float LandingTriggerHeight = 0.5f;
    /// <summary>Metres behind a lead car that put the follow gauge's needle at its centre; the same for every truck.</summary>
    public const float FollowDistance = 30f;

    /// <summary>All ten templates, inactive, under <paramref name="parent"/>.</summary>
    public static SceneObject[] Templates(SceneObject? parent)
    {
        var all = new SceneObject[TruckCatalog.Models.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Template(parent, i);
        return all;
    }

    public static SceneObject Template(SceneObject? parent, int index)
    {
        var model = TruckCatalog.Models[index];
        var truck = TruckFactory.Build(model, "Truck_" + model.Name, active: false);
        if (parent != null) truck.Transform.SetParent(parent.Transform, false);

        // The chassis runs the truck's length, so it alone stands for the truck in the zones.
        var cab = truck.Transform.Find("Cab");
        if (cab != null) cab.SceneObject.Layer = PrefabLayers.Unzoned;
        var trailer = truck.Transform.Find("Trailer");
        if (trailer != null)
        {
            SetLayer(trailer.SceneObject, PrefabLayers.Unzoned);
            // The trailer's bed is solid; cargo lands through this sensor just above it.
            float bedTop = TruckFactory.BedTopHeight(model);
            var sensor = new SceneObject(SensorName, trailer.SceneObject) { Tag = TruckFactory.TrailerTag, Layer = PrefabLayers.Unzoned };
            sensor.AddComponent(new BoxCollider
            {
                Size = new Vector3(TruckFactory.BedWidth - 0.2f, LandingTriggerHeight, model.TrailerLength - 0.4f),
                Center = new Vector3(0f, bedTop + LandingTriggerHeight / 2f, 0f),
                IsTrigger = true,
            });
        }

        truck.AddComponent(new TruckFuelHook());
        truck.AddComponent(new GAmeplayScript());
        truck.AddComponent(new CheckTrigger());
        truck.AddComponent(new AI_Followrscript { mfMaxDistance = FollowDistance });
        var horn = new SceneObject("Horn", truck);
        truck.AddComponent(new TruckHorn { Sound = horn.AddComponent(new AudioSource { Channel = SoundChannel.Effects }) });
        // The door point passengers walk to and step out from: on the kerb side of the cab, clear of the truck's body.
        var getpoint = new SceneObject("Getpoint", truck) { Tag = PassengerScript.GetpointTag };
        float cabZ = cab != null ? cab.LocalPosition.Z : 0f;
        getpoint.Transform.LocalPosition = new Vector3(model.TrackWidth * 0.5f + 1.3f, 0f, cabZ);
        return truck;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetLayer(children[i].SceneObject, layer);
    }
}
