using TruckGame.Platform;

namespace TruckGame.Effects;

/// <summary>Fades an interface image in or out each time it is enabled.</summary>
public class FadeEffectHandler : Component
{
    public eFADE_MODE _fademode;
    public float fadeAmount;
    public float fadeTime;
    public float fadeDelay;

    public void SetToDefaultValue()
    {
        // filled in with its page
    }

    public void RequestToFadeFrom(float _fd_time, float _fd_delay, float _fd_Amount)
    {
        // filled in with its page
    }

    public void OnUpdateProcess(float _value)
    {
        // filled in with its page
    }
}
