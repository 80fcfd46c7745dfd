
namespace TruckGame.Ads;

/// <summary>Makes its object's button show a rewarded video advert when pressed.</summary>
public class ShowRewardedAdButton : Component
{
    protected override void OnStart()
    {
        var button = GetComponent<UiButton>();
        if (button == null)
        {
            Log.Error($"ShowRewardedAdButton on '{Name}': no button");
            return;
        }
        button.OnClick.Add(Press);
    }

    private static void Press() => AdManager.Instance?.ShowRewarded();
}
