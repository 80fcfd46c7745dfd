using System.Numerics;
using TruckGame.Content.Art;

namespace TruckGame.Content;

/// <summary>Developer scene for the rewarded-advert stand-in: load, show, and a line saying what the advert reported.</summary>
public static class AdTestScene
{
    public const string Name = "AdTest";

    public static void Build()
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent(new Camera { BackgroundColor = new Rgba(0.16f, 0.22f, 0.32f) });

        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.Text(canvas, "Title", "Rewarded advert test", 54f, AnchorPreset.TopCenter, new Vector2(1200f, 110f), new Vector2(0f, -40f), bold: true);
        var status = UiBuilder.Text(canvas, "Status", "Loading an advert...", 36f, AnchorPreset.Center, new Vector2(1400f, 80f), new Vector2(0f, 120f));
        var tester = canvas.SceneObject.AddComponent(new AdTester { Status = status });
        UiBuilder.Button(canvas, "ShowAdButton", AnchorPreset.Center, new Vector2(520f, 120f), new Vector2(0f, -40f),
            new Rgba(0.2f, 0.62f, 0.3f), "Watch a video", Icons.Play, tester.ShowAd, fontSize: 40f, background: Sprites.RoundedPanel(28, 3));
    }
}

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
