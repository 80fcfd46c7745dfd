namespace TruckGame.Platform.Audio;

/// <summary>Plays a clip from a scene object: music, loops and effects, with volume, pitch and one-shots.</summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private SoundChannel _channel;
    [RunningState] private AudioSystem? _system;
    [RunningState] private Voice? _voice;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _voice?.Stop();
            _clip = value;
        }
    }

    /// <summary>Play the clip over and over. Turning it off lets a playing loop finish its pass.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (!value) _voice?.SetLoop(false);
        }
    }

    /// <summary>Loudness 0..1 of this source (the listener volume applies on top).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != null) _voice.Volume = _volume;
        }
    }

    /// <summary>Playback speed and pitch: 1 is as recorded, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (_voice != null) _voice.Pitch = _pitch;
        }
    }

    /// <summary>The mix this source plays in (effects unless it is music); its channel volume applies under the listener's.</summary>
    public SoundChannel Channel
    {
        get => _channel;
        set
        {
            _channel = value;
            if (_voice == null) return;
            _voice.Channel = value;
            _voice.Volume = _volume;
        }
    }

    /// <summary>How loud the source comes out now: its volume under its channel's and the listener's (0 while silenced).</summary>
    public float HeardVolume
    {
        get
        {
            var system = SystemOf();
            return _volume * system.ChannelVolume(_channel) * system.OutputVolume;
        }
    }

    /// <summary>Start playing when the source first runs, and again each time it is re-enabled.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True while the clip or a one-shot of this source plays (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice != null && _voice.IsPlaying) return true;
            return _system != null && !IsDestroyed && _system.AnyOneShotPlaying(this);
        }
    }

    public bool IsPaused => _voice != null && _voice.IsPaused;

    /// <summary>Plays the clip from its start; a clip that is playing restarts.</summary>
    public void Play()
    {
        if (_clip == null || !CanPlay()) return;
        var voice = VoiceOf();
        voice.Channel = _channel;
        voice.Volume = _volume;
        voice.Pitch = _pitch;
        voice.Play(_clip, _loop);
    }

    /// <summary>Plays another clip once over whatever this source is playing; it does not loop.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        float v = Math.Clamp(_volume * (float.IsNaN(volumeScale) ? 0f : volumeScale), 0f, 1f);
        SystemOf().PlayOneShot(this, clip, v, _pitch, _channel);
    }

    /// <summary>Stops the clip and this source's one-shots.</summary>
    public void Stop()
    {
        _voice?.Stop();
        _system?.StopOneShots(this);
    }

    public void Pause()
    {
        _voice?.Pause();
        _system?.SetOneShotPause(this, true);
    }

    public void UnPause()
    {
        if (!CanPlay()) return;
        _voice?.UnPause();
        _system?.SetOneShotPause(this, false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnStart && Started) Play();
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        _voice?.Dispose();
        _voice = null;
    }

    private bool CanPlay() => !IsDestroyed && SceneObject != null && SceneObject.ActiveInHierarchy && Enabled;

    private AudioSystem SystemOf() => _system ??= Engine.Current.Service<AudioSystem>();

    private Voice VoiceOf() => _voice ??= SystemOf().CreateVoice();
}
