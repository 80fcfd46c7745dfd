namespace TruckGame.Platform.Services;

/// <summary>
/// One rewarded advert for a unit id: load it, ask whether it has loaded, show it once. Its notifications arrive on
/// the advert service's own thread, as a network SDK's would; hand them to the main thread (<see cref="MainThread.Post"/>)
/// before touching scene objects.
/// </summary>
public sealed class RewardedAd
{
    private enum AdState { Fresh, Loading, Loaded, Failed, Shown }

    private readonly RewardedAdService _service;
    private volatile AdState _state;

    /// <summary>An advert of the current engine's advert service.</summary>
    public RewardedAd(string adUnitId) : this(RewardedAdService.Current, adUnitId) { }

    public RewardedAd(RewardedAdService service, string adUnitId)
    {
        _service = service;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public AdRequest? Request { get; private set; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler? OnAdClosed;

    public bool IsLoaded() => _state == AdState.Loaded;

    /// <summary>True from <see cref="Show"/> on: an advert object plays once.</summary>
    public bool WasShown => _state == AdState.Shown;

    /// <summary>Starts loading; completes (or fails) after the service's load delay.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_state != AdState.Fresh && _state != AdState.Failed)
        {
            Log.Info($"Rewarded ad {AdUnitId}: load ignored while {_state.ToString().ToLowerInvariant()}");
            return;
        }
        Request = request;
        _state = AdState.Loading;
        _service.BeginLoad(this);
    }

    /// <summary>Opens the full-screen advert if it has loaded; otherwise does nothing.</summary>
    public void Show()
    {
        if (_state != AdState.Loaded)
        {
            Log.Info($"Rewarded ad {AdUnitId}: not shown, nothing loaded");
            return;
        }
        _state = AdState.Shown;
        _service.Open(this);
    }

    internal bool IsLoading => _state == AdState.Loading;

    internal void CompleteLoad(bool filled)
    {
        _state = filled ? AdState.Loaded : AdState.Failed;
        if (filled) _service.Notify(this, static ad => ad.OnAdLoaded?.Invoke(ad, EventArgs.Empty));
        else _service.Notify(this, static ad => ad.OnAdFailedToLoad?.Invoke(ad, new AdErrorEventArgs(AdErrorEventArgs.NoFill, "No fill")));
    }

    internal void RaiseOpening() => _service.Notify(this, static ad => ad.OnAdOpening?.Invoke(ad, EventArgs.Empty));
    internal void RaiseReward() => _service.Notify(this, static ad => ad.OnUserEarnedReward?.Invoke(ad, new Reward("Reward", 1)));
    internal void RaiseClosed() => _service.Notify(this, static ad => ad.OnAdClosed?.Invoke(ad, EventArgs.Empty));
}
