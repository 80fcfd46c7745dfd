using Raylib_cs;

namespace TruckGame.Platform.Audio;

/// <summary>
/// One playing sound: a native sound alias (one-offs) or a stream (loops) when a device is open,
/// and always a clock of its own so the silent device can tell when a clip has ended.
/// </summary>
internal sealed class Voice
{
    private enum NativeMode { None, Sound, Stream }

    private readonly AudioSystem _system;

    // Kept time: seconds of the clip played so far, advanced by unscaled time times pitch.
    private bool _playing;
    private bool _paused;
    private bool _playLoop;
    // A clip still being made starts on the device once it is ready; the frame does not wait for it.
    private bool _startWhenMade;
    private double _position;
    private float _mark;

    private NativeMode _mode;
    private Sound _alias;
    private AudioClip? _aliasClip;
    private Music _stream;
    private AudioClip? _streamClip;

    private float _volume = 1f;
    private float _pitch = 1f;

    public Voice(AudioSystem system) => _system = system;

    public AudioClip? Clip { get; private set; }
    public AudioSource? Owner { get; set; }
    public float StartedAt { get; private set; }
    public bool IsPaused => _playing && _paused;

    /// <summary>The mix this voice plays in; its channel's volume scales <see cref="Volume"/> at the device.</summary>
    public SoundChannel Channel { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            float heard = value * _system.ChannelVolume(Channel);
            if (_mode == NativeMode.Sound) Raylib.SetSoundVolume(_alias, heard);
            else if (_mode == NativeMode.Stream) Raylib.SetMusicVolume(_stream, heard);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            Advance();
            _pitch = value;
            if (_mode == NativeMode.Sound) Raylib.SetSoundPitch(_alias, value);
            else if (_mode == NativeMode.Stream) Raylib.SetMusicPitch(_stream, value);
        }
    }

    /// <summary>A loop can be ended while it plays; a one-off turns into a loop at its next play.</summary>
    public void SetLoop(bool loop)
    {
        if (loop || !_playLoop) return;
        Advance();
        _playLoop = false;
        // Past the end already: the kept clock would stop at once, so let this pass run out.
        if (Clip != null && _position >= Clip.Length) _position %= Clip.Length;
        if (_mode == NativeMode.Stream) _stream.Looping = false;
    }

    /// <summary>Plays <paramref name="clip"/> from its start, restarting it if it already plays.</summary>
    public void Play(AudioClip clip, bool loop)
    {
        _system.EnsureOpen();
        Clip = clip;
        _playing = true;
        _paused = false;
        _playLoop = loop;
        _position = 0;
        _mark = _system.Now;
        StartedAt = _mark;

        StopNative();
        _mode = NativeMode.None;
        _startWhenMade = false;
        if (!_system.HasDevice) return;
        if (!clip.IsMade)
        {
            _startWhenMade = true;
            clip.PrepareInBackground();
            return;
        }
        StartNative(clip, loop);
    }

    private void StartNative(AudioClip clip, bool loop)
    {
        if (loop ? PrepareStream(clip) : PrepareAlias(clip))
        {
            _mode = loop ? NativeMode.Stream : NativeMode.Sound;
            Volume = _volume;
            Pitch = _pitch;
            if (_mode == NativeMode.Sound) Raylib.PlaySound(_alias);
            else
            {
                _stream.Looping = true;
                Raylib.PlayMusicStream(_stream);
            }
        }
    }

    public void Stop()
    {
        _startWhenMade = false;
        _playing = false;
        _paused = false;
        StopNative();
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        Advance();
        _paused = true;
        if (_mode == NativeMode.Sound) Raylib.PauseSound(_alias);
        else if (_mode == NativeMode.Stream) Raylib.PauseMusicStream(_stream);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        _mark = _system.Now;
        if (_mode == NativeMode.Sound) Raylib.ResumeSound(_alias);
        else if (_mode == NativeMode.Stream) Raylib.ResumeMusicStream(_stream);
    }

    /// <summary>True while the clip plays: the device's word when one is open, else the kept clock's.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || _paused) return false;
            switch (_mode)
            {
                case NativeMode.Sound:
                    if (!Raylib.IsSoundPlaying(_alias)) _playing = false;
                    return _playing;
                case NativeMode.Stream:
                    if (!Raylib.IsMusicStreamPlaying(_stream)) _playing = false;
                    return _playing;
            }
            if (_playLoop) return true;
            Advance();
            if (Clip == null || _position >= Clip.Length) _playing = false;
            return _playing;
        }
    }

    /// <summary>Feeds a playing stream; called once a frame while a device is open.</summary>
    public void Pump()
    {
        if (_startWhenMade && Clip != null && Clip.IsMade)
        {
            _startWhenMade = false;
            if (_playing) StartNative(Clip, _playLoop);
            if (_paused) { _paused = false; Pause(); }
        }
        if (_mode == NativeMode.Stream && _playing && !_paused) Raylib.UpdateMusicStream(_stream);
    }

    /// <summary>Frees native handles; the voice keeps working on its clock alone.</summary>
    public void ReleaseNative()
    {
        StopNative();
        if (_aliasClip != null) { Raylib.UnloadSoundAlias(_alias); _aliasClip = null; }
        if (_streamClip != null) { Raylib.UnloadMusicStream(_stream); _streamClip = null; }
        _mode = NativeMode.None;
        _playing = false;
    }

    public void Dispose()
    {
        if (!_system.IsClosed) ReleaseNative();
        _system.Forget(this);
    }

    private void Advance()
    {
        float now = _system.Now;
        if (_playing && !_paused) _position += (now - _mark) * (double)_pitch;
        _mark = now;
    }

    private void StopNative()
    {
        if (_mode == NativeMode.Sound) Raylib.StopSound(_alias);
        else if (_mode == NativeMode.Stream) Raylib.StopMusicStream(_stream);
    }

    private bool PrepareAlias(AudioClip clip)
    {
        if (_aliasClip == clip) return true;
        if (_aliasClip != null) { Raylib.UnloadSoundAlias(_alias); _aliasClip = null; }
        var n = _system.NativeOf(clip);
        // An alias of a sound that failed to load crashes the native side: never make one.
        if (n == null || !n.HasSound) return false;
        _alias = Raylib.LoadSoundAlias(n.Sound);
        _aliasClip = clip;
        return true;
    }

    private bool PrepareStream(AudioClip clip)
    {
        if (_streamClip == clip) return true;
        if (_streamClip != null) { Raylib.UnloadMusicStream(_stream); _streamClip = null; }
        if (!_system.TryLoadStream(clip, out _stream)) return false;
        _streamClip = clip;
        return true;
    }
}
