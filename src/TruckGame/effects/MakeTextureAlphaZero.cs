
namespace TruckGame.Effects;

/// <summary>Fades an image out once, when it starts.</summary>
public class MakeTextureAlphaZero : Component
{
    public UiImage? mImg_FadeImage;
    /// <summary>Length of the fade in seconds, despite the name.</summary>
    public float mf_fadeSpeed = 2f;
    public float mf_fadeDelay = 0f;

    protected override void OnStart() => FadeSprite();

    public void FadeSprite()
    {
        Tween.ValueTo(SceneObject, 1f, 0f, new TweenOptions { Time = mf_fadeSpeed, Delay = mf_fadeDelay, OnUpdate = nameof(FadeOut) });
    }

    public void FadeOut(float _fadeValue)
    {
        if (mImg_FadeImage != null) mImg_FadeImage.Color = mImg_FadeImage.Color.WithAlpha(_fadeValue);
    }
}
