
/*
 * Restarts an image's fade on every enable: stops the object's running tweens, applies the
 * starting alpha, then lets a linear tween drive OnUpdateProcess.
 */
namespace TruckGame.Effects;

/// <summary>Fades an interface image in or out each time it is enabled.</summary>
public class FadeEffectHandler : Component
{
    public eFADE_MODE _fademode;
    /// <summary>
    /// Alpha the fade ends at, not the size of the change: fadeOut with 0.3 runs from 1 to 0.3.
    /// </summary>
    public float fadeAmount;
    public float fadeTime;
    public float fadeDelay;

    protected override void OnEnable()
    {
        if (Tween.IsRunning(SceneObject)) Tween.Stop(SceneObject);
        // Sets the starting alpha now, so the previous showing's last alpha does not stay visible
        // during fadeDelay.
        SetToDefaultValue();
        RequestToFadeFrom(fadeTime, fadeDelay, fadeAmount);
    }

    public void SetToDefaultValue() => OnUpdateProcess(_fademode == eFADE_MODE.fadeOut ? 1f : 0f);

    public void RequestToFadeFrom(float _fd_time, float _fd_delay, float _fd_Amount)
    {
        float from = _fademode == eFADE_MODE.fadeOut ? 1f : 0f;
        Tween.ValueTo(SceneObject, from, _fd_Amount, new TweenOptions
        {
            Time = _fd_time, Delay = _fd_delay, Ease = Ease.Linear, IsLocal = true, OnUpdate = nameof(OnUpdateProcess),
        });
    }

    public void OnUpdateProcess(float _value)
    {
        var image = GetComponent<UiImage>();
        if (image != null) image.Color = image.Color.WithAlpha(_value);
    }
}
