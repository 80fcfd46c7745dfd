/*
 * Builds an animated truck scene from plain UI images, then moves it as a function of time alone.
 * Build lays out the backdrop, road, scenery, truck and banner and records the moving pieces, with
 * their starting x, in the lists below. Animate works out each position from those starts and the
 * elapsed seconds, so nothing accumulates between frames and a jump in time does no harm. Build
 * has to run first, because Animate uses the truck rectangle it creates.
 */
using System.Numerics;

namespace TruckGame.Content.Art;

/// <summary>The game's house advert: a truck hauling crates down a scrolling road past hills and clouds.</summary>
public sealed class HouseAdvertPicture : AdvertPicture
{
    private const float RoadSpeed = 900f;      // reference pixels per second
    /// <summary>
    /// The dashes wrap over this span too. Eight of them stand 300 apart, and 8 x 300 = 2400, so
    /// the gap across the wrap equals the others; span, count and spacing have to change together.
    /// </summary>
    private const float SceneryWidth = 2400f;  // scenery wraps over this span

    private UiRect _truck = null!;
    private readonly List<UiRect> _dashes = new();
    private readonly List<float> _dashX = new();
    /// <summary>
    /// These three lists run in step: one index gives a piece's rectangle, its x at time zero and
    /// its share of the road's speed. AddScenery keeps them the same length.
    /// </summary>
    private readonly List<UiRect> _scenery = new();
    private readonly List<float> _sceneryX = new();
    private readonly List<float> _sceneryFactor = new();
    /// <summary>
    /// Holds the spokes, not the wheel discs: a plain round disc looks the same at every angle, so
    /// only the spoke has to turn.
    /// </summary>
    private readonly List<UiRect> _wheels = new();

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Meant for one call per instance: the lists are appended to and not cleared, so after a
    /// second call Animate would move both sets of pieces.
    /// </summary>
    public override void Build(UiRect video)
    {
        var grass = Rgba.FromHex("#5DAA45");
        var road = Rgba.FromHex("#3B3F46");
        var shade = new Rgba(0.05f, 0.07f, 0.1f, 0.72f);
        UiBuilder.Image(video, "Sun", Sprites.Circle, AnchorPreset.TopRight, V(170f, 170f), V(-320f, -110f), Rgba.FromHex("#FFE27A"), false);
        UiBuilder.Image(video, "Grass", null, AnchorPreset.StretchBottom, V(0f, 430f), Vector2.Zero, grass, false);

        // Far hills and clouds move slower than the road.
        var scenery = UiBuilder.Rect(video, "Scenery", AnchorPreset.StretchAll, Vector2.Zero);
        // The x is written twice, for the image and for AddScenery, and the two must agree, as
        // Animate overwrites the first from the second. At factor 0.12 a hill drifts 900 x 0.12 =
        // 108 pixels a second.
        for (int i = 0; i < 5; i++)
            AddScenery(UiBuilder.Image(scenery, "Hill" + i, Sprites.Circle, AnchorPreset.BottomCenter, V(760f, 520f), V(-1000f + i * 520f, 200f),
                Rgba.FromHex(i % 2 == 0 ? "#4E9A3C" : "#6BB552"), false).SceneObject, -1000f + i * 520f, 0.12f);
        for (int i = 0; i < 4; i++)
        {
            float x = -900f + i * 640f;
            // The three puffs are children of one rectangle, so moving it carries the whole cloud.
            var cloud = UiBuilder.Rect(scenery, "Cloud" + i, AnchorPreset.Center, V(260f, 110f), V(x, 300f - (i % 2) * 90f));
            UiBuilder.Image(cloud, "A", Sprites.Circle, AnchorPreset.Center, V(130f, 110f), V(-55f, -10f), Rgba.White, false);
            UiBuilder.Image(cloud, "B", Sprites.Circle, AnchorPreset.Center, V(150f, 130f), V(20f, 5f), Rgba.White, false);
            UiBuilder.Image(cloud, "C", Sprites.Circle, AnchorPreset.Center, V(110f, 90f), V(85f, -15f), Rgba.White, false);
            AddScenery(cloud.SceneObject, x, 0.06f);
        }
        UiBuilder.Image(video, "Road", null, AnchorPreset.StretchBottom, V(0f, 250f), V(0f, 90f), road, false);
        // The kerb sits at 340 because the road starts at 90 and is 250 high; if the road moves,
        // this has to follow.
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
            // Factor 1 ties the trees to the road, so they pass at the speed of the dashes.
            AddScenery(tree.SceneObject, x, 1f);
        }

        BuildTruck(video);

        var banner = UiBuilder.Panel(video, "AdBanner", AnchorPreset.TopCenter, V(980f, 150f), V(0f, -150f), shade, Sprites.RoundedPanel(30, 0));
        var title = UiBuilder.Text(banner, "AdTitle", "New trucks in the garage!", 56f, AnchorPreset.StretchTop, V(-40f, 80f), V(0f, -14f), Rgba.White, bold: true);
        title.ShadowOffset = V(0f, 3f);
        UiBuilder.Text(banner, "AdSubtitle", "Haul heavier loads. Deliver on time.", 32f, AnchorPreset.StretchBottom, V(-40f, 50f), V(0f, 14f), Rgba.FromHex("#FFD23F"));
    }

    public override void Animate(float elapsed)
    {
        // The resting point (-60, -150) repeats the one in BuildTruck. The absolute value of the
        // sine gives hops of 0 to 5 that never dip below rest, one about every 0.35 seconds.
        float t = elapsed;
        // The truck rolls on the spot with a little bounce; the road and scenery move past it.
        _truck.AnchoredPosition = new Vector2(-60f, -150f + MathF.Abs(MathF.Sin(t * 9f)) * 5f);
        float roll = -t * 420f;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        // Only x is worked out anew; y is read back, so the height set in Build stays.
        for (int i = 0; i < _dashes.Count; i++)
            _dashes[i].AnchoredPosition = new Vector2(Wrap(_dashX[i] - t * RoadSpeed), _dashes[i].AnchoredPosition.Y);
        for (int i = 0; i < _scenery.Count; i++)
            _scenery[i].AnchoredPosition = new Vector2(Wrap(_sceneryX[i] - t * RoadSpeed * _sceneryFactor[i]), _scenery[i].AnchoredPosition.Y);
    }

    /// <summary>
    /// Brings x into the range from -1200 up to, but not including, 1200. The remainder keeps the
    /// sign of its left side, hence the extra step for negatives: -1300 gives -100, then 2300, and
    /// comes out as 1100, so a piece leaving on the left returns on the right.
    /// </summary>
    private static float Wrap(float x)
    {
        float half = SceneryWidth / 2f;
        x = (x + half) % SceneryWidth;
        if (x < 0f) x += SceneryWidth;
        return x - half;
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
            // With the pivot in the middle, the position means the wheel's centre and is set
            // again: the first wheel's left edge at 70 - 52 = 18 becomes a centre at 70. The
            // height of 52 is half of 104.
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = V(wheelX[i], 52f);
            _wheels.Add(spoke.SceneObject.GetComponent<UiRect>()!);
        }
    }
}
