namespace TruckGame.Platform.Vehicle;

/// <summary>
/// The noises a vehicle makes beside its engine, read from its controller each frame: tyres squealing when they slide
/// sideways or lock under hard braking, the reverse beeper while in reverse, and the air brakes' hiss when it comes to a stop.
/// </summary>
public sealed class VehicleSounds : Component
{
    public const string SquealName = "TyreSqueal";
    public const string BeeperName = "ReverseBeeper";
    public const string HissName = "AirBrake";

    public AudioClip? SquealClip;
    public AudioClip? BeeperClip;
    public AudioClip? HissClip;
    public float SquealVolume = 0.5f;
    public float BeeperVolume = 0.35f;
    public float HissVolume = 0.45f;
    /// <summary>Sideways tyre speed, m/s, where a squeal starts, and where it is at full strength.</summary>
    public float SquealSlip = 1.5f;
    public float FullSquealSlip = 4f;
    /// <summary>Above this speed, m/s, a brake pedal pressed this hard makes the tyres squeal.</summary>
    public float HardBrakeSpeed = 7f;
    public float HardBrake = 0.9f;
    /// <summary>The hiss sounds when the vehicle, after going faster than the first speed, has braked to below the second (m/s).</summary>
    public float HissFromSpeed = 2.5f;
    public float StopSpeed = 0.3f;
    /// <summary>Seconds a squeal takes to swell or die away: switching a loop on and off at full volume clicks.</summary>
    public float SquealFade = 0.08f;

    private VehicleController? _vehicle;
    private AudioSource? _squeal;
    private AudioSource? _beeper;
    private AudioSource? _hiss;
    private float _squealLevel;
    private bool _hissArmed;

    /// <summary>Squeal strength now, 0..1 (tests read it).</summary>
    public float SquealLevel => _squealLevel;

    /// <summary>Air-brake hisses played so far.</summary>
    public int HissCount { get; private set; }

    public AudioSource? Squeal => _squeal;
    public AudioSource? Beeper => _beeper;
    public AudioSource? Hiss => _hiss;

    protected internal override void OnCreate()
    {
        _squeal = Source(SquealName, SquealClip, loop: true, 0f);
        _beeper = Source(BeeperName, BeeperClip, loop: true, BeeperVolume);
        _hiss = Source(HissName, HissClip, loop: false, HissVolume);
    }

    protected internal override void OnStart() => _vehicle = GetComponent<VehicleController>();

    protected internal override void OnDisable()
    {
        _squealLevel = 0f;
        _hissArmed = false;
    }

    private AudioSource Source(string name, AudioClip? clip, bool loop, float volume)
    {
        var child = SceneObject.Transform.Find(name)?.SceneObject ?? new SceneObject(name, SceneObject);
        var source = child.GetComponent<AudioSource>() ?? child.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    protected internal override void OnFrame()
    {
        var v = _vehicle;
        if (v == null) return;
        bool live = v.ControlEnabled;
        float speed = MathF.Abs(v.ForwardSpeed);
        UpdateSqueal(v, live, speed, GameTime.DeltaTime);
        UpdateBeeper(live && v.IsReverse);
        UpdateHiss(v, speed);
    }

    private void UpdateSqueal(VehicleController v, bool live, float speed, float dt)
    {
        float target = 0f;
        if (live)
        {
            float slip = 0f;
            var wheels = v.Wheels;
            for (int i = 0; i < wheels.Count; i++)
                if (wheels[i].IsGrounded) slip = MathF.Max(slip, MathF.Abs(wheels[i].SideSlip));
            if (slip > SquealSlip) target = Math.Clamp((slip - SquealSlip) / MathF.Max(FullSquealSlip - SquealSlip, 0.01f), 0f, 1f);
            if (v.BrakeInput >= HardBrake && speed > HardBrakeSpeed) target = MathF.Max(target, 0.6f);
        }
        float k = SquealFade <= 0f ? 1f : Math.Clamp(dt / SquealFade, 0f, 1f);
        _squealLevel += (target - _squealLevel) * k;
        if (_squeal == null) return;
        if (target == 0f && _squealLevel < 0.01f)
        {
            // Faded out: stopping now is inaudible.
            _squealLevel = 0f;
            if (_squeal.IsPlaying) _squeal.Stop();
            return;
        }
        _squeal.Volume = SquealVolume * _squealLevel;
        _squeal.Pitch = 0.92f + 0.16f * _squealLevel;
        if (!_squeal.IsPlaying) _squeal.Play();
    }

    private void UpdateBeeper(bool reversing)
    {
        if (_beeper == null) return;
        if (reversing && !_beeper.IsPlaying) _beeper.Play();
        else if (!reversing && _beeper.IsPlaying) _beeper.Stop();
    }

    private void UpdateHiss(VehicleController v, float speed)
    {
        if (speed > HissFromSpeed) _hissArmed = true;
        if (!_hissArmed || speed > StopSpeed) return;
        if (v.BrakeInput <= 0f && !v.HandbrakeInput && v.ThrottleInput > 0f) return;
        _hissArmed = false;
        HissCount++;
        _hiss?.Play();
    }
}
