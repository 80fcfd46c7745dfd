namespace TruckGame.Ads;

/// <summary>One promoted game's button on the more-games screen: its picture, and the link a press opens.</summary>
public class PromoApp : Component
{
    public UiImage? _image;
    public string _url = "";

    public void Setup(Sprite? picture, string url)
    {
        if (_image != null && picture != null)
        {
            _image.Sprite = picture;
            _image.Color = Rgba.White;
        }
        _url = url;
        GetComponent<UiButton>()?.AddClickCall(this, nameof(OnClick));
    }

    /// <summary>Only the link opener's checks stand between the feed's text and the desktop: anything but https is refused there.</summary>
    public void OnClick() => LinkOpener.Open(_url);
}
