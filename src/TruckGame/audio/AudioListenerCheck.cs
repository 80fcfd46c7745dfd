using TruckGame.State;

namespace TruckGame.Audio;

/// <summary>Applies this run's sound switch to the listener each time its object shows.</summary>
public class AudioListenerCheck : Component
{
    protected override void OnEnable() => AudioListener.Volume = StaticVAriables.sv_bsound ? 1f : 0f;
}
