using System.Numerics;
using TruckGame.Content.Data;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// Builds a drivable truck from a <see cref="TruckModel"/>: a chassis body with its vehicle controller, ray-cast wheels,
/// cab, camera views and, when the truck has one, a flatbed trailer with low side rails on a hitch. Generic looks only.
/// </summary>
/// <remarks>
/// The root is the chassis, standing with its origin on the ground midway between the front axle and the rear axle
/// group, facing +Z. Its colliders are tagged "Player", the trailer's "Trailer". Build inactive to make a template.
/// </remarks>
public static class TruckFactory
{
    /// <summary>Suspension natural frequency, hertz: soft enough to soak up bumps, firm enough not to wallow.</summary>
    public const float SuspensionHz = 1.6f;
    public const float DampingRatio = 0.5f;
    public const float SuspensionRestLength = 0.4f;
    /// <summary>Friction of the trailer's load bed: a rubber mat that keeps cargo in place under hard braking.</summary>
    public const float BedFriction = 0.65f;
    public const float BedWidth = 2.5f;
    public const float BedThickness = 0.3f;
    public const float RailHeight = 0.12f;
    /// <summary>How far the trailer's front reaches ahead of its kingpin.</summary>
    private const float KingpinSetback = 1.0f;
    private const float FrontOverhang = 1.1f;
    private const float AxleSpacing = 1.3f;
    private const float ChaseHeight = 7.5f;
    private const float ChaseBehindTail = 9f;

    /// <summary>Names of the markers that give the driving camera rig its view poses for this truck, in the truck's space.</summary>
    public const string ChaseView = "ViewChase", CabView = "ViewCab", TopView = "ViewTop", ReverseView = "ViewReverse",
        PassengerView = "ViewPassenger", MirrorView = "ViewMirror";

    public static readonly string PlayerTag = "Player";
    public static readonly string TrailerTag = "Trailer";

    /// <summary>Where the trailer's load bed is, for placing cargo: top surface height and length, in the trailer's space.</summary>
    public static float BedTopHeight(TruckModel model) => Layout.Of(model).BedBottom + BedThickness;

    /// <summary>Gives a truck's controller the engine, brakes and steering of its model.</summary>
    public static void ApplyModel(VehicleController controller, TruckModel model)
    {
        controller.MaxTorque = model.MaxTorque;
        controller.MaxPower = model.EnginePowerKw * 1000f;
        controller.TopSpeed = MathF.Min(model.TopSpeedKmh, model.GovernorKmh) / 3.6f;
        controller.EngineBraking = model.EngineBraking;
        controller.AeroDrag = model.AeroDrag;
        controller.ReverseTopSpeed = model.ReverseKmh / 3.6f;
        controller.BrakeForce = model.BrakeForce;
        controller.HandbrakeForce = model.BrakeForce * 0.6f;
        controller.SteeringLock = model.SteeringLock;
        controller.KeyLateralG = model.KeyLateralG;
        controller.StickLateralG = model.StickLateralG;
        controller.RollStability = model.RollStability;
        if (controller.Trailer != null) controller.Trailer.RollStability = model.RollStability;
        controller.FinalDrive = 0f;
    }

    /// <summary>Builds the truck (and trailer) at the origin; <paramref name="active"/> false leaves it as a template.</summary>
    public static SceneObject Build(TruckModel model, string name, bool active = true) => Build(model, name, null, active);

    /// <summary>
    /// The tractor unit's looks alone, under <paramref name="parent"/>: the drivable build's meshes at their resting
    /// places and in its order, without colliders, bodies, wheels' physics, controller, sounds, views or trailer.
    /// </summary>
    public static SceneObject BuildLooks(TruckModel model, string name, SceneObject parent) => Build(model, name, parent, active: true);

    /// <summary>A drivable truck without <paramref name="looksUnder"/>; its looks alone under it.</summary>
    private static SceneObject Build(TruckModel model, string name, SceneObject? looksUnder, bool active)
    {
        var l = Layout.Of(model);
        bool drivable = looksUnder == null;
        var root = drivable ? new SceneObject(name) { Tag = PlayerTag } : new SceneObject(name, looksUnder);
        if (drivable)
        {
            root.SetActive(false);
            AddBody(root, model);
        }

        // Chassis frame (covers the tyres so the truck's sides collide) and cab.
        float frameLength = l.FrontZ - l.RearEndZ;
        float frameMidZ = (l.FrontZ + l.RearEndZ) * 0.5f;
        float frameWidth = model.TrackWidth + 0.35f;
        var frameSize = new Vector3(frameWidth, l.FrameTop - l.FrameBottom, frameLength);
        var frameMid = new Vector3(0f, (l.FrameTop + l.FrameBottom) * 0.5f, frameMidZ);
        if (drivable) Solid(root, "Chassis", frameMid, frameSize, PlayerTag);
        Look(root, "ChassisLook", frameMid, frameSize, model.ChassisColour);

        var cabSize = new Vector3(model.TrackWidth + 0.3f, model.CabHeight, model.CabLength);
        var cabMid = new Vector3(0f, l.FrameTop + model.CabHeight * 0.5f, l.FrontZ - model.CabLength * 0.5f);
        if (drivable) Solid(root, "Cab", cabMid, cabSize, PlayerTag);
        Look(root, "CabLook", cabMid, cabSize, model.CabColour);
        var glass = new Rgba(0.12f, 0.16f, 0.22f);
        Look(root, "Windscreen", cabMid + new Vector3(0f, model.CabHeight * 0.18f, model.CabLength * 0.5f + 0.01f),
            new Vector3(cabSize.X - 0.3f, model.CabHeight * 0.38f, 0.04f), glass);
        Look(root, "SideWindowL", cabMid + new Vector3(-cabSize.X * 0.5f - 0.01f, model.CabHeight * 0.18f, model.CabLength * 0.22f),
            new Vector3(0.04f, model.CabHeight * 0.34f, model.CabLength * 0.4f), glass);
        Look(root, "SideWindowR", cabMid + new Vector3(cabSize.X * 0.5f + 0.01f, model.CabHeight * 0.18f, model.CabLength * 0.22f),
            new Vector3(0.04f, model.CabHeight * 0.34f, model.CabLength * 0.4f), glass);
        Look(root, "Grille", new Vector3(0f, l.FrameTop + 0.45f, l.FrontZ + 0.02f), new Vector3(cabSize.X * 0.55f, 0.6f, 0.05f), new Rgba(0.25f, 0.25f, 0.27f));
        Look(root, "Bumper", new Vector3(0f, l.FrameBottom + 0.12f, l.FrontZ + 0.08f), new Vector3(cabSize.X, 0.3f, 0.16f), new Rgba(0.6f, 0.6f, 0.62f));
        var lamp = new Rgba(1f, 0.95f, 0.75f);
        Look(root, "LampL", new Vector3(-cabSize.X * 0.38f, l.FrameTop + 0.2f, l.FrontZ + 0.05f), new Vector3(0.28f, 0.16f, 0.06f), lamp, unlit: true);
        Look(root, "LampR", new Vector3(cabSize.X * 0.38f, l.FrameTop + 0.2f, l.FrontZ + 0.05f), new Vector3(0.28f, 0.16f, 0.06f), lamp, unlit: true);
        Look(root, "Exhaust", new Vector3(cabSize.X * 0.5f - 0.1f, l.FrameTop + model.CabHeight * 0.75f, l.FrontZ - model.CabLength - 0.12f),
            Mesh.Cylinder(0.08f, model.CabHeight * 1.1f, 10), new Rgba(0.55f, 0.55f, 0.58f));
        Look(root, "FifthWheel", new Vector3(0f, l.HitchY - 0.06f, l.HitchZ), new Vector3(1.0f, 0.12f, 1.0f), new Rgba(0.1f, 0.1f, 0.1f));

        // Wheels: steering front axle, driven rear axles with the handbrake.
        var w = new WheelSpring(model, l);
        AddWheel(root, "WheelFL", new Vector3(-model.TrackWidth * 0.5f, l.MountY, l.FrontZAxle), model, w.Front, steer: true, driven: false, dual: false, drivable);
        AddWheel(root, "WheelFR", new Vector3(model.TrackWidth * 0.5f, l.MountY, l.FrontZAxle), model, w.Front, steer: true, driven: false, dual: false, drivable);
        for (int a = 0; a < l.RearAxles; a++)
        {
            float z = l.RearAxleZ - a * AxleSpacing;
            AddWheel(root, $"WheelRL{a}", new Vector3(-model.TrackWidth * 0.5f, l.MountY, z), model, w.Rear, steer: false, driven: true, dual: true, drivable);
            AddWheel(root, $"WheelRR{a}", new Vector3(model.TrackWidth * 0.5f, l.MountY, z), model, w.Rear, steer: false, driven: true, dual: true, drivable);
        }
        if (!drivable) return root;

        var controller = new VehicleController();
        ApplyModel(controller, model);
        Views(root, model, l);

        if (model.HasTrailer)
        {
            var trailer = BuildTrailer(root, model, l);
            controller.Trailer = trailer;
            root.AddComponent(new HitchJoint
            {
                Anchor = new Vector3(0f, l.HitchY, l.HitchZ),
                ConnectedBody = trailer.GetComponent<Rigidbody>(),
                MaxAngle = model.HitchLimit,
            });
        }
        root.AddComponent(controller);
        Sounds.TruckSounds.Add(root, model);
        if (active) root.SetActive(true);
        return root;
    }

    private static void AddBody(SceneObject root, TruckModel model) =>
        root.AddComponent(new Rigidbody
        {
            Mass = model.Mass,
            CentreOfMass = new Vector3(0f, model.CentreOfMassHeight, 0f),
            // No linear damping: the truck works out air drag, rolling resistance and engine braking itself.
            Drag = 0f,
            AngularDrag = 0.3f,
            Interpolate = true,
        });

    private static Trailer BuildTrailer(SceneObject root, TruckModel model, Layout l)
    {
        float tl = model.TrailerLength;
        var o = new SceneObject("Trailer", root) { Tag = TrailerTag };
        // Trailer-local: origin on the ground under the bed's middle.
        o.Transform.LocalPosition = new Vector3(0f, 0f, l.TrailerCentreZ);
        o.AddComponent(new Rigidbody
        {
            Mass = model.TrailerMass,
            CentreOfMass = new Vector3(0f, l.BedBottom + BedThickness * 0.5f, 0f),
            // No linear damping: the truck works out air drag, rolling resistance and engine braking itself.
            Drag = 0f,
            AngularDrag = 0.3f,
            Interpolate = true,
        });
        var bedMat = new PhysicMaterial { Friction = BedFriction };
        float bedY = l.BedBottom + BedThickness * 0.5f;
        var bed = Solid(o, "Bed", new Vector3(0f, bedY, 0f), new Vector3(BedWidth, BedThickness, tl), TrailerTag);
        bed.GetComponent<BoxCollider>()!.Material = bedMat;
        Look(o, "BedLook", new Vector3(0f, bedY, 0f), new Vector3(BedWidth, BedThickness, tl), model.TrailerColour);

        float railY = l.BedBottom + BedThickness + RailHeight * 0.5f;
        var railColour = new Rgba(model.TrailerColour.R * 0.6f, model.TrailerColour.G * 0.6f, model.TrailerColour.B * 0.6f);
        const float railThick = 0.08f;
        var side = new Vector3(railThick, RailHeight, tl);
        var end = new Vector3(BedWidth, RailHeight, railThick);
        Rail(o, "RailL", new Vector3(-(BedWidth - railThick) * 0.5f, railY, 0f), side, railColour);
        Rail(o, "RailR", new Vector3((BedWidth - railThick) * 0.5f, railY, 0f), side, railColour);
        Rail(o, "RailFront", new Vector3(0f, railY, (tl - railThick) * 0.5f), end, railColour);
        Rail(o, "RailBack", new Vector3(0f, railY, -(tl - railThick) * 0.5f), end, railColour);
        Look(o, "Kingpin", new Vector3(0f, l.BedBottom - 0.05f, tl * 0.5f - KingpinSetback), new Vector3(0.3f, 0.1f, 0.3f), new Rgba(0.1f, 0.1f, 0.1f));
        var red = new Rgba(0.9f, 0.1f, 0.05f);
        Look(o, "TailL", new Vector3(-BedWidth * 0.4f, l.BedBottom + 0.05f, -tl * 0.5f - 0.03f), new Vector3(0.3f, 0.12f, 0.05f), red, unlit: true);
        Look(o, "TailR", new Vector3(BedWidth * 0.4f, l.BedBottom + 0.05f, -tl * 0.5f - 0.03f), new Vector3(0.3f, 0.12f, 0.05f), red, unlit: true);

        var springs = new WheelSpring(model, l);
        for (int a = 0; a < 2; a++)
        {
            float z = l.TrailerAxleZ - a * AxleSpacing;
            AddWheel(o, $"WheelL{a}", new Vector3(-model.TrackWidth * 0.5f, l.MountY, z), model, springs.Trailer, steer: false, driven: false, dual: true, drivable: true);
            AddWheel(o, $"WheelR{a}", new Vector3(model.TrackWidth * 0.5f, l.MountY, z), model, springs.Trailer, steer: false, driven: false, dual: true, drivable: true);
        }
        return o.AddComponent(new Trailer
        {
            BrakeForce = (model.TrailerMass + model.TrailerPayload) * (model.BrakeForce / model.Mass),
            RollStability = model.RollStability,
        });
    }

    /// <summary>A rail is a lip for the looks only: a solid one would hold any sliding crate, and cargo must be able to fall off.</summary>
    private static void Rail(SceneObject parent, string name, Vector3 at, Vector3 size, Rgba colour) =>
        Look(parent, name, at, size, colour);

    private static SceneObject Solid(SceneObject parent, string name, Vector3 at, Vector3 size, string tag)
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.LocalPosition = at;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    private static SceneObject Look(SceneObject parent, string name, Vector3 at, Vector3 size, Rgba colour, bool unlit = false) =>
        Look(parent, name, at, Mesh.Box(size), colour, unlit);

    private static SceneObject Look(SceneObject parent, string name, Vector3 at, Mesh mesh, Rgba colour, bool unlit = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(colour, unlit) });
        return o;
    }

    /// <summary>
    /// Where the driving camera stands for each view of this truck: chase and top views frame the whole rig, trailer and
    /// all; the cab view is the driver's eye just ahead of the windscreen (left-hand drive), so none of the cab's own
    /// panels stand in the way and the cockpit overlay shows the interior; the reverse view looks back over the cab roof
    /// along the trailer; the passenger view looks at the kerb-side door; the mirror hangs off the driver's door.
    /// </summary>
    private static void Views(SceneObject root, TruckModel model, Layout l)
    {
        float tail = model.HasTrailer ? l.TrailerCentreZ - model.TrailerLength * 0.5f : l.RearEndZ;
        float roof = l.FrameTop + model.CabHeight;
        float mid = (l.FrontZ + tail) * 0.5f;
        // Far enough behind the tail and low enough that the whole rig, wheels and all, sits in the lower half of the view.
        View(root, ChaseView, new Vector3(0f, ChaseHeight, tail - ChaseBehindTail), new Vector3(0f, 1.8f, 0f));
        float eye = l.FrameTop + model.CabHeight * 0.6f;
        View(root, CabView, new Vector3(-0.5f, eye, l.FrontZ + 0.12f), new Vector3(-0.5f, eye - 1.2f, l.FrontZ + 25f));
        float length = l.FrontZ - tail;
        View(root, TopView, new Vector3(0f, 14f + length, mid - 6f), new Vector3(0f, 0f, mid));
        View(root, ReverseView, new Vector3(0f, roof + 3.4f, l.FrontZ - model.CabLength + 1f), new Vector3(0f, 0.5f, tail - 14f));
        float side = model.TrackWidth * 0.5f + 0.15f;
        View(root, PassengerView, new Vector3(side + 5.5f, roof + 0.6f, l.FrontZ + 5f), new Vector3(side, l.FrameTop + 0.6f, l.FrontZ - model.CabLength * 0.6f));
        float doorY = l.FrameTop + model.CabHeight * 0.55f;
        View(root, MirrorView, new Vector3(-side - 0.35f, doorY, l.FrontZ - 0.35f), new Vector3(-side - 1.2f, doorY - 0.8f, l.FrontZ - 30f));
    }

    private static Transform View(SceneObject parent, string name, Vector3 at, Vector3 lookAt)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Transform.LookRotation(lookAt - at, Vector3.UnitY);
        return o.Transform;
    }

    private static void AddWheel(SceneObject parent, string name, Vector3 mount, TruckModel model, (float k, float c) spring, bool steer, bool driven, bool dual, bool drivable)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = mount;
        var visual = new SceneObject("Visual", o);
        visual.Transform.LocalPosition = new Vector3(0f, -(SuspensionRestLength - StaticSag), 0f);
        float width = dual ? 0.55f : 0.32f;
        // Cylinders stand along Y: lay them on their side so the axle runs along X.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        var tyre = new SceneObject("Tyre", visual);
        tyre.Transform.LocalRotation = side;
        tyre.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder(model.WheelRadius, width, 18), SharedMaterial = new Material(new Rgba(0.08f, 0.08f, 0.09f)) });
        var hub = new SceneObject("Hub", visual);
        hub.Transform.LocalRotation = side;
        hub.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder(model.WheelRadius * 0.55f, width + 0.04f, 8), SharedMaterial = new Material(new Rgba(0.7f, 0.7f, 0.72f)) });
        if (!drivable) return;
        o.AddComponent(new Wheel
        {
            Radius = model.WheelRadius,
            SuspensionRestLength = SuspensionRestLength,
            Spring = spring.k,
            Damper = spring.c,
            Steerable = steer,
            Driven = driven,
            Braked = true,
            Handbrake = driven,
            LongitudinalGrip = model.Grip,
            LateralGrip = model.Grip * 0.95f,
            Visual = visual.Transform,
        });
    }

    private static float Omega => 2f * MathF.PI * SuspensionHz;
    /// <summary>How far a spring laid out for its load sinks under it.</summary>
    private static float StaticSag => 9.81f / (Omega * Omega);

    /// <summary>Spring and damper per wheel from the load each axle carries standing still.</summary>
    private readonly struct WheelSpring
    {
        public readonly (float k, float c) Front, Rear, Trailer;

        public WheelSpring(TruckModel model, Layout l)
        {
            float hitchLoad = 0f, trailerWheelLoad = 0f;
            if (model.HasTrailer)
            {
                float w = model.TrailerMass + model.TrailerPayload;
                float kingpin = model.TrailerLength * 0.5f - KingpinSetback;
                float group = l.TrailerAxleZ - AxleSpacing * 0.5f;
                trailerWheelLoad = w * kingpin / (kingpin - group);
                hitchLoad = w - trailerWheelLoad;
            }
            float zr = l.RearAxleZ - AxleSpacing * 0.5f * (l.RearAxles - 1);
            float zf = l.FrontZAxle;
            float front = (model.Mass * (0f - zr) + hitchLoad * (l.HitchZ - zr)) / (zf - zr);
            float rear = model.Mass + hitchLoad - front;
            Front = For(front / 2f);
            Rear = For(rear / (2f * l.RearAxles));
            Trailer = For(MathF.Max(trailerWheelLoad, 100f) / 4f);
        }

        private static (float, float) For(float sprungMass)
        {
            float k = sprungMass * Omega * Omega;
            float c = 2f * DampingRatio * sprungMass * Omega;
            return (k, c);
        }
    }

    /// <summary>Where the parts of a truck go, in the chassis's space.</summary>
    private readonly struct Layout
    {
        public readonly TruckModel Model;
        public readonly int RearAxles;
        public readonly float FrontZAxle, RearAxleZ, FrontZ, RearEndZ;
        public readonly float MountY, FrameBottom, FrameTop, HitchY, HitchZ, BedBottom;
        public readonly float TrailerCentreZ, TrailerAxleZ;

        private Layout(TruckModel model)
        {
            Model = model;
            RearAxles = Math.Clamp(model.RearAxles, 1, 2);
            float groupOffset = AxleSpacing * 0.5f * (RearAxles - 1);
            // The origin sits midway between the front axle and the rear axle group.
            FrontZAxle = model.WheelBase * 0.5f + groupOffset * 0.5f;
            RearAxleZ = FrontZAxle - model.WheelBase;
            float lastRear = RearAxleZ - AxleSpacing * (RearAxles - 1);
            FrontZ = FrontZAxle + FrontOverhang;
            RearEndZ = lastRear - 0.8f;
            MountY = model.WheelRadius + SuspensionRestLength - StaticSag;
            FrameBottom = MountY - 0.05f;
            FrameTop = FrameBottom + 0.35f;
            HitchY = FrameTop + 0.12f;
            HitchZ = RearAxleZ - groupOffset + 0.25f;
            BedBottom = HitchY + 0.05f;
            TrailerCentreZ = HitchZ + KingpinSetback - model.TrailerLength * 0.5f;
            TrailerAxleZ = -model.TrailerLength * 0.5f + 2.0f;
        }

        public static Layout Of(TruckModel model) => new(model);
    }
}
