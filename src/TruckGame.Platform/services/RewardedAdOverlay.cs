using System.Numerics;

namespace TruckGame.Platform.Services;

/// <summary>
/// The full-screen house "video" a shown rewarded advert plays: a truck hauling crates down a scrolling road,
/// a countdown to the reward and a close button. Watching to the end earns the reward; closing early does not.
/// Runs on unscaled time, so a paused game does not stop it.
/// </summary>
public sealed class RewardedAdOverlay : Component
{
    /// <summary>Above every page and popup of the game.</summary>
    public const int SortingOrder = 30000;
    public const string RootName = "RewardedAdOverlay";
    public const string CloseButtonName = "AdCloseButton";

    private const float RoadSpeed = 900f;      // reference pixels per second
    private const float SceneryWidth = 2400f;  // scenery wraps over this span

    private RewardedAdService _service = null!;
    private RewardedAd _ad = null!;
    private float _length;
    private float _elapsed;
    private bool _done;
    private int _shownSecond = -1;
    private string[] _countdownTexts = Array.Empty<string>();

    private UiText _countdown = null!;
    private UiImage _progress = null!;
    private UiRect _truck = null!;
    private readonly List<UiRect> _dashes = new();
    private readonly List<float> _dashX = new();
    private readonly List<UiRect> _scenery = new();
    private readonly List<float> _sceneryX = new();
    private readonly List<float> _sceneryFactor = new();
    private readonly List<UiRect> _wheels = new();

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
        Animate();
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

    private void Animate()
    {
        float t = _elapsed;
        // The truck rolls on the spot with a little bounce; the road and scenery move past it.
        _truck.AnchoredPosition = new Vector2(-60f, -150f + MathF.Abs(MathF.Sin(t * 9f)) * 5f);
        float roll = -t * 420f;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        for (int i = 0; i < _dashes.Count; i++)
            _dashes[i].AnchoredPosition = new Vector2(Wrap(_dashX[i] - t * RoadSpeed), _dashes[i].AnchoredPosition.Y);
        for (int i = 0; i < _scenery.Count; i++)
            _scenery[i].AnchoredPosition = new Vector2(Wrap(_sceneryX[i] - t * RoadSpeed * _sceneryFactor[i]), _scenery[i].AnchoredPosition.Y);
    }

    private static float Wrap(float x)
    {
        float half = SceneryWidth / 2f;
        x = (x + half) % SceneryWidth;
        if (x < 0f) x += SceneryWidth;
        return x - half;
    }

    // ---- building ----------------------------------------------------------------

    internal static RewardedAdOverlay Open(RewardedAdService service, RewardedAd ad, float length)
    {
        var canvas = UiBuilder.Canvas(RootName, SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var root = canvas.SceneObject;
        var overlay = root.AddComponent(new RewardedAdOverlay());
        overlay._service = service;
        overlay._ad = ad;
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
        var sky = Rgba.FromHex("#7CC6F2");
        var grass = Rgba.FromHex("#5DAA45");
        var road = Rgba.FromHex("#3B3F46");

        // The dark screen takes every pointer so nothing under the advert can be pressed.
        UiBuilder.Image(root, "AdBackdrop", null, AnchorPreset.StretchAll, Vector2.Zero, color: night);

        var video = UiBuilder.Rect(root, "AdVideo", AnchorPreset.StretchAll, V(-48f, -48f));
        UiBuilder.Image(video, "Sky", null, AnchorPreset.StretchAll, Vector2.Zero, color: sky, raycastTarget: false);
        UiBuilder.Image(video, "Sun", Sprites.Circle, AnchorPreset.TopRight, V(170f, 170f), V(-320f, -110f), Rgba.FromHex("#FFE27A"), false);
        UiBuilder.Image(video, "Grass", null, AnchorPreset.StretchBottom, V(0f, 430f), Vector2.Zero, grass, false);

        // Far hills and clouds move slower than the road.
        var scenery = UiBuilder.Rect(video, "Scenery", AnchorPreset.StretchAll, Vector2.Zero);
        for (int i = 0; i < 5; i++)
            AddScenery(UiBuilder.Image(scenery, "Hill" + i, Sprites.Circle, AnchorPreset.BottomCenter, V(760f, 520f), V(-1000f + i * 520f, 200f),
                Rgba.FromHex(i % 2 == 0 ? "#4E9A3C" : "#6BB552"), false).SceneObject, -1000f + i * 520f, 0.12f);
        for (int i = 0; i < 4; i++)
        {
            float x = -900f + i * 640f;
            var cloud = UiBuilder.Rect(scenery, "Cloud" + i, AnchorPreset.Center, V(260f, 110f), V(x, 300f - (i % 2) * 90f));
            UiBuilder.Image(cloud, "A", Sprites.Circle, AnchorPreset.Center, V(130f, 110f), V(-55f, -10f), Rgba.White, false);
            UiBuilder.Image(cloud, "B", Sprites.Circle, AnchorPreset.Center, V(150f, 130f), V(20f, 5f), Rgba.White, false);
            UiBuilder.Image(cloud, "C", Sprites.Circle, AnchorPreset.Center, V(110f, 90f), V(85f, -15f), Rgba.White, false);
            AddScenery(cloud.SceneObject, x, 0.06f);
        }
        UiBuilder.Image(video, "Road", null, AnchorPreset.StretchBottom, V(0f, 250f), V(0f, 90f), road, false);
        UiBuilder.Image(video, "Kerb", null, AnchorPreset.StretchBottom, V(0f, 14f), V(0f, 340f), Rgba.FromHex("#D9D4C7"), false);
        for (int i = 0; i < 8; i++)
        {
            float x = -1200f + i * 300f;
            var dash = UiBuilder.Image(video, "Dash" + i, Sprites.RoundedPanel(8, 0), AnchorPreset.BottomCenter, V(150f, 18f), V(x, 206f), Rgba.FromHex("#F2F2EE"), false);
            _dashes.Add(dash.SceneObject.GetComponent<UiRect>()!);
            _dashX.Add(x);
        }
        for (int i = 0; i < 6; i++)
        {
            float x = -1100f + i * 420f;
            var tree = UiBuilder.Rect(video, "Tree" + i, AnchorPreset.BottomCenter, V(120f, 230f), V(x, 350f));
            UiBuilder.Image(tree, "Trunk", null, AnchorPreset.BottomCenter, V(26f, 90f), Vector2.Zero, Rgba.FromHex("#7A5230"), false);
            UiBuilder.Image(tree, "Crown", Sprites.Circle, AnchorPreset.BottomCenter, V(130f, 150f), V(0f, 70f), Rgba.FromHex("#2F7D32"), false);
            AddScenery(tree.SceneObject, x, 1f);
        }

        BuildTruck(video);

        // The dark frame drawn over the scenery's ends, which run past the picture's edges.
        const float Frame = 24f;
        UiBuilder.Image(root, "AdFrameLeft", null, AnchorPreset.StretchLeft, V(Frame, 0f), Vector2.Zero, night, false);
        UiBuilder.Image(root, "AdFrameRight", null, AnchorPreset.StretchRight, V(Frame, 0f), Vector2.Zero, night, false);
        UiBuilder.Image(root, "AdFrameTop", null, AnchorPreset.StretchTop, V(0f, Frame), Vector2.Zero, night, false);
        UiBuilder.Image(root, "AdFrameBottom", null, AnchorPreset.StretchBottom, V(0f, Frame), Vector2.Zero, night, false);
        BuildChrome(root);
    }

    private void AddScenery(SceneObject o, float x, float factor)
    {
        _scenery.Add(o.GetComponent<UiRect>()!);
        _sceneryX.Add(x);
        _sceneryFactor.Add(factor);
    }

    private void BuildTruck(UiRect video)
    {
        _truck = UiBuilder.Rect(video, "Truck", AnchorPreset.Center, V(900f, 300f), V(-60f, -150f));
        var body = Sprites.RoundedPanel(18, 0);
        // Trailer with three crates, then the cab in front (the truck drives to the right).
        UiBuilder.Image(_truck, "Trailer", body, AnchorPreset.BottomLeft, V(560f, 40f), V(0f, 70f), Rgba.FromHex("#55606E"), false);
        string[] crateColors = { "#C98A3E", "#B5762F", "#D49B4F" };
        for (int i = 0; i < 3; i++)
        {
            var crate = UiBuilder.Image(_truck, "Crate" + i, Sprites.RoundedPanel(10, 0), AnchorPreset.BottomLeft, V(160f, 150f - (i == 1 ? 30f : 0f)),
                V(20f + i * 180f, 110f), Rgba.FromHex(crateColors[i]), false);
            UiBuilder.Image(crate, "Band", null, AnchorPreset.StretchMiddle, V(0f, 14f), Vector2.Zero, Rgba.FromHex("#8A5A24"), false);
        }
        UiBuilder.Image(_truck, "Chassis", body, AnchorPreset.BottomLeft, V(860f, 30f), V(0f, 60f), Rgba.FromHex("#2D333B"), false);
        var cab = UiBuilder.Image(_truck, "Cab", Sprites.RoundedPanel(30, 0), AnchorPreset.BottomLeft, V(250f, 220f), V(610f, 80f), Rgba.FromHex("#D8352A"), false);
        UiBuilder.Image(cab, "Window", Sprites.RoundedPanel(14, 0), AnchorPreset.TopRight, V(120f, 90f), V(-24f, -26f), Rgba.FromHex("#BFE6FF"), false);
        UiBuilder.Image(cab, "Lamp", Sprites.Circle, AnchorPreset.BottomRight, V(34f, 34f), V(-6f, 30f), Rgba.FromHex("#FFE27A"), false);
        UiBuilder.Image(cab, "Stripe", null, AnchorPreset.StretchBottom, V(0f, 16f), V(0f, 70f), Rgba.FromHex("#F3F1EA"), false);
        float[] wheelX = { 70f, 200f, 470f, 690f, 800f };
        for (int i = 0; i < wheelX.Length; i++)
        {
            var wheel = UiBuilder.Image(_truck, "Wheel" + i, Sprites.Circle, AnchorPreset.BottomLeft, V(104f, 104f), V(wheelX[i] - 52f, 0f), Rgba.FromHex("#1B1E22"), false);
            UiBuilder.Image(wheel, "Hub", Sprites.Circle, AnchorPreset.Center, V(46f, 46f), Vector2.Zero, Rgba.FromHex("#9AA3AD"), false);
            // A spoke shows the wheel turning.
            var spoke = UiBuilder.Image(wheel, "Spoke", null, AnchorPreset.Center, V(10f, 70f), Vector2.Zero, Rgba.FromHex("#6C757F"), false);
            var rect = wheel.SceneObject.GetComponent<UiRect>()!;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = V(wheelX[i], 52f);
            _wheels.Add(spoke.SceneObject.GetComponent<UiRect>()!);
        }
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

        var banner = UiBuilder.Panel(root, "AdBanner", AnchorPreset.TopCenter, V(980f, 150f), V(0f, -150f), shade, Sprites.RoundedPanel(30, 0));
        var title = UiBuilder.Text(banner, "AdTitle", "New trucks in the garage!", 56f, AnchorPreset.StretchTop, V(-40f, 80f), V(0f, -14f), Rgba.White, bold: true);
        title.ShadowOffset = V(0f, 3f);
        UiBuilder.Text(banner, "AdSubtitle", "Haul heavier loads. Deliver on time.", 32f, AnchorPreset.StretchBottom, V(-40f, 50f), V(0f, 14f), Rgba.FromHex("#FFD23F"));

        UiBuilder.Image(root, "AdProgressBack", null, AnchorPreset.StretchBottom, V(0f, 12f), Vector2.Zero, new Rgba(1f, 1f, 1f, 0.25f), false);
        _progress = UiBuilder.Image(root, "AdProgress", null, AnchorPreset.StretchBottom, V(0f, 12f), Vector2.Zero, Rgba.FromHex("#FFD23F"), false);
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;
        _countdown.Text = _countdownTexts[^1];
        _shownSecond = _countdownTexts.Length - 1;
    }
}
