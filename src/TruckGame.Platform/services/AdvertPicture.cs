namespace TruckGame.Platform.Services;

/// <summary>
/// What the house advert shows inside its frame, supplied by the game: built once when an advert opens,
/// then moved every frame by the seconds watched.
/// </summary>
public abstract class AdvertPicture
{
    /// <summary>Builds the picture into the advert's video area (the sky is already there).</summary>
    public abstract void Build(UiRect video);

    /// <summary>Moves the picture to <paramref name="elapsed"/> seconds into the advert.</summary>
    public virtual void Animate(float elapsed) { }
}
