using System.Globalization;
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Levels;
using TruckGame.State;
using TruckGame.World;

namespace TruckGame.Hud;

/// <summary>
/// Finds the next goal of the running level (the finish, the parking bay, the checkpoint, the passenger or the drop
/// area, the gates, the lead car, or a fuel station while the tank runs low) and the way to it by road, turns the
/// route arrow along that way and shows its length and the goal's name. The minimap reads the goal and the way here.
/// </summary>
public class RouteGuide : Component
{
    /// <summary>
    /// Below this much fuel (of 100) the guide weighs the goal against the nearest fuel station by road, until the
    /// tank is full again: it leads to the station only when the tank would run dry before the goal.
    /// </summary>
    public const float LowFuel = 25f;
    private const float RefilledFuel = 95f;
    /// <summary>Metres by which the goal not shown must win before the arrow swaps between it and the fuel station.</summary>
    public const float SwapMargin = 15f;

    /// <summary>Metres ahead along the way by road that the arrow points at: round the next bend or corner as it nears.</summary>
    public const float AimAhead = 25f;
    // Frames between two searches of the way; the truck moves a metre or two in between.
    private const int SearchEvery = 6;
    // Metres from the last search's start beyond which the truck has not driven but been put there (a continue).
    private const float Jump = 8f;

    /// <summary>The map's roads: the arrow follows them to the goal, and the distance is the way by road. Without them, straight there.</summary>
    public RoadRouter? Roads;
    public UiImage? Arrow;
    public UiText? Distance;
    public UiText? Caption;
    /// <summary>Shown while there is a goal; hidden when the level has none left.</summary>
    public SceneObject? Panel;

    [RunningState] private SceneObject? _level;
    [RunningState] private SceneObject? _finish, _startGate, _endGate, _leadCar;
    [RunningState] private SceneObject[] _fuel = [], _parking = [];
    [RunningState] private PassengerScript[] _passengers = [];
    [RunningState] private bool _fuelRun, _fuelSearched, _forFuel;
    [RunningState] private SceneObject? _pump;
    [RunningState] private SceneObject? _car;
    [RunningState] private TruckFuelHook? _tank;
    /// <summary>The level's map's tank pace (km/h), the tank's reach is reckoned at.</summary>
    private float _tankPace;
    [RunningState] private GAmeplayScript? _triggers;
    [RunningState] private SceneObject? _routed;
    [RunningState] private int _untilSearch;

    /// <summary>Counts the searches of the way, so the minimap redraws its line only when there is a new one.</summary>
    [field: RunningState] public int RouteVersion { get; private set; }
    /// <summary>The point the arrow aims at: <see cref="AimAhead"/> metres along the way.</summary>
    [field: RunningState] public Vector3 AimPoint { get; private set; }

    /// <summary>The goal shown now, where it is, and the arrow's bearing along the way (degrees, clockwise from the truck's nose).</summary>
    [field: RunningState] public GuideGoal Goal { get; private set; }
    [field: RunningState] public Vector3 GoalPosition { get; private set; }
    [field: RunningState] public float Bearing { get; private set; }
    /// <summary>Metres to the goal by road (straight over the ground on a map without roads).</summary>
    [field: RunningState] public float Metres { get; private set; }

    public static RouteGuide? Instance;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public static string Label(GuideGoal goal) => goal switch
    {
        GuideGoal.Finish => "FINISH",
        GuideGoal.Fuel => "FUEL",
        GuideGoal.Parking => "PARKING",
        GuideGoal.Checkpoint => "CHECKPOINT",
        GuideGoal.Passenger => "PASSENGER",
        GuideGoal.DropOff => "DROP-OFF",
        GuideGoal.StartGate => "START GATE",
        GuideGoal.EndGate => "END GATE",
        GuideGoal.LeadCar => "LEAD CAR",
        _ => "",
    };

    protected override void OnFrame()
    {
        var manager = LevelManagerScript.Instance;
        if (manager == null) return;
        if (!ReferenceEquals(manager._goCurrentLevelObject, _level)) Gather(manager._goCurrentLevelObject);
        var car = manager._goPlayerCar;
        if (!ReferenceEquals(car, _car))
        {
            _car = car;
            _triggers = car?.GetComponent<GAmeplayScript>();
            _tank = car?.GetComponent<TruckFuelHook>();
        }
        if (car is not { IsAlive: true })
        {
            Show(GuideGoal.None);
            return;
        }
        var truck = car.Transform;
        var at = truck.Position;
        var (goal, target) = NextGoal(manager, at);
        bool fuelRun = FuelRun();
        // Searched again every few frames, at once for a new goal or fuel state, and when the truck was put somewhere else.
        bool moved = false;
        if (Roads != null && Roads.Path.Length > 0)
        {
            var lastStart = Roads.Path[0];
            moved = new Vector2(lastStart.X - at.X, lastStart.Z - at.Z).LengthSquared() > Jump * Jump;
        }
        if (--_untilSearch <= 0 || moved || !ReferenceEquals(target, _routed) || fuelRun != _fuelSearched || (_forFuel && !Live(_pump)))
        {
            _routed = target;
            _fuelSearched = fuelRun;
            _untilSearch = SearchEvery;
            _forFuel = fuelRun && ForFuel(at, target);
            var way = _forFuel ? _pump : target;
            if (Roads != null && way != null)
            {
                Roads.Find(at, way.Transform.Position);
                RouteVersion++;
            }
        }
        if (_forFuel && _pump != null) (goal, target) = (GuideGoal.Fuel, _pump);
        if (goal == GuideGoal.None || target == null)
        {
            Show(GuideGoal.None);
            return;
        }
        GoalPosition = target.Transform.Position;
        if (Roads != null)
        {
            Metres = Roads.Length;
            AimPoint = Roads.PointAlong(AimAhead);
        }
        else
        {
            Metres = new Vector2(GoalPosition.X - at.X, GoalPosition.Z - at.Z).Length();
            AimPoint = GoalPosition;
        }
        var to = AimPoint - at;
        to.Y = 0f;
        var nose = truck.Forward;
        // Clockwise from the nose, seen from above: +X is right of +Z.
        float angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(nose.X, nose.Z);
        Bearing = Wrap(angle * (180f / MathF.PI));
        Show(goal);
    }

    private void Show(GuideGoal goal)
    {
        Goal = goal;
        if (Panel != null && Panel.ActiveSelf != (goal != GuideGoal.None)) Panel.SetActive(goal != GuideGoal.None);
        if (goal == GuideGoal.None) return;
        // Positive angles turn the picture counter-clockwise.
        if (Arrow != null) Arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, -Bearing);
        if (Distance != null) Distance.Text = DistanceText(Metres);
        if (Caption != null) Caption.Text = Label(goal);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>
    /// Whether the arrow should lead to the fuel station rather than the goal: only when the goal lies beyond the
    /// tank's reach and the station is nearer by road than the goal (a goal nearer than the station is reached
    /// first whatever the tank holds). The choice shown now keeps its place until the other wins by <see cref="SwapMargin"/>.
    /// </summary>
    /// <param name="reach">Metres the fuel left carries the truck by the fuel rule.</param>
    /// <param name="toGoal">Metres to the goal by road; infinite when the level has none left.</param>
    /// <param name="toPump">Metres to the nearest fuel station by road; infinite when there is none.</param>
    /// <param name="forFuelNow">The arrow leads to the fuel station now.</param>
    public static bool GoesForFuel(float reach, float toGoal, float toPump, bool forFuelNow)
    {
        if (!float.IsFinite(toPump)) return false;
        float slack = forFuelNow ? -SwapMargin : SwapMargin;
        bool goalInReach = toGoal <= reach + slack;
        bool goalFirst = toGoal <= toPump + slack;
        return !(goalInReach || goalFirst);
    }

    private bool FuelRun()
    {
        if (_fuel.Length == 0) return _fuelRun = false;
        float fuel = IngameManager.FuelAmount;
        if (fuel < LowFuel) _fuelRun = true;
        else if (fuel >= RefilledFuel) _fuelRun = false;
        return _fuelRun;
    }

    /// <summary>Finds the nearest fuel station by road into <see cref="_pump"/> and weighs it against the goal.</summary>
    private bool ForFuel(Vector3 at, SceneObject? target)
    {
        _pump = null;
        float toPump = float.PositiveInfinity;
        for (int i = 0; i < _fuel.Length; i++)
        {
            if (!Live(_fuel[i])) continue;
            float d = WayLength(at, _fuel[i].Transform.Position);
            if (d < toPump) { toPump = d; _pump = _fuel[i]; }
        }
        if (_pump == null) return false;
        float toGoal = target != null ? WayLength(at, target.Transform.Position) : float.PositiveInfinity;
        float reach = _tank?.Fuel.Reach(IngameManager.FuelAmount, _tankPace) ?? float.PositiveInfinity;
        return GoesForFuel(reach, toGoal, toPump, _forFuel);
    }

    private float WayLength(Vector3 from, Vector3 to)
    {
        if (Roads == null) return new Vector2(to.X - from.X, to.Z - from.Z).Length();
        Roads.Find(from, to);
        return Roads.Length;
    }

    /// <summary>The level's own next goal, fuel aside.</summary>
    private (GuideGoal, SceneObject?) NextGoal(LevelManagerScript manager, Vector3 at)
    {
        switch (StaticVAriables.mLevelstate)
        {
            case eLEVEL_TYPE.Parking:
                if (NextBay() is { } bay) return (GuideGoal.Parking, bay);
                break;
            case eLEVEL_TYPE.CheckPoint:
                var checkpoints = manager._curreLevelDatas?._TargetsOnMap;
                if (checkpoints is { Count: > 0 } && checkpoints[0] is { } next && next.ActiveInHierarchy) return (GuideGoal.Checkpoint, next);
                break;
            case eLEVEL_TYPE.Target_Based:
                return PassengerGoal();
            case eLEVEL_TYPE.Time_Based:
            case eLEVEL_TYPE.Tailing:
                bool started = _triggers?.StartPassed == true;
                if (!started && Live(_startGate)) return (GuideGoal.StartGate, _startGate);
                if (StaticVAriables.mLevelstate == eLEVEL_TYPE.Tailing && Live(_leadCar)) return (GuideGoal.LeadCar, _leadCar);
                if (_triggers?.EndReached != true && Live(_endGate)) return (GuideGoal.EndGate, _endGate);
                break;
        }
        return Live(_finish) ? (GuideGoal.Finish, _finish) : (GuideGoal.None, null);
    }

    /// <summary>The drop area of the passenger on board, else the next passenger waiting in the level's order.</summary>
    private (GuideGoal, SceneObject?) PassengerGoal()
    {
        var state = PassengerScript.mPassengerstate;
        bool aboard = state == ePassengerState.Oncar || state == ePassengerState.Pickup;
        for (int i = 0; i < _passengers.Length; i++)
        {
            var p = _passengers[i];
            bool waiting = Live(p.PickArea);
            if (aboard && !waiting && Live(p.DropArea)) return (GuideGoal.DropOff, p.DropArea);
            if (!aboard && waiting) return (GuideGoal.Passenger, p.PickArea);
        }
        return (GuideGoal.None, null);
    }

    private static bool Live(SceneObject? o) => o is { IsAlive: true, ActiveInHierarchy: true };

    /// <summary>
    /// The first open bay in the level file's order: the order its route and its fuel stations are laid out for. The
    /// nearest one, as the crow flies or even by road, can lead the other way round, past no pump.
    /// </summary>
    private SceneObject? NextBay()
    {
        for (int i = 0; i < _parking.Length; i++)
            if (Live(_parking[i])) return _parking[i];
        return null;
    }

    /// <summary>The level's goals, read once from its root: the zones stand under it by name.</summary>
    private void Gather(SceneObject? level)
    {
        _level = level;
        _tankPace = MapCatalog.TankPaceOf(LevelCatalog.Get(Menus.SelectlevelPage.CurrentLevel)?.Scene);
        _finish = _startGate = _endGate = _leadCar = null;
        var fuel = new List<SceneObject>();
        var parking = new List<SceneObject>();
        var passengers = new List<PassengerScript>();
        if (level != null)
        {
            var children = level.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var o = children[i].SceneObject;
                switch (o.Name)
                {
                    case "FinishZone": _finish ??= o; break;
                    case "FuelStation": fuel.Add(o); break;
                    case "ParkingSlot": parking.Add(o); break;
                    case "StartGate": _startGate ??= o; break;
                    case "EndGate": _endGate ??= o; break;
                    case "FollowAI": _leadCar ??= o.Transform.Find("AiCar")?.SceneObject; break;
                }
                if (o.GetComponent<PassengerScript>() is { } p) passengers.Add(p);
            }
        }
        _fuel = fuel.ToArray();
        _parking = parking.ToArray();
        _passengers = passengers.ToArray();
    }

    private static readonly string[] Near = MakeTexts(0, 99, 1, "{0} m");
    private static readonly string[] Mid = MakeTexts(100, 995, 5, "{0} m");
    private static readonly string[] Far = MakeKm();

    /// <summary>The distance as the arrow shows it: metres below 100, then by fives, kilometres with a decimal from 1 km.</summary>
    public static string DistanceText(float metres)
    {
        if (!float.IsFinite(metres) || metres < 0f) metres = 0f;
        if (metres < 99.5f) return Near[(int)MathF.Round(metres)];
        if (metres < 997.5f) return Mid[Math.Clamp((int)MathF.Round(metres / 5f) - 20, 0, Mid.Length - 1)];
        return Far[Math.Clamp((int)MathF.Round(metres / 100f) - 10, 0, Far.Length - 1)];
    }

    private static string[] MakeTexts(int from, int to, int step, string format)
    {
        var texts = new string[(to - from) / step + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, format, from + i * step);
        return texts;
    }

    private static string[] MakeKm()
    {
        // 1.0 km to 99.9 km; further than that reads as the last.
        var texts = new string[990];
        for (int i = 0; i < texts.Length; i++) texts[i] = ((10 + i) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
        return texts;
    }
}
