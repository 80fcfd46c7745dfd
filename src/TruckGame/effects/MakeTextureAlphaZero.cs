using TruckGame.Platform;

namespace TruckGame.Effects;

/// <summary>Fades an image out once, when it starts.</summary>
public class MakeTextureAlphaZero : Component
{
    public UiImage? mImg_FadeImage;
    /// <summary>Length of the fade in seconds, despite the name.</summary>
    public float mf_fadeSpeed = 2f;
    public float mf_fadeDelay = 0f;

    public void FadeSprite()
    {
        // filled in with its page
    }

    public void FadeOut(float _fadeValue)
    {
        // filled in with its page
    }
}
