namespace TruckGame.Platform.Audio;

/// <summary>A vehicle's engine hum: a looping clip whose pitch follows the engine speed and whose loudness follows speed and throttle.</summary>
public sealed class EngineSound : Component
{
    /// <summary>The loop to play; the vehicle is silent without one.</summary>
    public AudioClip? Clip;
    public float IdlePitch = 0.7f;
    public float MaxPitch = 2.0f;
    public float IdleVolume = 0.35f;
    public float MaxVolume = 0.8f;
    /// <summary>How much a full throttle adds to the loudness, as a share of the idle-to-maximum range.</summary>
    public float ThrottleBoost = 0.35f;
    /// <summary>Seconds the loudness takes to follow a pedal change: a stepped volume would click.</summary>
    public float ThrottleLag = 0.12f;

    private AudioSource? _source;

    /// <summary>The last engine speed set, 0 (idle) to 1 (red line).</summary>
    public float Rpm { get; private set; }

    /// <summary>The throttle as the sound follows it, 0..1 (lags the pedal by <see cref="ThrottleLag"/>).</summary>
    public float Throttle { get; private set; }

    public AudioSource? Source => _source;

    /// <summary>Sets the engine speed, 0 at idle to 1 at the red line.</summary>
    public void SetRpm(float normalised)
    {
        Rpm = float.IsNaN(normalised) ? 0f : Math.Clamp(normalised, 0f, 1f);
        Apply();
    }

    /// <summary>Sets the engine speed and moves the heard throttle towards the pedal over <paramref name="dt"/> seconds.</summary>
    public void SetState(float rpm, float throttle, float dt)
    {
        float t = float.IsNaN(throttle) ? 0f : Math.Clamp(throttle, 0f, 1f);
        float k = ThrottleLag <= 0f ? 1f : Math.Clamp(dt / ThrottleLag, 0f, 1f);
        Throttle += (t - Throttle) * k;
        SetRpm(rpm);
    }

    private void Apply()
    {
        if (_source == null) return;
        _source.Pitch = IdlePitch + (MaxPitch - IdlePitch) * Rpm;
        float loud = Math.Clamp(Rpm + ThrottleBoost * Throttle, 0f, 1f);
        _source.Volume = IdleVolume + (MaxVolume - IdleVolume) * loud;
    }

    protected internal override void OnCreate()
    {
        _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _source.Clip = Clip;
        _source.Loop = true;
        Apply();
    }

    protected internal override void OnEnable()
    {
        if (Started) StartHum();
    }

    protected internal override void OnStart() => StartHum();

    protected internal override void OnDisable() => _source?.Stop();

    private void StartHum()
    {
        if (_source != null && !_source.IsPlaying) _source.Play();
    }
}
