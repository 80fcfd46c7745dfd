using TruckGame.Audio;

namespace TruckGame.Content.Sounds;

/// <summary>
/// Authors a scene's sound manager: one source per track and effect, each with its clip and loop flag, at full volume
/// (the sound bank masters every clip to the same loudness).
/// </summary>
public static class SoundManagerBuilder
{
    public const string Name = "SoundManager";

    public static SoundManager Build(SceneObject? parent = null)
    {
        var root = new SceneObject(Name, parent);
        var manager = new SoundManager
        {
            audio_menu = Music(root, "audio_menu", SoundBank.MenuMusicName, loop: true),
            audio_btn = Source(root, "audio_btn", SoundBank.ButtonClickName, loop: false),
            audio_selectionPage = Source(root, "audio_selectionPage", SoundBank.SelectChimeName, loop: false),
            audio_loading = Music(root, "audio_loading", SoundBank.LoadingMusicName, loop: true),
            audio_levelFail = Source(root, "audio_levelFail", SoundBank.FailJingleName, loop: false),
            audio_levelWin = Source(root, "audio_levelWin", SoundBank.WinJingleName, loop: false),
            audio_Forest = Music(root, "audio_Forest", SoundBank.VillageMusicName, loop: true),
            audio_City = Music(root, "audio_City", SoundBank.CityMusicName, loop: true),
            audio_levelSelection = Source(root, "audio_levelSelection", SoundBank.SelectChimeName, loop: false),
            crane_sound = Source(root, "crane_sound", SoundBank.CraneRunName, loop: false),
            load_sound = Source(root, "load_sound", SoundBank.CargoThudName, loop: false),
        };
        root.AddComponent(manager);
        return manager;
    }

    private static AudioSource Source(SceneObject root, string name, string clip, bool loop)
    {
        var o = new SceneObject(name, root);
        return o.AddComponent(new AudioSource { Clip = SoundBank.Get(clip), Loop = loop });
    }

    /// <summary>A track: it plays in the music channel, so the music volume sets it apart from the effects.</summary>
    private static AudioSource Music(SceneObject root, string name, string clip, bool loop)
    {
        var source = Source(root, name, clip, loop);
        source.Channel = SoundChannel.Music;
        return source;
    }
}
