using TruckGame.Content.Art;

namespace TruckGame.Dev.Scenes;

/// <summary>Loads one rewarded advert, shows it on request and reports its notifications after the hand-over to the main thread.</summary>
public sealed class AdTester : Component
{
    public UiText? Status;
    /// <summary>Real seconds a load takes.</summary>
    public float LoadDelay = 1.5f;
    /// <summary>Shows the advert as soon as it has loaded (screenshots).</summary>
    public bool AutoShow;
    private RewardedAd? _ad;
    private int _rewards;

    protected override void OnStart()
    {
        RewardedAdService.Current.LoadDelay = LoadDelay;
        // The game's ad manager hands the engine its advert picture; this scene has no ad manager.
        RewardedAdService.Current.Picture ??= static () => new HouseAdvertPicture();
        RewardedAdService.Current.Initialize(null);
        Request();
    }

    private void Request()
    {
        _ad = new RewardedAd("house-rewarded-1");
        _ad.OnAdLoaded += (_, _) => MainThread.Post(() =>
        {
            Say("Advert ready: press the button");
            if (AutoShow) ShowAd();
        });
        _ad.OnAdFailedToLoad += (_, e) => MainThread.Post(() => Say("No advert: " + e.Message));
        _ad.OnUserEarnedReward += (_, _) => MainThread.Post(() => { _rewards++; Say($"Reward earned ({_rewards})"); });
        _ad.OnAdClosed += (_, _) => MainThread.Post(Request);
        _ad.Load(new AdRequest().AddTestDevice(AdRequest.SimulatorDevice));
    }

    public void ShowAd()
    {
        if (_ad == null || !_ad.IsLoaded()) { Say("Not loaded yet"); return; }
        _ad.Show();
    }

    private void Say(string text)
    {
        if (Status != null) Status.Text = text;
    }
}
