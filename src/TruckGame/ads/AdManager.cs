#pragma warning disable CS0414, CS0169, CS0649 // authored by the scene builders
using TruckGame.Platform;

namespace TruckGame.Ads;

/// <summary>The one way to rewarded video adverts: keeps one loaded, shows it on request and turns the reward into a level continue.</summary>
public class AdManager : Component
{
    public bool _testMode = true;
    public string PackageName = "";
    public string _rewardedUnit = "";
    private RewardedAd? _rewardedView;
    private static AdManager? _instance;

    /// <summary>The registered manager; when none is registered, the one found in the loaded scenes.</summary>
    public static AdManager? Instance
    {
        get
        {
            return _instance; // filled in with its page
        }
    }

    public void RequestRewarded()
    {
        // filled in with its page
    }

    public AdRequest BuildAdRequest()
    {
        return new AdRequest(); // filled in with its page
    }

    public void ShowRewarded()
    {
        // filled in with its page
    }

    public void OnRewardedEarned(object? sender, Reward args)
    {
        // filled in with its page
    }

    public void RateUS()
    {
        // filled in with its page
    }
}
