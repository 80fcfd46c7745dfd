using System.Numerics;
using TruckGame.Hud;
using TruckGame.World;

namespace TruckGame.Levels;

/// <summary>
/// The edge of the map: a player's truck that falls below the ground or gets past the barriers at the map's edge
/// is stopped as a fail zone stops it, with the continue page, once each time it goes out. The rig is put back at
/// once, at rest, where it last stood on all its wheels (else at the level's start), so it neither falls on behind
/// the page nor carries on falling after a continue.
/// </summary>
public class MapBounds : Component
{
    /// <summary>Half the map's extent along X and Z about its centre, metres.</summary>
    public Vector2 HalfSize = new(600f, 600f);
    public Vector2 Centre;
    /// <summary>Below this height the truck has fallen off the world.</summary>
    public float FloorY = -5f;

    // Upright enough to count as standing: about 18 degrees of lean.
    private const float StandingUp = 0.95f;
    // The rig is set down this far above where it stood, for its wheels to settle onto the road.
    private const float SetDownLift = 0.15f;

    private bool _out;

    // The last pose the rig stood in: the truck in the world, the trailer in the truck's frame, each piece of cargo
    // still on board in the trailer's frame.
    [RunningState] private bool _haveStood;
    [RunningState] private Vector3 _stoodAt;
    [RunningState] private Quaternion _stoodFacing;
    [RunningState] private Pose _trailerPose;
    [RunningState] private readonly List<(Rigidbody Body, Pose OnBed)> _cargo = new();

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>True while the truck is outside the map (reported once per time out).</summary>
    public bool TruckIsOut => _out;

    /// <summary>True once the rig has stood on the map; before that a truck off the map goes back to the level's start.</summary>
    public bool HasStood => _haveStood;

    protected override void OnPhysicsStep()
    {
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        if (truck == null || !truck.IsAlive || !truck.ActiveInHierarchy) return;
        bool outside = !Contains(truck.Transform.Position);
        if (!outside) Remember(truck);
        if (outside == _out) return;
        _out = outside;
        if (!outside || IngameManager.IsLevelComplete || IngameManager.IsLevelFail) return;
        Log.Info("Player truck left the map at " + truck.Transform.Position);
        LevelFailPage.isGoodsFallDown = true;
        PutRigBack(truck);
        IngameManager.Instance?.ShowContinuePage();
    }

    public bool Contains(Vector3 p) =>
        p.Y >= FloorY && MathF.Abs(p.X - Centre.X) <= HalfSize.X && MathF.Abs(p.Z - Centre.Y) <= HalfSize.Y;

    private void Remember(SceneObject truck)
    {
        var vehicle = truck.GetComponent<VehicleController>();
        if (vehicle == null || !Standing(truck.Transform, vehicle.Wheels)) return;
        var trailer = LiveTrailer(vehicle);
        if (trailer != null && !Standing(trailer.Transform, trailer.Wheels)) return;
        _haveStood = true;
        _stoodAt = truck.Transform.Position;
        _stoodFacing = truck.Transform.Rotation;
        _cargo.Clear();
        if (trailer == null) return;
        _trailerPose = Relative(truck.Transform, trailer.Transform);
        var load = CargoLoad();
        if (load == null) return;
        if (load.GetComponent<Rigidbody>() is { } single) Keep(trailer.Transform, single);
        var pieces = load.Transform.Children;
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i].SceneObject.GetComponent<Rigidbody>() is { } piece) Keep(trailer.Transform, piece);
    }

    // Only pieces still counted as on board come back: a lost piece stays lost and paid for.
    private void Keep(Transform trailer, Rigidbody piece)
    {
        if (piece.IsKinematic || piece.SceneObject.GetComponent<CheckTrigger>() == null || !piece.SceneObject.ActiveInHierarchy) return;
        _cargo.Add((piece, Relative(trailer, piece.Transform)));
    }

    private static bool Standing(Transform body, IReadOnlyList<Wheel> wheels)
    {
        if (wheels.Count == 0 || body.Up.Y < StandingUp) return false;
        for (int i = 0; i < wheels.Count; i++)
            if (!wheels[i].IsGrounded) return false;
        return true;
    }

    /// <summary>Sets the rig down, at rest, where it last stood (or at the level's start): truck, trailer and the cargo on board.</summary>
    public void PutRigBack(SceneObject truck)
    {
        Vector3 at;
        Quaternion facing;
        if (_haveStood)
        {
            at = _stoodAt;
            facing = _stoodFacing;
        }
        else
        {
            var start = LevelManagerScript.Instance?._curreLevelDatas?._StartPOS;
            if (start == null) return;
            at = start.Transform.Position;
            facing = start.Transform.Rotation;
        }
        at.Y += SetDownLift;
        var truckBody = truck.GetComponent<Rigidbody>();
        if (truckBody == null) return;
        SetAtRest(truckBody, at, facing);
        var trailer = LiveTrailer(truck.GetComponent<VehicleController>());
        if (trailer?.Body == null || !_haveStood) return;
        var trailerAt = Apply(at, facing, _trailerPose);
        SetAtRest(trailer.Body, trailerAt.Position, trailerAt.Rotation);
        foreach (var (piece, onBed) in _cargo)
        {
            if (piece.IsDestroyed || piece.SceneObject.GetComponent<CheckTrigger>() == null) continue;
            var p = Apply(trailerAt.Position, trailerAt.Rotation, onBed);
            SetAtRest(piece, p.Position, p.Rotation);
        }
        _out = false;
        Log.Info("Player truck set back on the map at " + at);
    }

    private static void SetAtRest(Rigidbody body, Vector3 at, Quaternion facing)
    {
        body.Position = at;
        body.Rotation = facing;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private static Pose Relative(Transform frame, Transform child)
    {
        var inverse = Quaternion.Inverse(frame.Rotation);
        return new Pose(Vector3.Transform(child.Position - frame.Position, inverse), Quaternion.Normalize(inverse * child.Rotation));
    }

    private static Pose Apply(Vector3 at, Quaternion facing, Pose local) =>
        new(at + Vector3.Transform(local.Position, facing), Quaternion.Normalize(facing * local.Rotation));

    private static Trailer? LiveTrailer(VehicleController? vehicle) =>
        vehicle?.Trailer is { IsDestroyed: false } t && t.SceneObject.ActiveInHierarchy ? t : null;

    private static SceneObject? CargoLoad()
    {
        var crane = MoveCrane.Obj;
        int i = MoveCrane.goodsIndex;
        return crane != null && !crane.IsDestroyed && i >= 0 && i < crane.Goods.Length ? crane.Goods[i] : null;
    }
}
