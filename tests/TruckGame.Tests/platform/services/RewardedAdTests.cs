
/*
 * Drives rewarded adverts through a headless game host and checks what the player sees and what
 * the game is told, from load to close. Start makes the host and sets up the shared service,
 * LoadedAd brings an advert to the point where it can be shown, and Run steps frames while keeping
 * the advert thread in pace. Notifications arrive on that thread, so Listener posts each to the
 * main thread, where it shows up on a later frame than the event itself. The host must exist
 * before the service is set up, and a listener must be attached before Load or it could miss the
 * outcome.
 */
namespace TruckGame.Tests.Platform.Services;

public class RewardedAdTests
{
    /// <summary>
    /// Listens to an advert as the game's advert manager will: each notification notes the thread it arrived on
    /// and hands itself to the main thread, where it is written down.
    /// </summary>
    private sealed class Listener
    {
        public readonly List<string> OnMain = new();
        /// <summary>
        /// Filled on the advert thread, so additions take its lock; the other two lists are written
        /// only inside the posted action.
        /// </summary>
        public readonly List<int> ArrivalThreads = new();
        public readonly List<bool> RanOnMainThread = new();

        public Listener(RewardedAd ad)
        {
            ad.OnAdLoaded += (_, _) => Hand("loaded");
            ad.OnAdFailedToLoad += (_, e) => Hand("failed: " + e.Message);
            ad.OnUserEarnedReward += (_, _) => Hand("reward");
            ad.OnAdClosed += (_, _) => Hand("closed");
        }

        private void Hand(string what)
        {
            lock (ArrivalThreads) ArrivalThreads.Add(Environment.CurrentManagedThreadId);
            // Both lists grow in the same action, so entry i of one belongs to entry i of the
            // other.
            MainThread.Post(() => { OnMain.Add(what); RanOnMainThread.Add(MainThread.IsMainThread); });
        }
    }

    /// <summary>
    /// Writes all three settings each time, defaults included, so a test does not depend on what
    /// the service held before. The caller owns the returned host and must dispose of it.
    /// </summary>
    private static (HeadlessHost host, RewardedAdService service) Start(float loadDelay = 0f, float videoLength = 5f, bool failLoads = false)
    {
        var host = new HeadlessHost();
        var service = RewardedAdService.Current;
        service.LoadDelay = loadDelay;
        service.VideoLength = videoLength;
        service.FailLoads = failLoads;
        host.Step();
        return (host, service);
    }

    /// <summary>Steps frames and lets the advert thread deliver after each, so hand-overs land on the following frame.</summary>
    private static void Run(HeadlessHost host, RewardedAdService service, float seconds)
    {
        // The 1e-4 absorbs float error: 0.1 s of 1/60 s frames may divide to 6.0000005, which
        // would round up to 7 frames instead of 6. A real part of a frame still counts as a whole
        // one.
        int frames = (int)MathF.Ceiling(seconds / host.FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Assert.True(service.WaitForNotifications());
        }
    }

    /// <summary>
    /// Needs a load delay well under 0.1 s and loads not set to fail, or the assertion stops the
    /// test. The run also leaves time for the hand-over, so the listener already holds "loaded" on
    /// return.
    /// </summary>
    private static RewardedAd LoadedAd(HeadlessHost host, RewardedAdService service, out Listener listener)
    {
        var ad = new RewardedAd("unit-1");
        listener = new Listener(ad);
        ad.Load(new AdRequest());
        Run(host, service, 0.1f);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void A_load_completes_after_its_real_time_delay_and_is_reported_on_the_main_thread_after_the_hand_over()
    {
        var (host, service) = Start(loadDelay: 1.5f);
        using (host)
        {
            GameTime.TimeScale = 0f; // a paused game does not hold the advert network up
            var ad = new RewardedAd("unit-1");
            var listener = new Listener(ad);
            ad.Load(new AdRequest().AddTestDevice(AdRequest.SimulatorDevice).AddTestDevice("0123456789ABCDEF0123456789ABCDEF"));

            // 1.4 s falls just short of the 1.5 s delay; the 0.2 s run after it passes the delay
            // and leaves frames for the hand-over.
            Run(host, service, 1.4f);
            Assert.False(ad.IsLoaded());
            Assert.Empty(listener.OnMain);

            Run(host, service, 0.2f);
            Assert.True(ad.IsLoaded());
            Assert.Equal(new[] { "loaded" }, listener.OnMain);
            Assert.Equal(new[] { true }, listener.RanOnMainThread);
            Assert.All(listener.ArrivalThreads, id => Assert.Equal(service.WorkerThreadId, id));
            Assert.NotEqual(Environment.CurrentManagedThreadId, service.WorkerThreadId);
            Assert.Equal(2, ad.Request!.TestDevices.Count);
        }
    }

    [Fact]
    public void Show_before_the_advert_has_loaded_does_nothing()
    {
        var (host, service) = Start(loadDelay: 1f);
        using (host)
        {
            var ad = new RewardedAd("unit-1");
            var listener = new Listener(ad);
            ad.Show(); // never loaded
            ad.Load(new AdRequest());
            ad.Show(); // still loading
            Run(host, service, 0.5f);
            Assert.Null(service.ShowingOverlay);
            Assert.Null(host.Find(RewardedAdOverlay.RootName));
            Assert.Empty(listener.OnMain);
        }
    }

    [Fact]
    public void Watching_to_the_end_earns_the_reward_then_closes_in_that_order_on_the_main_thread()
    {
        var (host, service) = Start();
        using (host)
        {
            var ad = LoadedAd(host, service, out var listener);
            GameTime.TimeScale = 0f; // the video runs on real time
            ad.Show();
            // Showing uses the advert up at once, so the same one cannot be shown twice.
            Assert.False(ad.IsLoaded());
            Run(host, service, 0.1f);
            Assert.NotNull(host.Find(RewardedAdOverlay.RootName));
            // About 4.9 s remain and the text says 5, so a started second counts as whole; after 3
            // s in all, 2 remain.
            Assert.Equal("Reward in 5", host.Find("AdCountdown")!.GetComponent<UiText>()!.Text);

            Run(host, service, 2.9f);
            Assert.Equal("Reward in 2", host.Find("AdCountdown")!.GetComponent<UiText>()!.Text);
            Assert.Equal(new[] { "loaded" }, listener.OnMain);

            // Brings the total to 5.1 s: the 5 s video plus a few frames for the last hand-overs.
            Run(host, service, 2.1f);
            Assert.Equal(new[] { "loaded", "reward", "closed" }, listener.OnMain);
            Assert.All(listener.RanOnMainThread, Assert.True);
            Assert.Null(host.Find(RewardedAdOverlay.RootName));
            // Runs on after the close to catch a reward or close reported twice.
            Run(host, service, 3f);
            Assert.Equal(3, listener.OnMain.Count);
        }
    }

    [Fact]
    public void Closing_early_with_the_close_button_reports_closed_without_a_reward()
    {
        var (host, service) = Start();
        using (host)
        {
            var ad = LoadedAd(host, service, out var listener);
            ad.Show();
            Run(host, service, 2f);
            Assert.True(host.ClickButton(RewardedAdOverlay.CloseButtonName));
            Run(host, service, 0.1f);
            Assert.Equal(new[] { "loaded", "closed" }, listener.OnMain);
            Assert.Null(host.Find(RewardedAdOverlay.RootName));
            // Carries the clock past the 5 s at which the video would have ended, so a reward
            // still pending after the early close would show up here.
            Run(host, service, 5f);
            Assert.Equal(new[] { "loaded", "closed" }, listener.OnMain);
        }
    }

    [Fact]
    public void The_overlay_takes_the_pointer_from_everything_under_it()
    {
        var (host, service) = Start();
        using (host)
        {
            int pressed = 0;
            var canvas = UiBuilder.Canvas("GameCanvas", 100);
            UiBuilder.Button(canvas, "Watch", AnchorPreset.Center, new System.Numerics.Vector2(400f, 120f), System.Numerics.Vector2.Zero, Rgba.Green, "Watch", onClick: () => pressed++);
            var ad = LoadedAd(host, service, out _);
            ad.Show();
            Run(host, service, 0.1f);
            // This is the middle of a 1920 by 1080 screen, where the centred button lies, so the
            // press would count if the overlay let it through.
            host.Click(new System.Numerics.Vector2(960f, 540f));
            Assert.Equal(0, pressed);
        }
    }

    [Fact]
    public void Two_show_requests_in_a_row_the_second_finds_the_fresh_advert_not_yet_loaded()
    {
        var (host, service) = Start(loadDelay: 1.5f);
        using (host)
        {
            // As the advert manager does: show, then request a new one straight away.
            RewardedAd current = new("unit-1");
            // Listens to the first advert only, so the "loaded" of its replacement does not appear
            // in this list.
            var first = new Listener(current);
            current.Load(new AdRequest());
            Run(host, service, 1.6f);

            void ShowRewarded()
            {
                // On the second call current is already the replacement, whose 1.5 s load has only
                // begun, so the call returns here and the overlay on screen stays.
                if (!current.IsLoaded()) return;
                current.Show();
                current = new RewardedAd("unit-1");
                current.Load(new AdRequest());
            }

            ShowRewarded();
            var shown = service.ShowingOverlay;
            ShowRewarded();
            Assert.Same(shown, service.ShowingOverlay);
            Assert.False(current.IsLoaded());
            // 5.1 s outlasts both the 5 s video and the replacement's 1.5 s load, which run side
            // by side.
            Run(host, service, 5.1f);
            Assert.Equal(new[] { "loaded", "reward", "closed" }, first.OnMain);
            Assert.True(current.IsLoaded()); // the fresh one loaded meanwhile
            int overlays = 0;
            foreach (var o in host.Engine.AllObjects) if (o.Name == RewardedAdOverlay.RootName) overlays++;
            Assert.Equal(0, overlays);
        }
    }

    [Fact]
    public void With_loads_set_to_fail_the_advert_reports_no_fill_and_never_shows()
    {
        var (host, service) = Start(failLoads: true);
        using (host)
        {
            var ad = new RewardedAd("unit-1");
            var listener = new Listener(ad);
            ad.Load(new AdRequest());
            Run(host, service, 0.2f);
            Assert.False(ad.IsLoaded());
            Assert.Equal(new[] { "failed: No fill" }, listener.OnMain);
            // A failed load leaves nothing to show, so this call must not open an overlay.
            ad.Show();
            Run(host, service, 0.2f);
            Assert.Null(service.ShowingOverlay);
        }
    }

    [Fact]
    public void The_advert_on_screen_survives_a_scene_load_and_still_pays_out()
    {
        SceneManager.Register("AdsEmptyA", () => new SceneObject("A"));
        SceneManager.Register("AdsEmptyB", () => new SceneObject("B"));
        var (host, service) = Start();
        using (host)
        {
            host.LoadScene("AdsEmptyA");
            var ad = LoadedAd(host, service, out var listener);
            ad.Show();
            Run(host, service, 1f);
            host.Engine.Scenes.LoadScene("AdsEmptyB");
            Run(host, service, 0.2f);
            Assert.Equal("AdsEmptyB", host.ActiveScene);
            Assert.NotNull(host.Find(RewardedAdOverlay.RootName));
            // Playing time adds up to 5.2 s across the scene change. A countdown restarted by the
            // load would have reached only about 4.2 s and paid nothing yet.
            Run(host, service, 4f);
            Assert.Equal(new[] { "loaded", "reward", "closed" }, listener.OnMain);
        }
    }

    [Fact]
    public void Initialize_reports_completion_from_the_advert_thread()
    {
        var (host, service) = Start();
        using (host)
        {
            int thread = -1;
            service.Initialize(() => thread = Environment.CurrentManagedThreadId);
            // Blocks until the advert thread has run the callback, so the thread id is written
            // before it is read. No frame is stepped, as this callback is not handed to the main
            // thread.
            Assert.True(service.WaitForNotifications());
            Assert.True(service.IsInitialized);
            Assert.Equal(service.WorkerThreadId, thread);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    public void Under_the_headless_host_a_notification_lands_on_the_next_frame_however_slow_the_advert_thread(int workerDelayMs)
    {
        var (host, service) = Start(loadDelay: 0f);
        using (host)
        {
            var ad = new RewardedAd("unit-1");
            long handedOverAt = -1;
            // A busy machine: the advert thread gets its turn late.
            ad.OnAdLoaded += (_, _) => { Thread.Sleep(workerDelayMs); MainThread.Post(() => handedOverAt = GameTime.FrameCount); };
            ad.Load(new AdRequest());
            host.Step();
            Assert.True(ad.IsLoaded());
            long loadedAt = GameTime.FrameCount;

            // Steps directly, without Run and its wait, so the host itself has to hold the frame
            // for the advert thread. If the load is seen on frame 10, the posted action must run
            // on frame 11 even with the 150 ms delay.
            host.Step();

            Assert.Equal(loadedAt + 1, handedOverAt);
        }
    }
}
