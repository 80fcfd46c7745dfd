namespace TruckGame.Platform.Services;

/// <summary>
/// The desktop's stand-in for a rewarded-advert network: loads complete after a short real-time delay, a shown advert
/// plays a house "video" overlay, and every notification is raised on the service's own worker thread, in order.
/// One per engine, so it lasts across scene loads; nothing is saved.
/// </summary>
public sealed class RewardedAdService : IEngineSystem
{
    private readonly object _gate = new();
    private readonly Queue<(RewardedAd ad, Action<RewardedAd> raise)> _notifications = new();
    private readonly List<RewardedAd> _loads = new();
    private readonly List<float> _loadTimers = new();
    private Thread? _worker;
    private bool _busy;
    private bool _stopped;
    private bool _betweenFramesOnly;
    private int _releasing;

    /// <summary>The current engine's service.</summary>
    public static RewardedAdService Current => Engine.Current.Service<RewardedAdService>();

    /// <summary>Real seconds from a load request to its notification (engine frames' unscaled time).</summary>
    public float LoadDelay { get; set; } = 1.5f;
    /// <summary>Real seconds the advert plays before the reward is earned.</summary>
    public float VideoLength { get; set; } = 5f;
    /// <summary>Makes every load fail with "no fill" (no network, no advert to give).</summary>
    public bool FailLoads { get; set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Makes the picture a shown advert plays (the game's own house advert); a plain sky without one.</summary>
    public Func<AdvertPicture>? Picture { get; set; }

    /// <summary>The overlay on screen now, if any.</summary>
    public RewardedAdOverlay? ShowingOverlay { get; private set; }

    /// <summary>
    /// For the headless host, whose frames take no real time: the worker raises notifications only while
    /// <see cref="WaitForNotifications"/> lets it, which the host does between frames. So a notification raised in a
    /// frame is handed over on the next one, however busy the machine, and still from the worker thread.
    /// </summary>
    public bool DeliverBetweenFramesOnly
    {
        get { lock (_gate) return _betweenFramesOnly; }
        set { lock (_gate) _betweenFramesOnly = value; }
    }

    /// <summary>Id of the thread that raises notifications (tests check the hand-over).</summary>
    public int WorkerThreadId { get; private set; } = -1;

    public void Attach(Engine engine)
    {
        engine.AddTicker(FramePhase.Input, Tick, 100);
        engine.OnShutdown(Stop);
    }

    /// <summary>Starts the service; <paramref name="onComplete"/> is raised on the worker thread.</summary>
    public void Initialize(Action? onComplete)
    {
        IsInitialized = true;
        Log.Info("Rewarded ads: initialized (local stand-in)");
        if (onComplete != null) Enqueue(null!, _ => onComplete());
    }

    /// <summary>Lets the worker deliver, and blocks until every notification raised so far has been delivered.</summary>
    public bool WaitForNotifications(int timeoutMs = 2000)
    {
        lock (_gate)
        {
            // Nothing raised and nothing being delivered: no need to wake the worker (the headless host asks every frame).
            if (_notifications.Count == 0 && !_busy) return true;
            _releasing++;
            Monitor.PulseAll(_gate);
            try
            {
                var until = Environment.TickCount64 + timeoutMs;
                while (_notifications.Count > 0 || _busy)
                {
                    long left = until - Environment.TickCount64;
                    if (left <= 0 || !Monitor.Wait(_gate, (int)left)) return false;
                }
                return true;
            }
            finally { _releasing--; }
        }
    }

    internal void BeginLoad(RewardedAd ad)
    {
        if (!IsInitialized) Log.Info($"Rewarded ad {ad.AdUnitId}: loading before initialization");
        _loads.Add(ad);
        _loadTimers.Add(LoadDelay);
    }

    private void Tick()
    {
        if (_loads.Count == 0) return;
        float dt = GameTime.UnscaledDeltaTime;
        for (int i = 0; i < _loads.Count; i++)
        {
            _loadTimers[i] -= dt;
            if (_loadTimers[i] > 1e-5f) continue;
            var ad = _loads[i];
            _loads.RemoveAt(i);
            _loadTimers.RemoveAt(i);
            i--;
            bool filled = !FailLoads;
            Log.Info(filled ? $"Rewarded ad {ad.AdUnitId}: loaded" : $"Rewarded ad {ad.AdUnitId}: failed to load (no fill)");
            ad.CompleteLoad(filled);
        }
    }

    internal void Open(RewardedAd ad)
    {
        if (ShowingOverlay != null)
        {
            // One advert on screen at a time: the earlier one closes without its reward.
            ShowingOverlay.Close();
        }
        Log.Info($"Rewarded ad {ad.AdUnitId}: showing");
        ShowingOverlay = RewardedAdOverlay.Open(this, ad, VideoLength, Picture?.Invoke());
        ad.RaiseOpening();
    }

    internal void OverlayFinished(RewardedAdOverlay overlay, RewardedAd ad, bool earned)
    {
        if (ShowingOverlay == overlay) ShowingOverlay = null;
        Log.Info(earned ? $"Rewarded ad {ad.AdUnitId}: reward earned" : $"Rewarded ad {ad.AdUnitId}: closed early, no reward");
        if (earned) ad.RaiseReward();
        ad.RaiseClosed();
    }

    internal void Notify(RewardedAd ad, Action<RewardedAd> raise) => Enqueue(ad, raise);

    private void Enqueue(RewardedAd ad, Action<RewardedAd> raise)
    {
        lock (_gate)
        {
            if (_stopped) return;
            _notifications.Enqueue((ad, raise));
            if (_worker == null)
            {
                _worker = new Thread(Run) { IsBackground = true, Name = "Rewarded ads" };
                _worker.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        WorkerThreadId = Environment.CurrentManagedThreadId;
        while (true)
        {
            (RewardedAd ad, Action<RewardedAd> raise) item;
            lock (_gate)
            {
                while ((_notifications.Count == 0 || (_betweenFramesOnly && _releasing == 0)) && !_stopped) Monitor.Wait(_gate);
                if (_stopped) { _notifications.Clear(); _busy = false; Monitor.PulseAll(_gate); return; }
                item = _notifications.Dequeue();
                _busy = true;
            }
            try { item.raise(item.ad); }
            catch (Exception e) { Log.Error($"Rewarded ad notification handler threw: {e}"); }
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Ends the worker with the engine; notifications not yet raised are dropped.</summary>
    private void Stop()
    {
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
    }
}
