using TruckGame.State;

namespace TruckGame.Audio;

/// <summary>The sound on/off button of this run: flips the in-memory switch and the listener volume with it.</summary>
public class AudioManager : Component
{
    public const string SoundOffCaption = "SOUND OFF";
    public const string SoundOnCaption = "SOUND ON";

    public UiImage? mImg_source;
    public UiText? mText_sound;
    public static AudioManager? staticscript_audio;

    protected override void OnEnable()
    {
        if (staticscript_audio == null) staticscript_audio = this;
        checkButtonshow();
    }

    protected override void OnStart()
    {
        checkButtonshow();
        AudioListener.Volume = StaticVAriables.sv_bsound ? 1f : 0f;
    }

    protected override void OnDisable() => staticscript_audio = null;

    /// <summary>The caption offers the opposite of the current state.</summary>
    public void checkButtonshow()
    {
        if (mText_sound != null) mText_sound.Text = StaticVAriables.sv_bsound ? SoundOffCaption : SoundOnCaption;
    }

    public void SoundClick()
    {
        StaticVAriables.sv_bsound = !StaticVAriables.sv_bsound;
        checkButtonshow();
        AudioListener.Volume = StaticVAriables.sv_bsound ? 1f : 0f;
    }
}
