using TruckGame.Audio;
using TruckGame.Content.Sounds;

namespace TruckGame.Effects;

/// <summary>Plays the interface click: through the sound manager when the scene has one, else on a shared source that outlives scene loads.</summary>
public static class UiClickSound
{
    public const string SourceName = "UiClickSound";

    private static AudioSource? _source;

    private static Engine? _engine;
    private static int _played;

    /// <summary>How many clicks were asked for since the engine started (tests read it; no sound device is needed).</summary>
    public static int Played
    {
        get
        {
            FollowEngine();
            return _played;
        }
    }

    private static void FollowEngine()
    {
        if (_engine == Engine.Current) return;
        _engine = Engine.Current;
        _source = null;
        _played = 0;
    }

    public static void Play()
    {
        FollowEngine();
        _played++;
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
