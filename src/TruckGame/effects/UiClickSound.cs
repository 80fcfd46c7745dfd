using TruckGame.Audio;
using TruckGame.Platform;

namespace TruckGame.Effects;

/// <summary>Plays the interface click: through the sound manager when the scene has one, else on a shared source that outlives scene loads.</summary>
public static class UiClickSound
{
    public const string SourceName = "UiClickSound";

    private static AudioSource? _source;

    /// <summary>How many clicks were asked for since the engine started (tests read it; no sound device is needed).</summary>
    public static int Played { get; private set; }

    private static Engine? _engine;

    public static void Play()
    {
        if (_engine != Engine.Current)
        {
            _engine = Engine.Current;
            _source = null;
            Played = 0;
        }
        Played++;
        var manager = SoundManager.staticscript_soundMgr;
        if (manager != null && !manager.IsDestroyed)
        {
            manager.ButtonSound();
            return;
        }
        if (_source == null || _source.IsDestroyed)
        {
            var o = new SceneObject(SourceName);
            SceneObject.DontDestroyOnLoad(o);
            _source = o.AddComponent<AudioSource>();
        }
        _source.PlayOneShot(SoundBank.ButtonClick);
    }
}
