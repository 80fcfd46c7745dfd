using System.Runtime.InteropServices;
using Raylib_cs;

namespace TruckGame.Platform.Audio;

/// <summary>
/// The engine's sound output. Opens the host's sound device on first use; without one (the headless host's
/// null device, or no sound card) it plays silently but still keeps time,
/// so game logic that waits for a sound behaves the same headless. Every call is safe in every state.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public const string SilentLine = "Audio: no sound device, playing silently";
    private const int MaxOneShots = 16;

    private readonly Dictionary<AudioClip, ClipNative> _natives = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private readonly List<Voice> _oneShots = new(MaxOneShots);
    private Engine? _engine;
    private IAudioDevice _device = NullAudioDevice.Instance;
    private bool _tried;
    private bool _closed;
    private float _listenerVolume = 1f;
    private IntPtr _wavType;

    /// <summary>True once a sound device is open and ready; false on the silent device.</summary>
    public bool HasDevice { get; private set; }

    /// <summary>True after the engine shut down; sources then keep time only.</summary>
    public bool IsClosed => _closed;

    /// <summary>The listener volume 0..1 (the sound switch); remembered on the silent device.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (HasDevice) _device.SetMasterVolume(OutputVolume);
        }
    }

    private readonly float[] _channelVolumes = [1f, 1f];
    private bool _silenced;

    /// <summary>While true nothing is heard, whatever the volumes (the window has lost focus); the volumes are kept.</summary>
    public bool Silenced
    {
        get => _silenced;
        set
        {
            if (_silenced == value) return;
            _silenced = value;
            if (HasDevice) _device.SetMasterVolume(OutputVolume);
        }
    }

    /// <summary>What the device is set to: the listener volume, or nothing while silenced.</summary>
    public float OutputVolume => _silenced ? 0f : _listenerVolume;

    /// <summary>The volume 0..1 of a channel, applied to each of its sources under the listener volume.</summary>
    public float ChannelVolume(SoundChannel channel) => _channelVolumes[(int)channel];

    public void SetChannelVolume(SoundChannel channel, float volume)
    {
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (_channelVolumes[(int)channel] == volume) return;
        _channelVolumes[(int)channel] = volume;
        // Playing voices take the new mix at once.
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Channel == channel) _voices[i].Volume = _voices[i].Volume;
    }

    void IEngineSystem.Attach(Engine engine)
    {
        _engine = engine;
        _device = engine.Devices.Audio;
        engine.AddTicker(FramePhase.AfterLateFrame, Update, 100);
        engine.OnShutdown(Close);
    }

    internal float Now => _engine?.Clock.UnscaledTime ?? 0f;

    /// <summary>Opens the device the first time something plays. Writes one line when there is none.</summary>
    internal void EnsureOpen()
    {
        if (_tried || _closed) return;
        _tried = true;
        HasDevice = _device.Open();
        if (!HasDevice)
        {
            Log.Info(SilentLine);
            return;
        }
        _device.SetMasterVolume(OutputVolume);
        // Bigger stream buffers ride out slow frames (loading, window drags) without gaps in music.
        Raylib.SetAudioStreamBufferSizeDefault(4096);
        _wavType = Marshal.StringToHGlobalAnsi(".wav");
    }

    internal Voice CreateVoice()
    {
        var v = new Voice(this);
        if (!_closed) _voices.Add(v);
        return v;
    }

    internal void Forget(Voice v) => _voices.Remove(v);

    /// <summary>Plays a clip on a pooled voice without touching the owner's main voice.</summary>
    internal void PlayOneShot(AudioSource owner, AudioClip clip, float volume, float pitch, SoundChannel channel = SoundChannel.Effects)
    {
        if (_closed) return;
        Voice? pick = null;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (!_oneShots[i].IsPlaying) { pick = _oneShots[i]; break; }
        }
        if (pick == null)
        {
            if (_oneShots.Count < MaxOneShots) { pick = CreateVoice(); _oneShots.Add(pick); }
            else
            {
                // All busy: take the one that started first.
                pick = _oneShots[0];
                for (int i = 1; i < _oneShots.Count; i++)
                    if (_oneShots[i].StartedAt < pick.StartedAt) pick = _oneShots[i];
            }
        }
        pick.Owner = owner;
        pick.Channel = channel;
        pick.Volume = volume;
        pick.Pitch = pitch;
        pick.Play(clip, loop: false);
    }

    internal bool AnyOneShotPlaying(AudioSource owner)
    {
        for (int i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Owner == owner && _oneShots[i].IsPlaying) return true;
        return false;
    }

    internal void StopOneShots(AudioSource owner)
    {
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (_oneShots[i].Owner != owner) continue;
            _oneShots[i].Stop();
            _oneShots[i].Owner = null;
        }
    }

    internal void SetOneShotPause(AudioSource owner, bool paused)
    {
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (_oneShots[i].Owner != owner) continue;
            if (paused) _oneShots[i].Pause(); else _oneShots[i].UnPause();
        }
    }

    /// <summary>Number of pooled one-shot voices playing now (diagnostics and tests).</summary>
    public int OneShotsPlaying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].IsPlaying) n++;
            return n;
        }
    }

    // ---- native clip data -------------------------------------------------------

    /// <summary>The clip's WAV image in native memory and its loaded sound; made once per clip.</summary>
    internal ClipNative? NativeOf(AudioClip clip)
    {
        if (!HasDevice || _closed) return null;
        if (_natives.TryGetValue(clip, out var n)) return n;
        n = new ClipNative { Size = clip.WavSize };
        unsafe
        {
            n.Data = (IntPtr)NativeMemory.Alloc((nuint)n.Size);
            clip.WriteWav(new Span<byte>((void*)n.Data, n.Size));
            var wave = Raylib.LoadWaveFromMemory((sbyte*)_wavType, (byte*)n.Data, n.Size);
            if (Raylib.IsWaveValid(wave))
            {
                n.Sound = Raylib.LoadSoundFromWave(wave);
                n.HasSound = Raylib.IsSoundValid(n.Sound);
                Raylib.UnloadWave(wave);
            }
        }
        if (!n.HasSound) Log.Error($"Audio: clip '{clip.Name}' could not be loaded");
        _natives[clip] = n;
        return n;
    }

    /// <summary>A stream over the clip's WAV image, for looping playback. The image outlives every stream.</summary>
    internal bool TryLoadStream(AudioClip clip, out Music music)
    {
        music = default;
        var n = NativeOf(clip);
        if (n == null) return false;
        unsafe { music = Raylib.LoadMusicStreamFromMemory((sbyte*)_wavType, (byte*)n.Data, n.Size); }
        if (!Raylib.IsMusicValid(music)) return false;
        music.Looping = true;
        return true;
    }

    internal sealed class ClipNative
    {
        public IntPtr Data;
        public int Size;
        public Sound Sound;
        public bool HasSound;
    }

    // ---- frame and shutdown -------------------------------------------------------

    private void Update()
    {
        if (!HasDevice) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Pump();
    }

    /// <summary>Releases every native sound and closes the device (engine shutdown).</summary>
    private void Close()
    {
        if (_closed) return;
        _closed = true;
        for (int i = 0; i < _voices.Count; i++) _voices[i].ReleaseNative();
        _voices.Clear();
        _oneShots.Clear();
        if (HasDevice)
        {
            foreach (var n in _natives.Values)
            {
                if (n.HasSound) Raylib.UnloadSound(n.Sound);
                unsafe { NativeMemory.Free((void*)n.Data); }
            }
            _natives.Clear();
            Marshal.FreeHGlobal(_wavType);
            _wavType = IntPtr.Zero;
            _device.Close();
        }
        HasDevice = false;
    }
}
