using TruckGame.Content.Art;
using TruckGame.Hud;

namespace TruckGame.Ads;

/// <summary>The one way to rewarded video adverts: keeps one loaded, shows it on request and turns the reward into a level continue.</summary>
public class AdManager : Component
{
    public bool _testMode = true;
    public string PackageName = "";
    public string _rewardedUnit = "";
    /// <summary>The test device marked in test requests, beside the emulator.</summary>
    public string TestDeviceId = "";
    private RewardedAd? _rewardedView;
    private static AdManager? _instance;

    private static readonly Action InitializeDone = static () => { };

    /// <summary>The registered manager; when none is registered, the one found in the loaded scenes.</summary>
    public static AdManager? Instance
    {
        get
        {
            if (IsUsable(_instance)) return _instance;
            _instance = null;
            var found = SceneObject.FindComponent<AdManager>();
            if (found != null) _instance = found;
            return found;
        }
    }

    /// <summary>How many rewards this manager has turned into a continue (diagnostics and tests).</summary>
    public int ContinuesGiven { get; private set; }

    /// <summary>The advert in hand now (tests and the developer scene look at it).</summary>
    public RewardedAd? CurrentAd => _rewardedView;

    /// <summary>A manager of an engine that has been replaced (a fresh run in tests) no longer counts.</summary>
    private static bool IsUsable(AdManager? m) =>
        m != null && !m.IsDestroyed && m.SceneObject.IsAlive && m.SceneObject.Owner == Engine.Current;

    protected override void OnCreate()
    {
        if (_instance != this && IsUsable(_instance))
        {
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        RewardedAdService.Current.Picture ??= static () => new HouseAdvertPicture();
        // Nothing waits for the service to finish starting.
        RewardedAdService.Current.Initialize(InitializeDone);
        RequestRewarded();
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public void RequestRewarded()
    {
        var ad = new RewardedAd(_rewardedUnit);
        ad.OnUserEarnedReward += HandOverReward;
        _rewardedView = ad;
        ad.Load(BuildAdRequest());
    }

    public AdRequest BuildAdRequest()
    {
        var request = new AdRequest();
        if (_testMode) request.AddTestDevice(AdRequest.SimulatorDevice).AddTestDevice(TestDeviceId);
        return request;
    }

    /// <summary>Shows the advert if one has loaded and asks for the next one at once; otherwise nothing.</summary>
    public void ShowRewarded()
    {
        var ad = _rewardedView;
        if (ad == null || !ad.IsLoaded()) return;
        ad.Show();
        RequestRewarded();
    }

    /// <summary>The reward arrives on the advert service's thread; its effect changes scene objects, so it runs on the main thread.</summary>
    private void HandOverReward(object? sender, Reward args) => MainThread.Post(() => OnRewardedEarned(sender, args));

    public void OnRewardedEarned(object? sender, Reward args)
    {
        var page = ResumePage.Obj;
        if (page == null || page.IsDestroyed) return;
        ContinuesGiven++;
        page.OnWatchVideoClick();
    }

    /// <summary>Opens the game's page on the store, built from the store's host in settings and this manager's package name.</summary>
    public void RateUS()
    {
        var package = string.IsNullOrEmpty(PackageName) ? StoreSettings.Current.PackageName : PackageName;
        LinkOpener.Open(StoreSettings.Current.DetailsLink(package));
    }
}
