
namespace TruckGame.Effects;

/// <summary>Click sound and a short press bounce when its button is pressed.</summary>
public class ButtonClickAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    private UiImage? _img;

    protected override void OnStart() => _img = GetComponent<UiImage>();

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => Press();

    void IPointerUpHandler.OnPointerUp(PointerEvent e) { }

    /// <summary>The press effect: sound, shrink to 0.95 at once, back to 1 from 0.25 s.</summary>
    public void Press()
    {
        if (_img == null || !_img.RaycastTarget) return;
        var button = GetComponent<UiButton>();
        if (button == null || !button.Interactable) return;
        // A pulse cut off mid-swell would leave the button off its size on every axis, and no pulse would ever start again.
        if (Tween.Stop(SceneObject, TweenKind.Punch) > 0) Transform.LocalScale = System.Numerics.Vector3.One;
        Tween.Stop(SceneObject);
        UiClickSound.Play();
        Tween.ScaleTo(SceneObject, new Axes(X: 0.95f, Y: 0.95f), new TweenOptions { Time = 0.1f, Ease = Ease.ExpoInOut });
        Tween.ScaleTo(SceneObject, new Axes(X: 1f, Y: 1f), new TweenOptions { Time = 0.1f, Delay = 0.25f, Ease = Ease.ExpoInOut });
    }

    protected override void OnDisable()
    {
        // Every pending step goes, not only the first: a return left waiting would replay on the next showing.
        if (Tween.IsRunning(SceneObject)) Tween.Stop(SceneObject);
        Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
