using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;

namespace TruckGame.Tests.Platform.Vehicle;

/// <summary>A flat test track, trucks built from presets, crates on the trailer, and a driver that follows a script.</summary>
internal static class DriveKit
{
    public const float Step = 1f / 50f;

    public static HeadlessHost Host()
    {
        PhysicsLayers.Reset();
        VehicleController.TouchInput.Clear();
        // One physics step per frame keeps the scripts' timing exact.
        return new HeadlessHost(Step);
    }

    public static SceneObject Ground()
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector3(3000, 1, 3000) });
        return g;
    }

    public static VehicleController Truck(int preset, bool trailer = true)
    {
        var model = TruckCatalog.Models[preset] with { HasTrailer = trailer };
        return TruckFactory.Build(model, "Truck").GetComponent<VehicleController>()!;
    }

    /// <summary>A flat track, a truck of the preset and, with <paramref name="crates"/>, two 500 kg crates settled on its trailer.</summary>
    public static (HeadlessHost host, VehicleController truck, Rigidbody[] crates) Loaded(int preset, int crates = 2)
    {
        var host = Host();
        Ground();
        var truck = Truck(preset);
        host.Step(5);
        var loaded = crates > 0 ? LoadCrates(truck, crates) : Array.Empty<Rigidbody>();
        host.StepSeconds(1.5f);
        return (host, truck, loaded);
    }

    /// <summary>Crates of 1.2 × 1 × 1.2 m, one behind the other along the trailer's bed.</summary>
    public static Rigidbody[] LoadCrates(VehicleController truck, int count = 2, float mass = 500f)
    {
        var trailer = truck.Trailer!;
        float top = trailer.Transform.Find("Bed")!.Position.Y + TruckFactory.BedThickness * 0.5f;
        var crates = new Rigidbody[count];
        for (int i = 0; i < count; i++)
        {
            var at = trailer.Transform.TransformPoint(new Vector3(0f, 0f, 2.5f - i * 2.6f));
            at.Y = top + 0.505f;
            var c = new SceneObject("Crate" + i) { Tag = "Cargo" };
            c.Transform.SetPositionAndRotation(at, trailer.Transform.Rotation);
            c.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1f, 1.2f) });
            // Cargo as the game loads it: no linear drag to brake the rig.
            crates[i] = c.AddComponent(new Rigidbody { Mass = mass, Drag = 0f });
        }
        return crates;
    }

    /// <summary>Where a crate sits in the trailer's space (x across, y up from the trailer's ground line, z along).</summary>
    public static Vector3 OnTrailer(VehicleController truck, Rigidbody crate) =>
        truck.Trailer!.Transform.InverseTransformPoint(crate.Position);

    /// <summary>True while the crate is over the bed and no lower than resting on it.</summary>
    public static bool CrateAboard(VehicleController truck, Rigidbody crate)
    {
        var local = OnTrailer(truck, crate);
        float bedTop = truck.Trailer!.Transform.InverseTransformPoint(truck.Trailer.Transform.Find("Bed")!.Position).Y + TruckFactory.BedThickness * 0.5f;
        return MathF.Abs(local.X) < TruckFactory.BedWidth * 0.5f && local.Y > bedTop + 0.3f;
    }

    /// <summary>Heading in degrees, 0 along +Z, growing to the right.</summary>
    public static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public static bool Finite(Rigidbody rb)
    {
        var p = rb.Position; var v = rb.Velocity; var w = rb.AngularVelocity; var q = rb.Rotation;
        return float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + w.X + w.Y + w.Z + q.X + q.Y + q.Z + q.W);
    }

    /// <summary>Full throttle until the speed is reached; returns the seconds it took (or the limit).</summary>
    public static float AccelerateTo(HeadlessHost host, VehicleController truck, float kmh, float maxSeconds = 30f, Action? eachStep = null)
    {
        host.Press(Key.Up);
        float t = 0f;
        while (truck.SpeedKmh < kmh && t < maxSeconds)
        {
            host.Step();
            t += Step;
            eachStep?.Invoke();
        }
        host.Release(Key.Up);
        return t;
    }

    /// <summary>One step of a simple cruise control around <paramref name="kmh"/>, with the steering keys as given.</summary>
    public static void Cruise(HeadlessHost host, VehicleController truck, float kmh, float steer)
    {
        if (truck.SpeedKmh < kmh - 1f) host.Press(Key.Up); else host.Release(Key.Up);
        if (truck.SpeedKmh > kmh + 3f) host.Press(Key.Down); else host.Release(Key.Down);
        if (steer > 0f) { host.Press(Key.Right); host.Release(Key.Left); }
        else if (steer < 0f) { host.Press(Key.Left); host.Release(Key.Right); }
        else { host.Release(Key.Left); host.Release(Key.Right); }
        host.Step();
    }

    public static void LetGo(HeadlessHost host)
    {
        foreach (var k in new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.Space }) host.Release(k);
    }
}
