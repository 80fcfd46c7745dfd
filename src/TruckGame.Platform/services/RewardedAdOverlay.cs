using System.Numerics;

namespace TruckGame.Platform.Services;

/// <summary>
/// The full-screen house "video" a shown rewarded advert plays: the game's picture in a dark frame,
/// a countdown to the reward and a close button. Watching to the end earns the reward; closing early does not.
/// Runs on unscaled time, so a paused game does not stop it.
/// </summary>
public sealed class RewardedAdOverlay : Component
{
    /// <summary>Above every page and popup of the game.</summary>
    public const int SortingOrder = 30000;
    public const string RootName = "RewardedAdOverlay";
    public const string CloseButtonName = "AdCloseButton";

    private RewardedAdService _service = null!;
    private RewardedAd _ad = null!;
    private float _length;
    private float _elapsed;
    private bool _done;
    private int _shownSecond = -1;
    private string[] _countdownTexts = Array.Empty<string>();

    private UiText _countdown = null!;
    private UiImage _progress = null!;
    private AdvertPicture? _picture;

    /// <summary>Seconds watched so far.</summary>
    public float Elapsed => _elapsed;
    public float Length => _length;
    public RewardedAd Ad => _ad;

    /// <summary>Closes the advert now; the reward is not earned unless the video already ended.</summary>
    public void Close() => Finish(earned: false);

    protected internal override void OnFrame()
    {
        if (_done) return;
        _elapsed += GameTime.UnscaledDeltaTime;
        _picture?.Animate(_elapsed);
        if (_elapsed >= _length - 1e-4f)
        {
            Finish(earned: true);
            return;
        }
        int second = (int)MathF.Ceiling(_length - _elapsed - 1e-4f);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _countdown.Text = _countdownTexts[Math.Clamp(second, 0, _countdownTexts.Length - 1)];
        }
        _progress.FillAmount = _elapsed / _length;
    }

    private void Finish(bool earned)
    {
        if (_done) return;
        _done = true;
        Destroy(SceneObject);
        _service.OverlayFinished(this, _ad, earned);
    }

    // ---- building ----------------------------------------------------------------

    internal static RewardedAdOverlay Open(RewardedAdService service, RewardedAd ad, float length, AdvertPicture? picture)
    {
        var canvas = UiBuilder.Canvas(RootName, SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var root = canvas.SceneObject;
        var overlay = root.AddComponent(new RewardedAdOverlay());
        overlay._service = service;
        overlay._ad = ad;
        overlay._picture = picture;
        overlay._length = MathF.Max(0.01f, length);
        int seconds = (int)MathF.Ceiling(overlay._length);
        overlay._countdownTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) overlay._countdownTexts[i] = $"Reward in {i}";
        overlay.Build(root);
        return overlay;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private void Build(SceneObject root)
    {
        var night = Rgba.FromHex("#0B0F16");
        // The dark screen takes every pointer so nothing under the advert can be pressed.
        UiBuilder.Image(root, "AdBackdrop", null, AnchorPreset.StretchAll, Vector2.Zero, color: night);

        var video = UiBuilder.Rect(root, "AdVideo", AnchorPreset.StretchAll, V(-48f, -48f));
        UiBuilder.Image(video, "Sky", null, AnchorPreset.StretchAll, Vector2.Zero, color: Rgba.FromHex("#7CC6F2"), raycastTarget: false);
        _picture?.Build(video);

        // The dark frame drawn over the picture's ends, which may run past its edges.
        const float Frame = 24f;
        UiBuilder.Image(root, "AdFrameLeft", null, AnchorPreset.StretchLeft, V(Frame, 0f), Vector2.Zero, night, false);
        UiBuilder.Image(root, "AdFrameRight", null, AnchorPreset.StretchRight, V(Frame, 0f), Vector2.Zero, night, false);
        UiBuilder.Image(root, "AdFrameTop", null, AnchorPreset.StretchTop, V(0f, Frame), Vector2.Zero, night, false);
        UiBuilder.Image(root, "AdFrameBottom", null, AnchorPreset.StretchBottom, V(0f, Frame), Vector2.Zero, night, false);
        BuildChrome(root);
    }

    private void BuildChrome(SceneObject root)
    {
        var ink = Rgba.FromHex("#1B1E22");
        var shade = new Rgba(0.05f, 0.07f, 0.1f, 0.72f);

        var badge = UiBuilder.Panel(root, "AdBadge", AnchorPreset.TopLeft, V(96f, 56f), V(64f, -64f), Rgba.FromHex("#FFD23F"), Sprites.RoundedPanel(12, 0));
        UiBuilder.Text(badge, "Label", "Ad", 34f, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, ink, bold: true);

        var pill = UiBuilder.Panel(root, "AdCountdownPill", AnchorPreset.TopRight, V(300f, 76f), V(-170f, -58f), shade, Sprites.RoundedPanel(38, 0));
        _countdown = UiBuilder.Text(pill, "AdCountdown", "", 36f, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.White, bold: true);

        var close = UiBuilder.Button(root, CloseButtonName, AnchorPreset.TopRight, V(88f, 88f), V(-60f, -52f), shade, icon: Sprites.Cross, background: Sprites.Circle);
        close.OnClick.Add(Close);

        UiBuilder.Image(root, "AdProgressBack", null, AnchorPreset.StretchBottom, V(0f, 12f), Vector2.Zero, new Rgba(1f, 1f, 1f, 0.25f), false);
        _progress = UiBuilder.Image(root, "AdProgress", null, AnchorPreset.StretchBottom, V(0f, 12f), Vector2.Zero, Rgba.FromHex("#FFD23F"), false);
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;
        _countdown.Text = _countdownTexts[^1];
        _shownSecond = _countdownTexts.Length - 1;
    }
}
