/*
 * Drives the rewarded advert from loading to reward without a window, by stepping a headless host
 * whose advert service reports from a thread of its own. The constructor resets the shared
 * statics, registers four small scenes and shortens the advert's times; most tests then open a
 * scene, show the advert, step game time with `Run` and read the manager's state. The advert
 * service, store settings, link record and continue page are static, so each test starts from a
 * reset and `Dispose` puts settings and page back. The last tests cover the store link and the
 * button that shows an advert.
 */
using TruckGame.Ads;
using TruckGame.Content;
using TruckGame.Hud;
using TruckGame.Tests.Platform.Core;
using TruckGame.Tests.State;
using TruckGame.Content.World;

namespace TruckGame.Tests.Ads;

public class AdManagerTests : IDisposable
{
    private const string First = "ads_first";
    private const string Second = "ads_second";
    private const string WithoutManager = "ads_none";
    private const string ContinuePage = "ads_continue";

    private readonly TestScenes _scenes = new();
    private readonly HeadlessHost _host;
    private readonly RewardedAdService _service;

    public AdManagerTests()
    {
        GameStatics.Reset();
        LinkOpener.ClearRecord();
        StoreSettings.Current = new StoreSettings();
        _scenes.Register(First, () => AdManagerBuilder.Ensure());
        _scenes.Register(Second, () => AdManagerBuilder.Ensure());
        _scenes.Register(WithoutManager, () => new SceneObject("Nothing"));
        // This scene gives a reward something to act on; the page is put in the static by hand,
        // which is why tests and `Dispose` also clear it by hand.
        _scenes.Register(ContinuePage, () =>
        {
            AdManagerBuilder.Ensure();
            // The continue page registers itself as the scene's page, as the in-game pages do.
            ResumePage.Obj = new SceneObject("ResumePage").AddComponent<ResumePage>();
        });
        // 1/64 s is exact in binary, so frame times add up without drift.
        _host = new HeadlessHost(1f / 64f);
        _service = RewardedAdService.Current;
        // Loading takes 16 frames and the video 64, so the 0.5 s (32 frames) that `Open` runs is
        // enough for an advert to be loaded.
        _service.LoadDelay = 0.25f;
        _service.VideoLength = 1f;
    }

    public void Dispose()
    {
        _host.Dispose();
        _scenes.Dispose();
        ResumePage.Obj = null;
        StoreSettings.Current = new StoreSettings();
    }

    /// <summary>Steps frames, letting the advert thread deliver after each.</summary>
    private void Run(float seconds)
    {
        // Rounds up to whole frames: 1.2 s is 76.8, so 77. The small subtraction keeps a product a
        // hair above a whole number, such as 32.00001, from costing an extra frame.
        int frames = (int)MathF.Ceiling(seconds * 64f - 1e-3f);
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            // Waiting after each step keeps the results repeatable: what the advert thread has to
            // report arrives before the next frame, not whenever that thread gets its turn.
            Assert.True(_service.WaitForNotifications());
        }
    }

    private AdManager Open(string scene)
    {
        _host.LoadScene(scene);
        Run(0.5f);
        return AdManager.Instance!;
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_one_removes_itself_keeping_the_loaded_advert()
    {
        var first = Open(First);
        var ad = first.CurrentAd!;
        Assert.True(ad.IsLoaded());
        Assert.True(ad.Request!.IsTestRequest);
        // The sequences are compared in order: the simulator first, then the configured test
        // device.
        Assert.Equal(new[] { AdRequest.SimulatorDevice, AdSettings.Current.TestDeviceId }, ad.Request.TestDevices);

        var again = Open(Second);
        Assert.Same(first, again);
        Assert.False(first.IsDestroyed);
        Assert.Same(ad, first.CurrentAd);
        Assert.True(ad.IsLoaded());
        int managers = 0;
        // Counts across the whole engine, not through `Instance`, which would hide a second
        // manager that stayed alive.
        foreach (var o in _host.Engine.AllObjects) if (o.IsAlive && o.GetComponent<AdManager>() != null) managers++;
        Assert.Equal(1, managers);

        // This scene builds no manager, so the one returned can only be the survivor.
        Assert.Same(first, Open(WithoutManager));
    }

    [Fact]
    public void A_manager_not_yet_registered_is_found_in_the_loaded_scene()
    {
        _host.LoadScene(WithoutManager);
        // A lookup that finds nothing must not stop a later one from finding the manager added
        // below.
        Assert.Null(AdManager.Instance);
        var manager = new SceneObject("Late").AddComponent(new AdManager { _rewardedUnit = "late" });
        // Asked before it was created: found and registered, and its creation keeps it.
        Assert.Same(manager, AdManager.Instance);
        Run(0.5f);
        Assert.False(manager.IsDestroyed);
        Assert.True(manager.CurrentAd!.IsLoaded());
    }

    [Fact]
    public void A_second_show_request_right_after_the_first_finds_the_new_advert_not_loaded_and_shows_nothing()
    {
        var manager = Open(First);
        var shown = manager.CurrentAd!;
        manager.ShowRewarded();
        var overlay = _service.ShowingOverlay;
        Assert.NotNull(overlay);
        Assert.Same(shown, overlay!.Ad);
        // Showing an advert uses it up: the manager at once holds a new one, which still needs its
        // 0.25 s to load.
        Assert.NotSame(shown, manager.CurrentAd);

        manager.ShowRewarded();
        Assert.Same(overlay, _service.ShowingOverlay);
        Assert.False(manager.CurrentAd!.IsLoaded());
        // Half of the 1 s video has played by now, so the next advert loads while the first is
        // still on show.
        Run(0.5f);
        Assert.True(manager.CurrentAd!.IsLoaded());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Watching_to_the_end_continues_the_level_once_and_closing_early_leaves_the_continue_page(bool watch, int continues)
    {
        var manager = Open(ContinuePage);
        manager.ShowRewarded();
        // 0.25 s into a 1 s video, too early for a reward.
        Run(0.25f);
        Assert.Equal(0, manager.ContinuesGiven);
        // Brings the total to 1.45 s, past the video's end. The other branch steps just as long
        // after closing, so the close alone makes the difference.
        if (watch) Run(1.2f);
        else
        {
            Assert.True(_host.ClickButton(RewardedAdOverlay.CloseButtonName));
            Run(1.2f);
        }
        Assert.Null(_service.ShowingOverlay);
        Assert.Equal(continues, manager.ContinuesGiven);
        // Two more seconds would bring out a late or repeated reward.
        Run(2f);
        Assert.Equal(continues, manager.ContinuesGiven);
    }

    [Fact]
    public void A_reward_earned_in_a_scene_without_a_continue_page_changes_nothing()
    {
        var manager = Open(ContinuePage);
        manager.ShowRewarded();
        // The player leaves for a scene that has no continue page while the advert plays.
        _host.LoadScene(WithoutManager);
        // Loading a scene does not clear this static, which the earlier scene's build set, so the
        // test does.
        ResumePage.Obj = null;
        Run(1.5f);
        Assert.Null(_service.ShowingOverlay);
        Assert.Equal(0, manager.ContinuesGiven);
    }

    [Fact]
    public void The_reward_reaches_the_continue_page_on_the_main_thread()
    {
        var manager = Open(ContinuePage);
        var threads = new List<bool>();
        // Subscribed before showing, because `ShowRewarded` replaces `CurrentAd`. The list is
        // locked since the handler runs on another thread.
        manager.CurrentAd!.OnUserEarnedReward += (_, _) => { lock (threads) threads.Add(MainThread.IsMainThread); };
        manager.ShowRewarded();
        Run(1.5f);
        // One entry, false: the event was raised once and off the main thread, and the continue
        // below is still given exactly once.
        Assert.Equal(new[] { false }, threads);
        Assert.Equal(1, manager.ContinuesGiven);
    }

    [Theory]
    [InlineData("store.example.org", "com.studio.trucks", "https://store.example.org/store/apps/details?id=com.studio.trucks")]
    [InlineData("apps.example.net", "pkg with space", "https://apps.example.net/store/apps/details?id=pkg%20with%20space")]
    public void Rating_opens_the_store_page_built_from_the_settings(string host, string package, string expected)
    {
        // Set before the scene opens, so that the manager's own `PackageName` can be compared too;
        // the second row shows a space escaped as %20.
        StoreSettings.Current = new StoreSettings { StoreHost = host, PackageName = package };
        var manager = Open(First);
        Assert.Equal(package, manager.PackageName);
        manager.RateUS();
        Assert.Equal(expected, LinkOpener.LastOpened);
    }

    [Fact]
    public void Rating_without_a_store_host_opens_nothing()
    {
        var manager = Open(First);
        StoreSettings.Current = new StoreSettings();
        // Cleared just before the call, so the null below speaks for this `RateUS` alone.
        LinkOpener.ClearRecord();
        manager.RateUS();
        Assert.Null(LinkOpener.LastOpened);
        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Link refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_advert_button_shows_the_advert()
    {
        var manager = Open(First);
        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button(canvas, "WatchButton", AnchorPreset.Center, new System.Numerics.Vector2(300f, 100f), System.Numerics.Vector2.Zero,
            Rgba.White, "Watch", null, null);
        button.SceneObject.AddComponent<ShowRewardedAdButton>();
        // Seven frames for the added component to start before the click; the advert itself was
        // already loaded by `Open`.
        Run(0.1f);
        Assert.True(_host.ClickButton("WatchButton"));
        Assert.NotNull(_service.ShowingOverlay);
    }
}
