using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.World;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// Passengers: the group with its pick-up area ("PickupArea") and the waiting character ("Passenger"), the drop area
/// ("DropArea") with the kerb point the passenger walks to, and the character itself, jointed boxes with three idle
/// poses and a walk on an animation controller.
/// </summary>
public static class PassengerPrefabs
{
    public const string CharacterName = "Passenger";
    public const string WalkState = "Walk";
    /// <summary>Where a passenger waits and is set down: on the kerb right of the lane, a little ahead of the area's middle.</summary>
    public static readonly Vector3 KerbSpot = new(5.6f, 0f, 2f);

    private static readonly Material PickupTint = PrefabMaterials.Tint(new Rgba(0.2f, 0.5f, 1f), 0.3f);
    private static readonly Material DropTint = PrefabMaterials.Tint(new Rgba(0.2f, 1f, 0.3f), 0.3f);
    private static readonly Material SignBlue = new(new Rgba(0.15f, 0.35f, 0.8f));
    private static readonly Material SignGreen = new(new Rgba(0.15f, 0.65f, 0.3f));
    private static readonly Material Skin = new(new Rgba(0.92f, 0.75f, 0.6f));
    private static readonly Material Hair = new(new Rgba(0.22f, 0.15f, 0.1f));
    private static readonly Material Trousers = new(new Rgba(0.16f, 0.2f, 0.32f));
    private static readonly Material Shoes = new(new Rgba(0.1f, 0.08f, 0.07f));
    private static readonly Material[] Shirts =
    [
        new(new Rgba(0.85f, 0.3f, 0.2f)), new(new Rgba(0.95f, 0.75f, 0.2f)), new(new Rgba(0.3f, 0.6f, 0.85f)), new(new Rgba(0.55f, 0.3f, 0.7f)),
    ];
    private static readonly Mesh HeadMesh = Mesh.Sphere(0.14f, 8, 12);

    // Before the controller: its clips key every one of these joints.
    private static readonly string[] Joints = ["Hips/Torso/Head", "Hips/Torso/ArmL", "Hips/Torso/ArmR", "Hips/LegL", "Hips/LegR"];

    /// <summary>The pose states of every passenger; the running state lives in each character's animator.</summary>
    public static readonly AnimatorController Controller = BuildController();

    /// <summary>A passenger to pick up and its drop area, both under <paramref name="parent"/>.</summary>
    public static PassengerScript Group(SceneObject? parent, PassengerRecord record, int index)
    {
        var group = new SceneObject("PassengerGroup" + index, parent);
        group.Transform.LocalPosition = record.Pickup;
        group.Transform.LocalEulerAngles = new Vector3(0f, record.PickupHeading, 0f);
        var area = new SceneObject("PickupArea", group) { Layer = PrefabLayers.Zones };
        area.AddComponent(new BoxCollider { Size = new Vector3(5f, 3f, 9f), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
        PrefabMaterials.Box(area, "Area", new Vector3(0f, 0.03f, 0f), new Vector3(5f, 0.02f, 9f), PickupTint);
        Sign(group, SignBlue);
        var pick = new SceneObject("PickPoint", group);
        pick.Transform.LocalPosition = KerbSpot;
        var passenger = Character(group, Shirts[index % Shirts.Length]);
        passenger.Transform.LocalPosition = KerbSpot;
        // Facing the road, as someone waiting for a lift does.
        passenger.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);

        var drop = new SceneObject("DropArea", parent) { Layer = PrefabLayers.Zones };
        drop.Transform.LocalPosition = record.Drop;
        drop.Transform.LocalEulerAngles = new Vector3(0f, record.DropHeading, 0f);
        drop.AddComponent(new BoxCollider { Size = new Vector3(5f, 3f, 9f), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
        PrefabMaterials.Box(drop, "Area", new Vector3(0f, 0.03f, 0f), new Vector3(5f, 0.02f, 9f), DropTint);
        Sign(drop, SignGreen);
        var dropPoint = new SceneObject("DropPOint", drop);
        dropPoint.Transform.LocalPosition = KerbSpot + new Vector3(1.2f, 0f, 0f);

        return group.AddComponent(new PassengerScript
        {
            PickPoint = pick,
            PickArea = area,
            DropPOint = dropPoint,
            DropArea = drop,
            _goPassenger = passenger,
        });
    }

    private static void Sign(SceneObject at, Material plate)
    {
        PrefabMaterials.Box(at, "Sign Post", new Vector3(KerbSpot.X + 1.4f, 1.3f, -1.5f), new Vector3(0.1f, 2.6f, 0.1f), PrefabMaterials.Steel)
            .AddComponent(new BoxCollider { Size = Vector3.One }); // a post by the road stops a truck
        var sign = PrefabMaterials.Box(at, "Sign", new Vector3(KerbSpot.X + 1.4f, 2.5f, -1.5f), new Vector3(0.08f, 0.7f, 0.9f), plate);
        // The plate hangs at a cab's height: only the driving camera meets it.
        sign.Layer = PrefabLayers.CameraBlockers;
        sign.AddComponent(new BoxCollider { Size = Vector3.One });
    }

    /// <summary>
    /// A walking figure of about 1.75 m: hips, torso and head, arms and legs on joints at the shoulders and hips, a
    /// trigger the truck's triggers know by the name "Passenger", and its animator.
    /// </summary>
    public static SceneObject Character(SceneObject? parent, Material shirt)
    {
        var root = new SceneObject(CharacterName, parent) { Layer = PrefabLayers.Zones };
        root.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.8f, 0.6f), Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });
        var hips = new SceneObject("Hips", root);
        hips.Transform.LocalPosition = new Vector3(0f, 0.92f, 0f);
        PrefabMaterials.Box(hips, "Pelvis", new Vector3(0f, 0f, 0f), new Vector3(0.36f, 0.16f, 0.22f), Trousers);
        var torso = new SceneObject("Torso", hips);
        PrefabMaterials.Box(torso, "Chest", new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.48f, 0.24f), shirt);
        var head = new SceneObject("Head", torso);
        head.Transform.LocalPosition = new Vector3(0f, 0.66f, 0f);
        PrefabMaterials.Box(head, "Neck", new Vector3(0f, -0.1f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Skin);
        PrefabMaterials.Shape(head, "Face", HeadMesh, new Vector3(0f, 0.05f, 0f), Skin);
        PrefabMaterials.Box(head, "Hair", new Vector3(0f, 0.14f, -0.02f), new Vector3(0.27f, 0.1f, 0.27f), Hair);
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new SceneObject(side < 0 ? "ArmL" : "ArmR", torso);
            arm.Transform.LocalPosition = new Vector3(side * 0.27f, 0.5f, 0f);
            PrefabMaterials.Box(arm, "Sleeve", new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.3f, 0.13f), shirt);
            PrefabMaterials.Box(arm, "Forearm", new Vector3(0f, -0.42f, 0f), new Vector3(0.1f, 0.28f, 0.1f), Skin);
            var leg = new SceneObject(side < 0 ? "LegL" : "LegR", hips);
            leg.Transform.LocalPosition = new Vector3(side * 0.11f, -0.05f, 0f);
            PrefabMaterials.Box(leg, "Thigh", new Vector3(0f, -0.42f, 0f), new Vector3(0.15f, 0.82f, 0.16f), Trousers);
            PrefabMaterials.Box(leg, "Shoe", new Vector3(0f, -0.85f, 0.05f), new Vector3(0.14f, 0.08f, 0.26f), Shoes);
        }
        var animator = root.AddComponent(new Animator { Controller = Controller });
        root.AddComponent(new AnimationHandler { anim_Char = animator });
        return root;
    }

    // Every clip keys every joint, so a pose never keeps a limb where the clip before left it.
    private static void RestTheOthers(AnimationClip clip, Vector3 hipsY)
    {
        bool hips = false;
        var rotated = new HashSet<string>();
        foreach (var t in clip.Tracks)
        {
            if (t.Property == TrackProperty.Rotation) rotated.Add(t.Path);
            else if (t.Path == "Hips") hips = true;
        }
        if (!hips) clip.Position("Hips", Interpolation.Constant, (0f, hipsY));
        foreach (var j in Joints)
            if (!rotated.Contains(j)) clip.Rotation(j, Interpolation.Constant, (0f, Vector3.Zero));
    }

    private static AnimatorController BuildController()
    {
        const string idle0 = "Idle0", idle1 = "Idle1", idle2 = "Idle2";
        var hipsY = new Vector3(0f, 0.92f, 0f);
        var bob = new Vector3(0f, 0.935f, 0f);

        // Standing easy, breathing.
        var stand = new AnimationClip(idle0, 2f, loop: true)
            .Position("Hips", Interpolation.Smooth, (0f, hipsY), (1f, hipsY + new Vector3(0f, 0.008f, 0f)), (2f, hipsY))
            .Rotation("Hips/Torso/ArmL", Interpolation.Smooth, (0f, new Vector3(0f, 0f, -6f)), (1f, new Vector3(0f, 0f, -8f)), (2f, new Vector3(0f, 0f, -6f)))
            .Rotation("Hips/Torso/ArmR", Interpolation.Smooth, (0f, new Vector3(0f, 0f, 6f)), (1f, new Vector3(0f, 0f, 8f)), (2f, new Vector3(0f, 0f, 6f)));
        // Looking up and down the road.
        var look = new AnimationClip(idle1, 3f, loop: true)
            .Rotation("Hips/Torso/Head", Interpolation.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(0f, -40f, 0f)), (1.8f, new Vector3(0f, 40f, 0f)), (3f, Vector3.Zero))
            .Rotation("Hips/Torso/ArmL", Interpolation.Smooth, (0f, new Vector3(0f, 0f, -25f)), (3f, new Vector3(0f, 0f, -25f)))
            .Rotation("Hips/Torso/ArmR", Interpolation.Smooth, (0f, new Vector3(0f, 0f, 25f)), (3f, new Vector3(0f, 0f, 25f)));
        // Waving the truck over.
        var wave = new AnimationClip(idle2, 1.2f, loop: true)
            .Rotation("Hips/Torso/ArmR", Interpolation.Smooth, (0f, new Vector3(0f, 0f, 150f)), (0.6f, new Vector3(0f, 0f, 120f)), (1.2f, new Vector3(0f, 0f, 150f)))
            .Rotation("Hips/Torso/ArmL", Interpolation.Smooth, (0f, new Vector3(0f, 0f, -6f)), (1.2f, new Vector3(0f, 0f, -6f)));
        // One stride each side in 0.9 s: about 1.4 m/s, the pace of the walk to and from the truck.
        float s = 0.9f;
        var walk = new AnimationClip(WalkState, s, loop: true)
            .Rotation("Hips/LegL", Interpolation.Smooth, (0f, new Vector3(28f, 0f, 0f)), (s / 2f, new Vector3(-28f, 0f, 0f)), (s, new Vector3(28f, 0f, 0f)))
            .Rotation("Hips/LegR", Interpolation.Smooth, (0f, new Vector3(-28f, 0f, 0f)), (s / 2f, new Vector3(28f, 0f, 0f)), (s, new Vector3(-28f, 0f, 0f)))
            .Rotation("Hips/Torso/ArmL", Interpolation.Smooth, (0f, new Vector3(-24f, 0f, -5f)), (s / 2f, new Vector3(24f, 0f, -5f)), (s, new Vector3(-24f, 0f, -5f)))
            .Rotation("Hips/Torso/ArmR", Interpolation.Smooth, (0f, new Vector3(24f, 0f, 5f)), (s / 2f, new Vector3(-24f, 0f, 5f)), (s, new Vector3(24f, 0f, 5f)))
            .Position("Hips", Interpolation.Smooth, (0f, hipsY), (s / 4f, bob), (s / 2f, hipsY), (3f * s / 4f, bob), (s, hipsY));

        foreach (var clip in new[] { stand, look, wave, walk }) RestTheOthers(clip, hipsY);
        var c = new AnimatorController()
            .State(idle0, stand).State(idle1, look).State(idle2, wave).State(WalkState, walk)
            .Entry(idle2)
            .OnTrigger(null, WalkState, AnimationHandler.WalkTrigger);
        for (int pose = 0; pose < 3; pose++)
        {
            var t = c.Transition(null, "Idle" + pose);
            t.Trigger = AnimationHandler.IdleTrigger;
            t.CanTransitionToSelf = true;
            t.When(AnimationHandler.IdleTypeParameter, pose);
        }
        return c;
    }
}
