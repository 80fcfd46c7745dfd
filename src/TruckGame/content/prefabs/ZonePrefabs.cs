using System.Numerics;
using TruckGame.Levels;
using TruckGame.World;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// The marked zones of a level, each placed where given (position on the road surface, heading in degrees about Y),
/// with the tags and names the truck's triggers know them by.
/// </summary>
public static class ZonePrefabs
{
    private static readonly Material FinishTint = PrefabMaterials.Tint(new Rgba(1f, 0.85f, 0.1f), 0.35f);
    private static readonly Material FinishStripe = new(new Rgba(1f, 0.85f, 0.1f), unlit: true);
    private static readonly Material FinishDark = new(new Rgba(0.1f, 0.1f, 0.1f), unlit: true);
    private static readonly Material Canopy = new(new Rgba(0.9f, 0.18f, 0.14f));
    private static readonly Material CanopyUnder = new(new Rgba(0.95f, 0.95f, 0.92f));
    private static readonly Material Pump = new(new Rgba(0.2f, 0.45f, 0.85f));
    private static readonly Material FuelTint = PrefabMaterials.Tint(new Rgba(0.2f, 0.6f, 1f), 0.22f);
    private static readonly Material InfoTint = PrefabMaterials.Tint(new Rgba(0.3f, 0.9f, 1f), 0.18f);
    private static readonly Material Mud = new(new Rgba(0.36f, 0.27f, 0.18f));
    private static readonly Material Water = new(new Rgba(0.2f, 0.36f, 0.5f, 0.85f));
    private static readonly Material Hazard = new(new Rgba(0.95f, 0.6f, 0.1f));
    private static readonly Material TriggerTint = PrefabMaterials.Tint(new Rgba(1f, 0.3f, 0.9f), 0.25f);
    private static readonly Material SlotLine = new(new Rgba(1f, 1f, 1f), unlit: true);
    private static readonly Material MarkerTint = PrefabMaterials.Tint(new Rgba(0.2f, 1f, 0.4f), 0.3f);
    private static readonly Material CheckpointTint = PrefabMaterials.Tint(new Rgba(0.1f, 0.9f, 0.3f), 0.3f);
    private static readonly Material CheckpointPost = new(new Rgba(0.1f, 0.8f, 0.3f));
    private static readonly Material StartGate = new(new Rgba(0.15f, 0.7f, 0.2f));
    private static readonly Material EndGate = new(new Rgba(0.85f, 0.15f, 0.15f));

    private static SceneObject Root(string name, SceneObject? parent, Vector3 at, float heading)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        return o;
    }

    /// <summary>Makes a drawn box solid: posts, poles, pumps and cones stop a truck.</summary>
    private static SceneObject Solid(SceneObject box)
    {
        box.AddComponent(new BoxCollider { Size = Vector3.One });
        return box;
    }

    private static BoxCollider Trigger(SceneObject o, Vector3 size, Vector3 centre, int layer = PrefabLayers.Zones)
    {
        o.Layer = layer;
        return o.AddComponent(new BoxCollider { Size = size, Center = centre, IsTrigger = true });
    }

    /// <summary>The finish: a yellow marked area with chequered ends; standing in it for 2 s completes the level.</summary>
    public static SceneObject FinishZone(SceneObject? parent, Vector3 at, float heading = 0f, float width = 8f, float length = 12f)
    {
        var zone = Root("FinishZone", parent, at, heading);
        zone.Tag = "Finish";
        Trigger(zone, new Vector3(width, 4f, length), new Vector3(0, 2f, 0));
        zone.AddComponent(new CheckTrigger());
        PrefabMaterials.Box(zone, "Area", new Vector3(0, 0.03f, 0), new Vector3(width, 0.02f, length), FinishTint);
        for (int end = -1; end <= 1; end += 2)
            for (int i = 0; i < 8; i++)
                PrefabMaterials.Box(zone, "Chequer", new Vector3(-width / 2 + width / 16 + i * width / 8, 0.045f, end * (length / 2 - 0.4f)),
                    new Vector3(width / 8, 0.02f, 0.8f), i % 2 == 0 ? FinishStripe : FinishDark);
        for (int side = -1; side <= 1; side += 2)
        {
            Solid(PrefabMaterials.Box(zone, "Flag Pole", new Vector3(side * (width / 2 + 0.5f), 2f, length / 2), new Vector3(0.15f, 4f, 0.15f), PrefabMaterials.Steel));
            PrefabMaterials.Box(zone, "Flag", new Vector3(side * (width / 2 + 0.5f) - side * 0.6f, 3.6f, length / 2), new Vector3(1.1f, 0.7f, 0.05f), FinishStripe);
        }
        return zone;
    }

    /// <summary>A fuel station over one lane: canopy on posts, two pumps, and the refuelling zone under the canopy.</summary>
    public static SceneObject FuelStation(SceneObject? parent, Vector3 at, float heading = 0f, float width = 6f, float length = 14f)
    {
        var station = Root("FuelStation", parent, at, heading);
        var zone = new SceneObject("FuelZone", station) { Tag = "FuelFillBar" };
        Trigger(zone, new Vector3(width, 4f, length), new Vector3(0, 2f, 0));
        PrefabMaterials.Box(zone, "Bay", new Vector3(0, 0.03f, 0), new Vector3(width, 0.02f, length), FuelTint);
        // High enough for the chase view to pass under it.
        float h = 9.6f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Solid(PrefabMaterials.Box(station, "Canopy Post", new Vector3(sx * (width / 2 + 1.2f), h / 2, sz * (length / 2 - 1f)), new Vector3(0.4f, h, 0.4f), PrefabMaterials.Steel));
        PrefabMaterials.Box(station, "Canopy", new Vector3(0, h + 0.35f, 0), new Vector3(width + 4f, 0.7f, length + 1f), Canopy);
        PrefabMaterials.Box(station, "Canopy Lights", new Vector3(0, h - 0.02f, 0), new Vector3(width + 3f, 0.05f, length), CanopyUnder);
        for (int i = -1; i <= 1; i += 2)
        {
            var pump = Solid(PrefabMaterials.Box(station, "Pump", new Vector3(width / 2 + 1.2f, 0.9f, i * 2.5f), new Vector3(0.8f, 1.8f, 1.2f), Pump));
            PrefabMaterials.Box(pump, "Display", new Vector3(-0.51f, 0.25f, 0), new Vector3(0.05f, 0.2f, 0.6f), PrefabMaterials.LampGlow);
            PrefabMaterials.Box(station, "Pump Island", new Vector3(width / 2 + 1.2f, 0.1f, i * 2.5f), new Vector3(1.4f, 0.2f, 2.4f), PrefabMaterials.Kerb);
        }
        return station;
    }

    /// <summary>The fuel information zone: shows the fuel help until the first refill of a run.</summary>
    public static SceneObject FuelInfoZone(SceneObject? parent, Vector3 at, float heading = 0f, float width = 8f, float length = 6f)
    {
        var zone = Root("Fule_Info", parent, at, heading);
        Trigger(zone, new Vector3(width, 4f, length), new Vector3(0, 2f, 0));
        zone.AddComponent(new CheckTrigger());
        PrefabMaterials.Box(zone, "Band", new Vector3(0, 0.03f, 0), new Vector3(width, 0.02f, length), InfoTint);
        Solid(PrefabMaterials.Box(zone, "Sign Post", new Vector3(width / 2 + 1f, 1.5f, 0), new Vector3(0.15f, 3f, 0.15f), PrefabMaterials.Steel));
        var sign = PrefabMaterials.Box(zone, "Sign", new Vector3(width / 2 + 1f, 3.2f, 0), new Vector3(0.1f, 1.2f, 1.6f), Pump);
        // The plate hangs at a cab's height: only the driving camera meets it.
        sign.Layer = PrefabLayers.CameraBlockers;
        sign.AddComponent(new BoxCollider { Size = Vector3.One });
        return zone;
    }

    /// <summary>A fail zone: a flooded ditch; the truck in it opens the continue page and cargo in it is lost.</summary>
    /// <summary>Unmarked, it is only the trigger: for water a map draws itself (a river).</summary>
    public static SceneObject FailZone(SceneObject? parent, Vector3 at, Vector3 size, float heading = 0f, bool marked = true)
    {
        var zone = Root("Levelfailcoliider", parent, at, heading);
        Trigger(zone, new Vector3(size.X, 3f, size.Z), new Vector3(0, 0.5f, 0), PrefabLayers.FailZones);
        zone.AddComponent(new CheckTrigger());
        if (!marked) return zone;
        PrefabMaterials.Box(zone, "Bank", new Vector3(0, 0.01f, 0), new Vector3(size.X + 1f, 0.02f, size.Z + 1f), Mud);
        PrefabMaterials.Box(zone, "Water", new Vector3(0, 0.03f, 0), new Vector3(size.X, 0.02f, size.Z), Water);
        for (float z = -size.Z / 2; z <= size.Z / 2; z += 4f)
            Solid(PrefabMaterials.Box(zone, "Warning Post", new Vector3(-size.X / 2 - 0.6f, 0.5f, z), new Vector3(0.2f, 1f, 0.2f), Hazard));
        return zone;
    }

    /// <summary>An invisible zone that sets <paramref name="car"/> going the first time the truck enters it.</summary>
    public static SceneObject TrafficStartZone(SceneObject? parent, Vector3 at, SceneObject car, float heading = 0f, float width = 8f, float length = 4f)
    {
        var zone = Root("AiCarTrigger", parent, at, heading);
        zone.Tag = "AI_CAR_TRIGGER";
        Trigger(zone, new Vector3(width, 4f, length), new Vector3(0, 2f, 0));
        // Seen only while authoring: the trigger hides its own renderer on its first frame.
        zone.AddComponent(new MeshRenderer { Mesh = PrefabMaterials.Cube, SharedMaterial = TriggerTint });
        zone.AddComponent(new CheckTrigger { AI_Car = car });
        return zone;
    }

    /// <summary>A parking slot: painted bay with its "Front" and "Back" markers; the cab must touch both for 1 s.</summary>
    public static SceneObject ParkingSlot(SceneObject? parent, Vector3 at, float heading = 0f, float width = 4f, float length = 8f)
    {
        var slot = Root("ParkingSlot", parent, at, heading);
        for (int side = -1; side <= 1; side += 2)
            PrefabMaterials.Box(slot, "Bay Line", new Vector3(side * width / 2, 0.04f, 0), new Vector3(0.18f, 0.02f, length), SlotLine);
        PrefabMaterials.Box(slot, "Bay End", new Vector3(0, 0.04f, length / 2), new Vector3(width, 0.02f, 0.18f), SlotLine);
        PrefabMaterials.Box(slot, "Bay", new Vector3(0, 0.03f, 0), new Vector3(width, 0.02f, length), MarkerTint);
        // Each marker reaches from 0.8 m off the bay's middle to 0.8 m short of its end: a truck counts wherever its
        // chassis covers the middle of the bay, the shortest truck with more than a metre and a half to spare either
        // way (thin markers near the ends left it a hand's breadth).
        float reach = length / 2 - 1.6f;
        var front = new SceneObject("Front", slot);
        front.Transform.LocalPosition = new Vector3(0, 0, 0.8f + reach / 2);
        Trigger(front, new Vector3(width - 0.6f, 3f, reach), new Vector3(0, 1.5f, 0));
        var back = new SceneObject("Back", slot);
        back.Transform.LocalPosition = new Vector3(0, 0, -0.8f - reach / 2);
        Trigger(back, new Vector3(width - 0.6f, 3f, reach), new Vector3(0, 1.5f, 0));
        for (int side = -1; side <= 1; side += 2)
            Solid(PrefabMaterials.Box(slot, "Cone", new Vector3(side * (width / 2 + 0.4f), 0.35f, length / 2), new Vector3(0.35f, 0.7f, 0.35f), Hazard));
        return slot;
    }

    /// <summary>A checkpoint: two posts and a band, with its trigger (tag "Checkpoint") as a child.</summary>
    public static SceneObject Checkpoint(SceneObject? parent, Vector3 at, float heading = 0f, float width = 9f)
    {
        var cp = Root("Checkpoint", parent, at, heading);
        var trigger = new SceneObject("CheckpointTrigger", cp) { Tag = "Checkpoint" };
        Trigger(trigger, new Vector3(width, 4f, 2f), new Vector3(0, 2f, 0));
        PrefabMaterials.Box(cp, "Band", new Vector3(0, 0.03f, 0), new Vector3(width, 0.02f, 2f), CheckpointTint);
        for (int side = -1; side <= 1; side += 2)
            Solid(PrefabMaterials.Box(cp, "Post", new Vector3(side * (width / 2 + 0.3f), 2.5f, 0), new Vector3(0.35f, 5f, 0.35f), CheckpointPost));
        PrefabMaterials.Box(cp, "Banner", new Vector3(0, 5.2f, 0), new Vector3(width + 0.9f, 0.6f, 0.2f), CheckpointPost);
        cp.AddComponent(new CheckpointEffect());
        return cp;
    }

    /// <summary>A timed run's gate: tag "Start" (green) or "End" (red) on its trigger.</summary>
    public static SceneObject Gate(SceneObject? parent, Vector3 at, bool start, float heading = 0f, float width = 9f)
    {
        var gate = Root(start ? "StartGate" : "EndGate", parent, at, heading);
        gate.Tag = start ? "Start" : "End";
        Trigger(gate, new Vector3(width, 4f, 1.5f), new Vector3(0, 2f, 0));
        var colour = start ? StartGate : EndGate;
        for (int side = -1; side <= 1; side += 2)
            Solid(PrefabMaterials.Box(gate, "Post", new Vector3(side * (width / 2 + 0.3f), 3f, 0), new Vector3(0.5f, 6f, 0.5f), colour));
        PrefabMaterials.Box(gate, "Beam", new Vector3(0, 6.2f, 0), new Vector3(width + 1.1f, 0.8f, 0.5f), colour);
        return gate;
    }
}
