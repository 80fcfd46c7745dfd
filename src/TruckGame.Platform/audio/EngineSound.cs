namespace TruckGame.Platform.Audio;

/// <summary>A vehicle's engine hum: a looping clip whose pitch and loudness follow the engine speed.</summary>
public sealed class EngineSound : Component
{
    /// <summary>The loop to play; the vehicle is silent without one.</summary>
    public AudioClip? Clip;
    public float IdlePitch = 0.7f;
    public float MaxPitch = 2.0f;
    public float IdleVolume = 0.35f;
    public float MaxVolume = 0.8f;

    private AudioSource? _source;

    /// <summary>The last engine speed set, 0 (idle) to 1 (red line).</summary>
    public float Rpm { get; private set; }

    public AudioSource? Source => _source;

    /// <summary>Sets the engine speed, 0 at idle to 1 at the red line.</summary>
    public void SetRpm(float normalised)
    {
        Rpm = float.IsNaN(normalised) ? 0f : Math.Clamp(normalised, 0f, 1f);
        if (_source == null) return;
        _source.Pitch = IdlePitch + (MaxPitch - IdlePitch) * Rpm;
        _source.Volume = IdleVolume + (MaxVolume - IdleVolume) * Rpm;
    }

    protected internal override void OnCreate()
    {
        _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _source.Clip = Clip;
        _source.Loop = true;
        SetRpm(Rpm);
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
