using System.Numerics;

namespace TruckGame.Platform.Vehicle;

/// <summary>
/// Drives a truck body on its ray-cast wheels: engine with a torque curve and automatic forward gears, a reverse gear
/// chosen by the gear control, brakes, handbrake and speed-dependent steering, read from keyboard, gamepad and the
/// on-screen controls while the control switch is on. Also keeps the truck's touch steering mode.
/// </summary>
/// <remarks>
/// Keyboard: Left/A and Right/D steer, Space is the handbrake. In a forward gear Up/W is the throttle and Down/S the
/// brake; in reverse the keys follow the direction of travel, so Down/S drives backwards and Up/W brakes. The gamepad's
/// right trigger and the on-screen throttle are the throttle in any gear (backwards in reverse), the left trigger and
/// on-screen brake the brake; the left stick steers, the South button is the handbrake. Nothing pressed at a standstill
/// holds the truck on its brakes, and so does nothing pressed after a knock from outside, until the throttle is pressed.
/// </remarks>
public sealed class VehicleController : Component
{
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);
    private const float StandstillSpeed = 0.4f;
    private const float KnockSpeed = 1f;

    // ---- authored: engine and gearbox ----
    /// <summary>Peak torque, newton-metres.</summary>
    public float MaxTorque = 1400f;
    /// <summary>Peak power, watts: torque is cut where it would pass this.</summary>
    public float MaxPower = 180000f;
    public float IdleRpm = 700f;
    /// <summary>Red line: no torque above it.</summary>
    public float MaxRpm = 2600f;
    /// <summary>Engine speed the clutch holds while the truck sets off.</summary>
    public float LaunchRpm = 1300f;
    /// <summary>Torque over engine speed: (rpm / <see cref="MaxRpm"/>, share of <see cref="MaxTorque"/>), by rising rpm.</summary>
    public Vector2[] TorqueCurve = { new(0f, 0.55f), new(0.3f, 0.75f), new(0.45f, 1f), new(0.7f, 1f), new(0.9f, 0.85f), new(1f, 0.7f) };
    public float[] GearRatios = { 6.0f, 3.9f, 2.6f, 1.8f, 1.3f, 1.0f };
    public float ReverseRatio = 5.5f;
    /// <summary>Axle ratio; 0 works it out at start so the top gear reaches <see cref="TopSpeed"/> at the red line.</summary>
    public float FinalDrive;
    public float TopSpeed = 26.4f;
    /// <summary>Fastest the truck backs up, m/s: the reverse gear's limiter.</summary>
    public float ReverseTopSpeed = 2.8f;
    /// <summary>Degrees short of the hitch's limit where backing up loses its drive, so the fold ends in a stop.</summary>
    public float JackknifeGuard = 10f;
    public float DrivetrainEfficiency = 0.85f;
    public float ShiftUpRpm = 2250f;
    public float ShiftDownRpm = 1150f;
    /// <summary>Seconds without drive while a gear changes.</summary>
    public float ShiftTime = 0.2f;
    /// <summary>Air drag in newtons per (metre per second)².</summary>
    public float AeroDrag = 3.5f;
    /// <summary>Drag of the engine with the throttle released, as a share of <see cref="MaxTorque"/> at the red line.</summary>
    public float EngineBraking = 0.3f;

    // ---- authored: brakes and steering ----
    /// <summary>Total brake force of this body's braked wheels, newtons.</summary>
    public float BrakeForce = 30000f;
    public float HandbrakeForce = 20000f;
    /// <summary>How much of its side grip a wheel keeps with the handbrake on (rear slides).</summary>
    public float HandbrakeGrip = 0.55f;
    /// <summary>Largest steer angle at walking pace, degrees.</summary>
    public float SteeringLock = 34f;
    /// <summary>Up to this speed (m/s) the whole lock is there: manoeuvring, turning round, backing into a bay.</summary>
    public float FullLockSpeed = 3f;
    /// <summary>
    /// Above <see cref="FullLockSpeed"/> the lock falls so that a held key asks the tyres for this sideways pull (in g) and
    /// no more: a tap changes lane instead of throwing the rig off the road.
    /// </summary>
    public float KeyLateralG = 0.3f;
    /// <summary>The same for the stick, the wheel and the on-screen controls, which the driver can feed in by degrees.</summary>
    public float StickLateralG = 0.8f;
    /// <summary>Shares of full lock per second the wheels turn towards the input, and back to centre.</summary>
    public float SteerRate = 2.2f;
    public float SteerReturnRate = 3f;
    /// <summary>0..1: how far up towards the centre of mass tyre forces act; higher rolls less.</summary>
    public float RollStability = 0.55f;
    /// <summary>Layers the wheels stand on.</summary>
    public int GroundMask = PhysicsLayers.All;

    // ---- authored: links and switches ----
    /// <summary>The trailer on this truck's hitch; found from the hitch joint when not set.</summary>
    public Trailer? Trailer;
    /// <summary>The control switch: off, the truck ignores its input and holds its brakes.</summary>
    public bool ControlEnabled = true;
    /// <summary>
    /// Held by a paused game: like the control switch off (input ignored, brakes on), but apart from it, so whatever
    /// turns the switch on or off meanwhile is kept for when the hold ends.
    /// </summary>
    public bool Held;
    public SteeringMode SteeringMode = SteeringMode.Buttons;

    /// <summary>The on-screen driving controls, shared by the player's vehicle (the head-up display writes it).</summary>
    public static TouchControls TouchInput { get; } = new();

    // ---- running state ----
    [RunningState] private Rigidbody? _body;
    [RunningState] private PhysicsWorld? _world;
    [RunningState] private EngineSound? _sound;
    [RunningState] private List<Wheel> _wheels = new();
    [RunningState] private List<IEngineStepHook> _hooks = new();
    [RunningState] private HitchJoint? _hitch;
    private int _gear = 1;
    private bool _reverse;
    private float _shiftTimer;
    private float _steer;
    private float _rpm;
    private float _throttle, _brake, _steerInput;
    private bool _handbrake;
    [RunningState] private bool _wasEnabled;
    private float _driveForce, _brakeLevel = 1f;
    [RunningState] private bool _holding, _knocked, _steerByKeys;
    [RunningState] private float _wheelBase = 3.8f;
    [RunningState] private SubstepHook? _substeps;

    [field: RunningState] public event Action<VehicleController>? SteeringModeChanged;

    /// <summary>Holding on its brakes with no throttle: parked, or knocked with no pedal pressed.</summary>
    public bool IsHolding => _holding;

    /// <summary>Throttle pedal 0..1 as the player presses it this step (0 while the control switch is off), in any gear.</summary>
    public float ThrottleInput => _throttle;
    public float BrakeInput => _brake;
    /// <summary>Steering input -1 (left) .. 1 (right).</summary>
    public float SteerInput => _steerInput;
    public bool HandbrakeInput => _handbrake;

    /// <summary>
    /// Set by an engine-step hook to take all drive away for this step (an empty tank); brakes and steering still work.
    /// Cleared before the hooks run each step.
    /// </summary>
    public bool NoDrive { get; set; }

    /// <summary>Signed speed along the truck's heading, m/s (negative backing up).</summary>
    public float ForwardSpeed { get; private set; }
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;
    public float EngineRpm => _rpm;
    /// <summary>Engine speed from idle (0) to the red line (1), for the engine sound.</summary>
    public float EngineRpmNormalized => Math.Clamp((_rpm - IdleRpm) / MathF.Max(MaxRpm - IdleRpm, 1f), 0f, 1f);
    /// <summary>1.. the forward gear engaged, or -1 in reverse.</summary>
    public int Gear => _reverse ? -1 : _gear;
    public bool IsReverse => _reverse;
    public bool IsShifting => _shiftTimer > 0f;
    /// <summary>Current steer angle of the steering wheels, degrees, positive right.</summary>
    public float SteerAngle => _steer;
    /// <summary>Degrees between the truck's heading and the trailer's on the ground plane, positive when the trailer swings left.</summary>
    public float HitchAngle { get; private set; }
    public IReadOnlyList<Wheel> Wheels => _wheels;
    public Rigidbody? Body => _body;

    // ---- controls the game calls ----

    /// <summary>The gear control: forward puts the truck in its forward gears, otherwise in reverse.</summary>
    public void SetGear(bool forward)
    {
        if (forward == !_reverse) return;
        _reverse = !forward;
        _gear = 1;
        _shiftTimer = ShiftTime;
    }

    /// <summary>The gear control's change-gear operation: forward to reverse, or back.</summary>
    public void ChangeGear() => SetGear(_reverse);

    /// <summary>Switches the on-screen steering between the wheel and the buttons.</summary>
    public void ChangeSteeringMode()
    {
        SteeringMode = SteeringMode == SteeringMode.Wheel ? SteeringMode.Buttons : SteeringMode.Wheel;
        SteeringModeChanged?.Invoke(this);
    }

    /// <summary>Adds a hook that was not on the truck or below it when the truck started (those are found by themselves).</summary>
    public void AddEngineStepHook(IEngineStepHook hook)
    {
        if (!_hooks.Contains(hook)) _hooks.Add(hook);
    }

    public void RemoveEngineStepHook(IEngineStepHook hook) => _hooks.Remove(hook);

    // ---- lifecycle ----

    protected internal override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        _world = SceneObject.Owner.Service<PhysicsWorld>();
        _sound = GetComponent<EngineSound>();
        if (_body == null) Log.Error($"VehicleController on '{Name}' has no Rigidbody");
        _hitch = GetComponent<HitchJoint>();
        Trailer ??= _hitch?.ConnectedBody?.GetComponent<Trailer>();
        if (Trailer != null) Trailer.Tractor = this;
        CollectWheels();
        _wheelBase = WheelBase();
        SceneObject.CollectInChildren(_hooks, false);
        if (FinalDrive <= 0f)
        {
            float radius = DrivenRadius();
            float top = GearRatios.Length > 0 ? GearRatios[^1] : 1f;
            FinalDrive = MaxRpm / RadPerSecToRpm * radius / (MathF.Max(TopSpeed, 1f) * top);
        }
        _rpm = IdleRpm;
        Subscribe();
    }

    private void Subscribe() => (_substeps ??= new SubstepHook(OnSubstep)).On(_world);

    private void Unsubscribe() => _substeps?.Off();

    protected internal override void OnEnable()
    {
        if (Started) Subscribe();
        if (_wasEnabled && Trailer != null && !Trailer.IsDestroyed) Trailer.SceneObject.SetActive(true);
        _wasEnabled = true;
    }

    protected internal override void OnDisable()
    {
        Unsubscribe();
        // The trailer stands apart in the scene but belongs to the truck.
        if (Trailer != null && !Trailer.IsDestroyed && Trailer.Transform.Parent == null) Trailer.SceneObject.SetActive(false);
    }

    protected internal override void OnDestroyed()
    {
        if (Trailer != null && Trailer.Transform.Parent == null) Destroy(Trailer.SceneObject);
    }

    private void CollectWheels()
    {
        _wheels.Clear();
        var found = SceneObject.GetComponentsInChildren<Wheel>();
        foreach (var w in found)
        {
            if (w.GetComponentInParent<Rigidbody>() != _body) continue;
            w.Bind(Transform);
            _wheels.Add(w);
        }
        if (_wheels.Count == 0) Log.Error($"VehicleController on '{Name}' has no wheels");
    }

    /// <summary>From the steering axle to the middle of the driven axles, along the truck.</summary>
    private float WheelBase()
    {
        float front = 0f, rear = 0f; int nf = 0, nr = 0;
        foreach (var w in _wheels)
        {
            if (w.Steerable) { front += w.MountLocal.Z; nf++; }
            else if (w.Driven) { rear += w.MountLocal.Z; nr++; }
        }
        return nf > 0 && nr > 0 ? MathF.Max(front / nf - rear / nr, 1f) : 3.8f;
    }

    private float DrivenRadius()
    {
        float sum = 0f; int n = 0;
        foreach (var w in _wheels) if (w.Driven) { sum += w.Radius; n++; }
        return n > 0 ? sum / n : 0.5f;
    }

    // ---- the engine step ----

    protected internal override void OnPhysicsStep()
    {
        var body = _body;
        if (body == null || body.Body == null || _world == null) return;
        float dt = GameTime.FixedDeltaTime;

        ReadInput();
        NoDrive = false;
        for (int i = 0; i < _hooks.Count; i++) _hooks[i].OnEngineStep(this);

        var fwd = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var vel = body.Velocity;
        ForwardSpeed = Vector3.Dot(vel, fwd);
        UpdateHitchAngle(fwd);

        bool input = _throttle > 0f || _brake > 0f || _steerInput != 0f || _handbrake;
        UpdateSteering(dt);
        if (body.IsSleeping && !input)
        {
            // Parked and asleep: nothing to push, but the wheel still comes back to the centre.
            for (int i = 0; i < _wheels.Count; i++) _wheels[i].SteerAngle = _wheels[i].Steerable ? _steer : 0f;
            _rpm += (IdleRpm - _rpm) * MathF.Min(1f, 4f * dt);
            Trailer?.SetBrakes(1f, false);
            return;
        }
        // A driver at the controls keeps the rig awake, even standing still.
        if (input) body.WakeUp();

        _driveForce = UpdateEngine(dt, out float brakeShare);

        // Brakes: the pedal, the engine's refusal to fight the direction of travel, and the hold at a standstill.
        float brake = MathF.Max(_brake, brakeShare);
        // Parked, or knocked by something with no pedal pressed: the brakes hold until the throttle is pressed.
        if (_throttle > 0f) _holding = false;
        else if (MathF.Abs(ForwardSpeed) < StandstillSpeed || (_knocked && _brake <= 0f)) _holding = true;
        _knocked = false;
        if (!Controlled || _holding) brake = 1f;
        _brakeLevel = brake;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].SteerAngle = _wheels[i].Steerable ? _steer : 0f;

        // Air drag at the centre of mass.
        float speed = vel.Length();
        if (speed > 0.5f) body.ApplyImpulse(-vel * (AeroDrag * speed * dt), body.WorldCentreOfMass);

        Trailer?.SetBrakes(brake, _handbrake);
    }

    /// <summary>The wheels act in every solver substep, so their push meets gravity and the joints where they act.</summary>
    private void OnSubstep(float dt)
    {
        var body = _body;
        if (body == null || body.Body == null || _world == null || body.IsSleeping || !IsActiveAndEnabled) return;
        var pos = body.Position;
        var rot = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        if (up.Y <= 0.5f)
        {
            // On its side: the tyres have nothing sensible to push on.
            for (int i = 0; i < _wheels.Count; i++) _wheels[i].Lift(dt);
            return;
        }
        int driven = 0, drivenAll = 0, braked = 0, handbraked = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            w.Suspend(_world, body, pos, rot, GroundMask, dt);
            if (w.Driven) { drivenAll++; if (w.IsGrounded) driven++; }
            if (w.Braked) braked++;
            if (w.Handbrake) handbraked++;
        }
        if (driven == 0) driven = drivenAll;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].ApplySuspension();
        var com = body.WorldCentreOfMass;
        float brake = _brakeLevel;
        for (int pass = 0; pass < Wheel.GripPasses; pass++)
            for (int i = 0; i < _wheels.Count; i++)
            {
                var w = _wheels[i];
                float drive = w.Driven && driven > 0 ? _driveForce / driven : 0f;
                float wheelBrake = w.Braked && braked > 0 ? brake * BrakeForce / braked : 0f;
                float grip = 1f;
                if (_handbrake && w.Handbrake)
                {
                    wheelBrake += HandbrakeForce / handbraked;
                    drive = 0f;
                    grip = HandbrakeGrip;
                }
                w.Grip(drive, wheelBrake, grip, RollStability, com, dt);
            }
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].EndStep(brake, dt);
    }

    private bool Controlled => ControlEnabled && !Held;

    private void ReadInput()
    {
        if (!Controlled)
        {
            _throttle = _brake = _steerInput = 0f;
            _handbrake = false;
            return;
        }
        var ins = SceneObject.Owner.Input;
        var keys = SceneObject.Owner.Service<InputBindings>();
        var (accelerate, brake, left, right, handbrake) = VehicleActions.Define(keys);
        var touch = TouchInput;
        float pedalThrottle = MathF.Max(keys.PadValue(accelerate, ins), touch.Throttle);
        float pedalBrake = MathF.Max(keys.PadValue(brake, ins), touch.Brake);
        // As in an automatic: the accelerator drives the way the gear points, the brake always brakes.
        _throttle = keys.KeyHeld(accelerate, ins) ? 1f : Math.Clamp(pedalThrottle, 0f, 1f);
        _brake = keys.KeyHeld(brake, ins) ? 1f : Math.Clamp(pedalBrake, 0f, 1f);

        float steer = 0f;
        if (keys.KeyHeld(left, ins)) steer -= 1f;
        if (keys.KeyHeld(right, ins)) steer += 1f;
        _steerByKeys = steer != 0f;
        steer += keys.PadValue(right, ins) - keys.PadValue(left, ins);
        steer += touch.Steer;
        _steerInput = Math.Clamp(steer, -1f, 1f);
        _handbrake = keys.Held(handbrake, ins) || touch.Handbrake;
    }

    private void UpdateSteering(float dt)
    {
        float lockNow = LockAt(MathF.Abs(ForwardSpeed), _steerByKeys ? KeyLateralG : StickLateralG);
        float target = _steerInput * lockNow;
        bool returning = MathF.Abs(target) < MathF.Abs(_steer) || MathF.Sign(target) != MathF.Sign(_steer);
        float rate = (returning ? SteerReturnRate : SteerRate) * SteeringLock * dt;
        float delta = target - _steer;
        _steer += Math.Clamp(delta, -rate, rate);
    }

    /// <summary>Steer angle (degrees) at <paramref name="speed"/> that turns the truck with <paramref name="lateralG"/> sideways.</summary>
    public float LockAt(float speed, float lateralG)
    {
        if (speed <= FullLockSpeed) return SteeringLock;
        // Curve radius v²/a from a wheelbase over the tangent of the steer angle; less the full-lock speed's share, so
        // the lock runs on from the full lock without a step.
        float over = speed * speed - FullLockSpeed * FullLockSpeed;
        float angle = MathF.Atan(_wheelBase * lateralG * 9.81f / over) * (180f / MathF.PI);
        return MathF.Min(SteeringLock, angle);
    }

    /// <summary>Gearbox and engine for this step; returns the drive force, and a brake share when the throttle must brake.</summary>
    private float UpdateEngine(float dt, out float brakeShare)
    {
        brakeShare = 0f;
        float radius = DrivenRadius();
        float ratio = _reverse ? ReverseRatio : GearRatios[Math.Clamp(_gear, 1, GearRatios.Length) - 1];
        float wheelRpm = MathF.Abs(ForwardSpeed) / radius * RadPerSecToRpm;
        float fromWheels = wheelRpm * ratio * FinalDrive;

        if (_shiftTimer > 0f) _shiftTimer -= dt;
        else if (!_reverse)
        {
            if (_gear < GearRatios.Length && fromWheels > ShiftUpRpm && _throttle > 0f) { _gear++; _shiftTimer = ShiftTime; }
            else if (_gear > 1 && fromWheels < ShiftDownRpm) { _gear--; _shiftTimer = ShiftTime * 0.5f; }
            ratio = GearRatios[_gear - 1];
            fromWheels = wheelRpm * ratio * FinalDrive;
        }

        // The clutch slips below the launch speed, so the engine never stalls.
        float engineRpm = MathF.Max(fromWheels, IdleRpm + (LaunchRpm - IdleRpm) * _throttle);
        float target = _shiftTimer > 0f ? MathF.Max(IdleRpm, engineRpm * 0.8f) : engineRpm;
        _rpm += (target - _rpm) * MathF.Min(1f, 10f * dt);

        bool against = _reverse ? ForwardSpeed > 1f : ForwardSpeed < -1f;
        if (_throttle <= 0f || NoDrive || !Controlled)
        {
            // Engine braking: in gear, a released throttle lets the engine's friction hold the wheels back.
            if (!Controlled || _shiftTimer > 0f || against || MathF.Abs(ForwardSpeed) < 1f) return 0f;
            float drag = EngineBraking * MaxTorque * MathF.Min(fromWheels / MaxRpm, 1f) * ratio * FinalDrive / radius;
            return -MathF.Sign(ForwardSpeed) * drag;
        }
        if (against)
        {
            // The wrong way for the gear: the throttle brakes until the truck stands.
            brakeShare = _throttle;
            return 0f;
        }
        if (_shiftTimer > 0f || fromWheels >= MaxRpm) return 0f;

        float torque = MaxTorque * Curve(engineRpm / MaxRpm) * _throttle;
        float omega = engineRpm / RadPerSecToRpm;
        if (omega > 1f) torque = MathF.Min(torque, MaxPower / omega);
        float force = torque * ratio * FinalDrive * DrivetrainEfficiency / radius;
        if (!_reverse) return force;
        // Backing up: the limiter fades the drive over the last half metre per second, and so does a trailer folding
        // towards the hitch's limit.
        force *= Math.Clamp((ReverseTopSpeed - MathF.Abs(ForwardSpeed)) / 0.5f, 0f, 1f);
        if (_hitch != null && _hitch.MaxAngle < 180f && JackknifeGuard > 0f)
            force *= Math.Clamp((_hitch.MaxAngle - MathF.Abs(HitchAngle)) / JackknifeGuard, 0f, 1f);
        return -force;
    }

    private float Curve(float x)
    {
        var c = TorqueCurve;
        if (c.Length == 0) return 1f;
        if (x <= c[0].X) return c[0].Y;
        for (int i = 1; i < c.Length; i++)
        {
            if (x <= c[i].X)
            {
                float t = (x - c[i - 1].X) / MathF.Max(c[i].X - c[i - 1].X, 1e-6f);
                return c[i - 1].Y + (c[i].Y - c[i - 1].Y) * t;
            }
        }
        return c[^1].Y;
    }

    private void UpdateHitchAngle(Vector3 fwd)
    {
        if (Trailer?.Body == null) { HitchAngle = 0f; return; }
        var tf = Vector3.Transform(Vector3.UnitZ, Trailer.Body.Rotation);
        float a = MathF.Atan2(fwd.X, fwd.Z);
        float b = MathF.Atan2(tf.X, tf.Z);
        float d = (a - b) * (180f / MathF.PI);
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        HitchAngle = d;
    }

    protected internal override void OnCollisionEnter(Contact other) => NoteImpact(other);

    /// <summary>A touch of the truck or its trailer by anything but the rig's own bodies.</summary>
    internal void NoteImpact(Contact other)
    {
        var rb = other.Other.GetComponent<Rigidbody>();
        if (rb != null && (rb == _body || rb == Trailer?.Body)) return;
        // Load settling on the bed touches again and again at a walk; a knock comes in fast.
        if (other.RelativeVelocity.LengthSquared() < KnockSpeed * KnockSpeed) return;
        _knocked = true;
    }

    protected internal override void OnFrame()
    {
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].UpdateVisual();
        _sound?.SetState(EngineRpmNormalized, _throttle, GameTime.DeltaTime);
    }
}
