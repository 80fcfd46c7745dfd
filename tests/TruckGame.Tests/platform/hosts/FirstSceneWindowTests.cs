using System.Numerics;

namespace TruckGame.Tests.Platform.Hosts;

/// <summary>
/// The first scene is built on a worker while the window opens, then handed to the window's thread: what the build
/// measured and made is what the frames draw with. Text measured in the build has glyphs made without the window,
/// and the first frame that draws it uploads their sheet.
/// </summary>
public sealed class FirstSceneWindowTests : IDisposable
{
    private const string SceneName = "FirstSceneHandOver";
    private const string Words = "Handed over";
    // A size no other test draws, so the build is the first to ask for its glyphs.
    private const float Size = 150f;

    private static int _builtOn, _framedOn;
    private static float _measuredInBuild, _measuredInFrame;
    private static bool _builtSceneSeenAtStart;

    /// <summary>Measures the label again on the first frame, on the frames' thread.</summary>
    private sealed class Script : Component
    {
        private bool _done;

        protected internal override void OnFrame()
        {
            if (_done) return;
            _done = true;
            _framedOn = Environment.CurrentManagedThreadId;
            _measuredInFrame = Fonts.MeasureWidth(Words, Size);
        }
    }

    private static void Build()
    {
        _builtOn = Environment.CurrentManagedThreadId;
        _measuredInBuild = Fonts.MeasureWidth(Words, Size);
        var canvas = UiBuilder.Canvas("Canvas", 0);
        UiBuilder.Panel(canvas, "Back", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Rgba(0.2f, 0.45f, 0.7f));
        UiBuilder.Text(canvas, "Label", Words, Size, AnchorPreset.TopLeft, new Vector2(1400, 300), new Vector2(100, -100),
            Rgba.White, TextAlign.MiddleLeft);
        canvas.SceneObject.AddComponent(new Script());
    }

    public FirstSceneWindowTests()
    {
        _builtOn = _framedOn = 0;
        _measuredInBuild = _measuredInFrame = 0f;
        _builtSceneSeenAtStart = false;
        SceneManager.Register(SceneName, Build);
    }

    public void Dispose() => SceneManager.Unregister(SceneName);

    [SkippableFact]
    public void A_scene_built_beside_the_window_opening_draws_the_text_it_measured()
    {
        // Frame 10: a window kept from an earlier test may show black in its first frames while it takes the new size.
        using var run = new WindowRun("first-scene", SceneName, width: 1920, height: 1080).ShotAt(10, "shot");
        run.Options.Started = _ => _builtSceneSeenAtStart = SceneObject.Find("Label") != null;
        run.Run();

        Assert.True(_builtSceneSeenAtStart, "the built scene was not there when the run started");
        Assert.NotEqual(0, _builtOn);
        Assert.NotEqual(_framedOn, _builtOn);
        // The same glyphs measured before and after the hand-over, not an average advance standing in for them.
        Assert.True(_measuredInBuild > 0f);
        Assert.Equal(_measuredInFrame, _measuredInBuild);
        var image = run.Shot("shot");
        var (ink, _) = ShotSampling.Count(100, 110, 1500, 390, 1, (x, y) => image.Pixel(x, y) is { R: > 230, G: > 230, B: > 230 });
        Assert.True(ink > 5000, $"only {ink} pixels of the label's text are drawn");
    }
    /// <summary>
    /// A first scene whose loading fails on the worker past the scene's own build (which is guarded: here a listener to
    /// the load throws): the failure reaches the caller as it was, and the engine the worker had begun is shut down
    /// first, so its shutdown hooks (the saves among them) run as they do when a frame fails.
    /// </summary>
    [SkippableFact]
    public void A_first_scene_that_fails_to_load_still_has_its_engine_shut_down()
    {
        bool shutDown = false;
        var run = new WindowRun("first-scene-fails", "FirstSceneFails", () =>
        {
            Engine.Current.OnShutdown(() => shutDown = true);
            Engine.Current.Scenes.SceneLoaded += _ => throw new InvalidOperationException("the load broke");
        });
        using (run)
        {
            var thrown = Assert.Throws<InvalidOperationException>(() => new WindowHost().Run(run.Options));
            Assert.Equal("the load broke", thrown.Message);
        }
        Assert.True(shutDown, "the engine the failed load made was left without its shutdown");
    }
    /// <summary>
    /// A window size the first scene asks for once the display is known (the stored one) is on the window before the
    /// first frame: put on during that frame, it had the frame drawn for the old size and shown black.
    /// </summary>
    [SkippableTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 576)]
    public void A_size_asked_for_at_the_start_is_on_the_window_before_the_first_frame_is_drawn(int width, int height)
    {
        using var run = new WindowRun("first-scene-size", "FirstSceneSize", () =>
        {
            var window = Engine.Current.Service<WindowSettings>();
            window.WhenDisplayKnown(() => window.RequestedSize = (width, height));
            var canvas = UiBuilder.Canvas("Canvas", 0);
            UiBuilder.Panel(canvas, "Back", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Rgba(0.9f, 0.5f, 0.1f));
        }, frames: 2).ShotAt(1, "first");
        run.Run();

        using var first = run.Shot("first");
        // Inside the panel's rounded edge, every point shows it.
        Assert.Equal((width, height), (first.Width, first.Height));
        var (orange, points) = ShotSampling.Count(24, 24, width - 24, height - 24, 40, (x, y) => first.Pixel(x, y) is { R: > 200, G: > 100 and < 160, B: < 60 });
        Assert.Equal(points, orange);
    }
}
