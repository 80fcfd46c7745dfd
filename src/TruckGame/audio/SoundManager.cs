
namespace TruckGame.Audio;

/// <summary>The game's music and sound effects: picks the music for the loaded scene and plays the effects play asks for.</summary>
/// <remarks>No scene carries one yet: callers test <see cref="staticscript_soundMgr"/> and use the plain sound bank meanwhile.</remarks>
public class SoundManager : Component
{
    public static SoundManager? staticscript_soundMgr;

    public void ButtonSound() { }

    public void craneSound() { }

    public void loadSound() { }

    public void LevelWin() { }

    public void LevelFail() { }
}
