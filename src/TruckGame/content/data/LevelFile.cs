using System.Numerics;
using TruckGame.State;

namespace TruckGame.Content.Data;

/// <summary>One goal of a level: its kind, how many times, and its own time budget in seconds.</summary>
public sealed record GoalRecord(eLEVEL_TYPE Kind, int Count, float Time);

/// <summary>A fail zone: its centre on the ground and its size (height is the zones' own).</summary>
public sealed record AreaRecord(Vector3 At, Vector3 Size);

/// <summary>A zone that sets a waiting car going along its path when the truck drives in.</summary>
public sealed record TrafficStartRecord(Vector3 At, Vector3[] CarPath, int CarColour);

/// <summary>Cars that loop one of the map's traffic loops for as long as the level runs.</summary>
public sealed record TrafficRecord(string Loop, int Cars, float Speed, int ColourOffset);

/// <summary>A way through the level with a stop at each point (seconds), for the demonstration drive.</summary>
public sealed record RouteRecord(Vector3[] Points, float[] Waits);

/// <summary>
/// Everything one level is, as its file says: where it is played, its goals, clock and reward, where the truck
/// starts, its zones, traffic and crane. The game's components are filled from it; nothing of a level lives in code.
/// </summary>
public sealed record LevelFile
{
    public required int Number { get; init; }
    /// <summary>The file it came from, for messages.</summary>
    public required string Source { get; init; }
    public required string Scene { get; init; }
    /// <summary>Seconds on the level clock when driving starts.</summary>
    public required float Clock { get; init; }
    /// <summary>Coins for the first kind of goods; each further kind pays this much more.</summary>
    public required int Reward { get; init; }
    /// <summary>Which group of the goods file the task page offers and the crane loads (1 to 3).</summary>
    public required int GoodsGroup { get; init; }
    /// <summary>Which of the intro camera's two flights over the yard opens the level (1 or 2).</summary>
    public required int IntroFlight { get; init; }
    public required GoalRecord[] Goals { get; init; }
    public required Vector3 StartAt { get; init; }
    /// <summary>Degrees about the vertical; 0 faces +Z.</summary>
    public required float StartHeading { get; init; }
    /// <summary>A crane yard beside the truck's start loads the chosen goods.</summary>
    public bool Crane { get; init; }
    public TrafficRecord? Traffic { get; init; }
    public Vector3[] FuelInfo { get; init; } = [];
    /// <summary>Degrees about Y of each fuel help zone (0: across Z, its sign on the +X side), one per zone.</summary>
    public float[] FuelInfoHeadings { get; init; } = [];
    public Vector3[] FuelStations { get; init; } = [];
    /// <summary>Degrees about Y of each fuel station (0: its bay runs along Z), one per station.</summary>
    public float[] FuelStationHeadings { get; init; } = [];
    public Vector3? Finish { get; init; }
    public AreaRecord[] FailZones { get; init; } = [];
    public TrafficStartRecord? TrafficStart { get; init; }
    public Vector3[] ParkingSlots { get; init; } = [];
    /// <summary>Checkpoints in the order they must be passed.</summary>
    public Vector3[] Checkpoints { get; init; } = [];
    public Vector3? StartGate { get; init; }
    public Vector3? EndGate { get; init; }
    /// <summary>Degrees about Y of the end gate, for a run that ends on a road across the main one.</summary>
    public float EndGateHeading { get; init; }
    /// <summary>Traffic lights of this level alone, besides those of its map.</summary>
    public SignalRecord[] Signals { get; init; } = [];
    /// <summary>The car a tailing level follows.</summary>
    public LeadCarRecord? LeadCar { get; init; }
    public PassengerRecord[] Passengers { get; init; } = [];
    /// <summary>Blinking arrows where the level's way turns.</summary>
    public ArrowRecord[] Arrows { get; init; } = [];
    public RouteRecord? Route { get; init; }

    private static readonly string[] Fields =
        ["scene", "clock", "reward", "goodsGroup", "introFlight", "goals", "start", "crane", "traffic", "leadCar", "zones", "route"];
    private static readonly string[] ZoneFields =
        ["fuelInfo", "fuelStations", "finish", "fail", "trafficStart", "parking", "checkpoints", "startGate", "endGate", "endGateHeading", "signals", "passengers", "arrows"];

    /// <summary>Reads a level from its parsed file; every problem is a <see cref="ContentError"/> naming the field.</summary>
    public static LevelFile Read(DataNode n, int number)
    {
        n.OnlyFields(Fields);
        var start = n.Field("start");
        start.OnlyFields("at", "heading");
        var level = new LevelFile
        {
            Number = number,
            Source = n.File,
            Scene = n.Field("scene").String(),
            Clock = n.Field("clock").Float(1f, 3600f),
            Reward = n.Field("reward").Int(0, 1_000_000),
            GoodsGroup = n.Field("goodsGroup").Int(1, GoodsCatalog.GroupCount),
            IntroFlight = n.Field("introFlight").Int(1, 2),
            Goals = ReadGoals(n.Field("goals")),
            StartAt = start.Field("at").Vec3(),
            StartHeading = start.Has("heading") ? start.Field("heading").Float(-360f, 360f) : 0f,
            Crane = n.Has("crane") && n.Field("crane").Bool(),
            Traffic = n.Optional("traffic") is { } t ? ReadTraffic(t) : null,
            LeadCar = n.Optional("leadCar") is { } lc ? LeadCarRecord.Read(lc) : null,
            Route = n.Optional("route") is { } r ? ReadRoute(r) : null,
        };
        if (n.Optional("zones") is not { } z) return level;
        z.OnlyFields(ZoneFields);
        var (stations, stationHeadings) = z.Optional("fuelStations") is { } fs ? ReadPlaces(fs) : ([], []);
        var (info, infoHeadings) = z.Optional("fuelInfo") is { } fi ? ReadPlaces(fi) : ([], []);
        return level with
        {
            FuelInfo = info,
            FuelInfoHeadings = infoHeadings,
            FuelStations = stations,
            FuelStationHeadings = stationHeadings,
            Finish = z.Optional("finish")?.Vec3(),
            FailZones = z.Optional("fail") is { } f ? ReadAreas(f) : [],
            TrafficStart = z.Optional("trafficStart") is { } ts ? ReadTrafficStart(ts) : null,
            ParkingSlots = z.Optional("parking")?.Points() ?? [],
            Checkpoints = z.Optional("checkpoints")?.Points() ?? [],
            StartGate = z.Optional("startGate")?.Vec3(),
            EndGate = z.Optional("endGate")?.Vec3(),
            EndGateHeading = z.Optional("endGateHeading")?.Float(-360f, 360f) ?? 0f,
            Signals = z.Optional("signals") is { } s ? SignalRecord.ReadList(s) : [],
            Passengers = z.Optional("passengers") is { } p ? PassengerRecord.ReadList(p) : [],
            Arrows = z.Optional("arrows") is { } a ? ArrowRecord.ReadList(a) : [],
        };
    }

    private static GoalRecord[] ReadGoals(DataNode list)
    {
        var items = list.Items();
        if (items.Count == 0) throw list.Error("a level needs at least one goal");
        var goals = new GoalRecord[items.Count];
        for (int i = 0; i < goals.Length; i++)
        {
            var g = items[i];
            g.OnlyFields("kind", "count", "time");
            var kind = g.Field("kind").Enum<eLEVEL_TYPE>();
            if (kind == eLEVEL_TYPE.None) throw g.Field("kind").Error("\"None\" is no goal");
            goals[i] = new GoalRecord(kind, g.Field("count").Int(1, 1000), g.Field("time").Float(1f, 3600f));
        }
        return goals;
    }

    private static TrafficRecord ReadTraffic(DataNode t)
    {
        t.OnlyFields("loop", "cars", "speed", "colourOffset");
        return new TrafficRecord(t.Field("loop").String(), t.Field("cars").Int(0, 50), t.Field("speed").Float(0.5f, 40f),
            t.Has("colourOffset") ? t.Field("colourOffset").Int(0, 1000) : 0);
    }

    private static RouteRecord ReadRoute(DataNode r)
    {
        r.OnlyFields("points", "waits");
        var points = r.Field("points").Points(1);
        float[] waits = new float[points.Length];
        if (r.Optional("waits") is { } w)
        {
            var items = w.Items();
            if (items.Count != points.Length) throw w.Error($"expected one wait per point ({points.Length}), found {items.Count}");
            for (int i = 0; i < waits.Length; i++) waits[i] = items[i].Float(0f, 600f);
        }
        return new RouteRecord(points, waits);
    }

    /// <summary>Each a point, or {"at": point, "heading": degrees} for one turned to a road that does not run along Z.</summary>
    private static (Vector3[], float[]) ReadPlaces(DataNode list)
    {
        var items = list.Items();
        var at = new Vector3[items.Count];
        var headings = new float[items.Count];
        for (int i = 0; i < at.Length; i++)
        {
            var s = items[i];
            if (s.IsList) { at[i] = s.Vec3(); continue; }
            s.OnlyFields("at", "heading");
            at[i] = s.Field("at").Vec3();
            headings[i] = s.Has("heading") ? s.Field("heading").Float(-360f, 360f) : 0f;
        }
        return (at, headings);
    }

    private static AreaRecord[] ReadAreas(DataNode list)
    {
        var items = list.Items();
        var areas = new AreaRecord[items.Count];
        for (int i = 0; i < areas.Length; i++)
        {
            items[i].OnlyFields("at", "size");
            areas[i] = new AreaRecord(items[i].Field("at").Vec3(), items[i].Field("size").Vec3());
        }
        return areas;
    }

    private static TrafficStartRecord ReadTrafficStart(DataNode n)
    {
        n.OnlyFields("at", "carPath", "carColour");
        return new TrafficStartRecord(n.Field("at").Vec3(), n.Field("carPath").Points(2), n.Has("carColour") ? n.Field("carColour").Int(0, 1000) : 0);
    }
}
