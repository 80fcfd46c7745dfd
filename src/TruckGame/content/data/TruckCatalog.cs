/*
 * Builds the list of trucks from a JSON file and keeps it for the rest of the run. The first use
 * of `Models`, directly or through `Count`, `At` or `Prices`, runs `Load`, and later uses share
 * the stored array. `Load` lays up to three layers over each other for each truck: the defaults of
 * `TruckModel`, the file's optional `shared` block, then the truck's own fields, with `Apply`
 * adding one layer at a time. An index means the same truck in `Models`, `At` and `Prices`, which
 * is the file's order.
 */
namespace TruckGame.Content.Data;

/// <summary>The showroom's trucks, read from <c>content/trucks.json</c> beside the program on first use.</summary>
public static class TruckCatalog
{
    /// <summary>
    /// Null until a load succeeds. A load that throws leaves it null, so the next use reads the
    /// file again.
    /// </summary>
    private static TruckModel[]? _models;

    public static string TrucksFile => Path.Combine(LevelCatalog.ContentFolder, "trucks.json");

    /// <summary>The trucks in showroom order, from light and nimble to heavy and powerful.</summary>
    public static IReadOnlyList<TruckModel> Models => _models ??= Load(DataNode.Load(TrucksFile, Path.Combine("content", "trucks.json")));

    public static int Count => Models.Count;

    /// <summary>The truck of an index, clamped into the list (a saved choice from a longer list still drives).</summary>
    public static TruckModel At(int index) => Models[Math.Clamp(index, 0, Models.Count - 1)];

    /// <summary>
    /// Makes a new array on each call, so a caller may change it without touching the catalogue.
    /// </summary>
    public static int[] Prices()
    {
        var prices = new int[Count];
        for (int i = 0; i < prices.Length; i++) prices[i] = Models[i].Price;
        return prices;
    }

    /// <summary>
    /// The names allowed in `shared` and in a truck. Keep it in step with `Apply`: a name added
    /// only here would be accepted and then ignored.
    /// </summary>
    private static readonly string[] Fields =
    [
        "name", "price", "mass", "enginePowerKw", "maxTorque", "topSpeedKmh", "governorKmh", "engineBraking", "aeroDrag", "reverseKmh", "hitchLimit", "keyLateralG", "stickLateralG", "rollStability", "grip", "wheelBase", "trackWidth", "centreOfMassHeight",
        "steeringLock", "brakeForce", "wheelRadius", "rearAxles", "hasTrailer", "trailerMass", "trailerLength", "trailerPayload",
        "cabColour", "chassisColour", "trailerColour", "cabHeight", "cabLength",
    ];

    /// <summary>
    /// With a default mass of 6000, a shared 8000 and a truck's own 9000, the truck gets 9000;
    /// without its own it gets 8000. The result is returned, not stored in `_models`.
    /// </summary>
    public static TruckModel[] Load(DataNode file)
    {
        file.OnlyFields("shared", "trucks");
        var shared = file.Optional("shared");
        var list = file.Field("trucks").Items();
        // `At` relies on this: with no trucks its upper bound would be -1, below its lower bound
        // 0, and `Math.Clamp` would throw.
        if (list.Count == 0) throw file.Field("trucks").Error("the showroom needs at least one truck");
        var models = new TruckModel[list.Count];
        // Ordinal, so names that differ only in case count as different trucks.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < models.Length; i++)
        {
            var t = list[i];
            t.OnlyFields(Fields);
            // Starts afresh for each truck, so no value carries over from the one before.
            var m = new TruckModel();
            if (shared is { } s) { s.OnlyFields(Fields); m = Apply(m, s); }
            m = Apply(m, t);
            // Looks at the truck's own node, since `m.Name` is already filled from `shared` or the
            // default. It comes before the duplicate test so that a left-out name is reported as
            // missing.
            if (!t.Has("name")) throw t.Field("name").Error("missing");
            if (!names.Add(m.Name)) throw t.Field("name").Error($"a second truck named \"{m.Name}\"");
            // Without this a forgotten price would quietly become the shared one, or 0.
            if (!t.Has("price")) throw t.Field("price").Error("missing");
            models[i] = m;
        }
        return models;
    }

    /// <summary>The model with every field the node sets.</summary>
    private static TruckModel Apply(TruckModel m, DataNode n)
    {
        // The range goes only with a value the node sets; `current` passes through as it is.
        float F(string name, float current, float min, float max) => n.Has(name) ? n.Field(name).Float(min, max) : current;
        return m with
        {
            Name = n.Has("name") ? n.Field("name").String() : m.Name,
            Price = n.Has("price") ? n.Field("price").Int(0, 10_000_000) : m.Price,
            Mass = F("mass", m.Mass, 500f, 60000f),
            EnginePowerKw = F("enginePowerKw", m.EnginePowerKw, 10f, 2000f),
            MaxTorque = F("maxTorque", m.MaxTorque, 50f, 10000f),
            TopSpeedKmh = F("topSpeedKmh", m.TopSpeedKmh, 10f, 200f),
            GovernorKmh = F("governorKmh", m.GovernorKmh, 10f, 200f),
            EngineBraking = F("engineBraking", m.EngineBraking, 0f, 2f),
            AeroDrag = F("aeroDrag", m.AeroDrag, 0f, 50f),
            ReverseKmh = F("reverseKmh", m.ReverseKmh, 1f, 60f),
            KeyLateralG = F("keyLateralG", m.KeyLateralG, 0.05f, 3f),
            RollStability = F("rollStability", m.RollStability, 0f, 1f),
            StickLateralG = F("stickLateralG", m.StickLateralG, 0.05f, 3f),
            HitchLimit = F("hitchLimit", m.HitchLimit, 10f, 180f),
            Grip = F("grip", m.Grip, 0.1f, 3f),
            WheelBase = F("wheelBase", m.WheelBase, 1f, 10f),
            TrackWidth = F("trackWidth", m.TrackWidth, 1f, 4f),
            CentreOfMassHeight = F("centreOfMassHeight", m.CentreOfMassHeight, 0.2f, 4f),
            SteeringLock = F("steeringLock", m.SteeringLock, 5f, 60f),
            BrakeForce = F("brakeForce", m.BrakeForce, 1000f, 500000f),
            WheelRadius = F("wheelRadius", m.WheelRadius, 0.2f, 1.5f),
            RearAxles = n.Has("rearAxles") ? n.Field("rearAxles").Int(1, 2) : m.RearAxles,
            HasTrailer = n.Has("hasTrailer") ? n.Field("hasTrailer").Bool() : m.HasTrailer,
            TrailerMass = F("trailerMass", m.TrailerMass, 100f, 60000f),
            TrailerLength = F("trailerLength", m.TrailerLength, 3f, 20f),
            TrailerPayload = F("trailerPayload", m.TrailerPayload, 0f, 60000f),
            CabColour = n.Has("cabColour") ? n.Field("cabColour").Colour() : m.CabColour,
            ChassisColour = n.Has("chassisColour") ? n.Field("chassisColour").Colour() : m.ChassisColour,
            TrailerColour = n.Has("trailerColour") ? n.Field("trailerColour").Colour() : m.TrailerColour,
            CabHeight = F("cabHeight", m.CabHeight, 1f, 5f),
            CabLength = F("cabLength", m.CabLength, 1f, 5f),
        };
    }
}
