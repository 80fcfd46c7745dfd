/*
 * Starts one music source by the active scene's name when the component starts, and leaves the
 * effects to callers, who can reach it through the static registration. Each source is optional:
 * an unassigned one is skipped without an error. Only the crane and load sounds have their volume
 * set here.
 */
using System.Globalization;

namespace TruckGame.Audio;

/// <summary>The game's music and sound effects: picks the music for the loaded scene and plays the effects play asks for.</summary>
public class SoundManager : Component
{
    public const string MenuLine = "KK_SOUND";
    public const string MusicsLine = "Musics";
    public const float CraneVolume = 0.6f;
    public const float LoadVolume = 0.3f;

    public AudioSource? audio_menu;
    public AudioSource? audio_btn;
    public AudioSource? audio_selectionPage;
    public AudioSource? audio_loading;
    public AudioSource? audio_levelFail;
    public AudioSource? audio_levelWin;
    public AudioSource? audio_Forest;
    public AudioSource? audio_City;
    public AudioSource? audio_levelSelection;
    public AudioSource? crane_sound;
    public AudioSource? load_sound;
    public static SoundManager? staticscript_soundMgr;

    protected override void OnEnable()
    {
        // The first manager enabled keeps the registration; a later one leaves it alone, yet still
        // starts its own music in OnStart.
        if (staticscript_soundMgr == null) staticscript_soundMgr = this;
    }

    // Any manager going away clears the registration, even another's: the next one enabled registers again.
    protected override void OnDisable() => staticscript_soundMgr = null;

    protected override void OnStart()
    {
        // Names must match exactly, case included; in any other scene no music starts here.
        switch (Scenes.ActiveName)
        {
            case "UI":
                MenuMusic();
                Log.Info(MenuLine);
                break;
            case "City1":
            case "Village1":
                InGameMusic();
                break;
            case "LoadingScene":
                LoadingPage();
                break;
        }
    }

    public void MenuMusic()
    {
        LogListener();
        audio_menu?.Play();
    }

    public void InGameMusic()
    {
        // The scene is read again on each call, so calling this outside the two driving scenes
        // plays nothing.
        var scene = Scenes.ActiveName;
        if (scene == "City1") audio_City?.Play();
        else if (scene == "Village1") audio_Forest?.Play();
    }

    public void LoadingPage() => audio_loading?.Play();

    public void ButtonSound() => audio_btn?.Play();

    public void craneSound()
    {
        LogListener();
        // The listener's volume is already logged by now, so that line appears even with no source
        // assigned.
        if (crane_sound == null) return;
        crane_sound.Play();
        crane_sound.Volume = CraneVolume;
    }

    public void loadSound()
    {
        LogListener();
        if (load_sound == null) return;
        load_sound.Play();
        load_sound.Volume = LoadVolume;
    }

    public void SelectionPage() => audio_selectionPage?.Play();

    public void LevelSelectionPage() => audio_levelSelection?.Play();

    public void LevelWin()
    {
        audio_levelWin?.Play();
        audio_Forest?.Stop();
    }

    public void LevelFail()
    {
        audio_levelFail?.Play();
        audio_Forest?.Stop();
    }

    /// <summary>
    /// The invariant culture keeps a decimal point whatever the system's language: a volume of 0.5
    /// logs as "Musics0.5".
    /// </summary>
    private static void LogListener() => Log.Info(MusicsLine + AudioListener.Volume.ToString(CultureInfo.InvariantCulture));
}
