using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.World;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// A traffic light over the lane it guards: a mast on the right-hand kerb with a head over the lane and one at eye
/// height, the lamps (each lit lamp one object, shown by activating it), the stop line, and before the line the zone
/// tagged "SignalTrigger" where the truck's indicator follows the light.
/// </summary>
public static class SignalPrefabs
{
    public const string TriggerTag = "SignalTrigger";
    /// <summary>Metres of lane before the stop line where the indicator follows the light.</summary>
    public const float ZoneLength = 14f;
    /// <summary>Metres of the stop line along the lane, ending on the light's line; traffic stops just before it.</summary>
    public const float StopLineDepth = 0.5f;
    /// <summary>Half the stop line's length across a lane where no road is found under the light.</summary>
    public const float StopLineHalf = 2.8f;

    private static readonly Material Housing = new(new Rgba(0.1f, 0.11f, 0.12f));
    private static readonly Material Lens = new(new Rgba(0.16f, 0.16f, 0.15f));
    private static readonly Material Red = new(new Rgba(1f, 0.16f, 0.1f), unlit: true);
    private static readonly Material Yellow = new(new Rgba(1f, 0.75f, 0.1f), unlit: true);
    private static readonly Material Green = new(new Rgba(0.2f, 1f, 0.35f), unlit: true);
    private static readonly Material RedGlow = PrefabMaterials.Tint(new Rgba(1f, 0.2f, 0.1f), 0.35f);
    private static readonly Material YellowGlow = PrefabMaterials.Tint(new Rgba(1f, 0.8f, 0.2f), 0.35f);
    private static readonly Material GreenGlow = PrefabMaterials.Tint(new Rgba(0.3f, 1f, 0.4f), 0.35f);
    private static readonly Material StopLine = new(new Rgba(0.97f, 0.97f, 0.95f), unlit: true);
    private static readonly Mesh LampMesh = Mesh.Sphere(0.2f, 8, 12);
    // The dark lenses sit in the head up to their middle.
    private static readonly Mesh LensMesh = Mesh.FrontHalfSphere(0.2f, 8, 12);
    private static readonly Mesh GlowMesh = Mesh.Sphere(0.34f, 8, 12);

    // Local frame: +Z is the way the lane drives, the stop line lies across z = 0, the right-hand kerb is at +X.
    private const float PoleX = 3.9f;
    // Over the chase camera's height, so driving up to the line never puts the head in front of the view.
    private static readonly Vector3 OverheadHead = new(0.4f, 7.6f, 0.3f);
    private static readonly Vector3 KerbHead = new(PoleX - 0.45f, 2.9f, 0.3f);

    /// <summary>A light; <paramref name="lane"/> is the stretch across its lane (metres to its right) its red-phase line covers, the road's stop line.</summary>
    public static SceneObject Light(SceneObject? parent, SignalRecord record, int index, (float Left, float Right)? lane = null)
    {
        var (left, right) = lane ?? (-StopLineHalf, StopLineHalf);
        var light = new SceneObject("TrafficLight" + index, parent);
        light.Transform.LocalPosition = record.At;
        light.Transform.LocalEulerAngles = new Vector3(0f, record.Heading, 0f);

        // The pole stands by the road and stops a truck.
        PrefabMaterials.Box(light, "Pole", new Vector3(PoleX, 4.1f, 0.3f), new Vector3(0.22f, 8.2f, 0.22f), Housing)
            .AddComponent(new BoxCollider { Size = Vector3.One });
        PrefabMaterials.Box(light, "Arm", new Vector3((PoleX + OverheadHead.X) / 2f, 8.1f, 0.3f), new Vector3(PoleX - OverheadHead.X, 0.16f, 0.16f), Housing);
        Head(light, OverheadHead);
        Head(light, KerbHead);

        bool blinking = record.Kind == Signals.Yellow;
        var red = Lamp(light, "RedLamp", 0.5f, Red, RedGlow);
        var yellow = Lamp(light, "YellowLamp", 0f, Yellow, YellowGlow);
        var green = Lamp(light, "GreenLamp", -0.5f, Green, GreenGlow);
        red.SetActive(false);
        green.SetActive(false);
        // A blinking light starts lit; a cycling one switches its lamps on its first frame.
        yellow.SetActive(blinking);

        var cross = new SceneObject("CrossLine", light);
        // Over the painted stop line, lit while the light is red.
        PrefabMaterials.Box(cross, "Paint", new Vector3((left + right) / 2f, 0.045f, -StopLineDepth / 2f), new Vector3(right - left, 0.02f, StopLineDepth), StopLine);
        cross.SetActive(false);

        var zone = new SceneObject("SignalZone", light) { Tag = TriggerTag, Layer = PrefabLayers.Zones };
        zone.AddComponent(new BoxCollider { Size = new Vector3(6f, 4f, ZoneLength), Center = new Vector3(0f, 2f, -ZoneLength / 2f), IsTrigger = true });

        light.AddComponent(new TrafficSignalController
        {
            Mypos = record.Mypos,
            eSignalTypeState = new SignalType { eSignalType = record.Kind },
            _goRedLight = red,
            _goYellowLight = yellow,
            _goGreenLight = green,
            _goCrossLIne = cross,
            miLightTimer = record.Timer,
        });
        return light;
    }

    private static void Head(SceneObject light, Vector3 at)
    {
        PrefabMaterials.Box(light, "Head", at, new Vector3(0.6f, 1.6f, 0.42f), Housing);
        PrefabMaterials.Box(light, "Backplate", at + new Vector3(0f, 0f, 0.05f), new Vector3(0.9f, 1.9f, 0.06f), Housing);
        // Only the driving camera meets the head: by the kerb it hangs at a cab's height, right beside the chase view in a turn.
        var block = new SceneObject("HeadBlock", light) { Layer = PrefabLayers.CameraBlockers };
        block.Transform.LocalPosition = at;
        block.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 1.9f, 0.42f) });
        for (int i = -1; i <= 1; i++)
            PrefabMaterials.Shape(light, "Lens", LensMesh, at + new Vector3(0f, i * 0.5f, -0.2f), Lens);
    }

    /// <summary>One colour's lit lamps in both heads, with their glow; facing the traffic that comes up the lane.</summary>
    private static SceneObject Lamp(SceneObject light, string name, float height, Material lit, Material glow)
    {
        var lamp = new SceneObject(name, light);
        foreach (var head in new[] { OverheadHead, KerbHead })
        {
            var at = head + new Vector3(0f, height, -0.25f);
            PrefabMaterials.Shape(lamp, "Lit", LampMesh, at, lit);
            PrefabMaterials.Shape(lamp, "Glow", GlowMesh, at + new Vector3(0f, 0f, -0.05f), glow);
        }
        return lamp;
    }
}
