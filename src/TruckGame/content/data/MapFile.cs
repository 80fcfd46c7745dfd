using System.Numerics;

namespace TruckGame.Content.Data;

/// <summary>
/// One gameplay map as its file describes it: light and sky, the named loops its traffic drives, and the layout
/// (roads, yards, buildings, props) that the map's builder reads.
/// </summary>
public sealed record MapFile
{
    public required string Name { get; init; }
    public required string Source { get; init; }
    public required Rgba Ambient { get; init; }
    public required Rgba Fog { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    /// <summary>The sun's direction as Euler angles in degrees.</summary>
    public required Vector3 SunAngles { get; init; }
    public required Rgba SunColour { get; init; }
    public required Rgba Sky { get; init; }
    public required IReadOnlyDictionary<string, Vector3[]> TrafficLoops { get; init; }
    /// <summary>Traffic lights at the map's crossings, standing in every level played on it.</summary>
    public SignalRecord[] Signals { get; init; } = [];
    /// <summary>The roads and yards of the layout: what the builder paves, routes are checked against and the minimap draws.</summary>
    public required RoadNetwork Roads { get; init; }
    /// <summary>The map's own description, read by its builder.</summary>
    public required DataNode Layout { get; init; }
    /// <summary>The loop of the sound bank that plays under the driving, and its volume; none when the file names none.</summary>
    public string? Ambience { get; init; }
    public float AmbienceVolume { get; init; }
    /// <summary>Km/h a rig keeps on this map with the throttle held: the pace a tank's reach is reckoned at.</summary>
    public required float TankPace { get; init; }

    public static MapFile Read(DataNode n, string name)
    {
        n.OnlyFields("tankPace", "light", "ambience", "trafficLoops", "signals", "layout");
        string? clipName = null;
        float ambienceVolume = 0f;
        if (n.Optional("ambience") is { } ambience)
        {
            ambience.OnlyFields("clip", "volume");
            var clip = ambience.Field("clip");
            clipName = clip.String();
            if (Array.IndexOf(Sounds.SoundBank.Names, clipName) < 0 || !Sounds.SoundBank.IsLoop(clipName))
                throw clip.Error($"'{clipName}' is not a looping sound of the sound bank");
            ambienceVolume = ambience.Field("volume").Float(0f, 1f);
        }
        var light = n.Field("light");
        light.OnlyFields("ambient", "fog", "fogStart", "fogEnd", "sunAngles", "sunColour", "sky");
        var loops = new Dictionary<string, Vector3[]>();
        var loopsNode = n.Field("trafficLoops");
        foreach (var key in loopsNode.FieldNames()) loops[key] = loopsNode.Field(key).Points(2);
        var layout = n.Field("layout");
        float fogStart = light.Field("fogStart").Float(0f, 10000f);
        return new MapFile
        {
            Name = name,
            Source = n.File,
            Ambient = light.Field("ambient").Colour(),
            Fog = light.Field("fog").Colour(),
            FogStart = fogStart,
            FogEnd = light.Field("fogEnd").Float(fogStart, 20000f),
            SunAngles = light.Field("sunAngles").Vec3(),
            SunColour = light.Field("sunColour").Colour(),
            Sky = light.Field("sky").Colour(),
            TrafficLoops = loops,
            Signals = n.Optional("signals") is { } s ? SignalRecord.ReadList(s) : [],
            Roads = RoadNetwork.Read(layout.Optional("roads"), layout.Optional("yards")),
            Layout = layout,
            Ambience = clipName,
            AmbienceVolume = ambienceVolume,
            TankPace = n.Field("tankPace").Float(5f, 120f),
        };
    }
}
