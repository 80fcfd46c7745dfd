using TruckGame.Platform;

namespace TruckGame.Audio;

/// <summary>The game's music and sound effects: picks the music for the loaded scene and plays the effects play asks for.</summary>
public class SoundManager : Component
{
    public static SoundManager? staticscript_soundMgr;

    public void ButtonSound()
    {
        // filled in with its page
    }

    public void craneSound()
    {
        // filled in with its page
    }

    public void loadSound()
    {
        // filled in with its page
    }

    public void LevelWin()
    {
        // filled in with its page
    }

    public void LevelFail()
    {
        // filled in with its page
    }
}
