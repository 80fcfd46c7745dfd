using TruckGame.Platform;

namespace TruckGame.Ads;

/// <summary>Makes its object's button show a rewarded video advert when pressed.</summary>
public class ShowRewardedAdButton : Component
{
}
