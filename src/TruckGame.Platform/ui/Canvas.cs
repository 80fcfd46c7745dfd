namespace TruckGame.Platform.Ui;

/// <summary>
/// The root of an interface layer drawn over the 3D view. Its children are laid out in reference pixels
/// (1920x1080) and scaled to the screen; higher sorting orders draw on top and take the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int SortingOrder;
    /// <summary>0 follows the width, 1 the height; in between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight = 0.5f;

    internal int RegistrationSeq;

    /// <summary>Screen pixels per reference pixel on the current screen.</summary>
    public float ScaleFactor => ComputeScaleFactor(Engine.Current.Input.ScreenWidth, Engine.Current.Input.ScreenHeight, MatchWidthOrHeight);

    public static float ComputeScaleFactor(float screenWidth, float screenHeight, float match = 0.5f)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float lw = MathF.Log2(screenWidth / ReferenceWidth);
        float lh = MathF.Log2(screenHeight / ReferenceHeight);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    protected internal override void OnEnable() => UiEvents.Current.Register(this);
    protected internal override void OnDisable() => UiEvents.Current.Unregister(this);
}
