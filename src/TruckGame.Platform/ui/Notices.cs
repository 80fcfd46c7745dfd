using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>
/// A short message to the player in a banner low in the middle of the screen, over every page, for a few seconds of real time.
/// It takes no pointer presses, so play goes on under it. A new message replaces the one showing.
/// </summary>
public sealed class Notices : Component
{
    public const string RootName = "NoticeBanner";
    /// <summary>Above the pages and popups, below a showing advert.</summary>
    public const int SortingOrder = 29000;
    public const float ShowSeconds = 6f;

    private UiText _text = null!;
    private float _left;

    private static Notices? _banner;
    private static Engine? _bannerEngine;

    private static bool BannerUp => _banner != null && _bannerEngine == Engine.Current && !_banner.Destroyed && _banner.SceneObject.IsAlive;

    /// <summary>The message showing now, or null.</summary>
    public static string? Showing => BannerUp ? _banner!._text.Text : null;

    /// <summary>Shows <paramref name="message"/> now; call on the main thread.</summary>
    public static void Show(string message)
    {
        Log.Info("Notice to the player: " + message);
        if (!BannerUp)
        {
            _banner = Open();
            _bannerEngine = Engine.Current;
        }
        _banner!._text.Text = message;
        _banner._left = ShowSeconds;
    }

    private static Notices Open()
    {
        var canvas = UiBuilder.Canvas(RootName, SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var banner = canvas.SceneObject.AddComponent(new Notices());
        var panel = UiBuilder.Panel(canvas.SceneObject, "NoticePanel", AnchorPreset.BottomCenter, new Vector2(960f, 120f), new Vector2(260f, 170f),
            new Rgba(0.07f, 0.09f, 0.13f, 0.88f), Sprites.RoundedPanel(28, 0));
        panel.RaycastTarget = false;
        banner._text = UiBuilder.Text(panel, "NoticeText", "", 32f, AnchorPreset.StretchAll, new Vector2(-60f, -24f), Vector2.Zero, Rgba.White);
        return banner;
    }

    protected internal override void OnFrame()
    {
        _left -= GameTime.UnscaledDeltaTime;
        if (_left > 0f) return;
        if (_banner == this) _banner = null;
        Destroy(SceneObject);
    }

    protected internal override void OnDestroyed()
    {
        if (_banner == this) _banner = null;
    }
}
